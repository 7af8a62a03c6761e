#!/usr/bin/env python3
"""Measures every level with `levels fair` and writes the table into docs/levels.md between its markers.

Usage: tools/fairness_table.py [--procs N] [--jobs N] [--seeds N] [--run-seed N] [--level NAME ...] [--no-write]

Levels run side by side as separate processes, each playing its runs on --jobs threads. Every level is
measured on the same fresh seeds, picked by the run seed, which the table prints so the run can be repeated.
"""
import argparse
import json
import random
import subprocess
import sys
from concurrent.futures import ThreadPoolExecutor
from pathlib import Path

ROOT = Path(__file__).resolve().parent.parent
LEVELS = ROOT / "src/Flowtown.Game/content/levels"
RECORDS = ROOT / "src/Flowtown.Game/content/remote/LevelRemoteSettings.json"
DOC = ROOT / "docs/levels.md"
BEGIN = "<!-- fairness table: begin (written by tools/fairness_table.py) -->"
END = "<!-- fairness table: end -->"
DESKTOP = ROOT / "src/Flowtown.Desktop"


def play_order():
    """Authored levels in the default play order, then the challenges."""
    records = json.loads(RECORDS.read_text())
    have = {p.stem for p in LEVELS.glob("*.json")}
    named = [r["LevelName"] for _, r in sorted(records.items(), key=lambda kv: int(kv[0]))]
    order = [n for n in named if n in have and not n.startswith("CL")]
    order += sorted((n for n in have if n.startswith("CL")), key=lambda n: int(n[2:]))
    order += sorted(n for n in have if n not in order)
    return order


def measure(level, seeds, run_seed, jobs):
    cmd = ["dotnet", "run", "-c", "Release", "--no-build", "--project", str(DESKTOP), "--",
           "levels", "fair", "--level", level, "--seeds", str(seeds), "--run-seed", str(run_seed), "--jobs", str(jobs), "--json"]
    done = subprocess.run(cmd, capture_output=True, text=True, cwd=ROOT)
    lines = [l for l in done.stdout.splitlines() if l.startswith("{")]
    if not lines:
        tail = (done.stderr.strip().splitlines() or ["no output"])[-1]
        return {"level": level, "fair": False, "problem": tail}
    print(f"{level}: {'fair' if json.loads(lines[-1])['fair'] else 'not fair'}", file=sys.stderr, flush=True)
    return json.loads(lines[-1])


def mark(ok):
    return "pass" if ok else "**fail**"


def moment_figures(move):
    return " / ".join(f"{m['wins']}" for m in move["moments"]) + f" of {move['moments'][0]['runs']}"


def row(r):
    if r.get("problem"):
        return f"| {r['level']} | {r['problem']} | | | | | | | **no** |"
    moves = r["moves"]
    best = moves[0] if moves else None
    count = len(best["moves"]) if best else "-"
    u = r["untouched"]
    fail_time = f"{u['failTime']:.0f} s" if u["failTime"] is not None else "never"
    timing = moment_figures(best) if best else "-"
    hand = f"{best['hand']['wins']} of {best['hand']['runs']}" if best else "-"
    second = moment_figures(moves[1]) + f", hand {moves[1]['hand']['wins']}" if len(moves) > 1 else "-"
    rnd = r["random"]
    return (f"| {r['level']} | {r['idea']} | {count} | {u['fails']} of {u['runs']}, {fail_time} {mark(u['passes'])} | "
            f"{timing} | {hand} | {second} | {r['winningMoves']['count']} {mark(r['winningMoves']['passes'])} | "
            f"{rnd['wins']} of {rnd['runs']} {mark(rnd['passes'])} | {'yes' if r['fair'] else '**no**'} |")


def table(results, seeds, run_seed):
    fair = sum(1 for r in results if r.get("fair"))
    level_seeds = next((r["seeds"] for r in results if r.get("seeds")), [])
    out = [BEGIN, "",
           f"Measured by `tools/fairness_table.py` with run seed {run_seed}: level seeds {', '.join(map(str, level_seeds))} "
           f"({seeds} per figure). {fair} of {len(results)} levels meet the standard.", "",
           "The idea is the best move found; moves is how many it takes. Wins are out of the seeds, with the "
           "move made at 0, 10 and 20 s, then by a hand 2.5 units off on every road point (or anywhere in a "
           "site's ring) at a moment from 0 to 20 s. Winning moves counts the different moves that meet the "
           "standard (two are needed).", "",
           "| Level | Idea | Moves | Untouched fails, middle fail time | Best move wins at 0 / 10 / 20 s | With hand error | Second move | Winning moves | Random moves win | Fair |",
           "|---|---|---|---|---|---|---|---|---|---|"]
    out += [row(r) for r in results]
    out += ["", END]
    return "\n".join(out)


def write(text):
    doc = DOC.read_text()
    if BEGIN in doc and END in doc:
        head, rest = doc.split(BEGIN, 1)
        _, tail = rest.split(END, 1)
        doc = head + text + tail
    else:
        doc = doc.rstrip("\n") + "\n\n## Fairness\n\n" + text + "\n"
    DOC.write_text(doc)


def main():
    ap = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    ap.add_argument("--procs", type=int, default=4, help="levels measured side by side")
    ap.add_argument("--jobs", type=int, default=2, help="runs played at once by each level's process")
    ap.add_argument("--seeds", type=int, default=10)
    ap.add_argument("--run-seed", type=int, default=None, help="default: fresh")
    ap.add_argument("--level", action="append", default=None, help="only these levels (the table is then not written)")
    ap.add_argument("--no-write", action="store_true", help="print the table instead of writing docs/levels.md")
    args = ap.parse_args()
    run_seed = args.run_seed if args.run_seed is not None else random.randint(1, 999_999)
    print(f"run seed {run_seed}", file=sys.stderr, flush=True)
    levels = args.level or play_order()
    subprocess.run(["dotnet", "build", "-c", "Release", str(DESKTOP)], check=True, cwd=ROOT, capture_output=True)
    with ThreadPoolExecutor(max_workers=max(1, args.procs)) as pool:
        results = list(pool.map(lambda l: measure(l, args.seeds, run_seed, args.jobs), levels))
    text = table(results, args.seeds, run_seed)
    if args.level or args.no_write:
        print(text)
    else:
        write(text)
        print(f"wrote the table of {len(results)} levels to {DOC.relative_to(ROOT)}", file=sys.stderr)


if __name__ == "__main__":
    main()
