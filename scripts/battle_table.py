#!/usr/bin/env python3
"""Runs headless battles over several seeds and levels and prints one table of how they went.

Each battle is a child process of the built game writing its --report; -j of them run at a time. Levels are
shipped level names (--level, repeatable) or level files on disk (--level-file, repeatable).

  scripts/battle_table.py --level "Kestrel Vale" --level Brackenford --seeds 1-6 --seconds 1800 -j 2
  scripts/battle_table.py --level-file my.level.json --seeds 1-3 --keep /tmp/reports
"""
import argparse
import json
import os
import statistics
import subprocess
import sys
import tempfile
from concurrent.futures import ThreadPoolExecutor

HERE = os.path.dirname(os.path.abspath(__file__))
DEFAULT_DLL = os.path.join(HERE, "..", "src", "Flagfall", "bin", "Release", "net10.0", "Flagfall.dll")
VEHICLE_KINDS = ("car", "tank", "boat", "helicopter")
STALL_LIMIT = 300.0  # seconds: a capture-free stretch this long or longer counts as a stall


def parse_seeds(text):
    seeds = []
    for part in text.split(","):
        part = part.strip()
        if not part:
            continue
        if "-" in part:
            low, high = part.split("-", 1)
            seeds.extend(range(int(low), int(high) + 1))
        else:
            seeds.append(int(part))
    if not seeds:
        raise argparse.ArgumentTypeError("no seeds given")
    return seeds


def parse_args(argv):
    p = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    p.add_argument("--level", action="append", default=[], help="a shipped level name (repeatable)")
    p.add_argument("--level-file", action="append", default=[], help="a level file on disk (repeatable)")
    p.add_argument("--seeds", type=parse_seeds, default=parse_seeds("1-6"), help="seeds, e.g. 1-6 or 1,4,9 (default 1-6)")
    p.add_argument("--seconds", type=float, default=1800, help="game seconds per battle (default 1800)")
    p.add_argument("--bots", default="16:16", help="bots per side (default 16:16)")
    p.add_argument("-j", "--jobs", type=int, default=2, help="battles run at a time (default 2)")
    p.add_argument("--timeout", type=float, default=900, help="wall seconds a battle may take before it is stopped and counted as failed (default 900)")
    p.add_argument("--difficulty", default="normal", choices=("easy", "normal", "hard"),
                   help="the bots' difficulty (default normal, the bots as designed; a fresh install plays easy)")
    p.add_argument("--dll", default=DEFAULT_DLL, help="the built game (default: the Release build)")
    p.add_argument("--keep", help="folder to keep the reports and logs in (default: a temporary folder)")
    p.add_argument("--json", help="also write every report, grouped by level, to this file")
    args = p.parse_args(argv)
    if not args.level and not args.level_file:
        p.error("give at least one --level or --level-file")
    if args.jobs < 1:
        p.error("-j must be at least 1")
    if args.seconds <= 0:
        p.error("--seconds must be more than 0")
    if not os.path.isfile(args.dll):
        p.error(f"{args.dll} not found: build with 'dotnet build src/Flagfall -c Release' first")
    return args


def slug(text):
    return "".join(c if c.isalnum() else "-" for c in os.path.basename(text)).strip("-").lower() or "level"


def run_battle(args, folder, level, seed):
    """One child process; returns its report (a dict) or one with 'error' set when it wrote none."""
    kind, name = level
    stem = f"{slug(name)}-{seed}"
    report_path = os.path.join(folder, stem + ".json")
    log_path = os.path.join(folder, stem + ".log")
    command = ["dotnet", args.dll, "--headless", "--seconds", str(args.seconds), "--seed", str(seed),
               "--bots", args.bots, "--report", report_path, "--log", log_path,
               # Fresh settings of its own, so nothing a player stored on this machine steers the battle.
               "--prefs", os.path.join(folder, stem + ".prefs.json"), "--difficulty", args.difficulty]
    command += ["--level", name] if kind == "level" else ["--level-file", name]
    with open(os.path.join(folder, stem + ".out"), "w") as out:
        try:
            code = subprocess.run(command, stdout=out, stderr=subprocess.STDOUT, timeout=args.timeout).returncode
        except subprocess.TimeoutExpired:
            # A battle whose physics ran away can crawl for hours: it is stopped and counted as failed.
            return {"error": f"stopped after {args.timeout:.0f} s of wall time", "seed": seed, "exitCode": -1}
    try:
        with open(report_path) as f:
            report = json.load(f)
    except (OSError, ValueError) as e:
        report = {"error": f"no report ({e})"}
    report["seed"] = seed
    report["exitCode"] = code
    return report


def decided(reports):
    return [r for r in reports if r.get("winner", -1) in (0, 1)]


def percent(part, whole):
    return f"{100.0 * part / whole:.0f}%" if whole else "-"


def kill_share(r):
    teams = r.get("teams") or []
    if len(teams) < 2:
        return None
    blue, red = teams[0].get("kills", 0), teams[1].get("kills", 0)
    return blue / (blue + red) if blue + red else None


def flag_leader(r):
    teams = r.get("teams") or []
    if len(teams) < 2 or teams[0].get("flagsAt600") is None:
        return None
    blue, red = teams[0]["flagsAt600"], teams[1]["flagsAt600"]
    return "blue" if blue > red else "red" if red > blue else "even"


def stuck_percent(r):
    bot_seconds = r.get("botSeconds", 0)
    return 100.0 * r.get("stuckBotSeconds", 0) / bot_seconds if bot_seconds else 0.0


def seconds(value):
    return "-" if value is None else f"{value:.0f}"


