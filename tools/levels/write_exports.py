import json, sys, os, hashlib
OUT = sys.argv[1]
SKETCHES = sys.argv[2]

def h(*a):
    return int(hashlib.md5(repr(a).encode()).hexdigest()[:8], 16)

MARK = {'S':96,'E':97,'o':98,'^':99,'v':100,'<':101,'>':102,'L':103,'H':104,'*':105,
        # The light mechanics: checkpoint lamp, pulse lamp, light bridge, hidden spikes, crystal, platforms across
        # and up and down, crumbling ledge, switch, door. Each goes on the objects layer only; the ground layer keeps
        # its cell empty, so a bridge, ledge or door cell is solid only when its mechanic says so.
        'K':106,'B':107,'=':108,'!':109,'c':110,'m':111,'n':92,'%':94,'s':95,'D':127}

def load(name):
    rows = open(os.path.join(SKETCHES, name + '.txt')).read().rstrip('\n').split('\n')
    w = max(len(r) for r in rows)
    return [r.ljust(w, '#') for r in rows]

def build(name, seed):
    rows = load(name)
    H = len(rows); W = len(rows[0])
    g = lambda x, y: True if (x < 0 or x >= W or y < 0 or y >= H) else rows[y][x] == '#'
    ground = {}; decor = {}; wall = {}; objs = {}
    for y in range(H):
        for x in range(W):
            c = rows[y][x]
            if c == '#':
                ground[(x,y)] = autotile(g, x, y, seed)
            else:
                if c in MARK: objs[(x,y)] = MARK[c]
                wall[(x,y)] = walltile(x, y, seed, H)
    # decor items: none that reads as a hazard or the death icon (no skull, bones, stalactite or stalagmite)
    for y in range(H):
        for x in range(W):
            if g(x,y) or (x,y) in objs: continue
            r = h(seed, 'd', x, y) % 100
            below = g(x,y+1); above = g(x,y-1)
            near_obj = any((x+dx,y+dy) in objs for dx in (-1,0,1) for dy in (-1,0,1))
            if below and y+1 < H and not near_obj:
                if r < 40:
                    decor[(x,y)] = ([66,67,70,87,79,80,87,66,67,66,80,79][h(seed,'f',x,y)%12], h(seed,'fx',x,y)%2==1)
            elif above and y > 0 and not near_obj:
                free2 = not g(x,y+1) and (x,y+1) not in objs and y+2 < H and not g(x,y+2)
                if r < 22 and free2:
                    top, bot = [(65,81),(68,84),(65,81)][h(seed,'c2',x,y)%3]
                    decor[(x,y)] = (top, False); decor[(x,y+1)] = (bot, False)
                elif r < 50:
                    decor[(x,y)] = ([64,69,69,71,91,64,64][h(seed,'c',x,y)%7], False)
            elif g(x-1,y) and not g(x+1,y) and r < 6 and not near_obj:
                decor[(x,y)] = (89, False)
            elif g(x+1,y) and not g(x-1,y) and r < 6 and not near_obj:
                decor[(x,y)] = (90, False)
    layers = [('objects', 3, {k:(v,False) for k,v in objs.items()}), ('ground', 4, {k:(v,False) for k,v in ground.items()}),
              ('decor', 5, decor), ('wall', 6, {k:(v,False) for k,v in wall.items()})]
    doc = {'tileshigh': H, 'tileswide': W, 'tileheight': 16, 'tilewidth': 16, 'layers': []}
    for lname, num, cells in layers:
        tiles = []
        for y in range(H):
            for x in range(W):
                t, fl = cells.get((x,y), (-1, False))
                tiles.append({'x': x, 'index': y*W+x, 'tile': t, 'flipX': fl, 'rot': 0, 'y': y})
        doc['layers'].append({'name': lname, 'tiles': tiles, 'number': num})
    with open(os.path.join(OUT, name + '.json'), 'w', newline='\n') as f:
        json.dump(doc, f, indent=2); f.write('\n')

def walltile(x, y, seed, H):
    r = h(seed, 'w', x, y) % 100
    if r < 55: return 48
    if r < 68: return 49
    if r < 76: return 50
    if r < 84: return 51
    if r < 92: return 52
    return 53

def autotile(g, x, y, seed):
    a, b, l, r = g(x,y-1), g(x,y+1), g(x-1,y), g(x+1,y)
    key = (a,b,l,r)
    table = {
        (0,0,0,0):7,(0,1,0,0):3,(1,1,0,0):19,(1,0,0,0):35,(0,0,0,1):4,(0,0,1,1):5,(0,0,1,0):6,
        (0,1,0,1):0,(0,1,1,1):1,(0,1,1,0):2,(1,1,0,1):16,(1,1,1,0):18,(1,0,0,1):32,(1,0,1,1):33,(1,0,1,0):34}
    k = tuple(int(v) for v in key)
    rr = h(seed, 'g', x, y) % 100
    if k != (1,1,1,1):
        t = table[k]
        moss = {1:[8,9],0:[10],2:[11],4:[12],5:[13],6:[14],3:[15],16:[24],18:[25],7:[31],33:[36,37]}
        if t in moss and rr < 35:
            opts = moss[t]; t = opts[h(seed,'m',x,y)%len(opts)]
        return t
    ul, ur, dl, dr = g(x-1,y-1), g(x+1,y-1), g(x-1,y+1), g(x+1,y+1)
    opn = {n for n,v in (('ul',ul),('ur',ur),('dl',dl),('dr',dr)) if not v}
    if not opn:
        if rr < 75: return 17
        return [20,21,22,23,30][h(seed,'v',x,y)%5]
    if len(opn) == 1:
        return {'ul':26,'ur':27,'dl':28,'dr':29}[opn.pop()]
    if opn == {'ul','ur'}: return 38
    if opn == {'dl','dr'}: return 39
    if opn == {'ul','dl'}: return 40
    if opn == {'ur','dr'}: return 41
    return 42

for i, n in enumerate(sys.argv[3:]):
    build(n, int(n))
