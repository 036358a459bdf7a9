"""Proportions and palettes of every character, shared by the mesh generator and the prefab writer
(tools/content/actors.py), so skeleton, colliders and mesh always agree. No numpy needed here."""

WALKER = dict(torso=(0.46, 0.6, 0.26), head=0.3, arm=(0.6, 0.12), leg=0.17,
              skin="#8fa27a", shirt="#4a6079", pants="#4b3d2e", shoes="#2a241e", eyes="#ffd23f",
              sleeve=0.5, torn=0.35, hem=0.0, pants_torn=0.0, hair="#2b2620", blood=0.35,
              budget=1600, far=700)

LOOKS = {
    "Zombie01": dict(WALKER, header="Slow walker: the base zombie in a faded work shirt and jeans.",
                     shirt="#4a6079", pants="#3d4f66", sleeve=0.55, torn=0.3, extras=["collar"]),
    "Zombie02": dict(WALKER, torso=(0.38, 0.58, 0.21), arm=(0.64, 0.095), leg=0.14, skin="#9bab84", shirt="#8e2b2b",
                     pants="#2f3540", eyes="#ff5030", sleeve=0.0, torn=0.45, hem=0.18, hair="#1a1410", scale=0.96,
                     header="Runner: lean and long-limbed, in a torn red tank top; runs flat out.",
                     extras=["ribs", "hair_long"]),
    "Zombie03": dict(WALKER, torso=(0.66, 0.66, 0.4), head=0.27, arm=(0.7, 0.2), leg=0.24, skin="#6f7f5c",
                     shirt="#6f7f5c", pants="#35332f", eyes="#ff2a2a", sleeve=0.0, torn=0.0, hair=None, scale=1.3,
                     lean=[18, 0, 0], budget=1750,
                     header="Heavy brute: broad, hunched, bare-chested, with a back like a boulder; a wide swing.",
                     extras=["hump", "strap", "brow", "fists"]),
    "Zombie04": dict(WALKER, torso=(0.42, 0.56, 0.24), head=0.29, arm=(0.62, 0.11), leg=0.15, skin="#a3a08a",
                     shirt="#6b6b5a", pants="#3e3a30", eyes="#b6ff3a", sleeve=0.3, torn=0.55, pants_torn=0.6,
                     hair="#3a3528", header="Crawler: a gaunt half-body that drags itself on its arms; one leg is gone below the knee.",
                     extras=["stump", "spine"]),
    "Zombie05": dict(WALKER, torso=(0.44, 0.58, 0.26), arm=(0.66, 0.11), lean=[16, 0, 0], skin="#9dbb6a", shirt="#56613a", pants="#3a3a2a", eyes="#c8ff00", sleeve=0.25, torn=0.5,
                     header="Spitter: a glowing acid sac on its back and a swollen throat; spits from eight metres.",
                     extras=["sac", "throat"]),
    "Zombie06": dict(WALKER, torso=(0.58, 0.6, 0.36), head=0.28, arm=(0.55, 0.14), leg=0.2, skin="#8c7a8f",
                     shirt="#8c7a8f", pants="#4a3f35", eyes="#ffae00", sleeve=0.0, torn=0.0, hair=None, scale=1.12,
                     budget=1750, header="Bloater: a swollen, boil-covered belly that bursts over whatever it slams into.",
                     extras=["belly", "boils"]),
    "Zombie07": dict(WALKER, torso=(0.52, 0.62, 0.3), head=0.3, arm=(0.62, 0.15), leg=0.19, skin="#7d8c6e",
                     shirt="#1f2a38", pants="#1c2430", eyes="#ff3030", sleeve=1.0, torn=0.0, hair=None, scale=1.1,
                     shoes="#101418", budget=1750, header="Riot armour: helmet, visor, vest and pads; soaks up a magazine.",
                     extras=["helmet", "vest", "pads", "kneepads"]),
    "Zombie08": dict(WALKER, torso=(0.4, 0.6, 0.22), arm=(0.64, 0.1), leg=0.14, skin="#a6b08e", shirt="#d2691e",
                     pants="#2a2a35", eyes="#ff3cff", sleeve=1.0, torn=0.2, hair=None, scale=0.95, shoes="#e8e4da",
                     header="Sprinter: an orange hoodie and white trainers coming at full pelt.",
                     extras=["hood", "pocket"]),
    "Butcher": dict(WALKER, torso=(0.6, 0.62, 0.4), head=0.3, arm=(0.72, 0.19), leg=0.23, skin="#b08878",
                    shirt="#d8d2c4", pants="#3a2f2a", eyes="#ff2020", sleeve=0.35, torn=0.15, hair=None, scale=2.1,
                    lean=[12, 0, 0], budget=3800, far=None, blood=0.6,
                    header="The Butcher: a two-storey butcher in a bloody apron and a leather mask, cleaver in hand.",
                    extras=["apron", "mask", "cleaver", "belly_small", "fists"]),
    "Abomination": dict(WALKER, torso=(0.8, 0.66, 0.55), head=0.32, arm=(0.7, 0.24), leg=0.28, skin="#7f8a5a",
                        shirt="#7f8a5a", pants="#3e3528", eyes="#f2ff3a", sleeve=0.0, torn=0.0, hair=None, scale=2.3,
                        lean=[16, 0, 0], budget=3800, far=None, blood=0.5,
                        header="The Abomination: a bloated mountain of flesh with pustules, tumours and a gaping gut.",
                        extras=["gut", "pustules", "tumor", "hump", "fists"]),
}

# Prefab names of the bosses' bodies.
BOSS_OF = {"Boss01": "Butcher", "Boss02": "Abomination"}