def table(level_name, reports):
    lines = [f"== {level_name}: {len(reports)} battles =="]
    ok = [r for r in reports if "error" not in r or r.get("error") is None]
    failed = [r for r in reports if r not in ok or r.get("exceptions", 0) > 0 or not r.get("levelLoaded", False)]
    if failed:
        lines.append("failed runs: " + ", ".join(f"seed {r['seed']} ({r.get('error') or 'exit ' + str(r['exitCode'])})" for r in failed))
    ok = [r for r in ok if r.get("levelLoaded", False)]
    if not ok:
        return lines
    n = len(ok)

    # One row a battle.
    header = f"{'seed':>4} {'winner':>7} {'victory':>7} {'blue kills':>10} {'gap':>5} {'flags@600':>9} {'spawns fwd b/r':>14} {'stuck':>6} {'ghosts':>6}  vehicle kills"
    lines.append(header)
    for r in sorted(ok, key=lambda r: r["seed"]):
        winner = {0: "blue", 1: "red"}.get(r.get("winner", -1), "-")
        share = kill_share(r)
        teams = r["teams"]
        flags = "-" if teams[0].get("flagsAt600") is None else f"{teams[0]['flagsAt600']}:{teams[1]['flagsAt600']}"
        forward = "/".join(percent(t.get("spawnsForward", 0), t.get("spawnsForward", 0) + t.get("spawnsAtBase", 0)) for t in teams)
        kills = r.get("vehicleKills", {})
        vehicle = " ".join(f"{k} {kills.get(k, 0):.0f}" for k in VEHICLE_KINDS if kills.get(k, 0) or r.get("botDriveSeconds", {}).get(k, 0))
        lines.append(f"{r['seed']:>4} {winner:>7} {seconds(r.get('victoryTime')):>7} "
                     f"{'-' if share is None else f'{100 * share:.0f}%':>10} {seconds(r.get('longestCaptureGap')):>5} "
                     f"{flags:>9} {forward:>14} {stuck_percent(r):>5.1f}% {str(r.get('ghosts', '-')):>6}  {vehicle or '-'}")

    # The level as a whole.
    wins = decided(ok)
    blue_wins = sum(1 for r in wins if r["winner"] == 0)
    times = [r["victoryTime"] for r in wins if r.get("victoryTime") is not None]
    lines.append(f"wins: blue {blue_wins}, red {len(wins) - blue_wins}, undecided {n - len(wins)}"
                 + (f"; victory times median {statistics.median(times):.0f} s, range {min(times):.0f}-{max(times):.0f} s" if times else ""))
    shares = [s for s in (kill_share(r) for r in ok) if s is not None]
    if shares:
        lines.append(f"blue kill share: mean {100 * statistics.mean(shares):.0f}%, range {100 * min(shares):.0f}-{100 * max(shares):.0f}%")
    leaders = [x for x in (flag_leader(r) for r in ok) if x is not None]
    if leaders:
        lines.append("more flags at 600 s: " + ", ".join(f"{side} {leaders.count(side)}" for side in ("blue", "red", "even")))
    gaps = [r.get("longestCaptureGap") for r in ok]
    short = sum(1 for g in gaps if g is not None and g < STALL_LIMIT)
    lines.append(f"longest capture gap under {STALL_LIMIT:.0f} s: {short} of {n}; gaps " + " ".join(seconds(g) for g in gaps))
    point_names = []
    for r in ok:
        for p in r.get("points", []):
            if p["name"] not in point_names:
                point_names.append(p["name"])
    lines.append("captures per point (battles where it changed hands / total captures):")
    for name in point_names:
        per = [next((p for p in r.get("points", []) if p["name"] == name), None) for r in ok]
        changed = sum(1 for p in per if p and p.get("captures", 0) > 0)
        total = sum(p.get("captures", 0) for p in per if p)
        lines.append(f"  {name:<20} {changed}/{n}  {total}")
    for kind in VEHICLE_KINDS:
        driven = [r for r in ok if r.get("botDriveSeconds", {}).get(kind, 0) > 0]
        if not driven:
            continue
        kills = [r.get("vehicleKills", {}).get(kind, 0) for r in driven]
        lines.append(f"vehicle {kind}: driven in {len(driven)} battles, kills {sum(kills):.0f}, battles with a kill {sum(1 for k in kills if k > 0)}")
    stuck = [stuck_percent(r) for r in ok]
    lines.append(f"stuck share: mean {statistics.mean(stuck):.1f}%, max {max(stuck):.1f}%")
    ghosts = [r["ghosts"] for r in ok if "ghosts" in r]
    if ghosts:
        lines.append(f"ghosts: total {sum(ghosts)}, battles with any {sum(1 for g in ghosts if g)}")
    return lines


def main(argv):
    args = parse_args(argv)
    levels = [("level", name) for name in args.level] + [("file", os.path.abspath(path)) for path in args.level_file]
    folder = args.keep or tempfile.mkdtemp(prefix="battle-table-")
    os.makedirs(folder, exist_ok=True)
    jobs = [(level, seed) for level in levels for seed in args.seeds]
    print(f"{len(jobs)} battles of {args.seconds:.0f} s, {args.jobs} at a time; reports in {folder}", file=sys.stderr)
    with ThreadPoolExecutor(max_workers=args.jobs) as pool:
        results = list(pool.map(lambda job: (job[0], run_battle(args, folder, *job)), jobs))
    grouped = {}
    for (kind, name), report in results:
        grouped.setdefault(name, []).append(report)
    for name, reports in grouped.items():
        print("\n".join(table(name, reports)))
        print()
    if args.json:
        with open(args.json, "w") as f:
            json.dump(grouped, f, indent=1)
    any_failed = any("error" in r and r["error"] or r.get("exitCode", 0) != 0 for rs in grouped.values() for r in rs)
    return 1 if any_failed else 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
