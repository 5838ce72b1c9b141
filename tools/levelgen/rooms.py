"""Room designs the level layouts are assembled from.

A room is 14 x 11 cells including its own wall frame. Roduru enters through the door
cell at (0, 9) and leaves through the door at (13, 9); every room's route is a move
script from standing on the entry door to standing on the exit door. Rooms in the
lower half of a board are played mirrored, so every design here is built to behave
the same either way round.

Script tokens (see content/solutions/README.md): U L D R with an optional count,
s<dir> snap, t<dir> touch a terminal, ! drop a red disk, F fall until landed,
W wait until the board is quiet, w<n> wait n ticks.

'?' cells are solid filler, decorated per level. 'D' are the doors.
"""

import random

W, H = 14, 11


class Room:
    def __init__(self, key, mechanics, grid, script, gravity="off", ports=(), collects=None, terminal=False, fillers=("wall",)):
        self.key = key
        self.mechanics = set(mechanics)
        self.grid = [list(r) for r in grid]
        assert len(self.grid) == H, (key, len(self.grid))
        for r in self.grid:
            assert len(r) == W, (key, "".join(r), len(r))
        assert self.grid[9][0] == "D" and self.grid[9][13] == "D", key
        self.script = script.split()
        # gravity: "off" needs gravity off, "on" needs it on, "any" works either way.
        self.gravity = gravity
        # ports: (x, y, settings) with settings a dict of gravity/freeze-vozor/freeze-enemies -> bool;
        # missing keys keep whatever holds when Roduru arrives.
        self.ports = list(ports)
        self.collects = collects if collects is not None else sum(r.count("*") for r in grid)
        self.terminal = terminal
        self.fillers = fillers

    def effect(self, state):
        """The rule switches after Roduru has walked the room's route."""
        s = dict(state)
        for _, _, settings in self.ports:
            s.update(settings)
        return s


# What '?' may become: solid wall always; empty space or base where the room was seen to
# work with it (the lab in levelgen.py plays every room with each filler).
FILLERS = ["#", "#", "0", "5", "6", "7", "8", "9", "#8", "05"]
LAB_FILLER = None


def fill(rng, grid, fillers=("wall",)):
    if LAB_FILLER is not None:
        palette = LAB_FILLER
    else:
        kind = rng.choice(fillers)
        palette = {"wall": rng.choice(FILLERS), "empty": " ", "base": "."}[kind]
    return [[rng.choice(palette) if c == "?" else c for c in row] for row in grid]


def mirror_grid(grid):
    swap = {"<": ">", ">": "<", "{": "}", "}": "{", "[": "]", "]": "["}
    return [[swap.get(c, c) for c in reversed(row)] for row in grid]


def mirror_script(tokens):
    swap = {"L": "R", "R": "L"}
    out = []
    for t in tokens:
        if t[0] in "LR":
            out.append(swap[t[0]] + t[1:])
        elif t[0] in "st" and len(t) == 2:
            out.append(t[0] + swap.get(t[1], t[1]))
        else:
            out.append(t)
    return out


# ---------------------------------------------------------------- generated rooms

