#!/usr/bin/python3
"""Plots of the balance report (the CSV of `Holdout.Tools balance --csv`).

    tools/balance/plot.py REPORT.csv OUT-DIR

Writes win-rate.png (wins per stage per tier), times.png (mean clear time against the three-star
and two-star bounds) and coins.png (coins a regular player earns against what the intended kit
costs). Debian's python3-matplotlib, run with /usr/bin/python3."""
import csv, os, sys
import matplotlib
matplotlib.use("Agg")
import matplotlib.pyplot as plt

TIERS = ["novice", "regular", "skilled"]
COLOURS = {"novice": "#d9822b", "regular": "#3b7dd8", "skilled": "#2e9e5b"}

# What the intended kit costs to reach, per table chapter: the weapon (coins once unlocked) and its
# upgrades from the chapter's first to last level (upgrade price + increase per level by grade).
GRADE_UPGRADE = {1005: (800, 400), 1007: (1500, 700), 1008: (2500, 1000), 1010: (3500, 1500)}
CHAPTER_KIT = [(1005, 0, 1, 5), (1007, 16000, 2, 6), (1008, 28000, 2, 6), (1010, 45000, 3, 7)]


def kit_cost_by_stage(stages):
    # Cumulative: every earlier chapter's kit was paid for too.
    cost, spent, out = {}, 0, {}
    for c, (weapon, buy, lo, hi) in enumerate(CHAPTER_KIT):
        base, inc = GRADE_UPGRADE[weapon]
        need = 0
        for k in range(15):
            s = c * 15 + k + 1
            level = lo + (hi - lo) * k // 14
            need = buy + sum(base + inc * l for l in range(level))
            cost[s] = spent + need
        spent += need
    for s in stages:
        out[s] = cost.get(s, 0)
    return out


def main():
    src, out = sys.argv[1], sys.argv[2]
    os.makedirs(out, exist_ok=True)
    rows = list(csv.DictReader(open(src)))
    by = {t: [r for r in rows if r["tier"] == t] for t in TIERS}
    stages = sorted({int(r["stage"]) for r in rows})

    fig, ax = plt.subplots(figsize=(12, 4))
    for t in TIERS:
        xs = [int(r["stage"]) for r in by[t]]
        ys = [100 * int(r["wins"]) / max(1, int(r["runs"])) for r in by[t]]
        if xs:
            ax.plot(xs, ys, "o-", ms=3, lw=1.2, label=t, color=COLOURS[t])
    for b in range(15, max(stages) + 1, 15):
        ax.axvline(b + 0.5, color="#999", lw=0.6, ls=":")
    ax.set_ylim(-5, 105); ax.set_xlabel("stage"); ax.set_ylabel("wins without a continue (%)")
    ax.set_title("Win rate per stage"); ax.legend(); fig.tight_layout()
    fig.savefig(os.path.join(out, "win-rate.png"), dpi=90); plt.close(fig)

    fig, ax = plt.subplots(figsize=(12, 4))
    for t in TIERS:
        xs = [int(r["stage"]) for r in by[t] if float(r["mean_time_s"]) > 0]
        ys = [float(r["mean_time_s"]) for r in by[t] if float(r["mean_time_s"]) > 0]
        if xs:
            ax.plot(xs, ys, "o-", ms=3, lw=1.2, label=f"{t} mean time", color=COLOURS[t])
    ref = by["regular"] or by["novice"] or by["skilled"]
    xs = [int(r["stage"]) for r in ref]
    ax.plot(xs, [float(r["clear_time_s"]) for r in ref], "k--", lw=1, label="three stars under")
    ax.plot(xs, [1.5 * float(r["clear_time_s"]) for r in ref], "k:", lw=1, label="two stars under")
    ax.set_xlabel("stage"); ax.set_ylabel("seconds"); ax.set_title("Clear time against the star bounds")
    ax.legend(fontsize=8); fig.tight_layout()
    fig.savefig(os.path.join(out, "times.png"), dpi=90); plt.close(fig)

    reg = by["regular"]
    if reg:
        xs = [int(r["stage"]) for r in reg]
        earned, total = [], 0.0
        for r in reg:
            total += float(r["coins_per_run"])
            earned.append(total)
        cost = kit_cost_by_stage(xs)
        fig, ax = plt.subplots(figsize=(12, 4))
        ax.plot(xs, earned, "-", color=COLOURS["regular"], label="coins earned clearing each stage once (regular)")
        ax.plot(xs, [cost[s] for s in xs], "k--", lw=1, label="cost of every intended kit up to that stage")
        ax.set_xlabel("stage"); ax.set_ylabel("coins"); ax.set_title("Economy"); ax.legend(fontsize=8)
        fig.tight_layout(); fig.savefig(os.path.join(out, "coins.png"), dpi=90); plt.close(fig)


if __name__ == "__main__":
    main()
