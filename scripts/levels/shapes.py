"""Shapes for level design: the repeated layouts (columns, walls, pyramids, bridges, arches, stairs, domino lines,
towers) laid out precisely, and a Level that writes one level file (and the tower assets its guards and pieces
need) in the content format of content/README.md.

Coordinates are those of the platform: x to the right, z away from the ball's start (which is at z = -3), y up from
the platform's top. The platform is 8 by 8 around the centre.
"""

import json
import math
import os

COLOURS = ["Coral", "Mint", "Sky", "Tangerine", "Lime"]

BOX, WEDGE, PYRAMID = "DestructibleBox", "DestructibleHalfCube", "DestructiblePyramid"


class Piece:
    """One object: a kind, where its centre stands, its scale, its turn about y (degrees) and its material."""

    def __init__(self, kind, x, y, z, scale=(1, 1, 1), rot=0.0, material=None):
        self.kind, self.x, self.y, self.z = kind, x, y, z
        self.scale, self.rot, self.material = tuple(scale), rot, material

    def moved(self, dx, dz, dy=0.0):
        return Piece(self.kind, self.x + dx, self.y + dy, self.z + dz, self.scale, self.rot, self.material)

    def half(self):
        """Half extents of the footprint in x and z (the turn about y taken into account)."""
        sx, _, sz = self.scale
        a = math.radians(self.rot)
        c, s = abs(math.cos(a)), abs(math.sin(a))
        return (c * sx + s * sz) / 2, (s * sx + c * sz) / 2

    def top(self):
        return self.y + self.scale[1] / 2

    def bottom(self):
        return self.y - self.scale[1] / 2


def paint(pieces, start=0, colours=COLOURS):
    """Gives pieces without a material the colours in turn."""
    i = start
    for p in pieces:
        if p.material is None:
            p.material = colours[i % len(colours)]
            i += 1
    return pieces


def column(n, x=0.0, z=0.0, top=None, size=1.0):
    """n boxes stacked, optionally capped by a pyramid or wedge."""
    ps = [Piece(BOX, x, size * (i + 0.5), z, (size, size, size)) for i in range(n)]
    if top:
        ps.append(Piece(top, x, size * (n + 0.5), z, (size, size, size)))
    return ps


def wall(w, h, x=0.0, z=0.0, along="x", bond=False, size=1.0):
    """A wall w boxes long and h high; bond shifts every second row by half a box (one box fewer)."""
    ps = []
    for r in range(h):
        shift = 0.5 if bond and r % 2 else 0.0
        n = w - 1 if bond and r % 2 else w
        for i in range(n):
            u = (i - (w - 1) / 2 + shift) * size
            px, pz = (x + u, z) if along == "x" else (x, z + u)
            ps.append(Piece(BOX, px, size * (r + 0.5), pz, (size, size, size)))
    return ps


def pyramid(base, x=0.0, z=0.0, along="x", top=PYRAMID, size=1.0):
    """A flat pyramid of rows base, base-1, ... 1 (the last one a pyramid piece)."""
    ps = []
    for r in range(base):
        n = base - r
        for i in range(n):
            u = (i - (n - 1) / 2) * size
            px, pz = (x + u, z) if along == "x" else (x, z + u)
            kind = top if r == base - 1 and top else BOX
            ps.append(Piece(kind, px, size * (r + 0.5), pz, (size, size, size)))
    return ps


def pyramid3d(base, x=0.0, z=0.0, top=PYRAMID, size=1.0):
    """A square pyramid: base x base boxes, then (base-1)^2 on them, up to one (a pyramid piece)."""
    ps = []
    for r in range(base):
        n = base - r
        for i in range(n):
            for j in range(n):
                u, v = (i - (n - 1) / 2) * size, (j - (n - 1) / 2) * size
                kind = top if n == 1 and top else BOX
                ps.append(Piece(kind, x + u, size * (r + 0.5), z + v, (size, size, size)))
    return ps


def stairs(n, x=0.0, z=0.0, along="x", descending=False, size=1.0):
    """A staircase of columns 1 .. n high."""
    ps = []
    for i in range(n):
        h = n - i if descending else i + 1
        u = (i - (n - 1) / 2) * size
        px, pz = (x + u, z) if along == "x" else (x, z + u)
        ps += column(h, px, pz, size=size)
    return ps


def block(w, d, h, x=0.0, z=0.0, size=1.0):
    """A solid block of w x d x h boxes."""
    ps = []
    for r in range(h):
        for i in range(w):
            for j in range(d):
                ps.append(Piece(BOX, x + (i - (w - 1) / 2) * size, size * (r + 0.5), z + (j - (d - 1) / 2) * size, (size, size, size)))
    return ps