def maze_room(rng, key, fill_char, devovives, bugs=0):
    """A base or empty maze with Devovives in dead ends that rest on walls."""
    grid = [["#"] * W for _ in range(H)]
    nodes = [(x, y) for x in range(1, 12, 2) for y in range(1, 10, 2)]
    seen = {(1, 9)}
    stack = [(1, 9)]
    grid[9][1] = fill_char
    while stack:
        x, y = stack[-1]
        options = [(x + dx, y + dy, dx, dy) for dx, dy in ((2, 0), (-2, 0), (0, 2), (0, -2))
                   if (x + dx, y + dy) in nodes and (x + dx, y + dy) not in seen]
        if not options:
            stack.pop()
            continue
        nx, ny, dx, dy = rng.choice(options)
        grid[y + dy // 2][x + dx // 2] = fill_char
        grid[ny][nx] = fill_char
        seen.add((nx, ny))
        stack.append((nx, ny))
    # a few loops so the maze is not a single thread
    for _ in range(rng.randint(2, 5)):
        x, y = rng.choice(nodes)
        dx, dy = rng.choice(((1, 0), (0, 1)))
        if 1 <= x + dx <= 11 and 1 <= y + dy <= 9:
            grid[y + dy][x + dx] = fill_char
    grid[9][12] = fill_char
    grid[9][0] = "D"
    grid[9][13] = "D"
    open_cells = {(x, y) for y in range(H) for x in range(W) if grid[y][x] != "#"}

    def neighbours(c):
        x, y = c
        return [(x + dx, y + dy) for dx, dy in ((1, 0), (-1, 0), (0, 1), (0, -1)) if (x + dx, y + dy) in open_cells]

    dead_ends = [c for c in open_cells if c[0] not in (0, 12, 13) and len(neighbours(c)) == 1
                 and grid[c[1] + 1][c[0]] == "#" and c != (1, 9)]
    rng.shuffle(dead_ends)
    for x, y in dead_ends[:devovives]:
        grid[y][x] = "*"
    corridor = [c for c in open_cells if grid[c[1]][c[0]] == fill_char and c[0] not in (0, 1, 12, 13)]
    rng.shuffle(corridor)
    for x, y in corridor[:bugs]:
        grid[y][x] = "b"
    script = auto_route(grid)
    mechanics = {"base"} if fill_char == "." else set()
    if devovives:
        mechanics.add("devovives")
    if bugs:
        mechanics.add("bugs")
    return Room(key, mechanics, ["".join(r) for r in grid], " ".join(script))


def field_room(rng, key, devovives, bugs=0, ram=True):
    """An open base field broken by wall blocks, Devovives resting on the blocks' tops."""
    grid = [["#"] * W for _ in range(H)]
    ground = rng.choice(". ")
    for y in range(1, 10):
        for x in range(1, 13):
            grid[y][x] = ground
    grid[9][0] = grid[9][13] = "D"
    for _ in range(rng.randint(6, 10)):
        x, y = rng.randint(2, 11), rng.randint(2, 8)
        w = rng.randint(1, 3)
        for i in range(w):
            if 1 <= x + i <= 12:
                grid[y][x + i] = rng.choice("##=" if ram else "#")
    spots = [(x, y) for y in range(1, 9) for x in range(1, 13)
             if grid[y][x] == ground and grid[y + 1][x] == "#"]
    rng.shuffle(spots)
    for x, y in spots[:devovives]:
        grid[y][x] = "*"
    base = [(x, y) for y in range(1, 10) for x in range(2, 12) if grid[y][x] == ground]
    rng.shuffle(base)
    for x, y in base[:bugs]:
        grid[y][x] = "b"
    try:
        script = auto_route(grid)
    except ValueError:
        return field_room(rng, key, devovives, bugs, ram)
    mechanics = {"devovives"} if devovives else set()
    if ground == ".":
        mechanics.add("base")
    if ram:
        mechanics.add("ram")
    if bugs:
        mechanics.add("bugs")
    return Room(key, mechanics, ["".join(r) for r in grid], " ".join(script))


PASSABLE = set(". *b")


def auto_route(grid):
    """Shortest walk collecting every Devovive (nearest first), then to the exit door."""
    from collections import deque
    start, goal = (0, 9), (13, 9)
    targets = [(x, y) for y in range(H) for x in range(W) if grid[y][x] == "*"]

    def bfs(a, b):
        prev = {a: None}
        q = deque([a])
        while q:
            c = q.popleft()
            if c == b:
                break
            x, y = c
            for dx, dy in ((1, 0), (-1, 0), (0, 1), (0, -1)):
                n = (x + dx, y + dy)
                if 0 <= n[0] < W and 0 <= n[1] < H and n not in prev and (grid[n[1]][n[0]] in PASSABLE or n == b or grid[n[1]][n[0]] == "D"):
                    prev[n] = c
                    q.append(n)
        if b not in prev:
            raise ValueError("unreachable")
        path = []
        c = b
        while c != a:
            path.append(c)
            c = prev[c]
        return list(reversed(path))

    pos, moves = start, []
    left = list(targets)
    while left:
        paths = [(len(bfs(pos, t)), t) for t in left]
        _, t = min(paths)
        for step in bfs(pos, t):
            moves.append(direction(pos, step))
            pos = step
        left.remove(t)
    for step in bfs(pos, goal):
        moves.append(direction(pos, step))
        pos = step
    return compress(moves)


def direction(a, b):
    return {(1, 0): "R", (-1, 0): "L", (0, 1): "D", (0, -1): "U"}[(b[0] - a[0], b[1] - a[1])]


def compress(moves):
    out = []
    for m in moves:
        if out and out[-1][0] == m and out[-1][0] in "ULDR":
            n = int(out[-1][1:] or "1") + 1
            out[-1] = m + str(n)
        else:
            out.append(m)
    return out


# ---------------------------------------------------------------- designed rooms

def designed_rooms():
    R = []
    R.append(Room("fall-pockets", {"vozor", "devovives", "base"}, [
        "##############",
        "#..o...o...o.#",
        "#..*...*...*.#",
        "#.###.###.##.#",
        "#............#",
        "#.?.??..??.?.#",
        "#............#",
        "#.??.?..?.??.#",
        "#............#",
        "D............D",
        "##############",
    ], "R U7 R11 D7 R", gravity="any", fillers=("wall", "empty", "base")))

    R.append(Room("roll-pits", {"vozor", "rolling", "devovives", "ram"}, [
        "##############",
        "##o##o##o#####",
        "#.*..*..*....#",
        "#.= #= #= ##.#",
        "#.# ## ## ##.#",
        "#.##########.#",
        "#.??????????.#",
        "#.??????????.#",
        "#.??????????.#",
        "D.??????????.D",
        "##############",
    ], "R U7 R11 D7 R", gravity="off", fillers=("wall", "empty", "base")))

    R.append(Room("push-pits", {"vozor", "pushing", "devovives"}, [
        "##############",
        "#????????????#",
        "#????????????#",
        "#.??????????.#",
        "#...o *o ...*#",
        "#.### ## ###.#",
        "#.??????????.#",
        "#.??????????.#",
        "#.??????????.#",
        "D.??????????.D",
        "##############",
    ], "R U5 R R R W R R R W R R R R R D5 R", gravity="any"))

    R.append(Room("port-lanes", {"ports", "devovives", "base"}, [
        "##############",
        "#.*.#.*.#.*..#",
        "#.#.#.#.#.#..#",
        "#...#...#....#",
        "#.#.#.#.#.#..#",
        "#...#...#....#",
        "#.#.#.#.#.#..#",
        "#...#...#....#",
        "#.#.#.#.#.#..#",
        "D...> ..+ ...D",
        "##############",
    ], "R U8 R R D8 R U8 R R D8 R U8 R R D8 R R", gravity="off"))

    R.append(Room("zevi-crush", {"zevi", "vozor", "explosions", "ram", "devovives", "snap"}, [
        "##############",
        "#............#",
        "#.....o......#",
        "#............#",
        "#...#=Z=######",
        "#...##=#######",
        "#...##..*....#",
        "#...##.##.##.#",
        "#...##.*..*..#",
        "D...##.......D",
        "##############",
    ], "R U6 R4 sR L W R D R D D R R R D D L L R R R R D R R", gravity="any"))

    R.append(Room("zorivev-drop", {"zorivev", "vozor", "explosions", "devovives", "snap"}, [
        "##############",
        "#............#",
        "#.....o......#",
        "#............#",
        "#....#X#####.#",
        "#....###???#.#",
        "#.??????????.#",
        "#.??????????.#",
        "#.??????????.#",
        "D.??????????.D",
        "##############",
    ], "R U6 R4 sR L W R R D U R R5 D6 R", gravity="off", collects=4, fillers=("wall", "empty", "base")))

    R.append(Room("orange-blast", {"orange", "explosions", "ram", "pushing", "devovives"}, [
        "##############",
        "#............#",
        "#............#",
        "#....O ......#",
        "#.#### #######",
        "#.#### #######",
        "#.###= =######",
        "#.###===######",
        "#.###..*..*..#",
        "D.####.......D",
        "##############",
    ], "R U6 R R R R W R D D D D D R R R R R D R R", gravity="any"))

    R.append(Room("yellow-terminal", {"yellow", "terminal", "pushing", "explosions", "ram", "devovives"}, [
        "##############",
        "#T.....=.....#",
        "#......=.....#",
        "#......=..*..#",
        "#......=.....#",
        "#..Y   =..*..#",
        "#......=.....#",
        "#......=.....#",
        "#......=.....#",
        "D......=.....D",
        "##############",
    ], "R U4 R R R R U4 L3 tL W R3 D4 R R R R R U U D6 R R R", gravity="off", terminal=True))

    R.append(Room("red-bomb", {"red", "explosions", "ram", "devovives"}, [
        "##############",
        "#......=....*#",
        "#..R...=.....#",
        "#......=..*..#",
        "#......=.....#",
        "#......=.....#",
        "#......=.....#",
        "#......=.....#",
        "#......=.....#",
        "D......=.....D",
        "##############",
    ], "R U7 R R R3 D3 ! L2 W R2 R R R R U U U U R R D8 R", gravity="off"))

    R.append(Room("chain", {"orange", "vozor", "ram", "chain", "explosions", "devovives", "snap"}, [
        "##############",
        "#...o........#",
        "#............#",
        "#... ........#",
        "#.#= ========#",
        "#.#=OOOOOOOO=#",
        "#.#==========#",
        "#.#..*...*...#",
        "#.#.......*..#",
        "D.#..........D",
        "##############",
    ], "R U7 R R sR L W R D D D D D R R R R R R D R D R R R", gravity="any"))

    R.append(Room("gravity-pit", {"gravity", "devovives", "base"}, [
        "##############",
        "#..*.*.....*.#",
        "#.#### #######",
        "#.#        ###",
        "#.#        ###",
        "#.#        ###",
        "#.#        ###",
        "#.#        ###",
        "#.#        ###",
        "D.#.*  *  ...D",
        "##############",
    ], "R U8 R R R R R R R R R R L L L L L F L L R R R R R R R R R", gravity="on"))

    R.append(Room("gravity-switch-on", {"special", "gravity", "devovives"}, [
        "##############",
        "#.....} ######",
        "#.????# ######",
        "#.????# ######",
        "#.????# ######",
        "#.????#*######",
        "#.????#*######",
        "#.????#*######",
        "#.????#*######",
        "D.????#*.....D",
        "##############",
    ], "R U8 R4 R F D D D D D R R R R R R", gravity="any",
        ports=[(6, 1, {"gravity": True})]))

    R.append(Room("gravity-switch-off", {"special", "gravity", "devovives"}, [
        "##############",
        "#?? .*..*..*.#",
        "#?? ########.#",
        "#?? ????????.#",
        "#?? ????????.#",
        "#?? ????????.#",
        "#?? ????????.#",
        "#?? ????????.#",
        "#?? ????????.#",
        "D.} ????????.D",
        "##############",
    ], "R R U8 R R R R R R R R R D8 R", gravity="any",
        ports=[(2, 9, {"gravity": False})]))

    R.append(Room("freeze-shaft", {"special", "freeze", "vozor", "devovives"}, [
        "##############",
        "#?????o??????#",
        "#..} ..??????#",
        "#.????.??????#",
        "#.???*.??????#",
        "#.????.??????#",
        "#.????.??????#",
        "#.????.*?????#",
        "#.????.??????#",
        "D.????.} ....D",
        "##############",
    ], "R U7 R R R R D D L R D D D R L D D R R R R R R", gravity="any",
        ports=[(3, 2, {"freeze-vozor": True}), (7, 9, {"freeze-vozor": False})]))

    R.append(Room("enemy-freeze", {"special", "freeze", "zevi", "zorivev", "devovives"}, [
        "##############",
        "####       ###",
        "#### ##### ###",
        "####Z  X   ###",
        "#.} .*..*..} #",
        "#.##########.#",
        "#.##########.#",
        "#.##########.#",
        "#.##########.#",
        "D.##########.D",
        "##############",
    ], "R U5 R R R R R R R R R D5 R", gravity="off",
        ports=[(2, 4, {"freeze-enemies": True}), (11, 4, {"freeze-enemies": False})], collects=2))
    R.append(Room("gravity-ledges", {"gravity", "devovives", "base"}, [
        "##############",
        "#..*.*.##..*.#",
        "#.???? ??.?? #",
        "#.???? ??.?? #",
        "#.???? ??.?? #",
        "#.???? ??.?? #",
        "#.???? ??.?? #",
        "#.???? ??.?? #",
        "#.???? ??.?? #",
        "D.????.**.??.D",
        "##############",
    ], "R U8 R R R R R F D R R R U8 R R R F D R", gravity="on"))

    R.append(Room("zevi-patrol", {"zevi", "ports", "devovives", "timing"}, [
        "##############",
        "#.*..#### .*.#",
        "#.##v####^##.#",
        "#.#        #.#",
        "#.# ###### #.#",
        "#.# ###### #.#",
        "#.#   Z    #.#",
        "#.##########.#",
        "#.##########.#",
        "D.##########.D",
        "##############",
    ], "R U8 R R R D R R R R R U R R R D8 R", gravity="off"))

    R.append(Room("red-double", {"red", "explosions", "ram", "devovives"}, [
        "##############",
        "#R...=.*.=..*#",
        "#....=...=...#",
        "#R...=...=..*#",
        "#....=...=...#",
        "#....=...=...#",
        "#....=...=...#",
        "#....=...=...#",
        "#....=...=...#",
        "D....=...=...D",
        "##############",
    ], "R U6 U U R3 D4 ! L2 W R2 R R R R ! L2 W U4 R D4 R R R U2 R R U2 D8 R", gravity="off"))
    return R
