#!/usr/bin/python3
"""Writes the input script of the recorded stage run (1280x720): lobby, world map, stage 1 with
fire, sweeps, reload, both weapons, grenade, boost, a pause and its menu, then the zombies win and
the game-over panel stays up; screenshots go to the folder given.

    tools/audio/scenario.py SHOT-DIR > stage.txt"""
import sys

shots = sys.argv[1] if len(sys.argv) > 1 else "."
ev = []
add = lambda t, line: ev.append((t, line))
add(6, "click 1096 537")        # lobby: Play
add(9, "click 112 280")         # world map: stage 1
add(11, "click 1028 632")       # world map: Start
add(20, "keydown Space"); add(40, "keyup Space")
for t, key in [(25, "R"), (28, "Q"), (31, "Q"), (34, "G"), (36, "E")]:
    add(t, "key " + key)
add(40.5, "key Escape"); add(42, f"screenshot {shots}/pause.png"); add(43.5, "click 776 592")
add(45, "keydown Space"); add(70, "keyup Space")
t, k = 20.0, 0
while t < 70:
    if not (39.5 < t + 1.7 and t < 45.5):
        dx = 90 if k % 4 in (0, 3) else -90
        add(t, f"drag 640 360 {640 + dx} 360 1.5")
    t += 2; k += 1
add(100, f"screenshot {shots}/late.png")
add(140, f"screenshot {shots}/end.png")
add(145, "quit")
print("\n".join(f"{t:.2f} {line}" for t, line in sorted(ev)))
