#!/usr/bin/env python3
"""Draws the preview's sample sprites and writes them as indexed PNGs beside this script.

Every sprite is indexed on one ramp-based layout of 64 colours: ramp r (0..7) holds shades
0 (darkest) to 7 (lightest) at indices 8r..8r+7, so the art follows any palette laid out as eight
ramps of eight. Index 64, past the 64 slots, is the clear background. The colours stored in the
files are the built-in 64-colour ramp palette's, so the pictures also look right on their own.
"""
import math, random, struct, zlib, os

RAMPS = ("291008 47160d 651611 821418 a02636 be4d67 dc7f9d fabbd5 "
         "291d08 472c0d 653611 823b14 a04526 be5f4d dc857f fabbbe "
         "292808 473f0d 655211 825f14 a06e26 be854d dca47f facebb "
         "292608 46470d 5c6511 6c8214 7ca026 92be4d afdc7f d5fabb "
         "0b2908 0d470e 11651a 14822b 26a04a 4dbe7a 7fdcad bbfae0 "
         "082923 0d4743 116365 147582 2686a0 4d9bbe 7fb6dc bbdbfa "
         "081b29 0d2947 113265 143582 263fa0 4d59be 7f80dc c1bbfa "
         "260829 3c0d47 4e1165 5a1482 6726a0 7f4dbe 9f7fdc cbbbfa").split()
RED, RUST, OCHRE, LIME, GREEN, TEAL, BLUE, PURPLE = range(8)
CLEAR = 64


def ix(ramp, shade):
    return ramp * 8 + max(0, min(7, shade))


class Canvas:
    def __init__(self, w, h, fill=CLEAR):
        self.w, self.h = w, h
        self.p = [[fill] * w for _ in range(h)]

    def put(self, x, y, v):
        if 0 <= x < self.w and 0 <= y < self.h:
            self.p[y][x] = v

    def get(self, x, y):
        return self.p[y][x] if 0 <= x < self.w and 0 <= y < self.h else CLEAR

    def rect(self, x0, y0, x1, y1, shade_of):
        for y in range(y0, y1 + 1):
            for x in range(x0, x1 + 1):
                self.put(x, y, shade_of(x, y))

    def ellipse(self, cx, cy, rx, ry, shade_of):
        for y in range(int(cy - ry) - 1, int(cy + ry) + 2):
            for x in range(int(cx - rx) - 1, int(cx + rx) + 2):
                dx, dy = (x + 0.5 - cx) / rx, (y + 0.5 - cy) / ry
                if dx * dx + dy * dy <= 1:
                    self.put(x, y, shade_of(x, y, dx, dy))

    def outline(self, v):
        edge = [(x, y) for y in range(self.h) for x in range(self.w) if self.p[y][x] == CLEAR and any(
            self.get(x + a, y + b) not in (CLEAR, v) for a, b in ((1, 0), (-1, 0), (0, 1), (0, -1)))]
        for x, y in edge:
            self.put(x, y, v)

    def write(self, name):
        raw = b"".join(b"\0" + bytes(row) for row in self.p)
        plte = b"".join(bytes.fromhex(c) for c in RAMPS) + b"\0\0\0"
        trns = b"\xff" * 64 + b"\0"

        def chunk(kind, data):
            return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data))

        png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", self.w, self.h, 8, 3, 0, 0, 0))
        png += chunk(b"PLTE", plte) + chunk(b"tRNS", trns) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")
        with open(os.path.join(os.path.dirname(os.path.abspath(__file__)), name), "wb") as f:
            f.write(png)


def lit(ramp, base, dx, dy, spread=2):
    """A shade lit from the top left: base, up to `spread` lighter or darker by the surface's slope."""
    light = -(dx * 0.6 + dy * 0.8)
    return ix(ramp, base + round(light * spread))


