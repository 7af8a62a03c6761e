#!/usr/bin/env python3
"""Writes the built-in per-level tuning records (content/remote/LevelRemoteSettings.json).

L1 and CL1 are hand-tuned; the other records get spawner and junction patterns drawn from a fixed
seed, shaped to each record's spawner and junction counts. Level designers re-tune them per level file.
"""
import json
import random
from pathlib import Path

LETTERS = "ABCDEFGHIJ"
GAPS = [15, 20, 20, 25, 25, 30, 30, 35, 40]

# member, LevelName, Details, Roads, Lights, Crosswalks, SpawnerCounts, junction count
TABLE = [
    (1, "L1", "", 2, 0, 0, 3, 1), (2, "L2", "", 2, 0, 0, 3, 1), (3, "L3", "", 3, 0, 0, 3, 1),
    (4, "L4", "", 3, 0, 0, 3, 1), (5, "L5", "", 4, 0, 0, 4, 1), (6, "L6", "", 2, 1, 0, 3, 1),
    (7, "L8", "", 3, 2, 0, 4, 1), (8, "L19", "", 2, 2, 0, 3, 1), (9, "L26", "", 3, 1, 0, 3, 1),
    (10, "L11", "", 2, 0, 1, 3, 1), (11, "L28", "", 3, 0, 1, 3, 1), (12, "L16", "", 3, 2, 3, 4, 2),
    (13, "L10", "", 4, 2, 0, 4, 2), (14, "L13", "", 3, 2, 1, 5, 2), (15, "L48", "", 3, 3, 0, 3, 1),
    (16, "L39", "", 4, 3, 0, 3, 1), (17, "L41", "", 3, 2, 0, 4, 1), (18, "L44", "", 3, 3, 2, 4, 1),
    (19, "L45", "", 3, 0, 2, 3, 1), (20, "L12", "", 5, 2, 0, 5, 2), (21, "L36", "", 4, 3, 0, 5, 2),
    (22, "L21", "", 4, 3, 2, 3, 1), (23, "L24", "", 4, 3, 0, 4, 2), (24, "L31", "", 3, 1, 2, 5, 2),
    (25, "L34", "", 3, 2, 0, 5, 2), (26, "L37", "", 3, 0, 1, 3, 1), (27, "L15", "", 5, 4, 0, 5, 2),
    (28, "L32", "", 2, 0, 1, 4, 2), (29, "L20", "", 4, 2, 0, 5, 2), (30, "L47", "", 5, 1, 3, 5, 2),
    (31, "L40", "", 3, 0, 2, 3, 1), (32, "L30", "", 3, 2, 0, 5, 2), (33, "L46", "", 4, 2, 3, 6, 3),
    (34, "L25", "", 3, 3, 0, 4, 2), (35, "L35", "", 5, 0, 1, 3, 1), (36, "L14", "", 4, 2, 0, 6, 3),
    (37, "L43", "", 3, 1, 2, 3, 1), (38, "L18", "", 3, 3, 0, 5, 2),
]
TABLE += [(1001 + i, name, "", 5, 5, 5, 3, 0)
          for i, name in enumerate(["L7", "L9", "L17", "L22", "L27", "L33", "L38", "L42", "L29", "L23"])]
TABLE += [
    (5001, "CL1", "SanFrancisco", 4, 2, 0, 6, 3), (5002, "CL2", "NewYork", 6, 2, 0, 6, 2),
    (5003, "CL3", "Paris", 5, 2, 0, 5, 3), (5004, "CL4", "LosAngeles", 4, 1, 0, 5, 2),
    (5005, "CL5", "WashingtonDC", 4, 0, 0, 5, 2), (5006, "CL6", "London", 4, 0, 0, 5, 3),
]

# Junction patterns fitted to their level files: every gate of the junction is served.
FITTED_JUNCTIONS = {
    "L4": ["2/2/1/3/2/1"],
    "L5": ["3/2/1/4/1/3/4/2"],
}

