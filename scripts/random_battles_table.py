#!/usr/bin/env python3
"""What the battle table does not show for random battlefields, from the folder scripts/random_battles.sh keeps:
per battle the captures by each team and which of the vehicle kinds present were driven."""
import json, re, sys
from pathlib import Path

folder = Path(sys.argv[1] if len(sys.argv) > 1 else "artifacts/random-battles")


def slug(text):
    return "".join(c if c.isalnum() else "-" for c in text).strip("-").lower() or "level"


print(f"{'battlefield':<15} {'seed':>4} {'winner':>6} {'capt':>4} {'blue':>4} {'red':>4} {'exc':>3}  vehicles driven / present")
for level_path in sorted(folder.glob("*.level.json")):
    name = level_path.name.removesuffix(".level.json")
    level = json.loads("\n".join(l for l in level_path.read_text().splitlines() if not l.startswith("//")))
    present = sorted({v["kind"] for v in level["vehicleSpawners"]})
    for report_path in sorted(folder.glob(f"{slug(level_path.name)}-*.json")):
        if report_path.name.endswith(".prefs.json"):
            continue
        seed = report_path.stem.rsplit("-", 1)[1]
        r = json.loads(report_path.read_text())
        log = report_path.with_suffix(".log")
        taken = [int(t) for t in re.findall(r"point .+ taken by team (\d)", log.read_text(errors="replace"))] if log.exists() else []
        driven = [k for k in present if r.get("botDriveSeconds", {}).get(k, 0) > 0]
        winner = ["none", "blue", "red"][r.get("winner", -1) + 1]
        print(f"{name:<15} {seed:>4} {winner:>6} {len(taken):>4} {taken.count(0):>4} {taken.count(1):>4} {r.get('exceptions', '-'):>3}  "
              f"{','.join(driven) or '-'} / {','.join(present)}")
