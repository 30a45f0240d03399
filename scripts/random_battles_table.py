#!/usr/bin/env python3
"""The table of battles on random battlefields from the files scripts/random_battles.sh leaves in one folder."""
import json, re, sys
from pathlib import Path

folder = Path(sys.argv[1] if len(sys.argv) > 1 else "artifacts/random-battles")
rows, wins = [], {0: 0, 1: 0, -1: 0}
print(f"{'level':<15} {'winner':>6} {'victory s':>9} {'capt':>4} {'blue':>4} {'red':>4} {'stuck %':>7} {'exc':>3}  vehicles driven / present")
for report_path in sorted(folder.glob("*.report.json")):
    name = report_path.name.removesuffix(".report.json")
    r = json.loads(report_path.read_text())
    level = json.loads("\n".join(l for l in (folder / f"{name}.level.json").read_text().splitlines() if not l.startswith("//")))
    log = (folder / f"{name}.log").read_text(errors="replace") if (folder / f"{name}.log").exists() else ""
    taken = [int(t) for t in re.findall(r"point .+ taken by team (\d)", log)]
    present = sorted({v["kind"] for v in level["vehicleSpawners"]})
    driven = [k for k in present if r.get("botDriveSeconds", {}).get(k, 0) > 0]
    stuck = 100.0 * r["stuckBotSeconds"] / max(1, r["botSeconds"])
    winner = r["winner"]
    wins[winner] = wins.get(winner, 0) + 1
    victory = f"{r['victoryTime']:.0f}" if r.get("victoryTime") is not None else "-"
    print(f"{name:<15} {['none', 'blue', 'red'][winner + 1]:>6} {victory:>9} {len(taken):>4} {taken.count(0):>4} {taken.count(1):>4} "
          f"{stuck:>7.2f} {r['exceptions']:>3}  {','.join(driven) or '-'} / {','.join(present)}")
print(f"wins: blue {wins[0]}, red {wins[1]}, none {wins[-1]}")
