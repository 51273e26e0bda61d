#!/usr/bin/env python3
"""The campaign's level files, written from one table of designs.

Each design below names a board (size and shape), the colours, the obstacles and the goals; the move or
time limit and the star thresholds come from tools/campaign/tuning.json, which tune_campaign.py fills in
from the level report's figures. Run it from the repository's root:

    python3 tools/campaign/make_campaign.py            # writes src/Dotfall/Content/levels/level-NNN.json

The files it writes are the ones the game ships; edit the designs here, not the files.
"""
import json
import os
import random
import sys

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
LEVELS = os.path.join(ROOT, "src", "Dotfall", "Content", "levels")
TUNING = os.path.join(ROOT, "tools", "campaign", "tuning.json")

COLOURS = ["Red", "Blue", "Green", "Yellow", "Purple", "Orange", "Teal"]


def piece_value(number):
    """Points a piece is worth on a move's first pass, by the level's score band."""
    index = number - 1
    if index <= 29:
        return 20
    if index <= 49:
        return 40
    if index <= 79:
        return 70
    if index <= 99:
        return 90
    return 20


# ---- board shapes: the cells left blank ---------------------------------------------------------

def shape_cells(shape, w, h):
    blank = set()
    cx, cy = (w - 1) / 2, (h - 1) / 2
    for x in range(w):
        for y in range(h):
            dx, dy = abs(x - cx), abs(y - cy)
            if shape == "corners" and (x in (0, w - 1)) and (y in (0, h - 1)):
                blank.add((x, y))
            elif shape == "bigcorners" and dx + dy >= (w + h) / 2 - 2.5:
                blank.add((x, y))
            elif shape == "diamond" and dx / (w / 2) + dy / (h / 2) > 1.05:
                blank.add((x, y))
            elif shape == "hole" and dx < 1 and dy < 1:
                blank.add((x, y))
            elif shape == "ring" and dx <= 1 and dy <= 1:
                blank.add((x, y))
            elif shape == "plus" and dx > w / 2 - 2.5 and dy > h / 2 - 2.5:
                blank.add((x, y))
            elif shape == "hourglass" and dy < 1.5 and dx > w / 2 - 2:
                blank.add((x, y))
            elif shape == "split" and dx < 1 and y >= h // 2:
                blank.add((x, y))
            elif shape == "notch" and dx < 1.5 and y == h - 1:
                blank.add((x, y))
            elif shape == "stairs" and x + (h - 1 - y) < 3:
                blank.add((x, y))
            elif shape == "islands" and dx < 1 and dy < 1.5:
                blank.add((x, y))
            elif shape == "bridge" and dx > w / 2 - 2 and dy >= 1 and dy < 2.5:
                blank.add((x, y))
    return blank


# ---- obstacle patterns: cells for a kind ---------------------------------------------------------

def pattern_cells(pattern, w, h, count, rng, avoid):
    """Up to count cells for an obstacle, in a mirrored pattern where the pattern allows."""
    cx = (w - 1) / 2
    cells = []
    if pattern == "centre":
        order = sorted(((x, y) for x in range(w) for y in range(h)), key=lambda c: (abs(c[0] - cx) + abs(c[1] - (h - 1) / 2), c))
    elif pattern == "bottom":
        order = sorted(((x, y) for x in range(w) for y in range(h)), key=lambda c: (c[1], abs(c[0] - cx), c))
    elif pattern == "top":
        order = sorted(((x, y) for x in range(w) for y in range(h)), key=lambda c: (-c[1], abs(c[0] - cx), c))
    elif pattern == "middle-row":
        my = h // 2
        order = sorted(((x, y) for x in range(w) for y in range(h)), key=lambda c: (abs(c[1] - my), abs(c[0] - cx), c))
    elif pattern == "sides":
        order = sorted(((x, y) for x in range(w) for y in range(h)), key=lambda c: (min(c[0], w - 1 - c[0]), abs(c[1] - (h - 1) / 2), c))
    elif pattern == "checker":
        order = sorted(((x, y) for x in range(w) for y in range(h) if (x + y) % 2 == 0), key=lambda c: (abs(c[0] - cx) + abs(c[1] - (h - 1) / 2), c))
    else:  # scattered, mirrored left to right
        order = [(x, y) for x in range(w) for y in range(h)]
        rng.shuffle(order)
    for c in order:
        if len(cells) >= count:
            break
        if c in avoid or c in cells:
            continue
        cells.append(c)
        mirror = (w - 1 - c[0], c[1])
        if pattern == "scattered" and mirror not in avoid and mirror not in cells and len(cells) < count:
            cells.append(mirror)
    return cells


