#!/usr/bin/env python3
"""Generates the shipped data tables under assets/Table from the balance data below
and the text blocks in tools/tablegen/text/*.txt.

Run from anywhere:  python3 tools/tablegen/tablegen.py
Add --report to print the per-stage balance figures used in docs/balance.md.
"""
import json
import math
import os
import sys
import unicodedata

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
OUT = os.path.join(ROOT, "assets", "Table")
TEXT_DIR = os.path.join(os.path.dirname(__file__), "text")

# ---------------------------------------------------------------------------
# Stages
# ---------------------------------------------------------------------------
MAPS = ["StreetNight", "FuelStation", "HospitalYard", "Checkpoint"]
STAGES_PER_CHAPTER = 15
TABLE_CHAPTERS = 4

# ---------------------------------------------------------------------------
# Zombies: id -> (model, HP, Attack, Move, Burst, BurstHP, role)
# ---------------------------------------------------------------------------
ZOMBIES = [
    (1, "Zombie01", 30, 3, 100, 20, 30, "walker"),
    (2, "Zombie02", 20, 4, 250, 10, 40, "runner"),
    (3, "Zombie03", 150, 12, 80, 50, 40, "brute"),
    (4, "Zombie04", 18, 6, 140, 30, 50, "crawler"),
    (5, "Zombie05", 40, 7, 90, 0, 0, "spitter"),
    (6, "Zombie06", 60, 20, 110, 60, 50, "bloater"),
    (7, "Zombie07", 220, 10, 70, 20, 30, "riot"),
    (8, "Zombie08", 45, 8, 320, 25, 40, "sprinter"),
]
BOSSES = [
    (101, "Boss01", 650, 3, 60, 0, 0, "butcher"),
    (102, "Boss02", 1200, 5, 50, 50, 30, "abomination"),
    (103, "Boss01", 1050, 5, 65, 100, 30, "butcher alpha"),
    (104, "Boss02", 1600, 6, 55, 100, 30, "abomination alpha"),
]
# Boss placed in each table chapter's map scene (Boss marker TableID).
CHAPTER_BOSS = [101, 102, 103, 104]

# Which zombies join the spawn mix, per table chapter, from which stage in the
# chapter (0-based), and with what weight (entries per cycle).
MIX = [
    [(1, 0, 3), (2, 6, 1), (4, 8, 1), (3, 10, 1)],
    [(1, 0, 3), (2, 0, 1), (5, 0, 1), (4, 3, 1), (6, 5, 1), (3, 8, 1)],
    [(1, 0, 2), (2, 0, 1), (5, 0, 1), (6, 0, 1), (7, 3, 1), (4, 5, 1), (8, 8, 1), (3, 10, 1)],
    [(1, 0, 2), (2, 0, 1), (4, 0, 1), (5, 0, 1), (6, 0, 1), (7, 0, 1), (8, 3, 1), (3, 6, 1)],
]


# Per table chapter: how much longer than chapter 1 a skilled player needs per wave.
CLEAR_ALLOWANCE = [1.1, 1.2, 2.15, 1.7]


