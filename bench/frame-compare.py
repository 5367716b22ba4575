#!/usr/bin/env python3
"""Holds scenes drawn by the game's renderer against the bare raylib loop, in turns, and prints medians.

Each round runs every command of a scene once, one after another, so load from elsewhere on the machine falls on
all of them alike; the table gives each figure's median over the rounds and its min-max spread. Needs the frame
bench and the game built in Release (see the README's Benchmark section) and xvfb-run.
"""

import argparse
import re
import statistics
import subprocess
import sys
from pathlib import Path

ROOT = Path(__file__).resolve().parent.parent
BENCH = ROOT / "bench/Roomful.FrameBench/bin/Release/net10.0/Roomful.FrameBench.dll"
GAME = ROOT / "src/Roomful/bin/Release/net10.0/roomful.dll"
FIRST = re.compile(r"\[Perf\] first frame shown (\d+) ms after process start")
FRAMES = re.compile(r"\[Perf\] frames=(\d+) renderers=(\d+) draws=(\d+) p50_ms=([\d.]+) p99_ms=([\d.]+)")


def run(args):
    command = ["xvfb-run", "-a", "-s", "-screen 0 1280x720x24", "dotnet", *map(str, args)]
    output = subprocess.run(command, capture_output=True, text=True, timeout=600).stdout
    first, frames = FIRST.search(output), FRAMES.search(output)
    if first is None or frames is None:
        sys.exit(f"no [Perf] lines from {' '.join(map(str, args))}:\n{output}")
    return {"first": int(first[1]), "renderers": int(frames[2]), "draws": int(frames[3]),
            "p50": float(frames[4]), "p99": float(frames[5])}


def commands(scene, frames, bare_frames, game):
    """The commands held side by side for one scene: the room by the game's renderer, the bare loop, the game."""
    kind, value = scene
    common = ["--frames", frames, "--max-fps", 0]
    where = ["--level", value] if kind == "level" else ["--placeables", value]
    found = {"room": [BENCH, "room", *where, *common],
             "bare": [BENCH, "bare", *where, "--frames", bare_frames or frames, "--max-fps", 0]}
    if game and kind == "level":
        # The game runs a set number of frames only towards a screenshot; that frame is left out of its figures.
        scratch = f"/tmp/roomful-compare-{value}"
        found["game"] = [GAME, "--data-dir", scratch, "--level", value + 1, "--screenshot", f"{scratch}/last.png", *common]
    if kind == "gallery":
        found = {"shadows": [BENCH, "gallery", *common], "none": [BENCH, "gallery", "--no-shadows", *common]}
    return found


def spread(values, fmt):
    return f"{fmt.format(statistics.median(values))} ({fmt.format(min(values))}-{fmt.format(max(values))})"


def main():
    parser = argparse.ArgumentParser(description=__doc__)
    parser.add_argument("--rounds", type=int, default=5)
    parser.add_argument("--frames", type=int, default=1200)
    parser.add_argument("--bare-frames", type=int, help="frames for the bare loop (it is slow in crowded rooms)")
    parser.add_argument("--levels", default="", help="rooms, counted from 0: 0-9 or 0,3,5")
    parser.add_argument("--placeables", default="", help="stress rooms: 50,200,1000")
    parser.add_argument("--gallery", action="store_true", help="the UI gallery with and without shadows")
    parser.add_argument("--game", action="store_true", help="the game itself too, HUD and bar included")
    options = parser.parse_args()

    scenes = [("level", n) for n in numbers(options.levels)] + [("placeables", n) for n in numbers(options.placeables)]
    scenes += [("gallery", 0)] if options.gallery else []
    for scene in scenes:
        runs = commands(scene, options.frames, options.bare_frames, options.game)
        results = {name: [] for name in runs}
        for _ in range(options.rounds):
            for name, args in runs.items():
                results[name].append(run(args))
        report(scene, results)


def report(scene, results):
    names = list(results)
    base = results[names[1]]
    print(f"{scene[0]} {scene[1]}: {len(base)} rounds")
    for name in names:
        rs = results[name]
        print(f"  {name:8} renderers={rs[0]['renderers']} draws={rs[0]['draws']}"
              f"  p50 {spread([r['p50'] for r in rs], '{:.2f}')}  p99 {spread([r['p99'] for r in rs], '{:.2f}')}"
              f"  first {spread([r['first'] for r in rs], '{:.0f}')} ms")
    for name in names:
        if name == names[1]:
            continue
        # Ratios round by round, so a drift of the machine's speed between rounds cancels.
        pairs = list(zip(results[name], base))
        print(f"  {name}/{names[1]}  p50 {spread([a['p50'] / b['p50'] for a, b in pairs], '{:.2f}')}"
              f"  p99 {spread([a['p99'] / b['p99'] for a, b in pairs], '{:.2f}')}"
              f"  first {spread([a['first'] / b['first'] for a, b in pairs], '{:.2f}')}")
    sys.stdout.flush()


def numbers(text):
    found = []
    for part in filter(None, text.split(",")):
        low, _, high = part.partition("-")
        found += range(int(low), int(high or low) + 1)
    return found


if __name__ == "__main__":
    main()