CLOSED = {"Concrete", "SingleConcrete", "DoubleConcrete", "TripleConcrete", "Slime"}
ON_PIECE = {"Breakable", "Lock", "Icing", "DoubleIcing"}


def build(number, d, tuning):
    rng = random.Random(number * 7919)
    w, h = d["size"]
    colours = COLOURS[: d.get("colours", 5)]
    blank = shape_cells(d.get("shape", "square"), w, h)
    ingredients = [g for g in d.get("goals", []) if g[0] in ("Cherry", "Onion")]
    layout = []
    used_closed = set(blank)
    used = {k: set() for k in ON_PIECE}

    # Ingredients enter in the top row and leave at the bottom: both stay open.
    keep_open = set()
    if ingredients:
        keep_open = {(x, 0) for x in range(w)} | {(x, h - 1) for x in range(w)}
        blank -= keep_open
        used_closed = set(blank)

    for x, y in sorted(blank):
        layout.append({"x": x, "y": y, "kind": "Blank"})

    for kind, count, pattern in d.get("tiles", []):
        if kind in CLOSED:
            cells = pattern_cells(pattern, w, h, count, rng, used_closed | keep_open)
            # Slime in a corner never spreads; concrete in a corner is hard to reach.
            for c in cells:
                used_closed.add(c)
                layout.append({"x": c[0], "y": c[1], "kind": kind})
        elif kind in ON_PIECE:
            # A lock in the top or bottom row would hold an ingredient up on its way in or out.
            extra = keep_open if kind == "Lock" else set()
            # Tiles that take several hits stay off the board's edge, where lines are rare.
            if kind in ("Breakable", "DoubleIcing") and w > 4 and h > 4:
                extra = extra | {(x, y) for x in range(w) for y in range(h) if x in (0, w - 1) or y in (0, h - 1)}
            cells = pattern_cells(pattern, w, h, count, rng, used_closed | used[kind] | extra)
            for c in cells:
                used[kind].add(c)
                layout.append({"x": c[0], "y": c[1], "kind": kind})
        elif kind == "Normal":
            cells = pattern_cells(pattern, w, h, count, rng, used_closed)
            for c in cells:
                layout.append({"x": c[0], "y": c[1], "kind": "Normal"})

    # Every piece-holding obstacle sits on an open cell: closed cells were kept apart above.
    if ingredients:
        for x in range(w):
            if (x, 0) not in blank:
                layout.append({"x": x, "y": 0, "kind": "Arrow"})

    counts = {}
    for entry in layout:
        counts[entry["kind"]] = counts.get(entry["kind"], 0) + 1

    goals = []
    for tag, needed in d.get("goals", []):
        if tag in COLOURS and tag not in colours:
            sys.exit(f"level {number}: the goal colour {tag} is not in play ({', '.join(colours)})")
        if tag in counts or tag in ON_PIECE or tag in CLOSED:
            placed = counts.get(tag, 0)
            # A skilled player keeps slime from growing, so a slime goal asks for no more than is placed.
            needed = min(needed, placed) if needed else placed
        goals.append({"matchValue": tag, "numberNeeded": needed, "picture": tag})
    # The board places ingredients at the start only when the last goal names one.
    goals.sort(key=lambda g: 1 if g["matchValue"] in ("Cherry", "Onion") else 0)

    t = tuning.get(str(number), {})
    limit_type = d.get("limit", "Moves")
    limit_value = t.get("limit", d.get("start", 30 if limit_type == "Moves" else 90))
    value = piece_value(number)
    win = 0
    if not goals:
        win = t.get("target", d.get("target", 180) * value // 20)
    stars = t.get("stars")
    if not stars:
        per_move = 9 * value if limit_type == "Moves" else 3 * value
        base = limit_value * per_move
        stars = [base // 2, base * 3 // 4, base]
        if win:
            stars = [win, win * 5 // 4, win * 3 // 2]
    stars = [int(round(s / 10.0)) * 10 for s in stars]
    for i in range(1, len(stars)):
        if stars[i] <= stars[i - 1]:
            stars[i] = stars[i - 1] + 10
    level = {
        "width": w,
        "height": h,
        "colours": colours,
        "scoreGoals": stars,
        "winGoals": win,
        "limit": {"gameType": limit_type, "counterValue": int(limit_value)},
        "layout": layout,
        "goals": goals,
    }
    if d.get("intro"):
        level["intro"] = d["intro"]
    return level


def designs():
    """The 120 designs, in play order. Keys: size, colours, shape, tiles [(kind, count, pattern)],
    goals [(tag, number; 0 for as many as placed)], limit ("Moves" or "Time"), start (a first guess at
    the limit), target (score level: points at 20 a piece), intro (the start panel's line)."""
    L = []
    add = L.append
    # Wave 1: colours and moves, score targets, breakable tiles, locks.
    add(dict(size=(7, 7), colours=5, goals=[("Red", 15)], start=20, intro="Match three of a colour to clear them"))
    add(dict(size=(7, 8), colours=5, goals=[("Blue", 15), ("Green", 15)], start=22, intro="Collect both colours in the moves you have"))
    add(dict(size=(8, 8), colours=4, goals=[("Yellow", 25)], start=20, intro="Four or five in a line make a bomb"))
    add(dict(size=(7, 7), colours=5, tiles=[("Normal", 3, "centre")], goals=[], target=2000, start=20, intro="New: reach the target score"))
    add(dict(size=(8, 7), colours=5, goals=[("Purple", 18), ("Red", 18)], start=24))
    add(dict(size=(7, 7), colours=5, tiles=[("Breakable", 5, "centre")], goals=[("Breakable", 0)], start=22, intro="New: breakable tiles take three hits"))
    add(dict(size=(8, 8), colours=5, tiles=[("Breakable", 8, "centre")], goals=[("Breakable", 0), ("Green", 15)], start=26))
    add(dict(size=(6, 8), colours=4, tiles=[("Breakable", 6, "middle-row")], goals=[], target=2600, start=22))
    add(dict(size=(7, 7), colours=5, tiles=[("Lock", 6, "scattered")], goals=[("Lock", 0)], start=22, intro="New: locks hold a piece in its cell"))
    add(dict(size=(8, 8), colours=5, tiles=[("Lock", 6, "centre")], goals=[("Lock", 0), ("Blue", 15)], start=24))
    # Wave 2: icing, double icing, the concrete family.
    add(dict(size=(7, 8), colours=5, tiles=[("Icing", 8, "bottom")], goals=[("Icing", 0)], start=22, intro="New: icing breaks when its piece goes"))
    add(dict(size=(8, 8), colours=5, tiles=[("Icing", 10, "middle-row")], goals=[("Icing", 0), ("Yellow", 12)], start=24))
    add(dict(size=(7, 7), colours=5, tiles=[("DoubleIcing", 6, "centre")], goals=[("DoubleIcing", 0)], start=24, intro="New: double icing takes two hits"))
    add(dict(size=(8, 8), colours=5, tiles=[("Icing", 6, "sides"), ("DoubleIcing", 4, "centre"), ("Breakable", 4, "top")], goals=[("Icing", 0), ("DoubleIcing", 0), ("Breakable", 0)], start=28))
    add(dict(size=(7, 7), colours=5, tiles=[("Concrete", 5, "centre")], goals=[("Concrete", 0)], start=22, intro="New: concrete cracks beside a match"))
    add(dict(size=(8, 8), colours=5, tiles=[("Concrete", 6, "middle-row")], goals=[("Concrete", 0), ("Red", 15)], start=26))
    add(dict(size=(7, 8), colours=5, tiles=[("SingleConcrete", 7, "bottom")], goals=[("SingleConcrete", 0)], start=22, intro="New: thin concrete goes in one hit"))
    add(dict(size=(8, 8), colours=5, tiles=[("DoubleConcrete", 6, "centre")], goals=[("DoubleConcrete", 0)], start=24, intro="New: double concrete takes two hits"))
    add(dict(size=(8, 9), colours=5, tiles=[("TripleConcrete", 4, "middle-row")], goals=[("TripleConcrete", 0)], start=26, intro="New: triple concrete takes three hits"))
    add(dict(size=(9, 9), colours=5, tiles=[("SingleConcrete", 4, "top"), ("DoubleConcrete", 4, "sides"), ("TripleConcrete", 2, "centre")], goals=[("SingleConcrete", 0), ("DoubleConcrete", 0), ("TripleConcrete", 0)], start=30))
    # Wave 3: slime and the ingredients.
    add(dict(size=(6, 6), colours=4, goals=[("Green", 20), ("Yellow", 20)], start=20))
    add(dict(size=(8, 8), colours=5, tiles=[("Slime", 3, "centre")], goals=[("Slime", 4)], start=24, intro="New: slime spreads unless you hit it"))
    add(dict(size=(8, 8), colours=5, tiles=[("Slime", 2, "middle-row")], goals=[("Slime", 3), ("Purple", 15)], start=26))
    add(dict(size=(7, 9), colours=5, goals=[("Cherry", 2)], start=22, intro="New: bring the cherries down to the arrows"))
    add(dict(size=(7, 9), colours=5, goals=[("Blue", 15), ("Cherry", 3)], start=26))
    add(dict(size=(8, 9), colours=5, goals=[("Onion", 2)], start=24, intro="New: onions come down the same way"))
    add(dict(size=(8, 9), colours=5, tiles=[("Breakable", 6, "middle-row")], goals=[("Breakable", 0), ("Cherry", 2)], start=28))
    add(dict(size=(8, 8), colours=5, tiles=[("Slime", 2, "centre"), ("Concrete", 4, "sides")], goals=[("Slime", 3), ("Concrete", 0)], start=28))
    add(dict(size=(7, 9), colours=5, tiles=[("Icing", 8, "middle-row")], goals=[("Icing", 0), ("Cherry", 1), ("Onion", 2)], start=30))
    add(dict(size=(9, 9), colours=5, tiles=[("Lock", 6, "checker"), ("Breakable", 6, "bottom"), ("DoubleConcrete", 3, "top")], goals=[("Lock", 0), ("Breakable", 0), ("DoubleConcrete", 0)], start=32))
    # Wave 4: time limits, blank cells and odd shapes. Pieces are worth 40 from here.
    add(dict(size=(7, 7), colours=5, goals=[("Red", 20)], start=20))
    add(dict(size=(7, 7), colours=5, goals=[("Blue", 20)], limit="Time", start=60, intro="New: a clock instead of moves"))
    add(dict(size=(8, 8), colours=5, tiles=[("Icing", 8, "centre")], goals=[("Icing", 0), ("Green", 15)], limit="Time", start=75))
    add(dict(size=(8, 8), colours=5, shape="corners", goals=[("Yellow", 20), ("Purple", 15)], start=24, intro="New: blank cells, where no piece goes"))
    add(dict(size=(9, 9), colours=5, shape="diamond", goals=[("Red", 20)], start=24, intro="New: a board of another shape"))
    add(dict(size=(8, 8), colours=5, shape="hole", tiles=[("Breakable", 6, "sides")], goals=[], target=2600, limit="Time", start=75))
    add(dict(size=(9, 8), colours=5, shape="plus", tiles=[("Lock", 6, "centre")], goals=[("Lock", 0), ("Red", 15)], start=26))
    add(dict(size=(8, 9), colours=5, shape="notch", goals=[("Green", 12), ("Cherry", 2)], start=26))
    add(dict(size=(9, 9), colours=5, shape="ring", tiles=[("DoubleIcing", 8, "scattered"), ("Concrete", 4, "sides")], goals=[("DoubleIcing", 0), ("Concrete", 0)], start=30))
    add(dict(size=(8, 9), colours=5, shape="hourglass", tiles=[("Slime", 2, "top"), ("Breakable", 6, "bottom")], goals=[("Slime", 3), ("Breakable", 0)], limit="Time", start=90))
    # Wave 5: six colours, then seven.
    add(dict(size=(5, 5), colours=4, tiles=[("Icing", 6, "bottom")], goals=[("Icing", 0)], start=20))
    add(dict(size=(8, 8), colours=6, goals=[("Orange", 10), ("Purple", 10)], start=26, intro="New: six colours, fewer easy matches"))
    add(dict(size=(8, 8), colours=6, tiles=[("Breakable", 6, "centre")], goals=[("Breakable", 0), ("Red", 12)], start=28))
    add(dict(size=(8, 8), colours=7, goals=[("Blue", 10)], start=26, intro="New: seven colours, the hardest mix"))
    add(dict(size=(9, 8), colours=6, shape="corners", tiles=[("Lock", 6, "scattered")], goals=[("Lock", 0)], start=26))
    add(dict(size=(8, 9), colours=6, goals=[("Yellow", 10), ("Onion", 2)], start=28))
    add(dict(size=(8, 8), colours=6, tiles=[("SingleConcrete", 6, "middle-row"), ("Icing", 6, "bottom")], goals=[("SingleConcrete", 0), ("Icing", 0)], limit="Time", start=90))
    add(dict(size=(9, 9), colours=6, shape="diamond", tiles=[("Breakable", 8, "centre")], goals=[], target=3000, start=28))
    add(dict(size=(8, 8), colours=7, tiles=[("Slime", 2, "centre")], goals=[("Slime", 2), ("Green", 8)], start=28))
    add(dict(size=(9, 9), colours=6, tiles=[("TripleConcrete", 3, "centre"), ("Lock", 6, "sides"), ("DoubleIcing", 6, "bottom")], goals=[("TripleConcrete", 0), ("Lock", 0), ("DoubleIcing", 0)], start=32))
    # Waves 6 to 12: everything mixed, on boards of every size and shape.
    mixed(add)
    return L


def mixed(add):
    rng = random.Random(2026)
    shapes = ["square", "corners", "diamond", "hole", "plus", "hourglass", "split", "notch", "stairs", "islands", "bridge", "ring", "bigcorners"]
    sizes = [(6, 7), (7, 7), (7, 8), (8, 8), (8, 9), (9, 8), (9, 9), (6, 9), (9, 7), (7, 9), (5, 8), (8, 6), (9, 10)]
    on_piece = [("Breakable", "centre"), ("Lock", "scattered"), ("Icing", "bottom"), ("DoubleIcing", "middle-row"), ("Icing", "checker"), ("Breakable", "top")]
    closed = [("Concrete", "sides"), ("SingleConcrete", "middle-row"), ("DoubleConcrete", "centre"), ("TripleConcrete", "centre"), ("Slime", "centre"), ("Concrete", "top")]
    for wave in range(7):
        for k in range(10):
            number = 51 + wave * 10 + k
            size = sizes[(number * 5) % len(sizes)]
            shape = shapes[(number * 3 + wave) % len(shapes)]
            if size[0] * size[1] < 50 and shape in ("ring", "islands", "bigcorners", "plus"):
                shape = "corners"
            colours = 5
            if k in (5, 8):
                colours = 6
            if k == 9 and wave % 2 == 1:
                colours = 6
            if k == 7 and wave >= 2:
                colours = 7 if wave % 2 == 0 else 6
            if k == 0:
                colours = 4 if wave % 2 == 0 else 5
            # Seven colours on a small diamond leave so few pieces that most deals hold no move.
            if colours == 7 and size[0] * size[1] < 50 and shape == "diamond":
                shape = "corners"
            limit = "Time" if k in (3, 6) and (wave + k) % 2 == 1 else "Moves"
            tiles, goals = [], []
            kinds = 0 if k == 0 else (1 if k < 4 else (2 if k < 8 else 3))
            used = set()
            for _ in range(kinds):
                pool = on_piece if rng.random() < 0.55 else closed
                kind, pattern = rng.choice(pool)
                if kind in used:
                    continue
                used.add(kind)
                count = rng.choice([4, 5, 6, 6, 8]) if kind not in ("TripleConcrete", "Slime") else rng.choice([2, 3, 4])
                tiles.append((kind, count, pattern))
                goals.append((kind, (count + 1) if kind == "Slime" else 0))
            if k == 0 or rng.random() < 0.35:
                goals.insert(0, (COLOURS[rng.randrange(colours)], rng.choice([10, 12, 15, 18])))
            if k in (2, 6, 9) and size[1] >= 7:
                goals.append((rng.choice(["Cherry", "Onion"]), rng.choice([1, 2, 2])))
            if k == 4 and wave % 3 != 2:
                goals = []
            if not tiles and not goals:
                goals = [(COLOURS[rng.randrange(colours)], 15)]
            add(dict(size=size, colours=colours, shape=shape, tiles=tiles, goals=goals, limit=limit,
                     start=(80 if limit == "Time" else 26), target=2600))


def main():
    tuning = {}
    if os.path.exists(TUNING):
        with open(TUNING) as f:
            tuning = json.load(f)
    all_designs = designs()
    if len(all_designs) != 120:
        sys.exit(f"{len(all_designs)} designs, expected 120")
    for name in os.listdir(LEVELS):
        if name.endswith(".json"):
            os.remove(os.path.join(LEVELS, name))
    for i, d in enumerate(all_designs, start=1):
        level = build(i, d, tuning)
        with open(os.path.join(LEVELS, f"level-{i:03d}.json"), "w") as f:
            f.write(dumps(level))
    print(f"wrote {len(all_designs)} levels to {LEVELS}")


def dumps(level):
    """The layout of the shipped files: one layout entry or goal to a line."""
    lines = ["{"]
    keys = list(level.keys())
    for n, key in enumerate(keys):
        comma = "," if n < len(keys) - 1 else ""
        value = level[key]
        if key in ("layout", "goals") and value:
            lines.append(f'  "{key}": [')
            for m, item in enumerate(value):
                lines.append("    " + json.dumps(item) + ("," if m < len(value) - 1 else ""))
            lines.append("  ]" + comma)
        else:
            lines.append(f'  "{key}": {json.dumps(value)}{comma}')
    lines.append("}")
    return "\n".join(lines) + "\n"


if __name__ == "__main__":
    main()
