#!/usr/bin/env python3
"""Draws the sample creative images of content/remote/images (plain PNGs, standard library only).

Each promoted app gets a few 256x256 pictures in its own colours and motif. Run it again after changing a motif:
    python3 scripts/make-creatives.py
"""
import math
import os
import struct
import zlib

SIZE = 256
OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content", "remote", "images")


def png(path, pixels):
    raw = bytearray()
    for y in range(SIZE):
        raw.append(0)
        raw.extend(pixels[y * SIZE * 4:(y + 1) * SIZE * 4])

    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

    data = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", SIZE, SIZE, 8, 6, 0, 0, 0))
    data += chunk(b"IDAT", zlib.compress(bytes(raw), 9)) + chunk(b"IEND", b"")
    with open(path, "wb") as f:
        f.write(data)


def mix(a, b, t):
    t = max(0.0, min(1.0, t))
    return tuple(a[i] + (b[i] - a[i]) * t for i in range(3))


def coverage(d):
    # d: signed distance in pixels (negative inside); one pixel of anti-aliasing.
    return max(0.0, min(1.0, 0.5 - d))


def rounded_box(x, y, cx, cy, hw, hh, r):
    qx, qy = abs(x - cx) - hw + r, abs(y - cy) - hh + r
    return math.hypot(max(qx, 0), max(qy, 0)) + min(max(qx, qy), 0) - r


def circle(x, y, cx, cy, r):
    return math.hypot(x - cx, y - cy) - r


def triangle(x, y, a, b, c):
    def edge(p, q):
        ex, ey = q[0] - p[0], q[1] - p[1]
        wx, wy = x - p[0], y - p[1]
        t = max(0.0, min(1.0, (wx * ex + wy * ey) / (ex * ex + ey * ey)))
        dx, dy = wx - ex * t, wy - ey * t
        return math.hypot(dx, dy), ex * wy - ey * wx
    d1, s1 = edge(a, b)
    d2, s2 = edge(b, c)
    d3, s3 = edge(c, a)
    d = min(d1, d2, d3)
    inside = (s1 >= 0 and s2 >= 0 and s3 >= 0) or (s1 <= 0 and s2 <= 0 and s3 <= 0)
    return -d if inside else d


def draw(shapes, top, bottom):
    pixels = bytearray(SIZE * SIZE * 4)
    for y in range(SIZE):
        for x in range(SIZE):
            px, py = x + 0.5, y + 0.5
            col = mix(top, bottom, py / SIZE)
            for dist, colour in shapes:
                a = coverage(dist(px, py))
                if a > 0:
                    col = mix(col, colour, a)
            card = coverage(rounded_box(px, py, 128, 128, 126, 126, 44))
            i = (y * SIZE + x) * 4
            pixels[i:i + 4] = bytes((int(col[0]), int(col[1]), int(col[2]), int(255 * card)))
    return pixels


def sky_hopper(v):
    bx = 100 + 40 * v
    return [
        (lambda x, y: circle(x, y, 70, 80, 26), (255, 255, 255)),
        (lambda x, y: circle(x, y, 100, 74, 32), (255, 255, 255)),
        (lambda x, y: circle(x, y, 196, 110, 22), (240, 248, 255)),
        (lambda x, y: rounded_box(x, y, 128, 214, 110, 14, 8), (86, 176, 92)),
        (lambda x, y: circle(x, y, bx, 160 - 20 * v, 26), (255, 138, 61)),
    ], (92, 170, 240), (190, 228, 255)


def pebble_pond(v):
    return [
        (lambda x, y: circle(x, y, 128, 150, 96) - 0 if False else (math.hypot((x - 128) / 1.5, y - 150) - 66), (40, 120, 160)),
        (lambda x, y: math.hypot((x - 96) / 1.3, y - 140) - 14, (200, 196, 186)),
        (lambda x, y: math.hypot((x - 150 - 10 * v) / 1.4, y - 166) - 12, (170, 164, 156)),
        (lambda x, y: math.hypot((x - 130) / 1.2, y - 120 + 8 * v) - 10, (226, 220, 210)),
        (lambda x, y: circle(x, y, 200, 60, 20), (255, 220, 90)),
    ], (150, 210, 160), (80, 160, 110)


def paper_planes(v):
    s = 1.0 + 0.15 * v
    a, b, c = (60, 170), (206, 86 - 20 * v), (110, 196)
    return [
        (lambda x, y: triangle(x, y, a, b, c), (255, 255, 255)),
        (lambda x, y: triangle(x, y, (110, 196), b, (124, 150)), (214, 222, 236)),
        (lambda x, y: circle(x, y, 60, 70, 18 * s), (255, 244, 200)),
    ], (255, 170, 120), (250, 120, 150)


def orbit_drift(v):
    ring = lambda x, y: abs(math.hypot((x - 128) / 1.9, (y - 130) / 0.6) - 62) - 5
    return [
        (lambda x, y: circle(x, y, 128, 130, 52), (120, 90, 220)),
        (ring, (255, 200, 61)),
        (lambda x, y: circle(x, y, 60 + 120 * v, 60, 5), (255, 255, 255)),
        (lambda x, y: circle(x, y, 200 - 100 * v, 206, 4), (255, 255, 255)),
    ], (20, 24, 60), (50, 40, 110)


def cactus_run(v):
    return [
        (lambda x, y: circle(x, y, 190 - 30 * v, 70, 28), (255, 230, 120)),
        (lambda x, y: rounded_box(x, y, 128, 226, 128, 30, 0), (236, 190, 120)),
        (lambda x, y: rounded_box(x, y, 110, 150, 16, 58, 16), (60, 150, 80)),
        (lambda x, y: rounded_box(x, y, 80, 140, 10, 26, 10), (60, 150, 80)),
        (lambda x, y: rounded_box(x, y, 142, 124, 10, 22, 10), (60, 150, 80)),
    ], (255, 190, 120), (255, 150, 100)


APPS = {
    "sky-hopper": (sky_hopper, 3),
    "pebble-pond": (pebble_pond, 2),
    "paper-planes": (paper_planes, 2),
    "orbit-drift": (orbit_drift, 3),
    "cactus-run": (cactus_run, 1),
}

if __name__ == "__main__":
    os.makedirs(OUT, exist_ok=True)
    for name, (motif, count) in APPS.items():
        for i in range(count):
            shapes, top, bottom = motif(i / max(1, count - 1))
            path = os.path.join(OUT, f"{name}-{i + 1}.png")
            png(path, draw(shapes, top, bottom))
            print(path)