GIVEN = {
    "L1": {
        "spawners": {"A": "B20/B30/B15/end/C30/C25/C30/C40",
                     "B": "C20/C15/C25/A20/A20/C20/end/A15/A25/A25/C30/A15/A20/A20/A25/C40",
                     "C": "A30/A25/A20/A30/end/B30/A40/B30/A30"},
        "junctions": ["1/3/3/1/2"],
    },
    "CL1": {
        "spawners": {"A": "C20/C50/E50/E50/F30",
                     "B": "C30/C40/C50/C45/A15/C25/C30/end/A20/A15/C15/A25/A15",
                     "C": "F15/F20/F30/end/A15/A30/A20/F30/A25",
                     "D": "E20/E15/E30/end/C25/C20/C15/E20/C15/B25",
                     "E": "C20/B30/D40/B35/D20/D25/A25/D15",
                     "F": "C20/C15/C30/end/E20/E30/E15/C15/E30"},
        "junctions": ["2/2/2/1/3/3/3/1", "3/3/4/4/1/1/2/3/4/2", "2/2/3/2/2/3/3/2/3/1/1/1"],
    },
}


# Levels re-tuned against their level files so that their junction jams untouched and one or two
# drawn roads relieve it (the recorded solutions are in the game tests' LevelSolutions table).
TUNED = {
    # The first level's jam, on a T junction whose A arm bends: C's cars to A take a drawn road.
    "L2": GIVEN["L1"],
    # B's cars mostly turn towards C and the junction serves B's gate one time in seven.
    "L3": {
        "spawners": {"B": "C15/C15/C15/end/C15/C15/A30/C15/C15/C20",
                     "C": "A25/A30/end/B30/A25/A35/B35",
                     "A": "C25/C30/end/B30/C25/C30/B35"},
        "junctions": ["1/3/1/3/1/3/2"],
    },
    # C's cars mostly turn towards A, C's gate is served one time in seven and its spawner keeps up to
    # eight cars (the level file's maxCars), so C's long arm fills before a road from C's road to A's.
    "L4": {
        "spawners": {"C": "A15/A15/A15/end/A15/A15/B30/A15/A15/A20",
                     "A": "B25/B30/end/C30/B25/B35/C35",
                     "B": "A25/A30/end/C30/A25/A30/C35"},
        "junctions": ["1/2/1/2/1/2/3"],
    },
    # Light A-B traffic; C's and D's cars mostly turn left (C to B, D to A), which cross the oncoming
    # traffic in the four-way junction, and their spawners keep up to eight cars (the level file's
    # maxCars): both queues fill until a corner road from C's road round to B's takes C's left turn out.
    "L5": {
        "spawners": {"A": "B40/D45/end/B40/D45/C45/B40",
                     "B": "A40/C45/end/A40/C45/D45/A40",
                     "C": "B25/B25/B30/end/B25/B30/A35/B25/B30",
                     "D": "A25/A25/A30/end/A25/A30/B35/A25/A30"},
        "junctions": ["1/2/3/4"],
    },
    # C's long bent arm queues for a junction that serves its gate one time in five, and the A-B traffic
    # through the junction jams with it: a road from A's road round the junction's open side to B's
    # takes that traffic past it.
    "L6": {
        "spawners": {"C": "A20/A15/A20/end/A20/A15/B30/A20/A15/A25",
                     "A": "B30/B35/end/C35/B30/B40/C40",
                     "B": "A30/A35/end/C35/A30/A35/C40"},
        "junctions": ["1/2/1/2/3"],
    },
    # L8: a four-way junction whose top and right arms bend away to the top of the screen. B's cars
    # mostly turn right towards A and B's gate is served one time in seven, so the junction fills and
    # D's cars, mostly bound for C, queue on the short left arm until a road round the bottom-left
    # corner takes them from D's road to C's.
    "L8": {
        "spawners": {"A": "C35/D40/end/C40/D45/C40/D45",
                     "B": "A15/A20/A15/end/A20/C35/A15/A20/D40/A20",
                     "C": "A35/B40/end/A40/D45/A40/D45",
                     "D": "C30/C35/end/C35/A40/C35/B40/C40"},
        "junctions": ["1/3/4/1/3/4/2"],
    },
    # L19: a sideways Y: the stem B comes in short from the left, the branches A and C leave by the
    # top and bottom of the right edge. B's cars mostly turn left up to A across the junction, and C's
    # cars to A meet them at A's exit, so the junction locks until a road between the branches takes C's
    # cars to A.
    "L19": {
        "spawners": {"A": "B20/B25/end/B25/C30/B20/B25",
                     "B": "A20/A15/A20/end/A20/A15/C30/A20/A15/A25",
                     "C": "B25/A30/end/B30/B25/A30/B35"},
        "junctions": ["1/3/2"],
    },
    # L26: an upside-down T: the stem A winds down from the top in an S, the crossbar runs from B on
    # the left edge to C on the right, with open ground below it. A's cars mostly turn left towards C
    # and B's mostly turn left up to A, both across the junction, so it locks; a road round the ground
    # below the crossbar takes B's through traffic to C out of it, and the junction clears.
    "L26": {
        "spawners": {"A": "C20/C15/C20/end/C20/C15/B30/C20/C15/C25",
                     "B": "A25/A20/end/A25/C30/A25/A30",
                     "C": "A20/A15/A20/end/A20/B30/A15/A20/A20"},
        "junctions": ["1/3/2/3"],
    },
    # L10: two T junctions joined by a short road: J1 near the top takes A from the top-left corner
    # and B from the right edge, J2 below takes C from the left edge and D, bent, from the bottom. A's
    # cars mostly cross both junctions to D and J1 serves A's gate two times in four, so the joining road
    # fills and locks J2; a road from the joining road round the open ground on the left to C's road
    # takes the traffic between J1 and C past J2.
    "L10": {
        "spawners": {"A": "D15/D15/D20/end/D15/D20/C30/D15/D20",
                     "B": "C30/D35/end/C35/D35/C35/D40",
                     "C": "A30/B35/end/A35/B35/A35/B40",
                     "D": "A30/C35/end/A35/B35/C35/A40"},
        "junctions": ["3/1/3/2", "1/2/3"],
    },
    # Washington DC: most of B's cars head down the avenue to E, and J1 serves B's gate one time in seven
    # while A, C and the avenue keep it busy, and J2 serves the avenue one time in two: a road from the
    # avenue round J1's corner to B's road, and one from E's road round J2's open side, free them.
    "CL5": {
        "spawners": {"A": "C25/C30/end/C25/E40/C30/D45",
                     "B": "E15/E20/E15/end/E20/E15/D40/E20/A50",
                     "C": "E35/D40/end/E40/D35",
                     "D": "A30/C35/end/C30/A35/B45",
                     "E": "C30/A35/end/C30/D30/A35"},
        "junctions": ["1/3/4/1/3/4/2", "1/2/1/3"],
    },
    # London: most of B's cars cross the river to D and E, and J1 serves B's gate one time in seven while
    # A's cars and the traffic from the river keep it busy: a road from B's road to the bridge road takes them round J1.
    "CL6": {
        "spawners": {"A": "C50/D45/end/E40/C55/D40",
                     "B": "D20/E20/D25/end/E20/D20/A50/D25/E20",
                     "C": "D60/E70/end/E60/D70",
                     "D": "A30/B35/A35/end/B35/A30/E55/A35/B35",
                     "E": "A35/B40/end/B35/A40"},
        "junctions": ["1/3/1/3/1/3/2", "1/3/1/3/2", "1/3/1/3/2"],
    },
    # Los Angeles: most of B's cars head down the boulevard to E, and J1 serves B's gate one time in seven
    # while A, C and the boulevard keep it busy: a road from the boulevard round J1's corner to B's road frees them.
    "CL4": {
        "spawners": {"A": "C25/C30/end/C25/E40/C30/D45",
                     "B": "E15/E20/E15/end/E20/E15/D40/E20/A50",
                     "C": "E35/D40/end/E40/D35",
                     "D": "A30/C35/end/C30/A35/B45",
                     "E": "C30/A35/end/C30/D30/A35"},
        "junctions": ["1/3/4/1/3/4/2", "1/2/1/3"],
    },
    # Paris: most of B's cars cross the Seine to D and E, and J1 serves B's gate one time in seven while
    # A's cars and the traffic from the river keep it busy: a road from the bridge road round J1's corner frees them.
    "CL3": {
        "spawners": {"A": "C50/D45/end/E40/C55/D40",
                     "B": "D15/E20/D15/end/E15/D20/A50/D15/E20",
                     "C": "D60/E70/end/E60/D70",
                     "D": "A30/B35/A35/end/B35/A30/E55/A35/B35",
                     "E": "A35/B40/end/B35/A40"},
        "junctions": ["1/3/1/3/1/3/2", "1/3/1/3/2", "1/3/1/3/2"],
    },
    # C's cars mostly turn towards A over a crossing where walkers keep stopping them, and the junction serves
    # C's gate one time in seven; A and B mostly trade cars with each other. C's queue grows back from the
    # crossing; a road round the open side between A's and C's roads, which the game runs from A's road to C's
    # beyond the crossing, takes A's C-bound cars out of the junction and off the crossing, and C gets served.
    "L11": {
        "spawners": {"C": "A15/A15/A15/end/A15/A15/B25/A15/A15/A20",
                     "A": "B40/B45/end/B45/C50/B40/B50",
                     "B": "A40/A45/end/A45/A50/C50/A40"},
        "junctions": ["1/2/1/2/1/2/3"],
    },
    # B's cars mostly turn left towards C over a crossing before the junction, which serves B's gate one time in
    # seven: B's queue stands back from the crossing. A road from B's road, before the crossing, round the open
    # side to A's road takes B's right-turners past crossing and junction, and the queue drains.
    "L28": {
        "spawners": {"A": "B35/C40/end/B40/C35/B45/C40",
                     "B": "C15/C15/C15/end/C15/C15/A25/C15/C15/C20",
                     "C": "B35/A40/end/B40/A35/B45/A40"},
        "junctions": ["1/3/1/3/1/3/2"],
    },
}


