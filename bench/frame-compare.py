#!/usr/bin/env python3
"""Holds scenes drawn by the game's renderer against the bare raylib loop, in turns, and prints medians.

With --game the game itself joins each room twice over, playing (the start card pressed, the bar up) and with the
consent window of a first start open, each beside the same frames drawn without the UI (--hide-ui); --start holds
the shipped build's start, stage by stage, against a bare raylib window's first frame.

Each round runs every command of a scene once, one after another, so load from elsewhere on the machine falls on
all of them alike; the table gives each figure's median over the rounds and its min-max spread. Needs the frame
bench and the game built in Release (see the README's Benchmark section) and xvfb-run.
"""

import argparse
import os
import re
import shutil
import statistics
import subprocess
import sys
from pathlib import Path

ROOT = Path(__file__).resolve().parent.parent
BENCH = ROOT / "bench/Roomful.FrameBench/bin/Release/net10.0/Roomful.FrameBench.dll"
GAME = ROOT / "src/Roomful/bin/Release/net10.0/roomful.dll"
FIRST = re.compile(r"\[Perf\] first frame shown (\d+) ms after process start")
FRAMES = re.compile(r"\[Perf\] frames=(\d+) renderers=(\d+) draws=(\d+) p50_ms=([\d.]+) p99_ms=([\d.]+)")
STAGES = re.compile(r"\[Perf\] start runtime=(\d+) args=(\d+) content=(\d+) window=(\d+) first_frame=(\d+) ms")
WORST = re.compile(r"\[Perf\] worst frame after the first: (\d+) ms")
ALLOCATED = re.compile(r"\[Perf\] frames=.* alloc_bytes_per_frame=(\d+)")
PUBLISHED = ROOT / "src/Roomful/bin/Release/net10.0/linux-x64/publish/roomful"
# A new player's start: the consent accepted, the room pressed, then nothing but the pointer resting until the end.
PLAYING = """c 8
e 0 21 1280 720 0 0
e 20 7 640 379 0 0
e 22 6 0 0 0 0
e 26 5 0 0 0 0
e 60 7 640 300 0 0
e 62 6 0 0 0 0
e 66 5 0 0 0 0
e {last} 7 650 310 0 0
"""


def run(args):
    program = [] if str(args[0]).endswith("/roomful") else ["dotnet"]
    scratch = next((str(a) for a in args if str(a).startswith("/tmp/roomful-compare-")), None)
    if scratch:
        # Every run is a new player's first start.
        shutil.rmtree(scratch, ignore_errors=True)
    command = ["xvfb-run", "-a", "-s", "-screen 0 1280x720x24", *program, *map(str, args)]
    output = subprocess.run(command, capture_output=True, text=True, timeout=600).stdout
    # The last of each line: the merged floor runs the room before its own loop, and both report.
    first, frames, stages, worst, allocated = (last(pattern, output) for pattern in (FIRST, FRAMES, STAGES, WORST, ALLOCATED))
    if first is None or frames is None:
        sys.exit(f"no [Perf] lines from {' '.join(map(str, args))}:\n{output}")
    found = {"first": int(first[1]), "renderers": int(frames[2]), "draws": int(frames[3]),
             "p50": float(frames[4]), "p99": float(frames[5]), "worst": int(worst[1]) if worst else None,
             "allocated": int(allocated[1]) if allocated else None}
    if stages:
        found["stages"] = [int(v) for v in stages.groups()]
    return found


def last(pattern, output):
    found = list(pattern.finditer(output))
    return found[-1] if found else None


def playing_replay(frames):
    path = Path(f"/tmp/roomful-replay-playing-{frames}.rae")
    path.write_text(PLAYING.format(last=frames))
    return path


