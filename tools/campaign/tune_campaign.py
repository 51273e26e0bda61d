#!/usr/bin/env python3
"""Sets every level's move or time limit, and its stars, from what the level report measures.

A level played with a generous limit shows, game by game, how many moves (or seconds) the skilled player
needed to meet its goals. The limit that wins a given share of those games is then read off directly: the
same seed plays the same game up to the moment the goals are met, whatever the limit. Each level's share
comes from its place in the curve (WAVE below). A second run at the chosen limits sets the stars from
the scores of the games won. From the repository's root:

    dotnet build -c Release tools/Dotfall.LevelReport
    python3 tools/campaign/tune_campaign.py --threads 3 [--levels 1-30]

The limits and stars are kept in tools/campaign/tuning.json, and the level files are written from it.
Tune on other seeds than the ones the published figures are measured with (the default first seed is
1001; the report's is 1), so that those figures say how the levels play, not how well they were fitted.
A level the curve asks more of than it gives even with the generous limit is named: ease its goals.
"""
import argparse
import csv
import json
import math
import os
import subprocess
import sys
import tempfile

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.dirname(os.path.dirname(HERE))
sys.path.insert(0, HERE)
import make_campaign  # noqa: E402

REPORT = os.path.join(ROOT, "tools", "Dotfall.LevelReport", "bin", "Release", "net10.0", "Dotfall.LevelReport.dll")

# The share of games each place of a stretch of ten aims at: easy at its start, falling, a breather at the
# eighth, and one hard level at its end, followed by the easy start of the next stretch.
WAVE = [1.0, 0.92, 0.86, 0.80, 0.74, 0.68, 0.60, 0.70, 0.64, 0.38]
# The first stretch teaches the game: nearly always won, still a little harder toward its end.
FIRST_WAVE = [1.0, 1.0, 1.0, 1.0, 0.99, 0.99, 0.98, 0.98, 0.98, 0.97]
# A level that brings something new is never one of the hard ones.
INTRO_AT_LEAST = 0.86

# The limits the needs are measured with, and the range a chosen limit is kept in.
MEASURE = {"Moves": 80, "Time": 400}
RANGE = {"Moves": (12, 60), "Time": (20, 300)}
# A margin on the limit that wins every measured game, for the levels meant to be won every time.
SURE_MARGIN = {"Moves": 2, "Time": 10}


def target(number, intro):
    if number <= 10:
        return FIRST_WAVE[number - 1]
    t = WAVE[(number - 1) % 10]
    return max(t, INTRO_AT_LEAST) if intro else t


def percentile(values, p):
    values = sorted(values)
    k = min(len(values) - 1, max(0, int(round(p * (len(values) - 1)))))
    return values[k]


def write_levels(folder, tuning, limits=None):
    """Writes the campaign into folder; limits, when given, replace every level's limit."""
    for name in os.listdir(folder):
        if name.endswith(".json"):
            os.remove(os.path.join(folder, name))
    levels = {}
    for number, design in enumerate(make_campaign.designs(), start=1):
        entry = dict(tuning.get(str(number), {}))
        if limits is not None:
            entry["limit"] = limits[design.get("limit", "Moves")]
        level = make_campaign.build(number, design, {str(number): entry})
        levels[number] = level
        with open(os.path.join(folder, f"level-{number:03d}.json"), "w") as f:
            f.write(make_campaign.dumps(level))
    return levels


def run_report(folder, args, out):
    cmd = ["dotnet", REPORT, "--levels-folder", folder, "--seeds", str(args.seeds), "--first-seed", str(args.first_seed),
           "--threads", str(args.threads), "--think", str(args.think), "--out", out]
    if args.levels:
        cmd += ["--levels", args.levels]
    subprocess.run(cmd, check=False, stdout=subprocess.DEVNULL)
    games = {}
    with open(os.path.join(out, "level-report-games.csv")) as f:
        for g in csv.DictReader(f):
            games.setdefault(int(g["level"]), []).append(g)
    return games


def main():
    parser = argparse.ArgumentParser(description=__doc__.split("\n")[0])
    parser.add_argument("--seeds", type=int, default=80, help="games per level; 80 keep a level's share within a few points")
    parser.add_argument("--first-seed", type=int, default=1001)
    parser.add_argument("--threads", type=int, default=3)
    parser.add_argument("--levels", default="", help="a range such as 1-30; the other levels keep their tuning")
    parser.add_argument("--think", type=float, default=2.5, help="seconds the player looks before each move (the report's default)")
    parser.add_argument("--kind", choices=["Moves", "Time"], help="tune only the levels with this kind of limit")
    parser.add_argument("--stars-only", action="store_true", help="keep the limits, set the stars again")
    args = parser.parse_args()
    if not os.path.exists(REPORT):
        sys.exit(f"build the level report first: dotnet build -c Release tools/Dotfall.LevelReport ({REPORT} is missing)")

    tuning = json.load(open(make_campaign.TUNING)) if os.path.exists(make_campaign.TUNING) else {}
    designs = make_campaign.designs()
    with tempfile.TemporaryDirectory(prefix="dotfall-tuning-") as work:
        folder = os.path.join(work, "levels")
        os.makedirs(folder)
        if not args.stars_only:
            levels = write_levels(folder, tuning, limits=MEASURE)
            games = run_report(folder, args, os.path.join(work, "measure"))
            for number, played in sorted(games.items()):
                level = levels[number]
                kind = level["limit"]["gameType"]
                if args.kind and kind != args.kind:
                    continue
                measured = level["limit"]["counterValue"]
                # Moves or seconds used when the goals were met; a game lost even with the generous limit needs more.
                needs = sorted(measured - int(g["left"]) for g in played if g["won"] == "1")
                want = target(number, "intro" in level)
                low, high = RANGE[kind]
                if want >= 1.0:
                    limit = (needs[-1] + SURE_MARGIN[kind]) if len(needs) == len(played) else high
                else:
                    # The need of the game that brings the wins up to the share asked for.
                    k = max(0, math.ceil(want * len(played) - 1e-9) - 1)
                    limit = needs[k] if k < len(needs) else high
                if len(needs) < want * len(played):
                    print(f"level {number}: only {len(needs)} of {len(played)} games won with {measured} {kind.lower()}; "
                          f"the curve asks for {want:.0%}: ease its goals", flush=True)
                tuning.setdefault(str(number), {})["limit"] = max(low, min(high, limit))
        levels = write_levels(folder, tuning)
        games = run_report(folder, args, os.path.join(work, "stars"))
        for number, played in sorted(games.items()):
            if args.kind and levels[number]["limit"]["gameType"] != args.kind:
                continue
            wins = [int(g["score"]) for g in played if g["won"] == "1"]
            entry = tuning.setdefault(str(number), {})
            if not wins:
                continue
            target_score = levels[number]["winGoals"]
            # One star for any win, two for the better two thirds of the wins, three for the best two fifths.
            one = target_score if target_score else min(wins)
            two, three = percentile(wins, 0.33), percentile(wins, 0.6)
            stars = [max(10, one), max(one + 10, two), max(one + 20, two + 10, three)]
            entry["stars"] = [int(s // 10) * 10 for s in stars]
            rate = len(wins) / len(played)
            print(f"level {number:3}: {entry['limit']:3} {levels[number]['limit']['gameType'].lower():5} won {rate:4.0%} "
                  f"(aim {target(number, 'intro' in levels[number]):.0%}), stars {entry['stars']}", flush=True)
    with open(make_campaign.TUNING, "w") as f:
        json.dump(tuning, f, indent=1, sort_keys=True)
    make_campaign.main()


if __name__ == "__main__":
    main()