def spawner_pattern(rng, own, letters):
    targets = [x for x in letters if x != own]
    entry = lambda: f"{rng.choice(targets)}{rng.choice(GAPS)}"
    opening = [entry() for _ in range(rng.randint(2, 4))]
    loop = [entry() for _ in range(rng.randint(4, 8))]
    return "/".join(opening + ["end"] + loop)


def junction_pattern(rng):
    return "/".join(str(rng.randint(1, 3)) for _ in range(rng.randint(5, 10)))


def record(rng, member, name, details, roads, lights, crosswalks, spawners, junctions):
    given = GIVEN.get(name)
    tuned = TUNED.get(name)
    letters = LETTERS[:spawners]
    r = {"LevelName": name, "Details": details, "Roads": roads, "Lights": lights, "Crosswalks": crosswalks,
         "InitialTimeScale": 1, "SpawnerCounts": spawners,
         "Junction3Min": 1, "Junction3Max": 1.15, "Junction4Min": 1, "Junction4Max": 1.3}
    for x in LETTERS:
        if x in letters:
            pattern = given["spawners"][x] if given else spawner_pattern(rng, x, letters)
            if tuned:
                pattern = tuned["spawners"][x]  # drawn all the same, so later records keep their draws
            r[f"Spawner{x}_Pattern"] = pattern
            r[f"Spawner{x}_LoopDelayMin"] = 0
            r[f"Spawner{x}_LoopDelayMax"] = 1
            r[f"Spawner{x}_SpawnDistanceMin"] = 20
            r[f"Spawner{x}_SpawnDistanceMax"] = 50
        else:
            # The first level's records carry spawner F's empty pattern as the number 0.
            r[f"Spawner{x}_Pattern"] = 0 if (name == "L1" and x == "F") else ""
            for suffix in ("LoopDelayMin", "LoopDelayMax", "SpawnDistanceMin", "SpawnDistanceMax"):
                r[f"Spawner{x}_{suffix}"] = 0
    for j in range(1, 7):
        if j <= junctions:
            if given:
                pattern = given["junctions"][j - 1]
            else:
                pattern = junction_pattern(rng)  # drawn even when replaced, so later records keep their draws
                if name in FITTED_JUNCTIONS:
                    pattern = FITTED_JUNCTIONS[name][j - 1]
                if tuned:
                    pattern = tuned["junctions"][j - 1]
            r[f"J{j}"] = pattern
        else:
            r[f"J{j}"] = ""
    return str(member), r


def main():
    rng = random.Random(20261222)
    records = dict(record(rng, *row) for row in TABLE)
    out = Path(__file__).resolve().parent.parent / "src/Flowtown.Game/content/remote/LevelRemoteSettings.json"
    out.write_text(json.dumps(records, indent=1) + "\n")
    print(f"wrote {len(records)} records to {out}")


if __name__ == "__main__":
    main()
