"""Lays out the 111 level sources and their move scripts from the room designs.

Each board is eight rooms in two rows of four joined by a shaft at one side; Roduru
walks the rows in a snake from the start door to the exit door. The room choice per
level follows the learning curve in PLAN below. Run from the repository root:

    python3 tools/levelgen/levelgen.py

It rewrites content/levels/NNN.txt and content/solutions/scripts/NNN.txt. The sources
it writes are the truth afterwards: the level compiler reads only them.
"""

import os
import random
import sys

sys.path.insert(0, os.path.dirname(__file__))
from rooms import Room, W, H, designed_rooms, field_room, fill, maze_room, mirror_grid, mirror_script  # noqa: E402
from names import NAMES  # noqa: E402

BOARD_W, BOARD_H = 60, 24
ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))

# Most boards keep plain walls for readability; some take a decorated wall throughout.
WALL_PALETTES = ["#"] * 10 + list("5789")


class Board:
    def __init__(self, wall):
        self.cells = [["#"] * BOARD_W for _ in range(BOARD_H)]
        self.wall = wall


def place(board, room_grid, ox, oy):
    for y in range(H):
        for x in range(W):
            board.cells[oy + y][ox + x] = room_grid[y][x]


def build_level(rng, index, rooms, start_bottom, mirrored):
    """rooms: eight Room objects in travel order. Returns (cells, script, ports)."""
    top = [(1, 1), (15, 1), (29, 1), (43, 1)]
    bottom = [(1, 12), (15, 12), (29, 12), (43, 12)]
    first_row, second_row = (bottom, top) if start_bottom else (top, bottom)
    slots = [(ox, oy, False) for ox, oy in first_row] + [(ox, oy, True) for ox, oy in reversed(second_row)]
    board = Board(rng.choice(WALL_PALETTES))
    script = []
    ports = []
    for n, (room, (ox, oy, flip)) in enumerate(zip(rooms, slots)):
        grid = fill(rng, room.grid, room.fillers)
        tokens = list(room.script)
        room_ports = [(x, y, s) for x, y, s in room.ports]
        if flip:
            grid = mirror_grid(grid)
            tokens = mirror_script(tokens)
            room_ports = [(W - 1 - x, y, s) for x, y, s in room_ports]
        place(board, grid, ox, oy)
        ports.extend((ox + x, oy + y, s) for x, y, s in room_ports)
        script.extend(tokens)
        if n == 3:
            script.extend(["R", ("U11" if start_bottom else "D11"), "L"])
        elif n < 7:
            script.append("L" if flip else "R")
    start_y = 21 if start_bottom else 10
    end_y = 10 if start_bottom else 21
    c = board.cells
    for y in range(BOARD_H):
        for x in range(BOARD_W):
            if c[y][x] == "D":
                c[y][x] = "."
    c[start_y][1] = "@"
    c[end_y][1] = "E"
    for y in range(10, 22):
        c[y][57] = "."
    # walls take the level's decoration
    for y in range(BOARD_H):
        for x in range(BOARD_W):
            if c[y][x] == "#":
                c[y][x] = rng.choice(board.wall)
    if mirrored:
        c = mirror_grid(c)
        script = mirror_script(script)
        ports = [(BOARD_W - 1 - x, y, s) for x, y, s in ports]
    return ["".join(r) for r in c], script, ports


def resolve_ports(rooms, initial):
    """Fills in each special port's three settings from the switches that hold on arrival."""
    state = dict(initial)
    resolved = []
    for room in rooms:
        for x, y, settings in room.ports:
            state.update(settings)
            resolved.append(dict(state))
    return resolved


def gravity_fits(rooms, gravity):
    state = {"gravity": gravity, "freeze-vozor": False, "freeze-enemies": False}
    ever = gravity
    for room in rooms:
        if room.gravity == "on" and not state["gravity"]:
            return False, ever
        if room.gravity == "off" and state["gravity"]:
            return False, ever
        state = room.effect(state)
        ever = ever or state["gravity"]
    if state["freeze-vozor"] or state["freeze-enemies"]:
        return False, ever
    return True, ever


def write_level(index, name, cells, script, rooms, port_cells, port_settings, gravity):
    collects = sum(r.collects for r in rooms)
    stars = sum(row.count("*") for row in cells)
    zorivev = sum(row.count("X") for row in cells)
    needed = "all" if collects == stars and zorivev == 0 else str(collects)
    lines = [
        f"; Level {index}. Rooms, in the order Roduru walks them: " + ", ".join(r.key for r in rooms) + ".",
        f"name: {name}",
        f"gravity: {'on' if gravity else 'off'}",
        "freeze-vozor: off",
        f"devovives-needed: {needed}",
    ]
    for (x, y, _), s in zip(port_cells, port_settings):
        onoff = lambda b: "on" if b else "off"  # noqa: E731
        lines.append(f"special-port: {x} {y} gravity={onoff(s['gravity'])} "
                     f"freeze-vozor={onoff(s['freeze-vozor'])} freeze-enemies={onoff(s['freeze-enemies'])}")
    lines.append("grid:")
    lines.extend(cells)
    with open(os.path.join(ROOT, "content", "levels", f"{index:03d}.txt"), "w") as f:
        f.write("\n".join(lines) + "\n")
    with open(os.path.join(ROOT, "content", "solutions", "scripts", f"{index:03d}.txt"), "w") as f:
        f.write(f"; Moves for level {index}, {name}. One token per move; see ../README.md.\n")
        # one room per line keeps the script readable next to the board
        f.write(" ".join(script) + "\n")


