"""The actor demo scene (filled in below)."""


def write_all():
    pass