def commands(scene, frames, bare_frames, game, ready_to_run):
    """The commands held side by side for one scene: the room by the game's renderer, the bare loop, the game."""
    kind, value = scene
    common = ["--frames", frames, "--max-fps", 0]
    where = ["--level", value] if kind == "level" else ["--placeables", value]
    found = {"room": [BENCH, "room", *where, *common],
             "bare": [BENCH, "bare", *where, "--frames", bare_frames or frames, "--max-fps", 0]}
    if kind == "placeables":
        # The floor that counts for a crowded room: its own merged meshes, as many draws, drawn bare.
        found["merged"] = [BENCH, "merged", *where, *common]
    if game and kind == "level":
        # The game plays a replay to its end, or runs a set number of frames towards a screenshot, a frame left out of its figures.
        scratch = f"/tmp/roomful-compare-{value}"
        playing = [GAME, "--data-dir", scratch, "--level", value + 1, "--replay", playing_replay(frames), "--max-fps", 0]
        consent = [GAME, "--data-dir", scratch, "--level", value + 1, "--screenshot", f"/tmp/roomful-last-{value}.png", *common]
        found.update({"game": playing, "game-no-ui": [*playing, "--hide-ui"],
                      "consent": consent, "consent-no-ui": [*consent, "--hide-ui"]})
    if kind == "start":
        # The player's build to its first frame, against a bare raylib window's, and the built one's.
        scratch = "/tmp/roomful-compare-start"
        found = {"published": [PUBLISHED, "--data-dir", scratch, "--level", 1, "--screenshot", f"/tmp/roomful-start.png", "--frames", 2, "--max-fps", 0],
                 "bare": [BENCH, "window", "--frames", 2, "--max-fps", 0],
                 "built": [GAME, "--data-dir", scratch, "--level", 1, "--screenshot", f"/tmp/roomful-start.png", "--frames", 2, "--max-fps", 0]}
        if ready_to_run:
            found["readytorun"] = [Path(ready_to_run) / "roomful", *found["published"][1:]]
    if kind == "gallery":
        found = {"shadows": [BENCH, "gallery", *common], "none": [BENCH, "gallery", "--no-shadows", *common]}
    return found


def ratio(a, b):
    return a / b if b else float("nan")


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
    parser.add_argument("--game", action="store_true", help="the game itself too, playing and with the consent window, each with and without its UI")
    parser.add_argument("--start", action="store_true", help="the published game's start against a bare window's (publish first: see the README)")
    parser.add_argument("--ready-to-run", metavar="DIR", help="with --start: a ReadyToRun publish of the game too (-p:PublishAot=false -o DIR)")
    options = parser.parse_args()

    scenes = [("level", n) for n in numbers(options.levels)] + [("placeables", n) for n in numbers(options.placeables)]
    scenes += [("gallery", 0)] if options.gallery else []
    scenes += [("start", 0)] if options.start else []
    for scene in scenes:
        runs = commands(scene, options.frames, options.bare_frames, options.game, options.ready_to_run)
        results = {name: [] for name in runs}
        loads = []
        for _ in range(options.rounds):
            for name, args in runs.items():
                results[name].append(run(args))
            loads.append(os.getloadavg()[0])
        report(scene, results, loads)


def report(scene, results, loads):
    names = list(results)
    base = results[names[1]]
    print(f"{scene[0]} {scene[1]}: {len(base)} rounds")
    for name in names:
        rs = results[name]
        print(f"  {name:8} renderers={rs[0]['renderers']} draws={rs[0]['draws']}"
              f"  p50 {spread([r['p50'] for r in rs], '{:.2f}')}  p99 {spread([r['p99'] for r in rs], '{:.2f}')}"
              f"  first {spread([r['first'] for r in rs], '{:.0f}')} ms")
        if rs[0].get("stages"):
            columns = zip(*(r["stages"] for r in rs))
            print(f"  {'':8} start " + "  ".join(f"{label} {spread(list(values), '{:.0f}')}"
                                                for label, values in zip(["runtime", "args", "content", "window", "first_frame"], columns)))
        if rs[0].get("allocated") is not None:
            # The game's steady frames allocate nothing; a figure here is garbage made every frame or every few.
            print(f"  {'':8} allocated after warm-up {spread([r['allocated'] for r in rs], '{:.0f}')} bytes a frame")
        if rs[0].get("worst") is not None:
            print(f"  {'':8} worst frame after the first {spread([r['worst'] for r in rs], '{:.0f}')} ms")
    for name in names:
        # Each scene against the bare loop; the game against the same frames without its UI; a crowded room against its merged floor.
        floors = ([names[1]] if name != names[1] and not name.endswith("-no-ui") else []) + ([name + "-no-ui"] if name + "-no-ui" in results else [])
        floors += ["merged"] if name == "room" and "merged" in results else []
        for floor in floors:
            # Ratios round by round, so a drift of the machine's speed between rounds cancels.
            pairs = list(zip(results[name], results[floor]))
            print(f"  {name}/{floor}  p50 {spread([ratio(a['p50'], b['p50']) for a, b in pairs], '{:.2f}')}"
                  f"  p99 {spread([ratio(a['p99'], b['p99']) for a, b in pairs], '{:.2f}')}"
                  f"  first {spread([a['first'] / b['first'] for a, b in pairs], '{:.2f}')}")
    print(f"  load average after each round: {' '.join(f'{v:.1f}' for v in loads)}")
    sys.stdout.flush()


def numbers(text):
    found = []
    for part in filter(None, text.split(",")):
        low, _, high = part.partition("-")
        found += range(int(low), int(high or low) + 1)
    return found


if __name__ == "__main__":
    main()
