# Builds the ASCII sketches of the eight levels from rectangles, so widths and rows line up.
import os, sys
SKETCHES = sys.argv[1]
class L:
    def __init__(s, w, h):
        s.w, s.h = w, h
        s.g = [[' '] * w for _ in range(h)]
        s.fill(0, 0, w - 1, 1)          # ceiling
        s.fill(0, 0, 0, h - 1)          # left wall
        s.fill(w - 1, 0, w - 1, h - 1)  # right wall
    def fill(s, x0, y0, x1, y1, c='#'):
        for y in range(y0, y1 + 1):
            for x in range(x0, x1 + 1):
                s.g[y][x] = c
    def floor(s, x0, x1, top):   # ground from row top to the bottom
        s.fill(x0, top, x1, s.h - 1)
    def pit(s, x0, x1):          # spikes at the bottom of a pit, ground below
        s.fill(x0, s.h - 2, x1, s.h - 2, '^'); s.fill(x0, s.h - 1, x1, s.h - 1)
    def put(s, x, y, c):
        assert s.g[y][x] == ' ', (x, y, s.g[y][x], c)
        s.g[y][x] = c
    def save(s, name):
        open(os.path.join(SKETCHES, name + '.txt'), 'w').write('\n'.join(''.join(r) for r in s.g) + '\n')

# 01: first steps. Short pits, a low ledge, steps up to the door.
a = L(48, 14)
a.floor(1, 6, 12); a.pit(7, 9); a.floor(10, 19, 12); a.pit(20, 22); a.floor(23, 47, 12)
a.fill(12, 9, 15, 9)                     # low ledge over floor 2
a.fill(26, 10, 27, 11); a.fill(29, 8, 32, 8)   # block, then a high ledge
a.fill(36, 11, 38, 11); a.fill(39, 10, 46, 11) # steps up to the door
a.fill(1, 2, 6, 3); a.fill(40, 2, 46, 4)
a.put(2, 11, 'S'); a.put(44, 9, 'E')
a.put(13, 8, 'o'); a.put(21, 9, 'o'); a.put(30, 7, 'o')
a.put(4, 11, 'L'); a.put(17, 11, 'L'); a.put(41, 9, 'L')
a.put(10, 2, 'H'); a.put(24, 2, 'H'); a.put(34, 2, 'H')
a.put(19, 6, '*'); a.put(36, 7, '*')
a.save('01')

# 02: wider pits, floor spikes to hop, a climb of ledges.
b = L(56, 15)
b.floor(1, 7, 13); b.pit(8, 11); b.floor(12, 22, 13); b.pit(23, 26); b.floor(27, 55, 13)
b.fill(16, 12, 16, 12, '^'); b.fill(17, 12, 17, 12, '^')
b.fill(30, 10, 33, 10); b.fill(36, 8, 39, 8); b.fill(42, 10, 44, 12); b.fill(45, 9, 54, 12)
b.fill(33, 12, 34, 12, '^')
b.fill(1, 2, 9, 3); b.fill(46, 2, 54, 5)
b.put(2, 12, 'S'); b.put(51, 8, 'E')
b.put(9, 9, 'o'); b.put(37, 6, 'o'); b.put(24, 10, 'o')
b.put(5, 12, 'L'); b.put(20, 12, 'L'); b.put(48, 8, 'L')
b.put(14, 2, 'H'); b.put(30, 2, 'H'); b.put(40, 2, 'H')
b.put(27, 6, '*'); b.put(11, 6, '*')
b.save('02')