def bridge(span, height=2, x=0.0, z=0.0, along="x", plank=0.4, cap=None):
    """A plank over two pillars span apart (centre to centre), pillars height boxes high; cap puts pieces on the plank."""
    ps = []
    for s in (-1, 1):
        u = s * span / 2
        px, pz = (x + u, z) if along == "x" else (x, z + u)
        ps += column(height, px, pz)
    length = span + 1
    sc = (length, plank, 1) if along == "x" else (1, plank, length)
    ps.append(Piece(BOX, x, height + plank / 2, z, sc))
    for c in cap or []:
        ps.append(c.moved(x, z, height + plank))
    return ps


def arch(span=2, height=2, x=0.0, z=0.0, along="x", keystone=PYRAMID):
    """Two pillars, a lintel over them and a keystone on top."""
    ps = bridge(span, height, x, z, along, plank=0.5)
    if keystone:
        ps.append(Piece(keystone, x, height + 0.5 + 0.5, z))
    return ps


def dominoes(n, x0, z0, x1, z1, thick=0.35, tall=1.5, wide=0.9):
    """n dominoes standing on the line from (x0, z0) to (x1, z1), faces across the line."""
    ps = []
    ang = math.degrees(math.atan2(x1 - x0, z1 - z0))
    for i in range(n):
        t = i / (n - 1) if n > 1 else 0
        ps.append(Piece(BOX, x0 + (x1 - x0) * t, tall / 2, z0 + (z1 - z0) * t, (wide, tall, thick), rot=ang))
    return ps


def arc_dominoes(n, cx, cz, r, a0, a1, thick=0.35, tall=1.5, wide=0.9):
    """n dominoes on a circular arc round (cx, cz) from angle a0 to a1 (degrees, 0 = +z, 90 = +x)."""
    ps = []
    for i in range(n):
        a = a0 + (a1 - a0) * (i / (n - 1) if n > 1 else 0)
        ar = math.radians(a)
        x, z = cx + r * math.sin(ar), cz + r * math.cos(ar)
        ps.append(Piece(BOX, x, tall / 2, z, (wide, tall, thick), rot=a + 90))
    return ps


def ring(w, d, h, x=0.0, z=0.0, gap_front=False):
    """The walls of a square keep: w by d boxes round, h high; gap_front leaves the middle of the near wall open."""
    ps = []
    for r in range(h):
        for i in range(w):
            for j in range(d):
                if 0 < i < w - 1 and 0 < j < d - 1:
                    continue
                if gap_front and j == 0 and i == (w - 1) // 2 and w > 2:
                    continue
                ps.append(Piece(BOX, x + i - (w - 1) / 2, r + 0.5, z + j - (d - 1) / 2))
    return ps


