#!/usr/bin/env python3
"""Kills the game at random moments while it saves and checks what it left on disk.

Each round starts `stepwise simulate --data-dir DIR` on a level (its reference solution, so the
run ends in the results screen's saves: stars, the games service's record) or, with --slider,
the window game under Xvfb on display :67 with its effects slider dragged back and forth by
xdotool, and sends it SIGKILL at a random moment of that run. After each kill it checks the data
folder: store.json and games.json must parse as JSON objects and must not have gone missing
since they were first written (a file set aside as *.broken-* counts as recovered), and the next
round must find the folder unlocked. It prints one line a round that failed and the figures at
the end; the exit code is 1 when any round left a file broken or lost.

    python3 tools/kill-test.py [--rounds 100] [--slider] [--keep DIR]
"""
import argparse
import glob
import json
import os
import random
import shutil
import signal
import subprocess
import sys
import tempfile
import time

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
DLL = os.path.join(ROOT, "src", "Stepwise", "bin", "Release", "net10.0", "stepwise.dll")
FILES = ("store.json", "games.json")
DISPLAY = ":67"


def build():
    subprocess.run(["dotnet", "build", "-c", "Release", "-v", "q", os.path.join(ROOT, "src", "Stepwise")],
                   check=True, stdout=subprocess.DEVNULL)


def solution(level):
    with open(os.path.join(ROOT, "src", "Stepwise", "content", "levels", f"{level:02d}.json")) as f:
        return json.load(f)["solution"]


def simulate_command(folder, level):
    return ["dotnet", DLL, "simulate", "--level", str(level), "--program", solution(level),
            "--data-dir", folder, "--service", random.choice(["online", "offline"])]


def check(folder, seen):
    """What is wrong with the folder's files now: a list of lines, empty when all is well."""
    faults = []
    for name in FILES:
        path = os.path.join(folder, name)
        aside = glob.glob(path + ".broken-*")
        if not os.path.exists(path):
            if name in seen and not aside:
                faults.append(f"{name} is gone")
            continue
        seen.add(name)
        with open(path, "rb") as f:
            data = f.read()
        try:
            if not isinstance(json.loads(data.decode("utf-8")), dict):
                raise ValueError("not a JSON object")
        except (ValueError, UnicodeDecodeError) as e:
            faults.append(f"{name} does not parse ({len(data)} bytes): {e}")
    return faults


def timed_run(command, env):
    start = time.monotonic()
    subprocess.run(command, env=env, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, check=False)
    return time.monotonic() - start


def slider_game(folder, env):
    """Starts the window game (drag_script opens Options and drags the effects slider)."""
    return subprocess.Popen(["dotnet", DLL, "--data-dir", folder, "--service", "offline"], env=env,
                            stdout=subprocess.DEVNULL, stderr=subprocess.PIPE)


def drag_script(duration):
    # The 1280x720 window at the top left of the bare Xvfb screen: Options, then the effects
    # slider's track (x 590 to 1030 at y 295), dragged to and fro a frame at a time.
    steps = ["sleep 1.5", "mousemove 640 562", "click 1", "sleep 1.5", "mousemove 600 295", "mousedown 1"]
    x, step, t = 600, 20, 0.0
    while t < duration:
        if not 600 <= x + step <= 1020:
            step = -step
        x += step
        steps += [f"mousemove {x} 295", "sleep 0.016"]
        t += 0.016
    steps.append("mouseup 1")
    return steps


def main():
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("--rounds", type=int, default=100)
    parser.add_argument("--slider", action="store_true", help="drag a slider in the window game under Xvfb :67")
    parser.add_argument("--keep", help="use this data folder and leave it afterwards")
    parser.add_argument("--seed", type=int, default=None)
    args = parser.parse_args()
    random.seed(args.seed)

    build()
    folder = args.keep or tempfile.mkdtemp(prefix="stepwise-kill-")
    os.makedirs(folder, exist_ok=True)
    env = dict(os.environ)
    xvfb = None
    if args.slider:
        xvfb = subprocess.Popen(["Xvfb", DISPLAY, "-screen", "0", "1280x720x24"],
                                stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        env["DISPLAY"] = DISPLAY
        time.sleep(1)

    seen = set()
    figures = {"rounds": 0, "killed": 0, "finished": 0, "broken": 0, "lost": 0, "set aside": 0, "locked": 0}
    try:
        # A few whole runs first: how long one takes, and the files they write.
        whole = max(timed_run(simulate_command(folder, random.randint(1, 3)), env) for _ in range(3))
        check(folder, seen)
        asides_before = len(glob.glob(os.path.join(folder, "*.broken-*")))
        for n in range(1, args.rounds + 1):
            figures["rounds"] += 1
            if args.slider:
                proc = slider_game(folder, env)
                # The drag begins about three seconds after the start.
                wait = random.uniform(3.5, 7.0)
                drag = subprocess.Popen(["xdotool", *" ".join(drag_script(wait)).split()], env=env,
                                        stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
            else:
                proc = subprocess.Popen(simulate_command(folder, random.randint(1, 3)), env=env,
                                        stdout=subprocess.DEVNULL, stderr=subprocess.PIPE)
                drag = None
                wait = random.uniform(0.0, whole)
            try:
                proc.wait(timeout=wait)
                figures["finished"] += 1
                err = proc.stderr.read().decode() if proc.stderr else ""
                if proc.returncode == 2 and "in use by another running copy" in err:
                    figures["locked"] += 1
                    print(f"round {n}: the folder was still locked: {err.strip()}", flush=True)
            except subprocess.TimeoutExpired:
                proc.send_signal(signal.SIGKILL)
                proc.wait()
                figures["killed"] += 1
            if drag:
                drag.kill()
                drag.wait()
            if proc.stderr:
                proc.stderr.close()
            faults = check(folder, seen)
            for line in faults:
                print(f"round {n} (after {wait:.2f} s): {line}", flush=True)
                figures["lost" if "gone" in line else "broken"] += 1
        figures["set aside"] = len(glob.glob(os.path.join(folder, "*.broken-*"))) - asides_before
    finally:
        if xvfb:
            xvfb.terminate()
            xvfb.wait()
        if not args.keep:
            shutil.rmtree(folder, ignore_errors=True)

    print(", ".join(f"{k}: {v}" for k, v in figures.items()))
    return 1 if figures["broken"] or figures["lost"] or figures["locked"] else 0


if __name__ == "__main__":
    sys.exit(main())