# 03: a climb. Tall shaft of ledges to a door at the top.
c = L(30, 26)
c.floor(1, 28, 24)
c.fill(8, 23, 9, 23, '^'); c.fill(20, 23, 21, 23, '^')
c.fill(4, 21, 7, 21); c.fill(12, 19, 16, 19); c.fill(21, 20, 25, 20)
c.fill(22, 17, 27, 17); c.fill(14, 15, 18, 15); c.fill(6, 14, 10, 14)
c.fill(1, 11, 4, 11); c.fill(9, 10, 12, 10); c.fill(17, 11, 20, 11); c.fill(24, 9, 28, 9)
c.fill(17, 7, 20, 7); c.fill(9, 5, 14, 5)
c.fill(1, 2, 5, 3); c.fill(23, 2, 28, 3)
c.put(2, 23, 'S'); c.put(11, 4, 'E')
c.put(2, 10, 'o'); c.put(26, 16, 'o'); c.put(26, 8, 'o')
c.put(5, 23, 'L'); c.put(15, 14, 'L'); c.put(19, 10, 'L')
c.put(8, 2, 'H'); c.put(20, 2, 'H')
c.put(14, 12, '*'); c.put(22, 4, '*')
c.save('03')

# 04: low ceilings with spikes, a one-tile gap to drop through, and a tunnel.
d = L(60, 15)
d.floor(1, 59, 13)
d.fill(10, 2, 18, 7); d.fill(10, 8, 18, 8, 'v')          # a low roof with spikes under it
d.fill(12, 12, 12, 12, '^'); d.fill(16, 12, 16, 12, '^')
d.fill(22, 10, 30, 12); d.fill(25, 10, 25, 12, ' ')      # a block with a one-tile shaft
d.fill(20, 12, 21, 12)
d.fill(31, 12, 32, 12, '^')
d.fill(26, 13, 26, 13, ' '); d.fill(24, 13, 28, 14)      # shaft leads to a hidden floor
d.fill(36, 10, 40, 10); d.fill(44, 8, 48, 8); d.fill(36, 2, 48, 5); d.fill(36, 6, 48, 6, 'v')
d.fill(41, 12, 43, 12, '^')
d.fill(50, 11, 58, 12)
d.fill(1, 2, 5, 3)
d.put(2, 12, 'S'); d.put(56, 10, 'E')
d.put(14, 11, 'o'); d.put(25, 12, 'o'); d.put(46, 7, 'o')
d.put(4, 12, 'L'); d.put(19, 12, 'L'); d.put(52, 10, 'L')
d.put(8, 2, 'H'); d.put(33, 2, 'H'); d.put(54, 2, 'H')
d.put(7, 8, '*'); d.put(34, 8, '*')
d.save('04')

# 05: a long spike floor crossed on floating platforms.
e = L(68, 15)
e.floor(1, 6, 13); e.pit(7, 60); e.floor(61, 67, 13)
for x0, top in [(9, 11), (14, 10), (20, 11), (25, 9), (31, 10), (37, 11), (42, 9), (48, 10), (54, 11)]:
    e.fill(x0, top, x0 + 2, top)
e.fill(28, 6, 29, 6); e.fill(45, 6, 46, 6)
e.fill(1, 2, 8, 3); e.fill(60, 2, 66, 4)
e.put(2, 12, 'S'); e.put(64, 12, 'E')
e.put(15, 9, 'o'); e.put(28, 5, 'o'); e.put(46, 5, 'o')
e.put(4, 12, 'L'); e.put(62, 12, 'L'); e.put(38, 10, 'L')
e.put(12, 2, 'H'); e.put(24, 2, 'H'); e.put(36, 2, 'H'); e.put(50, 2, 'H')
e.put(18, 6, '*'); e.put(52, 6, '*')
e.save('05')