def character():
    c = Canvas(32, 32)
    # Legs and boots
    for x0 in (12, 17):
        c.rect(x0, 25, x0 + 2, 28, lambda x, y, x0=x0: ix(RUST, 3 if x == x0 else 2))
        c.rect(x0 - (1 if x0 == 12 else 0), 29, x0 + 2 + (0 if x0 == 12 else 1), 30, lambda x, y: ix(PURPLE, 2 if y == 29 else 1))
    # Arms, hands
    for x0, side in ((7, -1), (22, 1)):
        c.rect(x0, 16, x0 + 2, 22, lambda x, y, x0=x0, side=side: ix(BLUE, 4 - (x - x0) + (1 if side < 0 else 0)))
        c.rect(x0, 23, x0 + 2, 24, lambda x, y, x0=x0: ix(RUST, 6 if x == x0 else 5))
    # Tunic with a belt and a buckle
    c.ellipse(16, 20.5, 6.5, 6, lambda x, y, dx, dy: lit(BLUE, 4, dx, dy))
    c.rect(10, 22, 21, 22, lambda x, y: ix(OCHRE, 5 if x < 16 else 4))
    c.rect(15, 22, 16, 22, lambda x, y: ix(OCHRE, 7))
    # Collar
    c.rect(13, 15, 18, 15, lambda x, y: ix(BLUE, 6))
    # Head, hair, eyes, mouth
    c.ellipse(16, 10, 6.5, 6, lambda x, y, dx, dy: lit(RUST, 6, dx, dy, 1))
    c.ellipse(16, 7.5, 7, 4.5, lambda x, y, dx, dy: lit(RED, 3, dx, dy) if dy < 0.35 or abs(dx) > 0.75 else c.get(x, y))
    for x in (13, 18):
        c.put(x, 10, ix(PURPLE, 0))
        c.put(x, 11, ix(PURPLE, 1))
    c.put(15, 13, ix(RED, 4))
    c.put(16, 13, ix(RED, 4))
    c.put(12, 12, ix(RED, 6))
    c.put(19, 12, ix(RED, 6))
    # A staff in the right hand, with a gem
    c.rect(24, 6, 24, 29, lambda x, y: ix(OCHRE, 3 if y % 5 else 2))
    c.ellipse(24.5, 5, 2, 2, lambda x, y, dx, dy: lit(TEAL, 5, dx, dy))
    c.outline(ix(PURPLE, 0))
    return c


def noise(seed):
    r = random.Random(seed)
    return lambda: r.random()


