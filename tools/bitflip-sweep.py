#!/usr/bin/env python3
"""Bit-flip sweep of the game's saved files.

Plays level 1 once on a fresh data folder to get a real store.json and games.json, then for
each chosen bit of each file copies both files to a folder of its own, flips that bit and runs
`stepwise simulate --data-dir` on it. A run that ends with an exit code other than 0 or 1 (the
door reached or not), or prints an unhandled exception, is a crash; one that outlasts the time
limit is a hang. It prints the files tried, the crashes and the hangs, and the first few of each.

    tools/bitflip-sweep.py                 one bit of every byte (bit = byte offset mod 8)
    tools/bitflip-sweep.py --all-bits      every bit of every byte
    tools/bitflip-sweep.py --stride 4      one bit of every fourth byte

It builds the game in Release first. Exit code 0 when nothing crashed or hung, 1 otherwise.
"""
import argparse
import os
import shutil
import subprocess
import sys
import tempfile
from concurrent.futures import ThreadPoolExecutor

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
GAME = os.path.join(ROOT, "src", "Stepwise", "bin", "Release", "net10.0", "stepwise")
FILES = ("store.json", "games.json")
PLAY = ["simulate", "--level", "1", "--program", "Move Right 6"]


def play(folder, timeout):
    """'ok', 'crash' or 'hang' for one simulate run on folder, with its standard error."""
    try:
        run = subprocess.run([GAME, *PLAY, "--data-dir", folder], capture_output=True, text=True,
                             errors="replace", timeout=timeout)
    except subprocess.TimeoutExpired:
        return "hang", ""
    crashed = run.returncode not in (0, 1) or "Unhandled exception" in run.stderr
    return ("crash" if crashed else "ok"), run.stderr


def main():
    parser = argparse.ArgumentParser(description="Flip bits of a real store.json and games.json and run simulate on each.")
    parser.add_argument("--all-bits", action="store_true", help="every bit of every byte, not one bit a byte")
    parser.add_argument("--stride", type=int, default=1, help="try every Nth byte (default 1)")
    parser.add_argument("--jobs", type=int, default=os.cpu_count() or 1, help="runs at once (default: every core)")
    parser.add_argument("--timeout", type=float, default=60, help="seconds before a run counts as a hang (default 60)")
    args = parser.parse_args()

    subprocess.run(["dotnet", "build", os.path.join(ROOT, "src", "Stepwise"), "-c", "Release", "-v", "q", "-nologo"],
                   check=True, stdout=subprocess.DEVNULL)
    work = tempfile.mkdtemp(prefix="stepwise-sweep-")
    try:
        seed = os.path.join(work, "seed")
        os.makedirs(seed)
        outcome, err = play(seed, args.timeout)
        if outcome != "ok":
            sys.exit(f"the sound files could not be made: {err}")
        sound = {name: open(os.path.join(seed, name), "rb").read() for name in FILES}

        tries = [(name, at, bit) for name in FILES for at in range(0, len(sound[name]), args.stride)
                 for bit in (range(8) if args.all_bits else [at % 8])]

        def one(job):
            index, (name, at, bit) = job
            folder = os.path.join(work, str(index))
            os.makedirs(folder)
            for other in FILES:
                data = bytearray(sound[other])
                if other == name:
                    data[at] ^= 1 << bit
                with open(os.path.join(folder, other), "wb") as f:
                    f.write(data)
            result = play(folder, args.timeout)
            shutil.rmtree(folder, ignore_errors=True)
            return name, at, bit, *result

        with ThreadPoolExecutor(args.jobs) as pool:
            results = list(pool.map(one, enumerate(tries)))
    finally:
        shutil.rmtree(work, ignore_errors=True)

    for name in FILES:
        mine = [r for r in results if r[0] == name]
        print(f"{name} ({len(sound[name])} bytes): {len(mine)} files tried, "
              f"{sum(r[3] == 'crash' for r in mine)} crashes, {sum(r[3] == 'hang' for r in mine)} hangs")
    bad = [r for r in results if r[3] != "ok"]
    for name, at, bit, outcome, err in bad[:10]:
        first = next((line for line in err.splitlines() if line.strip()), "")
        print(f"  {outcome}: {name} byte {at} bit {bit}: {first}")
    print(f"total: {len(results)} files tried, {sum(r[3] == 'crash' for r in results)} crashes, "
          f"{sum(r[3] == 'hang' for r in results)} hangs")
    return 1 if bad else 0


if __name__ == "__main__":
    sys.exit(main())