# 06: a zigzag climb with wall spikes.
f = L(34, 26)
f.floor(1, 32, 24)
f.fill(10, 23, 12, 23, '^'); f.fill(20, 23, 22, 23, '^')
f.fill(26, 21, 32, 21); f.fill(18, 18, 22, 18); f.fill(10, 19, 14, 19); f.fill(2, 16, 7, 16)
f.fill(9, 13, 13, 13); f.fill(18, 14, 21, 14); f.fill(25, 12, 32, 12)
f.fill(32, 13, 32, 20, '<') if False else None
f.fill(17, 9, 21, 9); f.fill(9, 8, 13, 8); f.fill(1, 5, 6, 5)
f.fill(1, 9, 1, 12, '>') if False else None
f.fill(28, 11, 28, 11, '^')
f.fill(1, 2, 3, 3); f.fill(26, 2, 32, 5)
f.put(3, 23, 'S'); f.put(3, 4, 'E')
f.put(30, 20, 'o'); f.put(3, 15, 'o'); f.put(31, 11, 'o')
f.put(6, 23, 'L'); f.put(27, 20, 'L'); f.put(11, 7, 'L')
f.put(12, 2, 'H'); f.put(20, 2, 'H')
f.put(16, 11, '*'); f.put(24, 6, '*')
for y in range(13, 18):
    f.g[y][1] = '#'
for y in range(6, 11):
    f.g[y][32] = '#'
for y in range(14, 20):
    f.put(31, y, '<')
f.save('06')

# 07: everything so far, longer: pits, roof spikes, ledges.
g = L(72, 15)
g.floor(1, 8, 13); g.pit(9, 12); g.floor(13, 20, 13); g.pit(21, 24); g.floor(25, 71, 13)
g.fill(15, 2, 19, 6); g.fill(15, 7, 19, 7, 'v'); g.fill(17, 12, 17, 12, '^')
g.fill(28, 10, 31, 10); g.fill(34, 8, 36, 8); g.fill(39, 10, 41, 12); g.fill(33, 12, 38, 12, '^')
g.fill(44, 12, 46, 12, '^'); g.fill(49, 9, 52, 9); g.fill(55, 11, 57, 12); g.fill(58, 12, 61, 12, '^')
g.fill(62, 10, 70, 12); g.fill(44, 2, 56, 5); g.fill(44, 6, 56, 6, 'v')
g.fill(1, 2, 8, 3)
g.put(2, 12, 'S'); g.put(68, 9, 'E')
g.put(11, 9, 'o'); g.put(35, 7, 'o'); g.put(59, 9, 'o')
g.put(5, 12, 'L'); g.put(27, 12, 'L'); g.put(64, 9, 'L')
g.put(11, 2, 'H'); g.put(24, 2, 'H'); g.put(38, 2, 'H'); g.put(60, 2, 'H')
g.put(30, 6, '*'); g.put(47, 9, '*')
g.save('07')

# 08: the last cavern: a long run of wider pits, spikes above and below, tight ledges.
h = L(84, 16)
h.floor(1, 7, 14); h.pit(8, 11); h.floor(12, 15, 14); h.pit(16, 19); h.floor(20, 83, 14)
h.fill(21, 10, 23, 10); h.fill(28, 13, 30, 13, '^'); h.fill(31, 12, 33, 13); h.fill(34, 13, 36, 13, '^')
h.fill(37, 10, 40, 13); h.fill(24, 2, 40, 5); h.fill(24, 6, 40, 6, 'v')
h.fill(43, 12, 45, 12); h.fill(48, 10, 50, 10); h.fill(41, 13, 56, 13, '^'); h.fill(53, 12, 55, 12)
h.fill(46, 13, 47, 13, ' ') if False else None
h.fill(57, 11, 60, 13); h.fill(61, 13, 64, 13, '^'); h.fill(65, 11, 67, 13); h.fill(68, 13, 70, 13, '^')
h.fill(71, 10, 82, 13); h.fill(60, 2, 72, 4); h.fill(60, 5, 72, 5, 'v')
h.fill(1, 2, 9, 3)
h.put(2, 13, 'S'); h.put(79, 9, 'E')
h.put(13, 10, 'o'); h.put(49, 8, 'o'); h.put(66, 8, 'o')
h.put(5, 13, 'L'); h.put(22, 9, 'L'); h.put(74, 9, 'L')
h.put(12, 2, 'H'); h.put(44, 2, 'H'); h.put(52, 2, 'H'); h.put(78, 2, 'H')
h.put(18, 8, '*'); h.put(46, 7, '*'); h.put(62, 8, '*')
h.save('08')