class Level:
    """One level: tower groups of pieces, loose pieces, guards, hurdles, bombs, gems, launchers and enemy balls."""

    def __init__(self, idea):
        self.idea = idea
        self.groups = []    # (name, x, z, pieces, limit)
        self.loose = []     # pieces standing on their own
        self.guards = []    # guard pieces (paying red energy when the level is won)
        self.objects = []   # hand-placed hurdles, bombs, gems: (Piece, extra dict)
        self.launchers = []
        self.enemies = []

    def group(self, name, x, z, pieces, limit=4.0):
        """A tower group standing at (x, z); its pieces are given relative to it."""
        paint(pieces, len(self.groups))
        self.groups.append((name, x, z, pieces, limit))
        return self

    def piece(self, p):
        paint([p], len(self.loose) + 2)
        self.loose.append(p)
        return self

    def pieces(self, ps):
        for p in ps:
            self.piece(p)
        return self

    def guard(self, x, z, kind="InDestructibleCube", scale=(1, 1, 1), rot=0.0):
        h = scale[1]
        self.guards.append(Piece(kind, x, h / 2, z, scale, rot))
        return self

    def hurdle(self, x, z, kind="HurdleCube", scale=(1, 1, 1), rot=0.0, motion=None, y=None):
        h = scale[1]
        extra = {}
        if motion:
            extra["motion"] = motion
        self.objects.append((Piece(kind, x, h / 2 if y is None else y, z, scale, rot, "Moving Hurdle" if motion else None), extra))
        return self

    def bomb(self, x, z, timer=4, radius=2.5, force=700, kind="BombBox"):
        self.objects.append((Piece(kind, x, 0.5, z), {"bomb": {"bombTimer": timer, "explosionRadius": radius, "bombForce": force}}))
        return self

    def gem(self, x, z, y=0.25):
        self.objects.append((Piece("Collectable", x, y, z, (0.5, 0.5, 0.5)), {}))
        return self

    def launcher(self, x, z, first=4.0, interval=7.0, shots=((0.0, 1.6),), spread=0.0, y=0.6):
        """A launcher beside the platform: shots are (offset along x, flight time) fired over spread seconds."""
        self.launchers.append({
            "name": f"Launcher {len(self.launchers) + 1}", "pos": [x, y, z], "completeTime": spread,
            "firstDelay": first, "interval": interval,
            "projectiles": [{"pos": [dx, 0.3, 0], "time_": t} for dx, t in shots]})
        return self

    def enemy(self, x, z, speed=120, mass=150, drag=1.5):
        self.enemies.append({"name": f"Enemy Ball {len(self.enemies) + 1}", "pos": [x, 0.5, z], "speed": speed, "mass": mass, "drag": drag})
        return self

    # ---- output ----

    def count(self):
        return sum(len(g[3]) for g in self.groups) + len(self.loose)

    def write(self, content, path, tag):
        """Writes content/levels/PATH.json (and content/towers/TAG *.json when guards pay energy)."""
        level = {"idea": self.idea, "platfromType": "Square"}
        towers = {}
        asset_mode = bool(self.guards)
        if asset_mode:
            root_items = [item(p) for p in self.guards] + [item(p) for p in self.loose]
            towers[f"{tag} Guards"] = root_items
            level["towerData"] = {"desObjs": 0, "inDesObjs": len(self.guards), "collAbleObjs": 0}
            level["scriptableData"] = f"Towers/{tag} Guards"
        else:
            level["towerData"] = {"desObjs": self.count(), "inDesObjs": 0, "collAbleObjs": 0}
        objs = [placed(p, extra) for p, extra in self.objects]
        if not asset_mode:
            objs += [placed(p, {}) for p in self.loose]
        if objs:
            level["objects"] = objs
        groups = []
        for name, x, z, ps, limit in self.groups:
            lo_x = min(p.x - p.half()[0] for p in ps); hi_x = max(p.x + p.half()[0] for p in ps)
            lo_z = min(p.z - p.half()[1] for p in ps); hi_z = max(p.z + p.half()[1] for p in ps)
            top = max(p.top() for p in ps)
            g = {"name": name, "pos": [r(x), 0, r(z)], "velocityLimit": limit,
                 "collider": {"center": [r((lo_x + hi_x) / 2), r(top / 2), r((lo_z + hi_z) / 2)],
                              "size": [r(hi_x - lo_x), r(top), r(hi_z - lo_z)]}}
            if asset_mode:
                tname = f"{tag} {name}"
                towers[tname] = [item(p) for p in ps]
                g["tower"] = f"Towers/{tname}"
            else:
                g["objects"] = [placed(p, {}) for p in ps]
            groups.append(g)
        if groups:
            level["groups"] = groups
        if self.launchers:
            level["launchers"] = self.launchers
        if self.enemies:
            level["enemies"] = self.enemies
        out = os.path.join(content, "levels", path + ".json")
        os.makedirs(os.path.dirname(out), exist_ok=True)
        with open(out, "w") as f:
            f.write(dump(level))
        for name, items in towers.items():
            with open(os.path.join(content, "towers", name + ".json"), "w") as f:
                f.write(dump({"itemList": items}))
        return list(towers)


def r(v):
    v = round(v, 3)
    return int(v) if v == int(v) else v


def vec(*vs):
    return [r(v) for v in vs]


def placed(p, extra):
    o = {"prefab": p.kind, "pos": vec(p.x, p.y, p.z)}
    if p.rot:
        o["rot"] = vec(0, p.rot, 0)
    if p.scale != (1, 1, 1):
        o["scale"] = vec(*p.scale)
    if p.material:
        o["material"] = p.material
    o.update(extra)
    return o


def item(p):
    return {"objectName": p.kind, "pos": vec(p.x, p.y, p.z), "rot": vec(0, p.rot, 0), "scale_": vec(*p.scale), "material": p.material}


def dump(obj):
    """JSON with one object of a list per line: readable and easy to compare."""
    lines = ["{"]
    keys = list(obj)
    for i, k in enumerate(keys):
        v = obj[k]
        end = "," if i < len(keys) - 1 else ""
        if isinstance(v, list) and v and isinstance(v[0], dict):
            lines.append(f'  "{k}": [')
            for j, e in enumerate(v):
                sub = dump_inline(e)
                lines.append(f"    {sub}{',' if j < len(v) - 1 else ''}")
            lines.append(f"  ]{end}")
        else:
            lines.append(f'  "{k}": {dump_inline(v)}{end}')
    lines.append("}")
    return "\n".join(lines) + "\n"


def dump_inline(v):
    if isinstance(v, dict) and "objects" in v and isinstance(v["objects"], list):
        head = {k: x for k, x in v.items() if k != "objects"}
        body = ",\n        ".join(json.dumps(o) for o in v["objects"])
        return json.dumps(head)[:-1] + ', "objects": [\n        ' + body + "\n      ]}"
    return json.dumps(v)
