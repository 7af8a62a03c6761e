#!/usr/bin/env python3
"""Writes the built-in per-level tuning records (content/remote/LevelRemoteSettings.json).

L1 and CL1 are hand-tuned; the other records get spawner and junction patterns drawn from a fixed
seed, shaped to each record's spawner and junction counts. Level designers re-tune them per level file.
"""
import json
import random
import re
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
    # The first level keeps its given patterns: the junction lets a car in every 1.5 to 1.6 seconds and B's
    # spawner keeps up to eight cars (the level file's maxCars), so B's queue, served one time in five, fills
    # B's arm and the junction jams; a road from C's road round to A's takes C's A-bound cars out of it.
    "L1": {"junctionTimes": {"3": [1.5, 1.6]}},
    # The first level's patterns on a T junction whose A arm bends, released more slowly still (1.8 to 2
    # seconds) with B keeping up to eight cars: C's cars to A take a drawn road round to the bent arm.
    "L2": dict(GIVEN["L1"], junctionTimes={"3": [1.8, 2.0]}),
    # The first level's traffic with A and B's parts swapped: A's cars, up to ten (the level file's maxCars),
    # queue on the bent top arm for a junction that serves A's gate one time in five and lets a car in every
    # 1.8 to 2 seconds; B's opening cars turn right up to A across it. A road from B's S-bent road round the
    # right-hand corner to A's takes B's A-bound cars out, and the junction keeps up.
    "L3": {
        "spawners": {"A": "C20/C15/C25/B20/B20/C20/end/B15/B25/B25/C30/B15/B20/B20/B25/C40",
                     "B": "A20/A30/A15/end/C30/C25/C30/C40",
                     "C": "B30/B25/B20/B30/end/A30/B40/A30/B30"},
        "junctions": ["2/3/3/2/1"],
        "junctionTimes": {"3": [1.8, 2.0]},
    },
    # C's cars mostly turn left towards A, across the cars A and B trade every second or two (their
    # spawners keep up to six cars, C's up to eight: the level file's maxCars). C's gate is served one time
    # in seven and the junction lets a car in every 1.3 to 1.5 seconds, so C's long arm fills and stands
    # until a road from C's road round to A's takes the turn out.
    "L4": {
        "spawners": {"C": "A15/A15/A15/end/A15/A15/B30/A15/A15/A20",
                     "A": "B20/B20/end/B20/C30/B15/B20/C30",
                     "B": "A20/A20/end/A20/C25/A15/A20/C30"},
        "junctions": ["1/2/1/2/1/2/3"],
        "junctionTimes": {"3": [1.3, 1.5]},
    },
    # Light A-B traffic; C's and D's cars mostly turn left (C to B, D to A), which cross the oncoming
    # traffic in the four-way junction, and their spawners keep up to eight cars (the level file's
    # maxCars). The junction lets a queued car in every 1.3-1.5 s, so both short arms fill and stand
    # until a corner road from C's road round to B's takes C's left turn out.
    "L5": {
        "spawners": {"A": "B40/D45/end/B40/D45/C45/B40",
                     "B": "A40/C45/end/A40/C45/D45/A40",
                     "C": "B20/B25/B20/end/B20/B25/A35/B20/B25",
                     "D": "A20/A25/A20/end/A20/A25/B35/A20/A25"},
        "junctions": ["1/2/3/4"],
        "junctionTimes": {"4": [1.3, 1.5]},
    },
    # A sends a steady stream straight on to B (A's and B's spawners keep up to six cars: the level
    # file's maxCars); C's cars turn left to A across it, and B's turn left up C's arm every other time;
    # the junction lets a car in every 1.2 to 1.35 seconds, so C's long bent arm fills and stands. A
    # light on A's arm (the light tutorial's lesson) holds the stream by turns and wins.
    "L6": {
        "spawners": {"C": "A20/A20/end/A20/B30/A20/A25",
                     "A": "B20/B20/end/B20/C35/B20/B15/B20",
                     "B": "C25/A20/end/C25/A20/A20/C25/A25"},
        "junctions": ["1/2/1/2/3"],
        "junctionTimes": {"3": [1.2, 1.35]},
    },
    # L8: a four-way junction whose top and right arms bend away to the top of the screen. B's cars
    # mostly turn right towards A, and A's and C's cars mostly cross the junction; D's cars, mostly
    # bound for C, are served one time in six and queue on the short left arm (its spawner keeps up to
    # eight cars, the level file's maxCars) while the junction lets a car in every 1.05 to 1.35 s, until
    # a road round the bottom-left corner takes them from D's road to C's.
    "L8": {
        "spawners": {"A": "C20/B25/end/C20/B30/C25/D30",
                     "B": "A15/A20/A15/end/A20/C35/A15/A20/D40/A20",
                     "C": "A20/D25/end/A20/D30/A25/B30",
                     "D": "C15/C20/A30/end/C15/A30/C20/B35/C20"},
        "junctions": ["1/3/2/1/3/4"],
        "junctionTimes": {"4": [1.05, 1.35]},
    },
    # L19: a sideways Y: the stem B comes in short from the left, the branches A and C leave by the
    # top and bottom of the right edge. A's cars turn right down to B or left across to C, and A's gate
    # is served one time in five; C's cars mostly turn left to B across A's. Both spawners keep up to
    # eight cars (the level file's maxCars), so both branches queue and the junction locks; a light on
    # C's arm lets C's cars through in turn, and a road between the branches takes C's cars to A.
    "L19": {
        "spawners": {"A": "B15/C20/C25/end/B15/C20/B25/C15/B20",
                     "B": "C35/A40/end/C40/A45/C40",
                     "C": "B20/B15/A30/end/B20/B20/A30/B20"},
        "junctions": ["2/3/2/3/1"],
    },
    # L26: an upside-down T: the stem A winds down from the top in an S, the crossbar runs from B on
    # the left edge to C on the right, with open ground below it. A's cars mostly turn right to B and
    # B's mostly turn left up to A across the junction, both spawners keeping up to eight cars (the
    # level file's maxCars), so the junction locks; a road round the ground below the crossbar takes
    # B's through traffic to C out of it, and the junction clears.
    "L26": {
        "spawners": {"A": "B20/B15/C20/end/B20/B15/C30/B20/B15/C25",
                     "B": "A15/A20/A15/end/A20/C30/A15/A20/A15/A20",
                     "C": "B20/A20/B25/end/B20/A30/B20/A25"},
        "junctions": ["2/3/2/3/1"],
    },
    # L10: two T junctions joined by a short road: J1 near the top takes A from the top-left corner
    # and B from the right edge, J2 below takes C from the left edge and D, bent, from the bottom. A's
    # cars mostly cross both junctions to D (A's spawner keeps up to eight cars, the level file's maxCars),
    # both junctions let a car in only every 1.5-1.7 s, and J2 serves the joining road one time in three
    # while C and D keep it busy: the joining road fills and J1 locks behind it. A road from the joining
    # road round the open ground beside it on to C's road, clear of J2's mouth, takes the traffic from J1
    # to C past J2.
    "L10": {
        "spawners": {"A": "D15/D15/D20/end/D15/D20/C30/D15/D20",
                     "B": "C30/D35/end/C35/D35/C35/D40",
                     "C": "A30/B35/end/A35/B35/A35/B40",
                     "D": "A30/C35/end/A35/B35/C35/A40"},
        "junctions": ["3/1/3/2", "1/2/3"],
        "junctionTimes": {"3": [1.5, 1.7]},
    },
    # Washington DC: most of B's cars head down the avenue to E, and many of the avenue's cars from D and E
    # turn right to C; J1 serves B's gate one time in seven while A's and C's cars and the avenue keep it busy,
    # so B's queue grows and J1 holds up C's road and, through the avenue, D's. A road round each of J1's
    # corners by the avenue, one from B's road on to the avenue and one from the avenue on to C's road, takes
    # both right turns off J1.
    "CL5": {
        "spawners": {"A": "C25/C30/end/C25/E40/C30/D45",
                     "B": "E15/E15/E15/end/E20/E15/D40/E15/A50",
                     "C": "E35/D40/end/E40/D35",
                     "D": "A30/C35/end/C30/A35/B45",
                     "E": "C30/A35/end/C30/D30/A35"},
        "junctions": ["1/3/4/1/3/4/2", "1/2/1/3"],
    },
    # London: B's cars cross the river, C's pour into J2 on the south bank, which serves the bridge one time in
    # seven, and J3 serves D's gate one time in seven: the bridge, B's road and D's road all queue. D's cars
    # mostly head back over the river; a road from D's road round J3's corner to the road to J2 takes them
    # past J3. Which way the bridge goes is a near thing, so the junctions release a car every 1.16-1.17 s and
    # every spawner waits half a second between rounds and opens its first gap at 30 units: the jam, and the
    # cure, then play out much the same whatever the seed.
    "CL6": {
        "spawners": {"A": "C50/D45/end/E40/C55/D40",
                     "B": "D15/E15/D20/end/E15/D15/A50/D20/E15",
                     "C": "D20/E20/end/E20/D25",
                     "D": "A30/B35/A35/end/B35/A30/E55/A35/B35",
                     "E": "A35/B40/end/B35/A40"},
        "junctions": ["1/3/1/3/1/3/2", "1/3/2/3/2/3/2", "1/3/1/1/3/1/2"],
        "junctionTimes": {"3": [1.16, 1.17]},
        "loopDelay": {"A": [0.5, 0.5], "B": [0.5, 0.5], "C": [0.5, 0.5], "D": [0.5, 0.5], "E": [0.5, 0.5]},
        "spawnDistance": {"A": [30, 30], "B": [30, 30], "C": [30, 30], "D": [30, 30], "E": [30, 30]},
    },
    # Los Angeles: most of B's cars head down the boulevard to E, and J1 serves B's gate one time in seven
    # while A, C and the boulevard (E's cars mostly bound for C) keep it busy, letting a car in only every
    # 1.1-1.4 s: a road from the boulevard round J1's corner to B's road frees them.
    "CL4": {
        "spawners": {"A": "C25/C30/end/C25/E40/C30/D45",
                     "B": "E15/E20/E15/end/E20/E15/D40/E20/A40",
                     "C": "E35/D40/end/E40/D35",
                     "D": "A30/C35/end/C30/A35/B45",
                     "E": "C25/A30/end/C25/D30/A30"},
        "junctions": ["1/3/4/1/3/4/2", "1/2/1/3"],
        "junctionTimes": {"4": [1.1, 1.4]},
    },
    # Paris: A's and B's cars (up to eleven each, the level file's maxCars) pour down the avenue from the square by
    # A and B (J1) and over the Seine to E, and J3 serves the bridge one time in seven while D's and E's cars keep
    # it busy, so the bridge fills eastwards; the cars coming back over the river for A and B turn right at J2
    # across that stream, and the bridge locks both ways, holding up both squares and every road behind them. A
    # road from the bridge round J2's corner on to the avenue takes the cars for A and B past J2, and the bridge
    # keeps moving. The junctions let a car in every 1 to 1.2 s.
    "CL3": {
        "spawners": {"A": "E20/E25/end/E20/D45/E25/E20",
                     "B": "E25/A35/end/E25/E30/D45/E25/A35",
                     "C": "A40/B45/end/B40/A45",
                     "D": "E30/E35/end/E30/C50/E35/A50",
                     "E": "C40/A45/end/C45/B50/A45"},
        "junctions": ["1/2/3", "1/2/1/3", "2/3/2/3/2/3/1"],
        "junctionTimes": {"3": [1.0, 1.2]},
    },
    # C's cars mostly turn towards A over a crossing where walkers keep stopping them, and the junction serves
    # C's gate one time in seven, letting a car in every 1 to 1.1 s, while A's and B's cars, mostly trading
    # with each other, keep it busy; every spawner keeps up to eight cars (ten for C, the level file's
    # maxCars), so C's queue stands back from the crossing along its bent arm. A road from the bend in A's road round the open side left of the junction on
    # to C's road at the crossing takes A's C-bound cars out of the junction and off the crossing.
    "L11": {
        "spawners": {"C": "A15/A15/A15/end/A15/A15/B25/A15/A15/A20",
                     "A": "B30/B35/end/B35/C40/B30/B40",
                     "B": "A30/A35/end/A35/A40/C40/A30"},
        "junctions": ["1/2/1/2/1/2/3"],
        "junctionTimes": {"3": [1.0, 1.1]},
    },
    # B's cars (up to eleven, the level file's maxCars) mostly turn left towards C over a crossing before the
    # junction, which serves B's gate one time in seven and lets a car in only every 1.3-1.5 s: B's queue
    # stands back from the crossing. A road from C's road round the open right-hand side on to A's road takes
    # C's A-bound cars out of the junction, which then has the time to serve B's queue, and it drains.
    "L28": {
        "spawners": {"A": "B35/C40/end/B40/C35/B45/C40",
                     "B": "C15/C15/C15/end/C15/C15/A25/C15/C15/C20",
                     "C": "B35/A40/end/B40/A35/B45/A40"},
        "junctions": ["1/3/1/3/1/3/2"],
        "junctionTimes": {"3": [1.3, 1.5]},
    },
    # L45: a T junction with school crossings on two arms, A (to the right) and the bent C (down to the
    # left). A's cars go by turns to C and, turning right, to B; B's cars from the top mostly turn left to A
    # across the A-C traffic, which the walkers keep stopping, and the junction serves B's gate one time in
    # five. B's spawner keeps up to ten cars (the level file's maxCars), so A's and B's queues grow until a
    # road round the open ground between A's road and B's, past A's crossing, takes A's right-turners for B
    # out of the junction.
    "L45": {
        "spawners": {"A": "C12/B12/C12/B30/end/C12/B12/C12/B15/C12/B30",
                     "B": "A10/A12/end/A10/A12/C30/A10",
                     "C": "A12/A12/end/A15/B30/A12"},
        "junctions": ["1/3/1/3/2"],
    },
    # L41: a skewed four-way junction: the A-B diagonal carries the heavy through traffic and C and D
    # cross it, so every gate waits on the others and A's and B's queues grow. A light on A's arm lets
    # the diagonal through in turn with C and D; a road round the corner between A's and D's roads,
    # taking A's right-turners out, helps but does not always keep up.
    "L41": {
        "spawners": {"A": "B12/B15/end/B12/C30/B15/D30",
                     "B": "A12/A15/end/A12/D30/A15/C30",
                     "C": "D15/D15/end/D20/A30/D15",
                     "D": "C15/C15/end/C20/B30/C15"},
        "junctions": ["1/2/3/4"],
    },
    # L44: a four-way junction whose C and D arms cross school crossings. The heavy A-B traffic and the
    # C-D traffic, stopped again and again by the walkers, hold each other up in the junction and every
    # queue grows; a light on the A-B road lets the flows through in turn.
    "L44": {
        "spawners": {"A": "B12/B15/end/B12/C30/B15/D30",
                     "B": "A12/A15/end/A12/D30/A15/C30",
                     "C": "D15/D20/end/D20/A30/D15",
                     "D": "C15/C20/end/C20/B30/C15"},
        "junctions": ["1/2/3/4"],
    },
    # L48: a Y whose long arm from C winds up from the bottom of the screen in an S, with A's road leaving
    # for the top-left corner and B's straight out to the right edge. J1 serves C's gate one time in nine
    # and releases slowly (1.2-1.4 s), so C's queue backs down the S while A's and B's cars keep the
    # junction busy. A road round the lower-right corner between C's arm and B's road takes C's cars for
    # B, which turn right, out of the queue before they reach J1, and the junction keeps up with the rest.
    "L48": {
        "spawners": {"A": "C20/B25/end/C20/B25/C20/B30",
                     "B": "A25/C30/end/A25/C30/A25/C35",
                     "C": "A15/A15/end/A15/A15/A15/B30/A15"},
        "junctions": ["1/2/1/2/1/2/1/2/3"],
        "junctionTimes": {"3": [1.2, 1.4]},
    },
    # L39: a T turned on its side: A's road zigzags down from the top, C's leaves by the bottom, and the
    # stem from B bends away to the top-right corner. B's cars mostly turn left down to C across the
    # A-C traffic, J1 serves B's gate one time in nine and releases slowly, and B's spawner keeps up to
    # fifteen cars (the level file's maxCars), so B's queue backs up round the stem's bend; a road round
    # the corner from C's arm up to B's stem takes C's cars bound for B off J1, so J1 gets to B's gate
    # sooner. Lights on A's and C's arms hold the through traffic instead.
    "L39": {
        "spawners": {"A": "C20/B30/end/C20/C25/B30/C20",
                     "B": "C15/C15/end/C15/C15/C15/A40/C15/C15/C15",
                     "C": "B20/A25/end/A20/A25/B35/A20"},
        "junctions": ["1/3/1/3/1/3/1/3/2"],
        "junctionTimes": {"3": [1.25, 1.6]},
    },
    # L12: a four-way junction near the top (A from the top edge, B bent out to the right edge, C bent out
    # to the left) joined by a bent road to a fork below it, whose branches D and E leave by the side edges.
    # C's cars mostly head down the joining road (a right turn at J1) to E, and J1 serves C's gate one time
    # in nine while A's and B's cars and the joining road keep it busy, so C's queue backs along its bent
    # arm. A light on C's arm gives C its turn; a road round J1's corner only moves the queue to J2.
    "L12": {
        "spawners": {"A": "B40/D45/end/B45/E50/D45",
                     "B": "D40/E45/end/D45/E50",
                     "C": "E15/E15/E20/end/E15/E15/D20/E15/E15/A40",
                     "D": "A40/E45/end/C45/E45/B50",
                     "E": "A40/C45/end/B45/A45/C50"},
        "junctions": ["1/2/3/1/2/3/1/2/4", "1/1/2/1/3"],
    },
    # L13: a T junction at the top left (A from the top edge, B from the left edge) joined by a diagonal road
    # over a crossing to a four-way junction lower right, whose arms leave for the right edge (C), the
    # bottom (D) and the bottom-left corner (E). A's and B's cars mostly head down the diagonal to E; the
    # walkers keep stopping them and J2 serves the diagonal one time in seven, so the diagonal fills back
    # into J1 and locks it. Lights on J2's diagonal and C arms (switching groups B and A) let the diagonal
    # through in turn with C's, D's and E's cars.
    "L13": {
        "spawners": {"A": "E25/E30/end/E25/E30/C40/E25/D45",
                     "B": "E30/E25/end/E30/D40/E25/C45",
                     "C": "D35/A40/end/E40/B40/D40",
                     "D": "E35/A40/end/B40/E40",
                     "E": "A40/B45/end/B40/A45"},
        "junctions": ["1/2/1/2/3", "2/3/4/2/3/4/1"],
    },
    # L40: an S-bent arm from A winds up from the bottom of the screen to a T junction above the middle,
    # with B's road leaving for the top-left corner and C's out to the right edge; school crossings on A's
    # and B's arms. A and B trade a heavy stream past the walkers, C's cars mostly turn left down to A
    # across it, and J1 serves C's gate one time in five, so C's queue grows and the junction locks. A road
    # round the open corner between A's and C's roads (the game runs it from A's road, before the
    # crossing, to C's) takes A's right-turners out of the junction, and C's left turns find their gaps.
    "L40": {
        "spawners": {"A": "B12/B15/end/B12/C30/B15/B12",
                     "B": "A12/A12/end/A12/C30/A15/A12",
                     "C": "A12/A12/end/A15/A12/B30/A12"},
        "junctions": ["1/2/1/2/3"],
    },
    # L43: a sharp fork: A's road comes straight down from the top, C's leaves up to the right less than
    # sixty degrees from it, and the stem from B runs down to the bottom-left corner; school crossings on
    # A's and B's arms. A and C trade most of their cars round the fork's sharp turn, B's go mostly up to
    # A, and J1 serves B's gate one time in five, so C's queue backs up the diagonal and B's stands behind
    # its crossing. The level's one light, on A's arm, holds A's stream by turns and lets B and C in; a
    # road round the open corner between B's and C's roads (B's right-turners to C) wins too when drawn
    # at once.
    "L43": {
        "spawners": {"A": "C12/C15/end/C12/B30/C15/C12",
                     "B": "A12/A12/end/A12/C30/A15/A12",
                     "C": "A12/A15/end/A12/B30/A15/A12"},
        "junctions": ["1/3/1/3/2"],
    },
    # L21: a Y whose long straight arm runs up to the top-left corner (A) and whose C arm bends away to the
    # bottom-left, with the B road straight out to the right edge; school crossings sit on A's and B's arms.
    # B's cars mostly turn right up to A, J1 serves B's gate one time in nine and releases slowly while the
    # A-C traffic and the walkers keep it busy, so B's queue (up to fifteen cars) grows off the right edge.
    # A light on B's arm alone does not always keep up; with a second on C's arm B's queue goes through
    # in turn with the A-C traffic. Drawn roads from B's arm do not help as the game plays them now (see
    # the report of this level).
    "L21": {
        "spawners": {"A": "C15/C15/end/C15/B35/C15/C20",
                     "B": "A12/A12/end/A12/A15/C30/A12",
                     "C": "A20/B25/end/A20/B30/A20/B25"},
        "junctions": ["1/3/1/3/1/3/1/3/2"],
        "junctionTimes": {"3": [1.2, 1.4]},
    },
    # L37: a T turned on its head: A's road comes in from the left edge, B's leaves for the top-right corner
    # and C's winds down the screen in an S with a school crossing just below the junction. A's cars mostly
    # turn right down the S, over the crossing, while B's and C's cars keep the other two gates busy; J1
    # serves A's gate one time in seven and releases a car only every 1.55-1.9 s, so A's queue grows back off
    # the left edge while the walkers hold up the S. A footbridge on the crossing (the crosswalk tool) frees
    # the S and the junction keeps up.
    "L37": {
        "spawners": {"A": "C12/C12/C12/end/C12/B30/C12/C15",
                     "B": "A15/C15/end/A15/C20/A20",
                     "C": "B15/A20/end/B15/A20/B20"},
        "junctions": ["2/3/2/3/2/3/1"],
        "junctionTimes": {"3": [1.55, 1.9]},
    },
    # L24: two T junctions side by side, joined by a bent road across the middle: J1 on the left takes A's
    # road from the top and B's from the bottom-left, J2 on the right C's from the top-right and D's from
    # the bottom. A's and B's cars (B's spawner keeps up to ten, the level file's maxCars) mostly cross over
    # to C and D, and J2 serves the joining road one time in three while C's and D's cars keep it busy, so
    # the joining road fills back into J1, which serves B's gate one time in seven, and both lock. A road
    # round J2's top-left corner (the game runs it from C's road on to the joining road) takes C's cars to
    # A and B out of J2, and J2 keeps up with the joining road. The lock is a near thing, so the junctions
    # release a car every 1.04-1.07 s and every spawner waits half a second between rounds and opens its
    # first gap at 30 units: the jam, and the cure, then play out much the same whatever the seed.
    "L24": {
        "spawners": {"A": "D20/C20/end/D20/C25/D20/C30",
                     "B": "C15/D15/C15/end/C15/D15/C15/A35/D15",
                     "C": "D20/A35/end/D20/B35/D25/A35",
                     "D": "A20/B35/end/A20/B30/A25/B35"},
        "junctions": ["1/3/1/3/1/3/2", "1/2/3"],
        "junctionTimes": {"3": [1.04, 1.07]},
        "loopDelay": {"A": [0.5, 0.5], "B": [0.5, 0.5], "C": [0.5, 0.5], "D": [0.5, 0.5]},
        "spawnDistance": {"A": [30, 30], "B": [30, 30], "C": [30, 30], "D": [30, 30]},
    },
    # L31: a T junction at the top right (A's road from the top, B's out to the right edge) joined by an S-bent
    # road over a school crossing to a four-way junction lower left, whose arms leave for the left edge (C),
    # the bottom (D, over a second crossing) and the bottom-right corner (E). A's cars, up to eight (the level
    # file's maxCars), come down the S mostly bound for C, J2 serves the S one time in seven, and C's cars
    # turn left up the S across the other arms' way, so J2's box locks and the S backs up into J1. The
    # level's one light, on C's arm, holds C's left-turners by turns and J2 keeps moving.
    "L31": {
        "spawners": {"A": "C15/C20/E25/end/C15/C20/D30/C15/E30",
                     "B": "D30/E35/end/D35/C40/E35",
                     "C": "A30/B40/end/A40/B40",
                     "D": "C30/A40/end/C35/A40/B45",
                     "E": "D30/A40/end/C35/D35/A45"},
        "junctions": ["1/2/1/3", "2/3/4/2/3/4/1"],
    },
    # L32: two T junctions side by side, joined by a road arching over the middle: J1 on the left takes A from
    # the top-left corner and B from the bottom-left, J2 on the right takes C from the top and D, past a school
    # crossing, from the bottom-right corner. C's cars pour down to D, stopping for the walkers, J2 serves the
    # joining road as often as C's gate and lets a car in only every 1.15-1.3 s, so C's queue (up to ten cars)
    # stands back up the top of the screen. A road drawn round J2's top-left corner from C's road on
    # to the joining road takes C's right-turners to A and B past J2, and J2 keeps up with the rest.
    "L32": {
        "spawners": {"A": "D30/C30/end/D35/C35/D35",
                     "B": "A25/C35/end/A25/D40/A30/C35",
                     "C": "D12/D12/end/D12/D15/B35/D12/A40",
                     "D": "A30/B35/end/A35/B40"},
        "junctions": ["1/2/1/2/3", "2/1/2/3/2/1"],
        "junctionTimes": {"3": [1.15, 1.3]},
    },
    # L20: a four-way junction above the middle (A from the top, B out to the right edge, C down to the
    # bottom-right corner) joined by a diagonal road to a T junction lower left, whose arms leave by the left
    # edge (D) and the bottom (E). A's cars pour straight through J1 down to C, all of C's cars turn left down
    # the joining road across them, and the cars from J2 come up it for A and B; J1 serves A's gate and the
    # joining road twice as often as B's and C's, so J1 locks and the joining road fills back into J2. A light
    # on A's arm holds A's stream by turns and the other arms get through.
    "L20": {
        "spawners": {"A": "C15/C15/end/C15/C20/D35/C15/E40",
                     "B": "D30/E35/end/D30/C35/E35",
                     "C": "D30/E30/end/E35/D35",
                     "D": "A20/B30/end/A20/A25/C35/B30",
                     "E": "A20/B25/end/A25/B30/C40/A20"},
        "junctions": ["1/4/1/4/2/3", "1/2/3/2/3"],
    },
    # L46: three junctions in a zigzag down the screen: a T at the top (A from the top, B from the left edge),
    # a four-way hub in the middle (C and D bent out to the right edge) and a T at the bottom (E to the
    # bottom-right, F to the left edge), joined by two diagonal links; school crossings on A's road, the lower
    # link and F's road. D's cars all head down the lower link to E and F, D's spawner keeps up to ten cars
    # (the level file's maxCars), and the hub serves D's gate one time in nine while the upper link, C and the
    # lower link keep it busy, so D's queue backs off the right edge and the hub locks. A light on D's arm of
    # the hub gives D's queue its turn; once the hub flows, B's cars for the hub and beyond queue at J1 to turn
    # on to the upper link and lock it, and a road round J1's corner from B's road on to the link takes them past.
    "L46": {
        "spawners": {"A": "E40/F40/end/C45/E40/F45/D45",
                     "B": "A35/F40/end/A35/E40/A35/C45",
                     "C": "E40/F40/end/D45/E40/F45",
                     "D": "F15/E15/F20/end/F15/E15/F20/E15/F15",
                     "E": "F40/A45/end/B45/F40/A45",
                     "F": "A45/B45/end/B45/A50"},
        "junctions": ["1/2/3", "1/2/4/1/2/4/1/2/3", "1/2/3"],
    },
    # L25: two T junctions side by side below the top edge, A's and C's roads running up from them to the top,
    # joined by a long link that bends down round a U towards the bottom of the screen; B's road leaves J1 for
    # the left edge and D's leaves J2 for the bottom-right. J1 releases slowly (1.3 to 1.5 s) and serves the
    # link one time in seven, while A's cars turn into the link and B's cars, mostly bound for C and D, turn
    # right into it across the link's traffic: J1 locks, the link fills back round the U to J2, and C's queue
    # (up to twelve cars, mostly bound for B) stands up the top of the screen. A road from B's road round J1's
    # lower corner on to the link takes B's right-turners out of J1.
    "L25": {
        "spawners": {"A": "D18/C20/end/D18/C20/D18/C25",
                     "B": "D18/C20/end/D18/A20/D20/C18/A25",
                     "C": "B12/B12/A20/end/B12/B15/A25/B12/D35",
                     "D": "B18/B20/end/B18/A30/B20"},
        "junctions": ["1/2/1/2/1/2/3", "1/2/3"],
        "junctionTimes": {"3": [1.3, 1.5]},
    },
    # L34: a four-way junction low on the left and a T high on the right, joined by a road that bends up
    # the left side and across the top. D's cars, coming in from the bottom-right corner, mostly turn up the
    # joining road on their way to E; J1 serves D's gate one time in seven while B's, C's and the joining road's
    # cars keep it busy, so D's queue (up to ten cars, the level file's maxCars) backs down its road and J1 fills
    # and locks. A light on D's arm lets D's stream through in turn. Roads drawn from D's road round J1's corner
    # on to the joining road do not help: their cars stand waiting to merge.
    "L34": {
        "spawners": {"A": "C30/E35/end/D35/C35/E40/B40",
                     "B": "E30/A35/end/E35/A40/E35",
                     "C": "B30/A35/end/B35/E40/A35",
                     "D": "E15/E15/A20/end/E15/E15/C30/E15/E20",
                     "E": "B30/C35/end/D35/B35/C40"},
        "junctions": ["1/2/3/1/2/3/4", "1/2/3"],
        "junctionTimes": {"4": [0.85, 1.2]},
    },
    # L15: a T junction above the middle and a four-way below it, joined by a road that bows out to the left;
    # B's road from the T and C's from the four-way both leave for the right edge. E's cars, up to ten (the level
    # file's maxCars), come in from the bottom-left and all turn left up the joining road across C's and D's
    # traffic; J2 serves E's gate one time in seven, so E's queue backs off the bottom-left corner and J2 locks.
    # A drawn road cannot take a left turn off the junction; a light on E's arm gives E's left-turners their own
    # turn, and the junction keeps up.
    "L15": {
        "spawners": {"A": "B35/C40/end/B40/D45/B40/E45",
                     "B": "D60/C70/end/E60/D70",
                     "C": "D30/A35/end/D35/B45/D35/A40",
                     "D": "E30/E35/end/E30/A45/E35/B50",
                     "E": "A15/B20/A15/end/A15/B15/A20/B15/A15"},
        "junctions": ["3/1/3/2", "1/2/3/1/2/3/4"],
    },
    # L16: two T junctions joined by a bent rung that runs down the screen from J1, top left (A from the top,
    # B down to the bottom-left), to J2, right (C up to the top-right corner, D down to the bottom-right),
    # with school crossings on A's arm, the rung and D's arm. B's cars mostly cross the rung to C; C's trade
    # with D and turn right on to the rung for A and B. J2 serves the rung one time in five and J1 serves B's
    # gate one time in five, each letting a car in every 1.3 to 1.5 s, so C's right-turners wait in J2, the
    # rung fills back into J1 and B's queue (up to ten cars) grows. A light on B's arm of J1 gives B's queue
    # its turn in step with the others, and the rung and B's road move again.
    "L16": {
        "spawners": {"A": "C30/D40/end/C30/D40/C30",
                     "B": "C15/C20/D20/end/C15/C20/C15/A35/D20",
                     "C": "D20/B30/end/D20/B30/D25/A35",
                     "D": "A30/B30/end/A30/B35/A35"},
        "junctions": ["1/3/1/3/2", "1/2/3/2/3"],
        "junctionTimes": {"3": [1.3, 1.5]},
    },
    # L36: a four-way junction on the left (A from the top-left, B from the left edge, C down to the
    # bottom-left corner) and a T on the right (D from the top-right corner, E down to the bottom-right),
    # joined by a road that dips below both in a U. D's cars mostly turn right into the U, bound for A and B;
    # J2 serves D's gate one time in seven and lets a car in every 1.3 to 1.5 s, so D's queue (up to ten
    # cars) backs up off the top of the screen, while J1 keeps up (a car every 0.8 to 0.9 s, the U twice in
    # six). A light on D's arm gives D's queue its turns and the town calms down.
    "L36": {
        "spawners": {"A": "E40/D45/end/E40/D45/E45",
                     "B": "A40/D45/end/A40/E45/A45",
                     "C": "A40/E45/end/B40/D45/A45",
                     "D": "A15/B20/A15/end/A15/B20/A15/E30/C30",
                     "E": "A40/C45/end/B45/A45/C45"},
        "junctions": ["4/1/3/4/2/3", "1/1/3/1/1/3/2"],
        "junctionTimes": {"3": [1.3, 1.5], "4": [0.8, 0.9]},
    },
    # L47: a four-way junction on the left of the screen and a T junction on the right, side by side, joined by
    # a road that humps up between them; A's road winds up to the top, B's leaves by the left edge, C's runs
    # down to the bottom-left, D's leaves the T for the top-right corner and E's winds down the right, with
    # school crossings on A's, C's and E's arms. D's cars (up to ten, the level file's maxCars) mostly head
    # for A, down the joining road and right at J1, which serves the joining road one time in seven while
    # A's, B's and C's cars keep it busy: the joining road fills back into J2, and D's and E's queues grow
    # up the right of the screen. A light on A's arm holds A's cars by turns and lets the joining road in.
    "L47": {
        "spawners": {"A": "E60/D70/end/E60/D70",
                     "B": "D60/E70/end/D60/E70",
                     "C": "B50/E60/end/B55/D60",
                     "D": "A15/A20/A15/end/A15/A20/A15/C45/A15/B45",
                     "E": "A35/C50/end/A30/C45/A35/B50"},
        "junctions": ["1/2/3/1/2/3/4", "2/3/1/2/3/2/1"],
    },
    # L30: a four-way junction on the left of the screen and a T junction on the right, their roads from A and
    # D running side by side up to the top edge, joined by a long road that loops down the screen round a
    # block; B's road leaves by the left edge, C's for the bottom-left corner and E's for the right edge.
    # A's cars (up to ten, the level file's maxCars) mostly turn left into the loop for E and C's mostly turn
    # right into it, across the cars coming back round the loop from D and E: J1 cannot keep up, and A's
    # queue grows up the screen and C's off the bottom-left. A light on J1's arm from the loop holds the
    # returning cars by turns, and A's and C's cars get into the loop. D's and E's cars leave a little apart,
    # so the cars the light holds back do not fill the loop back to J2.
    "L30": {
        "spawners": {"A": "E20/E25/end/E25/E25/D40/E25",
                     "B": "A50/E60/end/A55/E60",
                     "C": "E30/A40/end/E25/A40/E30/B50",
                     "D": "A45/C55/end/A50/C55/B60",
                     "E": "A45/C55/end/C55/A50/B60"},
        "junctions": ["1/2/3/4", "2/3/1/2/3/1"],
    },
    # New York: Broadway runs on the diagonal between two four-way junctions. D's cars (up to twelve, the level
    # file's maxCars) turn on to Broadway and climb it to C with E's and F's C-bound cars, and J1 serves Broadway
    # one time in seven while A's and B's cars keep it busy, so Broadway fills northwards and J2 locks with the
    # cars coming down Broadway for F stuck in it (C's, from its first car on). A road from Broadway round J2's
    # corner on to F's street takes them past J2, and the junction clears.
    "CL2": {
        "spawners": {"A": "D40/E45/end/E40/F45/D40",
                     "B": "A30/A35/end/A30/E45/A35",
                     "C": "F45/E50/end/F45/D50",
                     "D": "C15/C20/C15/end/C15/C20/A45/C15/C20",
                     "E": "F30/F40/end/F30/C35/F35",
                     "F": "C50/A55/end/C50/B55"},
        "junctions": ["1/2/3/1/2/3/4", "2/1/2/3/2/4"],
    },
    # L35: a Y turned upside down: A's road comes down from the top round a bend, B's leaves for the
    # bottom-right corner and C's runs out to the left over a school crossing and bends down to the
    # bottom-left corner. A's cars pour right down C's road past the walkers, B's cars (up to ten, the level
    # file's maxCars) mostly turn left across them to C, and J1 serves B's gate one time in seven and lets a
    # car in only every 1.05-1.2 s, so B's queue grows back off the right edge while A's left-turners to B
    # cut across both. A road round the open ground below the junction, from B's road on to C's, takes B's
    # queue past J1, and a second round the right-hand corner, from A's road on to B's, takes A's
    # left-turners out of it; it joins B's road past the bend, clear of the first road's mouth.
    "L35": {
        "spawners": {"A": "C15/C15/B30/end/C15/C15/C20/B30/C15",
                     "B": "C15/C15/A30/end/C15/C15/C30/C15",
                     "C": "A25/B30/end/A25/B30/A30"},
        "junctions": ["1/3/1/3/1/3/2"],
        "junctionTimes": {"3": [1.05, 1.2]},
    },
    # L14: three junctions in a zigzag: J1 at the top left (A from the top, B from the left edge), a four-way J2
    # right of the middle (D bent away to the top-right corner, C down to the bottom-right corner) and J3 at the
    # bottom left (E from the left edge, F from the bottom). A's and B's cars mostly run down through J2 to J3,
    # C's all turn left at J2 down to J3 and D's mostly turn left to C, while E's and F's cars come up from J3
    # and turn left across J2 to J1. J2 releases slowly (1.3-1.5 s) and serves C's gate one time in seven, so
    # D's and C's arms queue and the road from J1 backs up. A light on the road up from J3 lets its cars
    # through by turns, and J2's turns go to the other arms.
    "L14": {
        "spawners": {"A": "E35/F35/end/E35/F40/E35/C50/F35/E40/D50",
                     "B": "F40/E40/end/F40/E45/A50/F40/E45/C50",
                     "C": "E25/F30/end/E25/F30/E30",
                     "D": "C45/E50/end/C45/F50/C45",
                     "E": "A60/B60/end/A60/B65",
                     "F": "E60/A60/end/B60/E65/A60"},
        "junctions": ["1/2/3", "1/2/4/1/2/4/3", "1/1/2/1/3"],
        "junctionTimes": {"3": [0.9, 1.0], "4": [1.3, 1.5]},
    },
    # L18: a four-way junction at the top left (A from the top, B from the left edge, C up from the bottom-left
    # corner) and a T junction at the top right (D from the top, E from the right edge), joined by a road that
    # dips in a U to the bottom of the screen and back. C's cars mostly cross J1 to A and B, and J1 releases
    # slowly (1.3-1.5 s) and serves C's gate one time in seven while A's, B's and the U-road's cars keep it
    # busy, so C's queue grows back down to the corner. A light on C's arm gives C's queue its turn.
    "L18": {
        "spawners": {"A": "D30/E35/end/D30/E35/D35",
                     "B": "E35/A40/end/E35/D40/A40",
                     "C": "A30/B35/end/A30/D40/B35/E40",
                     "D": "A40/B45/end/E40/A45/C50",
                     "E": "A40/C45/end/B45/A40"},
        "junctions": ["1/2/4/1/2/4/3", "1/2/3"],
        "junctionTimes": {"3": [0.9, 1.0], "4": [1.3, 1.5]},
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
    # Optional per-level overrides: "junctionTimes" {"3": [min, max], "4": [min, max]} (release interval,
    # seconds), "loopDelay" and "spawnDistance" {letter: [min, max]}.
    extra = tuned or {}
    for kind, (lo, hi) in extra.get("junctionTimes", {}).items():
        r[f"Junction{kind}Min"], r[f"Junction{kind}Max"] = lo, hi
    for x in LETTERS:
        if x in letters:
            pattern = given["spawners"][x] if given else spawner_pattern(rng, x, letters)
            if tuned and "spawners" in tuned:
                pattern = tuned["spawners"][x]  # drawn all the same, so later records keep their draws
            r[f"Spawner{x}_Pattern"] = pattern
            r[f"Spawner{x}_LoopDelayMin"], r[f"Spawner{x}_LoopDelayMax"] = extra.get("loopDelay", {}).get(x, (0, 1))
            r[f"Spawner{x}_SpawnDistanceMin"], r[f"Spawner{x}_SpawnDistanceMax"] = extra.get("spawnDistance", {}).get(x, (20, 50))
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
                if tuned and "junctions" in tuned:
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
    sync_level_files(out.parent.parent / "levels", records)


def sync_level_files(folder, records):
    """Gives each level file's own tuning (what plays without a record) the patterns of its record."""
    by_name = {r["LevelName"]: r for r in records.values()}
    for path in sorted(folder.glob("*.json")):
        text = path.read_text()
        name = json.loads(text)["name"]
        r = by_name.get(name)
        start = text.find('"tuning"')
        if r is None or start < 0:
            continue
        head, tuning = text[:start], text[start:]
        for letter in LETTERS:
            pattern = r.get(f"Spawner{letter}_Pattern")
            if isinstance(pattern, str) and pattern:
                tuning = re.sub(rf'("{letter}"\s*:\s*\{{[^}}]*?"pattern"\s*:\s*")[^"]*(")',
                                lambda m: m.group(1) + pattern + m.group(2), tuning, count=1)
        for j in range(1, 7):
            pattern = r.get(f"J{j}")
            if pattern:
                tuning = re.sub(rf'("J{j}"\s*:\s*")[^"]*(")', lambda m: m.group(1) + pattern + m.group(2), tuning, count=1)
        if head + tuning != text:
            path.write_text(head + tuning)
            print(f"synced the tuning of {path.name} to its record")


if __name__ == "__main__":
    main()