def tileset():
    c = Canvas(64, 32)
    rnd = noise(11)

    def tile(tx, ty, shade_of):
        for y in range(16):
            for x in range(16):
                c.put(tx * 16 + x, ty * 16 + y, shade_of(x, y))

    grass = lambda x, y: ix(GREEN, 4 + (1 if rnd() < 0.18 else 0) - (1 if rnd() < 0.12 else 0) + (2 if (x * 7 + y * 3) % 23 == 0 else 0))
    dirt = lambda x, y: ix(RUST, 3 + (1 if rnd() < 0.2 else 0) - (1 if rnd() < 0.2 else 0)) if (x * 5 + y * 11) % 37 else ix(OCHRE, 5)
    tile(0, 0, grass)
    tile(1, 0, dirt)
    tile(2, 0, lambda x, y: ix(TEAL, 7 if (x + 2 * (y // 4)) % 8 == 0 and y % 4 == 1 else 6 if (x + 2 * (y // 4)) % 8 in (1, 7) and y % 4 == 1 else 4 if y < 8 else 3))

    def stone(x, y):
        row = y // 5
        bx = (x + (4 if row % 2 else 0)) % 8
        if y % 5 == 4 or bx == 7:
            return ix(BLUE, 1)
        return ix(BLUE, 4 if y % 5 == 0 or bx == 0 else 3)
    tile(3, 0, stone)
    tile(0, 1, lambda x, y: ix(OCHRE, 6 + (1 if rnd() < 0.12 else 0) - (1 if rnd() < 0.15 else 0)))
    edge = [6 + round(1.5 * math.sin(x * 0.9)) for x in range(16)]
    tile(1, 1, lambda x, y: grass(x, y) if y < edge[x] else ix(GREEN, 2) if y == edge[x] else dirt(x, y))

    def brick(x, y):
        row = y // 4
        bx = (x + (4 if row % 2 else 0)) % 8
        if y % 4 == 3 or bx == 7:
            return ix(OCHRE, 6)
        return ix(RED, 4 if y % 4 == 0 else 3 if bx < 5 else 2)
    tile(2, 1, brick)

    def flowers(x, y):
        if (x, y) in ((3, 4), (11, 2), (7, 10), (13, 12), (2, 13)):
            return ix(RED, 6)
        if (x, y) in ((4, 4), (3, 3), (12, 2), (8, 10), (14, 12)):
            return ix(OCHRE, 7)
        return grass(x, y)
    tile(3, 1, flowers)
    return c


def landscape():
    c = Canvas(128, 72)
    bayer = [[0, 8, 2, 10], [12, 4, 14, 6], [3, 11, 1, 9], [15, 7, 13, 5]]
    for y in range(72):
        for x in range(128):
            t = y / 44 * 3 + bayer[y % 4][x % 4] / 16
            c.put(x, y, ix(BLUE, 4 + min(3, int(t))))
    c.ellipse(98, 15, 9, 9, lambda x, y, dx, dy: ix(OCHRE, 6))
    c.ellipse(98, 15, 6.5, 6.5, lambda x, y, dx, dy: ix(OCHRE, 7))
    rnd = noise(5)
    for x in range(128):
        ridge = 34 + 9 * math.sin(x * 0.07) + 5 * math.sin(x * 0.19 + 1)
        peak = ridge
        for y in range(int(ridge), 72):
            slope = math.cos(x * 0.07) * 0.63 + math.cos(x * 0.19 + 1) * 0.95
            shade = 3 + (1 if slope < 0 else 0)
            if y - peak < 3 and ridge < 31:
                shade = 7
            c.put(x, y, ix(PURPLE, shade))
    for x in range(128):
        hill = 48 + 4 * math.sin(x * 0.05 + 2) + 2 * math.sin(x * 0.13)
        for y in range(int(hill), 72):
            c.put(x, y, ix(GREEN, 4 if y - hill < 2 else 3 if y < 58 else 2))
    for y in range(58, 66):
        half = 34 - (y - 58) * 2
        for x in range(64 - half, 64 + half):
            wave = (x + y * 3) % 11 == 0
            c.put(x, y, ix(TEAL, 7 if wave else 5 if y < 61 else 4))
    for y in range(66, 72):
        for x in range(128):
            c.put(x, y, ix(LIME, 3 if rnd() < 0.7 else 2))
    for tx, th in ((10, 14), (22, 10), (104, 12), (116, 16), (88, 9)):
        base = 68
        for y in range(base - th, base - 2):
            half = (y - (base - th)) // 2 + 1
            for x in range(tx - half, tx + half + 1):
                c.put(x, y, ix(GREEN, 2 if x > tx else 3 if (x + y) % 3 else 4))
        c.rect(tx, base - 2, tx, base + 1, lambda x, y: ix(RUST, 1))
    return c


def items():
    c = Canvas(48, 32)
    # Potion
    c.ellipse(8, 10.5, 5, 4.5, lambda x, y, dx, dy: lit(RED, 4, dx, dy) if dy > -0.3 else ix(TEAL, 7 if dx < -0.3 else 6))
    c.rect(7, 3, 8, 5, lambda x, y: ix(TEAL, 6 if x == 7 else 5))
    c.rect(6, 2, 9, 2, lambda x, y: ix(RUST, 3))
    c.put(6, 9, ix(RED, 7))
    # Sword
    for i in range(10):
        c.put(19 + i, 12 - i, ix(BLUE, 7))
        c.put(20 + i, 12 - i, ix(BLUE, 5))
        c.put(20 + i, 13 - i, ix(BLUE, 4))
    for i in range(-2, 3):
        c.put(19 + i, 12 + i, ix(OCHRE, 6 if i < 0 else 4))
    c.rect(17, 14, 18, 15, lambda x, y: ix(RUST, 2))
    # Coin
    c.ellipse(40, 8, 5.5, 5.5, lambda x, y, dx, dy: lit(OCHRE, 5, dx, dy))
    c.ellipse(40, 8, 3, 3, lambda x, y, dx, dy: lit(OCHRE, 5, -dx, -dy))
    c.rect(40, 6, 40, 9, lambda x, y: ix(OCHRE, 7))
    # Gem
    for y in range(18, 29):
        half = y - 18 if y < 22 else 4 - (y - 22) * 4 // 6
        for x in range(8 - half, 8 + half + 1):
            c.put(x, y, ix(PURPLE, (6 if x < 8 else 4) if y < 22 else (5 if x < 8 else 3)))
    c.put(6, 20, ix(PURPLE, 7))
    # Heart
    c.ellipse(21.5, 21, 3, 3, lambda x, y, dx, dy: lit(RED, 5, dx, dy))
    c.ellipse(26.5, 21, 3, 3, lambda x, y, dx, dy: lit(RED, 5, dx, dy))
    for y in range(21, 29):
        half = 5 - (y - 21) * 5 // 7
        for x in range(24 - half, 24 + half):
            c.put(x, y, ix(RED, 4 if x < 24 else 3))
    c.put(20, 20, ix(RED, 7))
    # Key
    c.ellipse(37, 22, 3.5, 3.5, lambda x, y, dx, dy: ix(OCHRE, 5 if dx < 0 else 4) if dx * dx + dy * dy > 0.3 else CLEAR)
    c.rect(40, 21, 46, 22, lambda x, y: ix(OCHRE, 6 if y == 21 else 4))
    c.rect(44, 23, 44, 25, lambda x, y: ix(OCHRE, 4))
    c.rect(46, 23, 46, 24, lambda x, y: ix(OCHRE, 4))
    c.outline(ix(PURPLE, 0))
    return c


if __name__ == "__main__":
    character().write("wanderer.png")
    tileset().write("terrain.png")
    landscape().write("valley.png")
    items().write("items.png")