# ---------------------------------------------------------------- the plan

def plan(rng, index, designed):
    """The eight rooms of level `index` (1-based) and its initial gravity."""
    d = designed

    def maze(devs, bugs=0, empty=False):
        return maze_room(rng, "maze", " " if empty else ".", devs, bugs)

    def field(devs, bugs=0):
        # RAM chips come with the chain reactions of level 15
        return field_room(rng, "field", devs, bugs, ram=index >= 15)

    g = False
    if index == 1:
        rooms = [maze(0), field(0), maze(0, empty=True), maze(0), field(0), maze(0), maze(0, empty=True), field(0)]
    elif index == 2:
        rooms = [field(1), maze(1), field(1), field(2), maze(1), field(1), field(1), field(2)]
    elif index == 3:
        rooms = [field(1), d["fall-pockets"], field(1), field(1), d["fall-pockets"], field(1), field(1), d["fall-pockets"]]
    elif index == 4:
        rooms = [field(1), d["roll-pits"], field(1), d["fall-pockets"], field(1), d["roll-pits"], field(1), field(1)]
    elif index == 5:
        rooms = [field(1), d["push-pits"], field(1), d["roll-pits"], d["push-pits"], field(1), field(1), d["push-pits"]]
    elif index == 6:
        rooms = [field(1), d["port-lanes"], field(1), d["push-pits"], d["port-lanes"], field(1), d["fall-pockets"], d["port-lanes"]]
    elif index == 7:
        rooms = [field(1), d["zevi-crush"], field(1), d["port-lanes"], d["zevi-crush"], field(1), d["roll-pits"], field(1)]
    elif index == 8:
        rooms = [field(1), d["zorivev-drop"], field(1), d["zevi-crush"], d["zorivev-drop"], field(1), d["push-pits"], field(1)]
    elif index == 9:
        rooms = [maze(1, 2), field(1, 3), d["zorivev-drop"], maze(1, 3), field(1, 4), d["port-lanes"], maze(1, 3, empty=True), field(1, 3)]
    elif index == 10:
        rooms = [maze(1, 1), d["orange-blast"], field(1), d["fall-pockets"], d["orange-blast"], maze(1, 2), d["zevi-crush"], field(1)]
    elif index == 11:
        rooms = [field(1), field(1), d["yellow-terminal"], d["orange-blast"], maze(1, 2), d["push-pits"], field(1, 1), d["zorivev-drop"]]
    elif index == 12:
        rooms = [field(1), d["red-bomb"], field(1, 1), d["port-lanes"], d["red-bomb"], field(1), d["roll-pits"], field(1)]
    elif index == 13:
        g = True
        rooms = [d["fall-pockets"], d["gravity-pit"], d["push-pits"], d["gravity-pit"], d["zevi-crush"], d["gravity-pit"], d["fall-pockets"], d["gravity-pit"]]
    elif index == 14:
        rooms = [field(1), d["gravity-switch-on"], d["gravity-pit"], d["gravity-switch-off"], d["freeze-shaft"], field(1), d["enemy-freeze"], field(1)]
    elif index == 15:
        rooms = [field(1), d["chain"], field(1), d["red-bomb"], d["chain"], field(1, 1), d["orange-blast"], field(1)]
    else:
        rooms, g = mixed(rng, index, d)
    return rooms, g