def stage_shape(c, k):
    """Waves, zombies per wave, boss flag, clear time for table chapter c, stage k (0-based)."""
    if k == STAGES_PER_CHAPTER - 1:
        count = 4 + c
        clear = [90, 120, 120, 150][c]
        return 1, count, 1, clear
    wave = min(9, 2 + (c + 1) // 2 + k // 5)
    count = 5 + c + k // 3
    # Spawning takes 1 s + 1 s + 1.5 s per zombie per wave after the 5 s lead-in; a wave starts
    # only when the last one is dead, so each also needs its walk-in and its last kills: measured
    # with the modelled skilled player (tools balance), about 12 s plus 1.2 s per zombie, more in
    # the later chapters where the zombies take longer to bring down.
    spawn = 5 + wave * (2 + 1.5 * count)
    clear = int(math.ceil((spawn + (12 + 1.2 * count) * CLEAR_ALLOWANCE[c] * wave) / 5.0) * 5)
    return wave, count, 0, clear


def spawn_entries(c, k):
    entries = []
    for zid, start, weight in MIX[c]:
        if k >= start:
            entries.extend([zid] * weight)
    # Interleave so the cycle does not send all the slow ones first.
    order = sorted(range(len(entries)), key=lambda i: (i % 3, i))
    return [entries[i] for i in order]


# ---------------------------------------------------------------------------
# Items
# ---------------------------------------------------------------------------
# Weapons: id, model, slot, grade, Attack, AttackAdd, magazine, reload (0.1 s),
# quick reload (0.1 s), shots per second, pellets, ammo price, range,
# store weapon, unlock hint text id
WEAPONS = [
    (1001, "Revolver01", "Sub", "D", 30, 6, 6, 24, 8, 1.5, 1, 15, 35, 0, 0),
    (1002, "Pistol01", "Sub", "E", 12, 3, 12, 20, 6, 3.0, 1, 10, 30, 0, 0),
    (1003, "Shotgun01", "Main", "D", 9, 2, 6, 30, 10, 1.2, 7, 20, 15, 0, 0),
    (1004, "SMG01", "Main", "D", 10, 2, 40, 22, 8, 10.0, 1, 25, 25, 0, 0),
    (1005, "Rifle01", "Main", "C", 18, 4, 30, 25, 8, 8.0, 1, 30, 40, 0, 5005),
    (1006, "Pistol02", "Sub", "B", 60, 10, 7, 24, 8, 1.6, 1, 20, 40, 0, 5007),
    (1007, "Rifle02", "Main", "B", 40, 8, 25, 25, 8, 6.0, 1, 35, 50, 0, 5001),
    (1008, "Shotgun02", "Main", "A", 30, 6, 10, 30, 10, 3.0, 7, 35, 15, 0, 0),
    (1009, "SMG02", "Sub", "A", 32, 6, 30, 22, 8, 12.0, 1, 35, 25, 0, 0),
    (1010, "LMG01", "Main", "S", 65, 12, 50, 45, 15, 10.0, 1, 45, 45, 0, 5003),
    (1011, "Sniper01", "Main", "S", 200, 30, 10, 30, 10, 2.0, 1, 45, 80, 0, 0),
    (1012, "Pistol03", "Sub", "SS", 110, 15, 15, 20, 6, 4.0, 1, 30, 40, 1, 5002),
    (1013, "Launcher01", "Main", "SS", 220, 30, 6, 35, 12, 1.2, 1, 60, 40, 0, 5006),
    (1014, "Minigun01", "Main", "SS", 60, 10, 50, 50, 15, 15.0, 1, 40, 40, 1, 5004),
    (1015, "Railgun01", "Main", "SSS", 350, 40, 8, 35, 12, 2.0, 1, 60, 100, 1, 5008),
    (1016, "Rifle03", "Main", "SSS", 120, 15, 40, 25, 8, 10.0, 1, 70, 50, 0, 5010),
]
GRADES = ["E", "D", "C", "B", "A", "S", "SS", "SSS"]
# grade -> (PriceGold, PriceCoin, UpgradePrice, UpgradePriceAdd)
GRADE_PRICES = {
    "E": (10, 500, 300, 150),
    "D": (60, 4000, 500, 250),
    "C": (120, 8000, 800, 400),
    "B": (250, 16000, 1500, 700),
    "A": (400, 28000, 2500, 1000),
    "S": (700, 45000, 3500, 1500),
    "SS": (1100, 70000, 5000, 2000),
    "SSS": (1800, 110000, 7000, 2500),
}
# Consumables and currencies: id, model, type
OTHER_ITEMS = [
    (1, "Coin", "Currency"),
    (2, "Gold", "Currency"),
    (3, "Energy", "Currency"),
    (11, "QuickReload", "Consumable"),
    (12, "Grenade", "Consumable"),
    (13, "Boost", "Consumable"),
    (14, "Flare", "Consumable"),
]
ITEM_NAME_BASE = 10000
ITEM_DESC_BASE = 20000

# Value keys in record order, with the id of their label text and whether the label is
# attached to the item value (values without one are bookkeeping, not shown in lists).
VALUE_KEYS = [
    ("Slot", 30001, True), ("Grade", 30002, True), ("AmmoCatridge", 30003, True),
    ("AmmoPrice", 30004, True), ("PriceGold", 30005, True), ("PriceCoin", 30006, True),
    ("BuyStore", 30019, False), ("UpgradePrice", 30007, True), ("UpgradePriceAdd", 30020, False),
    ("UnlockString", 30021, False), ("Attack", 30008, True), ("AttackAdd", 30009, True),
    ("ReloadTime", 30010, True), ("QuickReloadTime", 30011, True), ("Power", 30012, True),
    ("PowerAdd", 30022, False), ("Speed", 30013, True), ("HP", 30014, False),
    ("Defence", 30015, False), ("Critical", 30016, False), ("CriticalDamage", 30017, False),
    ("AttackRange", 30018, True),
]


def sustained_dps(w, upgrade):
    _, _, _, _, atk, add, mag, _, quick, rate, pellets = w[:11]
    dmg = (atk + add * upgrade) * pellets
    fire_time = mag / rate
    return dmg * rate * fire_time / (fire_time + quick / 10.0)


REF_DPS = max(sustained_dps(w, 9) for w in WEAPONS)


def display_power(w, upgrade):
    return int(round(100 * math.sqrt(sustained_dps(w, upgrade) / REF_DPS)))


def weapon_values(w):
    (wid, model, slot, grade, atk, add, mag, reload_, quick, rate, pellets,
     ammo_price, rng, store, unlock) = w
    gold, coin, up, up_add = GRADE_PRICES[grade]
    if store:
        gold, coin = 0, 0
    p0 = display_power(w, 0)
    padd = max(1, int(round((display_power(w, 9) - p0) / 9.0)))
    speed = int(round(min(100, rate / 15.0 * 100)))
    values = {
        "Slot": slot, "Grade": grade, "AmmoCatridge": mag, "AmmoPrice": ammo_price,
        "PriceGold": gold, "PriceCoin": coin, "BuyStore": store, "UpgradePrice": up,
        "UpgradePriceAdd": up_add, "UnlockString": unlock, "Attack": atk, "AttackAdd": add,
        "ReloadTime": reload_, "QuickReloadTime": quick, "Power": p0, "PowerAdd": padd,
        "Speed": speed, "HP": 0, "Defence": 0, "Critical": 0, "CriticalDamage": 0,
        "AttackRange": rng,
    }
    return values


# ---------------------------------------------------------------------------
# Achievements: id, title text, type, condition, reward type, reward value
# ---------------------------------------------------------------------------
ACHIEVEMENTS = [
    (1, 4001, "Repeat", "Kill100", "Coin", 1000),
    (2, 4002, "Repeat", "Stage10", "Gold", 10),
    (3, 4003, "Repeat", "NewStage", "Coin", 300),
    (4, 4004, "Repeat", "Star3", "Gold", 2),
    (5, 4005, "Repeat", "LevelUp", "QuickReload", 20),
    (11, 4011, "Daily", "Kill200", "Gold", 10),
    (12, 4012, "Daily", "Stage5", "Energy", 5),
    (13, 4013, "Daily", "UseGrenade3", "Grenade", 3),
    (14, 4014, "Daily", "UseBoost3", "Boost", 2),
    (15, 4015, "Daily", "Upgrade1", "Coin", 1000),
    (16, 4016, "Daily", "WeaponUpgrade1", "Coin", 500),
    (17, 4017, "Daily", "ADWatch5", "Gold", 20),
    (21, 4021, "Chapter", "1", "Unlock", 1007),
    (22, 4022, "Chapter", "2", "Weapon", 1012),
    (23, 4023, "Chapter", "3", "Unlock", 1010),
    (24, 4024, "Chapter", "4", "Weapon", 1014),
    (25, 4025, "Chapter", "5", "Gold", 500),
    (26, 4026, "Chapter", "6", "Unlock", 1013),
    (27, 4027, "Chapter", "7", "Gold", 800),
    (28, 4028, "Chapter", "8", "Weapon", 1015),
    (29, 4029, "Chapter", "9", "Gold", 1000),
    (30, 4030, "Chapter", "10", "Unlock", 1016),
    (41, 4041, "Day7", "1", "Coin", 1000),
    (42, 4042, "Day7", "2", "Gold", 20),
    (43, 4043, "Day7", "3", "QuickReload", 50),
    (44, 4044, "Day7", "4", "Grenade", 5),
    (45, 4045, "Day7", "5", "Boost", 3),
    (46, 4046, "Day7", "6", "Gold", 50),
    (47, 4047, "Day7", "7", "Weapon", 1006),
    (51, 4051, "ADWatch", "1", "Coin", 500),
    (52, 4051, "ADWatch", "2", "Coin", 1000),
    (53, 4051, "ADWatch", "3", "Gold", 5),
    (54, 4051, "ADWatch", "4", "Coin", 1500),
    (55, 4051, "ADWatch", "5", "Gold", 10),
    (61, 4061, "Tutorial", "", "Weapon", 1005),
    (62, 4061, "Tutorial", "", "Coin", 3000),
    (71, 4071, "Patch", "", "Gold", 30),
    (72, 4071, "Patch", "", "Coin", 2000),
]

STORE = [
    (1, "Coin", 5000, 0, "Gold", 50),
    (2, "Coin", 11000, 10, "Gold", 100),
    (3, "Coin", 24000, 20, "Gold", 200),
    (4, "Coin", 65000, 30, "Gold", 500),
    (5, "Coin", 140000, 40, "Gold", 1000),
]

SERVERS = [
    (1, 2190, 0, 0, 1000, "127.0.0.1", 7770, "127.0.0.1", 7771),
]

# ---------------------------------------------------------------------------
# Texts
# ---------------------------------------------------------------------------
LANG_CODES = [
    ("ko", "Korean"), ("en", "English"), ("ja", "Japanese"), ("zhs", "ChineseSimplified"),
    ("zht", "ChineseTraditional"), ("pt", "Portuguese"), ("es", "Spanish"),
    ("id", "Indonesian"), ("fr", "French"), ("de", "German"), ("it", "Italian"),
    ("ru", "Russian"), ("th", "Thai"), ("tr", "Turkish"), ("vi", "Vietnamese"),
]
TEXT_ASSETS = ["TableString", "TableStringScript", "TableStringItem",
               "TableStringItemDesc", "TableStringItemValue"]


def read_texts(asset):
    """Blocks separated by blank lines: first line the id, then 'code text' lines."""
    path = os.path.join(TEXT_DIR, asset + ".txt")
    records = []
    with open(path, encoding="utf-8") as f:
        blocks = f.read().split("\n\n")
    for block in blocks:
        lines = [ln for ln in block.split("\n") if ln.strip() and not ln.startswith("#")]
        if not lines:
            continue
        tid = int(lines[0].strip())
        cells = {}
        for ln in lines[1:]:
            code, _, text = ln.partition(" ")
            if code in cells:
                raise SystemExit(f"{asset} {tid}: language {code} twice")
            cells[code] = unicodedata.normalize("NFC", text.replace("\\n", "\n"))
        missing = [c for c, _ in LANG_CODES if not cells.get(c)]
        unknown = [c for c in cells if c not in dict(LANG_CODES)]
        if missing or unknown:
            raise SystemExit(f"{asset} {tid}: missing {missing} unknown {unknown}")
        rec = {"ID": tid}
        for code, column in LANG_CODES:
            rec[column] = cells[code]
        records.append(rec)
    return records


# ---------------------------------------------------------------------------
# Output
# ---------------------------------------------------------------------------
def write(asset, records):
    path = os.path.join(OUT, asset + ".json")
    lines = [json.dumps(r, ensure_ascii=False, separators=(", ", ": ")) for r in records]
    body = "[\n" + ",\n".join("  " + ln for ln in lines) + "\n]\n" if lines else "[]\n"
    with open(path, "w", encoding="utf-8", newline="\n") as f:
        f.write(body)


def build():
    stages, spawns = [], []
    for c in range(TABLE_CHAPTERS):
        for k in range(STAGES_PER_CHAPTER):
            sid = c * STAGES_PER_CHAPTER + k + 1
            wave, count, boss, clear = stage_shape(c, k)
            stages.append({"ID": sid, "Use": 1, "Map": MAPS[c], "Wave": wave, "Count": count,
                           "Boss": boss, "ClearTime": clear})
            for n, zid in enumerate(spawn_entries(c, min(k, STAGES_PER_CHAPTER - 2))):
                spawns.append({"ID": sid * 100 + n + 1, "Stage": sid, "ZombieID": zid,
                               "AddHP": 4 * k, "AddAttack": 3 * k})
    zombies = [{"ID": z[0], "Use": 1, "Model": z[1], "HP": z[2], "Attack": z[3], "Move": z[4],
                "Burst": z[5], "BurstHP": z[6]} for z in ZOMBIES + BOSSES]

    items = [{"ID": i, "Use": 1, "NameIdx": ITEM_NAME_BASE + i, "Model": m, "Type": t}
             for i, m, t in OTHER_ITEMS]
    values = []
    for w in WEAPONS:
        items.append({"ID": w[0], "Use": 1, "NameIdx": ITEM_NAME_BASE + w[0], "Model": w[1],
                      "Type": "Weapon"})
        vals = weapon_values(w)
        for n, (key, label, shown) in enumerate(VALUE_KEYS):
            values.append({"ID": w[0] * 100 + n + 1, "Item": w[0],
                           "NameIdx": label if shown else 0, "Type": key, "Value": str(vals[key])})
    infos = [{"ID": n + 1, "Type": key, "NameIdx": label}
             for n, (key, label, _) in enumerate(VALUE_KEYS)]
    achievements = [{"ID": a[0], "TitleIdx": a[1], "Type": a[2], "Condition": a[3],
                     "RewardType": a[4], "RewardValue": a[5]} for a in ACHIEVEMENTS]
    store = [{"ID": s[0], "Type": s[1], "Value": s[2], "Bonus": s[3], "Buy": s[4], "Price": s[5]}
             for s in STORE]
    servers = [{"ID": s[0], "NameIdx": s[1], "Dev": s[2], "Type": s[3], "Max": s[4],
                "Address": s[5], "Port": s[6], "ChannelAddress": s[7], "ChannelPort": s[8]}
               for s in SERVERS]

    os.makedirs(OUT, exist_ok=True)
    write("TableServer", servers)
    write("TableStage", stages)
    write("TableSpawn", spawns)
    write("TableZombie", zombies)
    write("TableItem", items)
    write("TableItemValue", [])
    write("TableItemValueSkin", [])
    write("TableItemValueWeapon", values)
    write("TableItemValueCloth", [])
    write("TableItemValueInfo", infos)
    write("TableStore", store)
    write("TableAchievement", achievements)
    thai = []
    for asset in TEXT_ASSETS:
        records = read_texts(asset)
        write(asset, records)
        thai += [r["Thai"] for r in records]
    write_thai_words(thai)
    return stages, spawns


# ---------------------------------------------------------------------------
# Balance report
# ---------------------------------------------------------------------------
# Intended kit per table chapter stage range: (weapon id, upgrade)
def intended_kit(si):
    if si == 0:
        return 1002, 0
    if si < 5:
        return 1005, min(2, si // 2)
    if si < 15:
        return 1005, 2 + (si - 5) // 3
    if si < 30:
        return 1007, 2 + (si - 15) // 3
    if si < 45:
        return 1008, 2 + (si - 30) // 3
    return 1010, 3 + (si - 45) // 3


def report(stages, spawns):
    zmap = {z[0]: z for z in ZOMBIES + BOSSES}
    wmap = {w[0]: w for w in WEAPONS}
    hit_rate = 0.7
    rows = []
    for st in stages:
        si = st["ID"] - 1
        entries = [s for s in spawns if s["Stage"] == st["ID"]]
        n = st["Wave"] * st["Count"]
        total = 0.0
        for i in range(n):
            e = entries[i % len(entries)]
            total += (1 + si * 0.25 + e["AddHP"] * 0.01) * zmap[e["ZombieID"]][2]
        if st["Boss"]:
            c = si // 15
            total += (1 + si * 0.3) * zmap[CHAPTER_BOSS[c]][2]
        wid, up = intended_kit(si)
        w = wmap[wid]
        dps = sustained_dps(w, up) * hit_rate
        per_shot = (w[4] + w[5] * up) * w[10]
        shots = total / (per_shot * hit_rate)
        cartridges = max(0, math.ceil(shots / w[6]) - 1)
        ammo = cartridges * w[11]
        reward = 1500 + 30 * si
        rows.append((st["ID"], st["Wave"], st["Count"], st["Boss"], st["ClearTime"], int(total),
                     wid, up, int(dps), int(total / dps), ammo, reward))
    print("| Stage | Waves | Count | Boss | ClearTime | Total HP | Kit | DPS | Fire s | Ammo | Reward |")
    print("|---|---|---|---|---|---|---|---|---|---|---|")
    for r in rows:
        print(f"| {r[0]} | {r[1]} | {r[2]} | {r[3]} | {r[4]} | {r[5]} | {r[6]}+{r[7]} | {r[8]} | {r[9]} | {r[10]} | {r[11]} |")
    print()
    print("| Weapon | Grade | Power | PowerAdd | Speed | DPS +0 | DPS +9 |")
    print("|---|---|---|---|---|---|---|")
    for w in WEAPONS:
        v = weapon_values(w)
        print(f"| {w[0]} {w[1]} | {w[3]} | {v['Power']} | {v['PowerAdd']} | {v['Speed']} | "
              f"{int(sustained_dps(w, 0))} | {int(sustained_dps(w, 9))} |")


def write_thai_words(texts):
    """assets/Fonts/ThaiWords.txt: every word of the Thai texts, by ICU's dictionary word breaker.
    The game breaks Thai lines between these words (Thai puts no spaces between words).
    Needs the Debian package python3-icu; without it the file is left as it is."""
    try:
        import icu
    except ImportError:
        print("python3-icu is not installed: assets/Fonts/ThaiWords.txt left unchanged", file=sys.stderr)
        return
    words = set()
    breaker = icu.BreakIterator.createWordInstance(icu.Locale("th"))
    for text in texts:
        breaker.setText(text)
        bounds = [0] + list(breaker)
        for a, b in zip(bounds, bounds[1:]):
            w = text[a:b]
            if len(w) > 1 and all("\u0e00" <= ch <= "\u0e7f" for ch in w):
                words.add(w)
    path = os.path.join(ROOT, "assets", "Fonts", "ThaiWords.txt")
    with open(path, "w", encoding="utf-8", newline="\n") as f:
        f.write("".join(w + "\n" for w in sorted(words)))


if __name__ == "__main__":
    st, sp = build()
    if "--report" in sys.argv:
        report(st, sp)
