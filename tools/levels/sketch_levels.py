# Builds the ASCII sketches of the eight caverns from sections laid left to right, so widths and rows line up,
# and writes the route the replay solver follows through each (tools/levels/routes.txt).
#
# A cavern is a run of sections on one cursor: each section lays its floor, hazards and lights from the cursor on
# and moves it along. Every section that asks something of the player ends on safe ground with a waypoint there,
# so the solver searches one stretch at a time. A checkpoint lamp stands before each hard stretch.
import os, re, sys

SKETCHES = sys.argv[1]
HERE = os.path.dirname(os.path.abspath(__file__))

# Letters of the light mechanics and what a cavern holds in their place while the exports do not know them yet:
# a bridge or a platform stands as ground, a hidden spike as a plain one, a checkpoint or pulse lamp as a lamp.
STAND_IN = {'K': 'L', 'B': 'L', '=': '#', '!': '^', 'c': ' ', 'm': '#', 'n': '#', '%': '#', 's': ' ', 'D': ' '}
KNOWN = set(re.findall(r"'(.)'\s*:\s*\d+", open(os.path.join(HERE, 'write_exports.py')).read()))

def letter(c):
    return c if c in KNOWN or c not in STAND_IN else STAND_IN[c]

class Cave:
    def __init__(s, name, h, top=None, timed=False):
        s.name, s.h, s.w = name, h, 600
        s.g = [[' '] * s.w for _ in range(h)]
        s.fill(0, 0, s.w - 1, 1)          # ceiling
        s.fill(0, 0, 0, h - 1)            # left wall
        s.x, s.top = 1, (h - 3 if top is None else top)
        s.route, s.timed, s.orbs = [], timed, 0

    # --- cells
    def fill(s, x0, y0, x1, y1, c='#'):
        c = letter(c)
        for y in range(y0, y1 + 1):
            for x in range(x0, x1 + 1):
                s.g[y][x] = c
    def put(s, x, y, c):
        assert s.g[y][x] == ' ', (s.name, x, y, s.g[y][x], c)
        s.g[y][x] = letter(c)
    def ground(s, x0, x1, top):       # ground from row top to the bottom
        s.fill(x0, top, x1, s.h - 1)
    def roof(s, x0, x1, row):         # ceiling down to row
        s.fill(x0, 0, x1, row)
    def way(s, x=None, y=None):
        s.route.append((s.x - 2 if x is None else x, s.top - 1 if y is None else y))
    def orb(s, x, y, way=True):
        s.put(x, y, 'o'); s.orbs += 1
        if way:
            s.route.append((x, y))

    # --- plain sections
    def flat(s, n, marks=()):
        """n columns of floor; marks are (column, letter) stood on it."""
        s.ground(s.x, s.x + n - 1, s.top)
        for dx, c in marks:
            s.put(s.x + dx, s.top - 1, c)
        s.x += n
    def rest(s, n=6, lamp='L', hang=True):
        """A quiet stretch with a lamp: where the player breathes."""
        s.flat(n, [(n // 2, lamp)] if lamp else [])
        if hang:
            s.put(s.x - n + 1, 2, 'H')
        s.swirl(s.x - 2, s.top - 6)
        s.way()
    def swirl(s, x, y):
        """A swirl of motes in the air, where the cell and its neighbours are open."""
        if y > 2 and all(s.g[y + dy][x + dx] == ' ' for dx in (-1, 0, 1) for dy in (-1, 0, 1)):
            s.g[y][x] = '*'
    def checkpoint(s, n=5):
        s.rest(n, 'K', hang=False)
    def step(s, dy, n=4):
        """The floor rises by dy rows (falls when negative)."""
        s.top -= dy
        s.flat(n)
        s.way()
    def gap(s, n, land=3):
        """A spike pit n wide."""
        s.pit(s.x, s.x + n - 1); s.x += n
        s.flat(land); s.way()
    def pit(s, x0, x1, safe=False):
        """Spikes at the bottom; a safe pit is a shallow dip to climb out of, where a mechanic is met first."""
        if safe:
            s.ground(x0, x1, s.top + 2)
        else:
            s.fill(x0, s.h - 2, x1, s.h - 2, '^'); s.fill(x0, s.h - 1, x1, s.h - 1)
    def spikes(s, n, at, land=0):
        """Floor spikes to hop, at the given columns."""
        s.flat(n, [(dx, '^') for dx in at])
        if land:
            s.flat(land)
        s.way()
    def low_roof(s, n, open_rows=2, land=3):
        """A roof hung with spikes, open_rows above the floor: no jumping here."""
        s.roof(s.x, s.x + n - 1, s.top - open_rows - 2)
        s.fill(s.x, s.top - open_rows - 1, s.x + n - 1, s.top - open_rows - 1, 'v')
        s.flat(n + land); s.way()
    def ledges(s, n, pieces, land=3):
        """A spike pit n wide crossed on floating ledges: (column, rows above the floor, width)."""
        s.pit(s.x, s.x + n - 1)
        for dx, up, w in pieces:
            s.fill(s.x + dx, s.top - up, s.x + dx + w - 1, s.top - up)
        s.x += n
        s.flat(land); s.way()

    # --- light mechanics
    def bridge(s, n, land=3, lamp_back=2, safe=False):
        """A light bridge over a spike pit, fed by the pulse lamp standing just before it."""
        s.put(s.x - lamp_back, s.top - 1, 'B')
        s.pit(s.x, s.x + n - 1, safe)
        s.fill(s.x, s.top, s.x + n - 1, s.top, '=')
        s.x += n
        s.flat(land); s.way()
    def dark(s, n, hidden, crystals=(), land=2):
        """Floor spikes seen only in the spark's glow or a lit crystal's light."""
        s.flat(n, [(dx, '!') for dx in hidden])
        for dx in crystals:
            s.put(s.x - n + dx, s.top - 1, 'c')
        if land:
            s.flat(land)
        s.way()
    def mover(s, n, land=3, safe=False):
        """A spike pit n wide crossed on a platform that travels from wall to wall."""
        s.pit(s.x, s.x + n - 1, safe)
        if 'm' in KNOWN:
            s.put(s.x, s.top, 'm')
        else:
            s.fill(s.x, s.top, s.x + n - 1, s.top)
        s.x += n
        s.flat(land); s.way()
    def lift(s, rise, land=4, headroom=4):
        """A platform that rides a one-column shaft up to a floor rise rows higher."""
        x = s.x
        s.ground(x, x, s.top)
        s.roof(x, x, s.top - rise - headroom - 1)
        if 'n' in KNOWN:
            s.put(x, s.top - 1, 'n')
        else:
            s.fill(x, s.top - 3, x, s.top - 1)
        s.x += 1
        s.top -= rise
        s.flat(land); s.way()
    def crumble(s, n, at, land=3, up=0, safe=False):
        """A spike pit n wide crossed on ledges that fall away under the spark."""
        s.pit(s.x, s.x + n - 1, safe)
        for dx in at:
            s.fill(s.x + dx, s.top - up, s.x + dx, s.top - up, '%')
        s.x += n
        s.flat(land); s.way()
    def door(s, n, land=3):
        """A door column across a low passage; its switch is placed by the cavern."""
        s.roof(s.x, s.x + n - 1, s.top - 5)
        s.fill(s.x + n - 1, s.top - 4, s.x + n - 1, s.top - 1, 'D')
        s.flat(n + land); s.way()

    # --- the end
    def exit(s, n=6):
        s.flat(n, [(n - 3, 'E')])
        s.fill(s.x, 0, s.x, s.h - 1)
        s.w = s.x + 1
        s.route.append((s.x - 3, s.top - 1))
    def save(s):
        assert s.orbs == 3, (s.name, s.orbs)
        rows = [''.join(r[:s.w]) for r in s.g]
        assert sum(r.count('S') for r in rows) == 1 and sum(r.count('E') for r in rows) == 1, s.name
        open(os.path.join(SKETCHES, s.name + '.txt'), 'w').write('\n'.join(rows) + '\n')
        return f"{s.name}{' timed' if s.timed else ''} " + ' '.join(f'{x},{y}' for x, y in s.route[:-1])

def start(c, n=6):
    c.flat(n, [(1, 'S'), (3, 'L')])
    c.put(2, 2, 'H')

caves = []

# 01: first steps. Running, hops and small pits; checkpoint lamps light up as the spark passes them.
a = Cave('01', 16)
start(a)
a.flat(6)
a.step(1, 5); a.step(-1, 5)
a.gap(2)
a.checkpoint()
a.spikes(7, [3]); a.flat(3)
a.gap(3)
a.step(1, 3); a.step(1, 3); a.step(1, 4)
a.orb(a.x - 2, a.top - 2)
a.step(-2, 4); a.step(-1, 4)
a.checkpoint()
a.ledges(9, [(3, 1, 3)])
a.rest()
a.low_roof(7)
a.gap(3)
a.checkpoint()
dip = a.x + 2
a.flat(8); a.fill(dip, a.top, dip + 3, a.top + 1, ' ')
a.orb(dip + 1, a.top + 1); a.way(dip + 6, a.top - 1)
a.gap(4)
a.spikes(8, [2, 5])
a.checkpoint()
a.ledges(12, [(3, 2, 2), (7, 1, 2)])
a.step(1, 4); a.step(1, 4)
a.roof(a.x - 6, a.x - 3, a.top - 6)
a.orb(a.x - 3, a.top - 4)
a.step(-2, 6)
a.rest()
a.gap(3); a.spikes(6, [3])
a.exit()
caves.append(a)

# 02: light bridges. A bridge holds only while its pulse lamp is bright: first over a harmless dip, then over
# spikes, then bridges in a row, a bridge up to a ledge and a bridge between two pits.
b = Cave('02', 16, timed=True)
start(b)
b.rest(8)
b.bridge(4, land=6, safe=True)
b.rest(6)
b.checkpoint()
b.bridge(4, land=6)
b.gap(3, land=6)
b.bridge(5, land=6)
b.orb(b.x - 4, b.top - 3)
b.checkpoint(6)
b.step(1, 6)
b.bridge(6, land=6)
b.spikes(8, [3])
b.rest(7)
b.checkpoint(6)
b.bridge(4, land=7)
b.bridge(5, land=7)
hi = b.x
b.flat(7); b.fill(hi + 2, b.top - 3, hi + 5, b.top - 3)
b.orb(hi + 4, b.top - 4)
b.step(-1, 6)
b.checkpoint(6)
b.gap(3, land=6)
b.bridge(7, land=6)
b.ledges(8, [(3, 1, 2)], land=6)
b.checkpoint(6)
b.bridge(6, land=7)
dip = b.x - 5
b.fill(dip, b.top, dip + 2, b.top + 1, ' ')
b.orb(dip + 1, b.top + 1)
b.way(dip + 4, b.top - 1)
b.rest(6)
b.bridge(8, land=6)
b.gap(4, land=6)
b.exit()
caves.append(b)

# 03: the dark. Spikes hidden in the floor show only in the spark's own glow, or where a crystal it passed lights
# them: one alone, then rows of them, then hidden spikes between pits.
c = Cave('03', 16)
start(c)
c.rest(8)
c.dark(10, [6], crystals=[2], land=4)
c.rest(6)
c.checkpoint()
c.dark(12, [4, 8], crystals=[1], land=4)
c.gap(3, land=5)
c.dark(12, [3, 6, 9], land=4)
c.checkpoint()
c.step(1, 6)
c.dark(10, [3, 7], crystals=[1], land=3)
c.step(2, 5)
c.orb(c.x - 2, c.top - 3)
c.step(-3, 5)
c.checkpoint()
c.ledges(10, [(3, 1, 3)], land=5)
c.dark(14, [3, 6, 10], crystals=[1, 8], land=4)
c.low_roof(8, land=4)
c.checkpoint()
dip = c.x + 3
c.flat(10); c.fill(dip, c.top, dip + 3, c.top + 1, ' ')
c.put(dip + 1, c.top + 1, '!')
c.orb(dip + 3, c.top + 1); c.way(dip + 7, c.top - 1)
c.gap(4, land=5)
c.dark(16, [2, 5, 9, 12], crystals=[7], land=4)
c.checkpoint()
c.step(1, 5); c.step(1, 5)
c.dark(10, [3, 6], land=3)
c.roof(c.x - 4, c.x - 1, c.top - 6)
c.orb(c.x - 2, c.top - 4)
c.step(-2, 6)
c.gap(3, land=5)
c.dark(12, [3, 7, 9], crystals=[5], land=4)
c.exit()
caves.append(c)

# 04: moving platforms. A platform carries the spark across pits too wide to jump and lifts it up a shaft.
d = Cave('04', 18, timed=True)
start(d)
d.rest(8)
d.mover(6, land=6, safe=True)
d.rest(6)
d.checkpoint()
d.mover(7, land=6)
d.gap(3, land=5)
d.mover(9, land=6)
d.orb(d.x - 3, d.top - 3)
d.checkpoint()
d.lift(5, land=6)
d.mover(8, land=6)
d.step(-2, 5); d.step(-3, 6)
d.checkpoint()
d.mover(8, land=4)
d.mover(8, land=6)
d.spikes(8, [3, 5])
d.checkpoint()
d.lift(6, land=5)
d.orb(d.x - 2, d.top - 2)
d.ledges(8, [(3, 1, 2)], land=5)
d.mover(10, land=6)
d.step(-3, 5); d.step(-3, 6)
d.checkpoint()
d.mover(10, land=5)
dip = d.x - 4
d.fill(dip, d.top, dip + 2, d.top + 1, ' ')
d.orb(dip + 1, d.top + 1); d.way(dip + 3, d.top - 1)
d.flat(3)
d.gap(4, land=5)
d.mover(9, land=6)
d.exit()
caves.append(d)

# 05: crumbling ledges. A ledge holds a moment under the spark, shakes and falls away, then comes back: keep moving.
e = Cave('05', 18, timed=True)
start(e)
e.rest(8)
e.crumble(5, [1, 2, 3], land=6, safe=True)
e.rest(6)
e.checkpoint()
e.crumble(6, [0, 1, 2, 3, 4, 5], land=6)
e.crumble(7, [1, 3, 5], land=6)
e.checkpoint()
e.crumble(9, [2, 3, 6, 7], land=5, up=1)
e.orb(e.x - 9, e.top - 4)
e.gap(3, land=5)
e.step(1, 5)
e.crumble(10, [1, 2, 4, 5, 7, 8], land=6)
e.checkpoint()
e.crumble(8, [2, 5], land=5, up=2)
e.low_roof(7, land=4)
e.crumble(8, [0, 1, 2, 3, 4, 5, 6, 7], land=6)
e.checkpoint()
e.step(2, 5)
e.crumble(12, [2, 3, 6, 9, 10], land=5, up=1)
e.orb(e.x - 11, e.top - 4)
e.step(-2, 6)
e.checkpoint()
e.crumble(10, [1, 3, 5, 7, 9], land=5)
e.spikes(8, [3, 4])
e.crumble(12, [1, 2, 5, 6, 9, 10], land=5)
dip = e.x - 4
e.fill(dip, e.top, dip + 2, e.top + 1, ' ')
e.orb(dip + 1, e.top + 1); e.way(dip + 3, e.top - 1)
e.flat(3)
e.checkpoint()
e.crumble(9, [2, 4, 6], land=6, up=1)
e.gap(4, land=5)
e.checkpoint()
e.crumble(11, [1, 3, 5, 7, 9], land=5, up=1)
e.crumble(8, [0, 1, 2, 3, 4, 5, 6, 7], land=5)
e.exit()
caves.append(e)

def switch_door(c, n=6, high=True):
    """A door ahead, and its switch on a ledge beside the way (or down in a dip): touch it to open the door."""
    x = c.x
    c.flat(n)
    if high:
        c.fill(x + 1, c.top - 3, x + 3, c.top - 3)
        c.put(x + 2, c.top - 4, 's')
    else:
        c.fill(x + 1, c.top, x + 3, c.top + 1, ' ')
        c.put(x + 2, c.top + 1, 's')
    c.way(x + 2, c.top - 4 if high else c.top + 1)
    c.way(x + n - 1, c.top - 1)
    c.door(5)

# 06: switches and doors. A door bars the way until its switch is touched; the switches sit off the path, across
# bridges and platforms.
f = Cave('06', 18, timed=True)
start(f)
f.rest(8)
switch_door(f)
f.rest(6)
f.checkpoint()
f.bridge(5, land=6)
switch_door(f, high=False)
f.checkpoint()
f.mover(8, land=6)
f.orb(f.x - 3, f.top - 3)
f.step(1, 5)
switch_door(f)
f.gap(3, land=5)
f.checkpoint()
f.lift(5, land=6)
f.bridge(6, land=6)
f.orb(f.x - 9, f.top - 3)
switch_door(f, high=False)
f.step(-2, 5); f.step(-3, 6)
f.checkpoint()
f.mover(9, land=5)
f.bridge(5, land=6)
switch_door(f)
f.crumble(6, [1, 2, 3, 4], land=6)
dip = f.x - 5
f.fill(dip, f.top, dip + 2, f.top + 1, ' ')
f.orb(dip + 1, f.top + 1); f.way(dip + 4, f.top - 1)
f.checkpoint()
f.spikes(8, [2, 5])
f.mover(8, land=6)
f.checkpoint()
f.bridge(6, land=6)
switch_door(f)
f.mover(9, land=6)
f.exit()
caves.append(f)

# 07: bridges, platforms and crumbling ledges together, in deeper dark with hidden spikes between them.
g = Cave('07', 18, timed=True)
start(g)
g.rest(8)
g.bridge(5, land=5)
g.crumble(6, [1, 2, 3, 4], land=5)
g.checkpoint()
g.mover(8, land=5)
g.dark(10, [3, 6], crystals=[1], land=3)
g.bridge(6, land=6)
g.checkpoint()
g.crumble(9, [2, 3, 6, 7], land=5, up=1)
g.orb(g.x - 9, g.top - 4)
g.mover(9, land=4)
g.bridge(5, land=6)
g.checkpoint()
g.lift(5, land=5)
g.dark(12, [2, 5, 9], crystals=[7], land=3)
g.crumble(8, [0, 1, 2, 3, 4, 5, 6, 7], land=6)
g.step(-2, 5); g.step(-3, 6)
g.checkpoint()
g.bridge(7, land=5)
g.mover(9, land=5)
g.orb(g.x - 2, g.top - 3)
g.low_roof(7, land=4)
g.checkpoint()
g.crumble(10, [1, 3, 5, 7, 9], land=4)
g.dark(12, [3, 6, 8], land=3)
g.bridge(6, land=6)
dip = g.x - 5
g.fill(dip, g.top, dip + 2, g.top + 1, ' ')
g.orb(dip + 1, g.top + 1); g.way(dip + 4, g.top - 1)
g.checkpoint()
g.mover(10, land=4)
g.crumble(8, [2, 4, 6], land=5, up=1)
g.gap(4, land=5)
g.exit()
caves.append(g)

# 08: the last cavern, the hardest: every light mechanic, one straight after another, with fewer rests.
k = Cave('08', 20, timed=True)
start(k)
k.rest(6)
k.bridge(6, land=4)
k.crumble(7, [1, 3, 5], land=4)
k.dark(10, [2, 5, 8], crystals=[1], land=3)
k.checkpoint()
k.mover(9, land=3)
k.bridge(6, land=4)
k.orb(k.x - 8, k.top - 3)
switch_door(k)
k.checkpoint()
k.lift(5, land=4)
k.crumble(10, [1, 2, 5, 6, 9], land=4, up=1)
k.bridge(7, land=5)
k.checkpoint()
k.step(2, 4)
k.mover(10, land=3)
k.crumble(8, [0, 2, 4, 6], land=5)
k.orb(k.x - 12, k.top - 4)
k.step(-2, 4); k.step(-2, 5)
k.checkpoint()
k.bridge(5, land=3)
switch_door(k, high=False)
k.mover(9, land=3)
k.dark(14, [2, 4, 6, 9, 12], crystals=[8], land=3)
k.checkpoint()
k.lift(6, land=4)
k.bridge(6, land=3)
k.crumble(9, [1, 3, 5, 7], land=3, up=1)
k.step(-3, 4); k.step(-3, 5)
k.checkpoint()
k.mover(8, land=3)
dip = k.x - 3
k.fill(dip, k.top, dip + 1, k.top + 1, ' ')
k.orb(dip, k.top + 1); k.way(dip + 2, k.top - 1)
k.flat(3)
k.bridge(7, land=3)
k.crumble(10, [1, 2, 4, 5, 7, 8], land=4)
k.gap(4, land=5)
k.exit()
caves.append(k)

for c in caves:
    print(c.name, c.w, 'columns', file=sys.stderr)
routes = [c.save() for c in caves]
with open(os.path.join(HERE, 'routes.txt'), 'w') as f:
    f.write('# The replay solver\'s way through each cavern, written by sketch_levels.py: cells to stand in, in order.\n')
    f.write('\n'.join(routes) + '\n')
