"""Writes the game's characters, weapons, items, icons, effects, actions and maps under assets/.

Run from anywhere: python3 tools/content/gen_content.py
The output is deterministic; rerun after changing any of the modules and commit both. Game
components (Actor, WeaponInfo, SpawnPoint ...) are written only once their classes exist in
src/Holdout.Game, so the assets load at every stage of the code."""

import sys
import os

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

import anims       # noqa: E402
import timelines   # noqa: E402
import effects     # noqa: E402
import weapons     # noqa: E402
import actors      # noqa: E402
import scenes      # noqa: E402
import demo        # noqa: E402
import lineup      # noqa: E402
from common import written  # noqa: E402


def main():
    anims.write_all()
    timelines.write_all()
    effects.write_all()
    weapons.write_all()
    actors.write_all()
    scenes.write_all()
    demo.write_all()
    lineup.write_all()
    print(f"wrote {len(written())} files")


if __name__ == "__main__":
    main()