def mixed(rng, index, d):
    """Later levels: more designed rooms as the set goes on, with generated rooms between."""
    difficulty = (index - 16) / 95.0
    designed_count = 3 + int(round(difficulty * 2)) + rng.choice([0, 0, 1])
    gravity_level = index % 6 == 1 or index % 13 == 0
    special_level = index % 7 == 3 or index % 11 == 5
    for _ in range(500):
        if gravity_level:
            pool = [k for k, r in d.items() if r.gravity in ("on", "any") and not r.ports]
            rooms = [d[rng.choice(pool)] for _ in range(8)]
            if not any(r.gravity == "on" for r in rooms):
                rooms[rng.randrange(8)] = d["gravity-pit"]
            g = True
            if special_level:
                # start without gravity and switch it on partway
                cut = rng.randint(1, 3)
                head = [d[rng.choice([k for k, r in d.items() if r.gravity in ("off", "any") and not r.ports])] for _ in range(cut)]
                rooms = head + [d["gravity-switch-on"]] + rooms[cut + 1:]
                g = False
        else:
            g = False
            pool = [k for k, r in d.items() if r.gravity in ("off", "any") and not r.ports]
            keys = [rng.choice(pool) for _ in range(designed_count)]
            rooms = [d[k] for k in keys]
            if special_level:
                sp = rng.choice(["freeze-shaft", "enemy-freeze", "gravity-pair"])
                if sp == "gravity-pair":
                    rooms = rooms[:5] + [d["gravity-switch-on"], d["gravity-pit"], d["gravity-switch-off"]]
                else:
                    rooms.append(d[sp])
            # longer collection rounds as the set goes on
            lo, hi = 1 + int(difficulty * 8), 2 + int(difficulty * 12)
            while len(rooms) < 8:
                kind = rng.random()
                bugs = rng.choice([0, 0, 1, 2, 3]) if index > 20 else 0
                if kind < 0.15 + 0.5 * difficulty:
                    rooms.append(maze_room(rng, "maze", rng.choice(". "), rng.randint(lo, hi), bugs))
                else:
                    rooms.append(field_room(rng, "field", rng.randint(lo, hi + 1), bugs))
            head, tail = rooms[:1], rooms[1:]
            if special_level and sp == "gravity-pair":
                tail_fixed = tail[4:]
                tail_free = tail[:4]
                rng.shuffle(tail_free)
                rooms = head + tail_free + tail_fixed
            else:
                rng.shuffle(rooms)
        if sum(1 for r in rooms if r.terminal) > 1:
            continue
        ok, _ = gravity_fits(rooms, g)
        if ok:
            return rooms, g
    raise RuntimeError(f"no room order for level {index}")


def main():
    rng = random.Random(20261223)
    os.makedirs(os.path.join(ROOT, "content", "levels"), exist_ok=True)
    os.makedirs(os.path.join(ROOT, "content", "solutions", "scripts"), exist_ok=True)
    designed = {r.key: r for r in designed_rooms()}
    assert len(NAMES) == 111 and len(set(NAMES)) == 111
    boards = []
    for index in range(1, 112):
        for attempt in range(200):
            rooms, gravity = plan(rng, index, designed)
            ok, _ = gravity_fits(rooms, gravity)
            assert ok, index
            settings = resolve_ports(rooms, {"gravity": gravity, "freeze-vozor": False, "freeze-enemies": False})
            start_bottom = index > 1 and rng.random() < 0.4
            mirrored = index > 1 and rng.random() < 0.5
            cells, script, port_cells = build_level(rng, index, rooms, start_bottom, mirrored)
            worst = max((shared(cells, other) for other in boards), default=0)
            if worst <= MAX_SHARED:
                break
        else:
            raise RuntimeError(f"level {index} stays too close to an earlier board")
        boards.append(cells)
        write_level(index, NAMES[index - 1], cells, script, rooms, port_cells, settings, gravity)


# Kept below the compiler's 70 % so that hand edits have a little room.
MAX_SHARED = 0.68


def shared(a, b):
    """Cells inside the border holding the same element as the engine sees it (decorated walls are walls)."""
    same = sum(1 for y in range(1, BOARD_H - 1) for x in range(1, BOARD_W - 1) if engine_code(a[y][x]) == engine_code(b[y][x]))
    return same / ((BOARD_W - 2) * (BOARD_H - 2))


def engine_code(c):
    if c in "#0123456789":
        return "#"
    if c in "[]nu=":
        return "="
    return c




def lab(filler):
    """Scratch boards for trying each designed room with a filler, both gravities: eight copies
    per board. Writes over content/levels; run the generator again afterwards."""
    import rooms as room_module
    room_module.LAB_FILLER = filler
    rng = random.Random(7)
    designed = {r.key: r for r in designed_rooms()}
    cases = [(k, g) for k, r in designed.items() for g in (False, True)
             if (r.gravity == "any" or r.gravity == ("on" if g else "off"))]
    keys = [f"{k} gravity {'on' if g else 'off'}" for k, g in cases]
    for index in range(1, 112):
        if index <= len(cases):
            room = designed[cases[index - 1][0]]
            rooms = [room] * 8
            gravity = cases[index - 1][1]
            room_module.LAB_FILLER = filler
        else:
            room_module.LAB_FILLER = None
            rooms = [maze_room(rng, "maze", ".", 0) for _ in range(8)]
            gravity = False
        cells, script, port_cells = build_level(rng, index, rooms, False, False)
        write_level(index, f"LAB {index}", cells, script, rooms, port_cells, [], gravity)
    print("\n".join(f"{i + 1} {k}" for i, k in enumerate(keys)))


if __name__ == "__main__":
    lab(sys.argv[2]) if sys.argv[1:2] == ["--lab"] else main()
