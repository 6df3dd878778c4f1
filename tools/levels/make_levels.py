#!/usr/bin/env python3
"""Draws the level pictures of the territory match and writes them as PNG files.

Each picture is small pixel art: one board cell per pixel, transparent pixels are holes. The
shapes are drawn from simple geometry (circles, ellipses, polygons) evaluated at pixel centres,
in picture coordinates with row 0 at the top, so the files look upright in any image viewer.

    python3 tools/levels/make_levels.py            # writes src/Content/levels/*.png
    python3 tools/levels/make_levels.py OUT_DIR    # writes elsewhere

Every picture is checked before it is written: its size, that it has opaque pixels, and that its
cells form one piece a character can walk through (4-connected), so no cell of a board is cut off.
"""

import math
import os
import struct
import sys
import zlib

CLEAR = (0, 0, 0, 0)


def rgb(hex_colour):
    hex_colour = hex_colour.lstrip("#")
    return tuple(int(hex_colour[i:i + 2], 16) for i in (0, 2, 4)) + (255,)


class Picture:
    def __init__(self, width, height, fill=CLEAR):
        self.width = width
        self.height = height
        self.pixels = [[fill] * width for _ in range(height)]

    def paint(self, colour, inside):
        """Colours every pixel whose centre lies inside the shape."""
        for row in range(self.height):
            for col in range(self.width):
                if inside(col + 0.5, row + 0.5):
                    self.pixels[row][col] = colour

    def paint_where(self, colour, inside, only_over):
        """Colours pixels inside the shape that currently hold one of the given colours."""
        for row in range(self.height):
            for col in range(self.width):
                if self.pixels[row][col] in only_over and inside(col + 0.5, row + 0.5):
                    self.pixels[row][col] = colour

    def set(self, col, row, colour):
        self.pixels[row][col] = colour


# Shapes: each returns a test of a point (x, y) in picture coordinates.

def circle(cx, cy, r):
    return lambda x, y: (x - cx) ** 2 + (y - cy) ** 2 <= r * r


def ellipse(cx, cy, rx, ry):
    return lambda x, y: ((x - cx) / rx) ** 2 + ((y - cy) / ry) ** 2 <= 1.0


def rect(x0, y0, x1, y1):
    return lambda x, y: x0 <= x < x1 and y0 <= y < y1


def polygon(points):
    def inside(x, y):
        hit = False
        j = len(points) - 1
        for i in range(len(points)):
            xi, yi = points[i]
            xj, yj = points[j]
            if (yi > y) != (yj > y) and x < (xj - xi) * (y - yi) / (yj - yi) + xi:
                hit = not hit
            j = i
        return hit
    return inside


def union(*shapes):
    return lambda x, y: any(s(x, y) for s in shapes)


def minus(shape, cut):
    return lambda x, y: shape(x, y) and not cut(x, y)


# The pictures.

def heart():
    p = Picture(32, 28)
    red, light, dark = rgb("#e8283c"), rgb("#ff7a8a"), rgb("#a8102a")

    def heart_shape(x, y):
        # The classic implicit heart, scaled to the picture and turned point down.
        u = (x - 16) / 12.0
        v = 1.22 - (y - 0.9) / 12.0
        return (u * u + v * v - 1) ** 3 - u * u * v ** 3 <= 0

    p.paint(dark, heart_shape)
    # The same heart a little smaller inside gives a dark rim all round.
    p.paint(red, lambda x, y: heart_shape(16 + (x - 16) * 1.09, 13 + (y - 13) * 1.09))
    p.paint_where(light, union(ellipse(9.5, 8, 3.2, 2.2), circle(7, 11.5, 1.1)), {red})
    return p


def fish():
    p = Picture(40, 26)
    orange, white, dark, fin, eye_white = rgb("#ff8c1a"), rgb("#ffffff"), rgb("#1d1d2b"), rgb("#ffb347"), rgb("#ffffff")
    body = ellipse(17, 13, 13, 8.5)
    # The tail ends in broad blocks, not points: a fighter starting at a tip has room to turn.
    tail = union(polygon([(27, 13), (38.5, 3), (38.5, 23)]), rect(35, 2, 39.5, 6.5), rect(35, 19.5, 39.5, 24))
    tail_notch = polygon([(33, 13), (39.5, 8), (39.5, 18)])
    top_fin = polygon([(11, 6), (17, 1.2), (24, 6)])
    bottom_fin = polygon([(14, 20), (18, 24.8), (22, 20)])
    p.paint(fin, union(top_fin, bottom_fin, minus(tail, tail_notch)))
    p.paint(orange, body)
    # Two white stripes across the body.
    p.paint_where(white, union(rect(13, 0, 15, 26), rect(21, 0, 23, 26)), {orange})
    p.paint_where(dark, union(rect(12, 0, 13, 26), rect(15, 0, 16, 26), rect(20, 0, 21, 26), rect(23, 0, 24, 26)), {orange})
    p.paint(orange, minus(body, union(rect(12, 0, 16, 26), rect(20, 0, 24, 26))))
    p.paint_where(white, union(rect(13, 0, 15, 26), rect(21, 0, 23, 26)), {orange})
    p.paint(eye_white, circle(8, 11, 2.4))
    p.paint(dark, circle(8.3, 11.2, 1.2))
    p.paint(dark, rect(4, 15, 7, 16))  # mouth
    return p


def flower():
    p = Picture(32, 36)
    petal, petal_dark, centre, centre_dot, stem, leaf = (
        rgb("#ff4fa3"), rgb("#d62d82"), rgb("#ffd21f"), rgb("#f59a00"), rgb("#2e9e44"), rgb("#55c95f"))
    cx, cy = 16, 13
    angles = [math.radians(-90 + 60 * k) for k in range(6)]
    p.paint(leaf, union(ellipse(10.5, 29, 5, 3.4), ellipse(22, 25.5, 5, 3.4)))
    p.paint(stem, rect(15, 18, 18, 36))
    p.paint(petal_dark, union(*[circle(cx + 8.2 * math.cos(a), cy + 8.2 * math.sin(a), 4.4) for a in angles]))
    p.paint(petal, union(*[circle(cx + 8.0 * math.cos(a), cy + 8.0 * math.sin(a), 3.3) for a in angles]))
    p.paint(centre, circle(cx, cy, 5.2))
    p.paint(centre_dot, union(circle(cx - 1.5, cy - 1.2, 0.8), circle(cx + 1.6, cy + 0.4, 0.8), circle(cx - 0.2, cy + 2.0, 0.8)))
    return p


def rocket():
    p = Picture(26, 40)
    body, shade, red, window, rim, flame, flame_core = (
        rgb("#eef2f7"), rgb("#b8c4d6"), rgb("#e53935"), rgb("#40c4ff"), rgb("#1e5aa8"), rgb("#ff9100"), rgb("#ffea00"))
    hull = union(ellipse(13, 16, 6.5, 14), rect(6.5, 16, 19.5, 30))
    nose = lambda x, y: hull(x, y) and y < 9
    # The fins stand on broad feet, so the fighters that start on them are not on a one-cell tip.
    fins = union(polygon([(7, 20), (0.5, 29), (0.5, 35), (4.5, 35), (7, 31)]),
                 polygon([(19, 20), (25.5, 29), (25.5, 35), (21.5, 35), (19, 31)]))
    p.paint(red, fins)
    p.paint(body, hull)
    p.paint_where(shade, rect(16.5, 0, 20, 40), {body})
    p.paint(red, nose)
    p.paint(red, rect(10.5, 24, 15.5, 31))  # the middle fin, seen edge on
    p.paint(rim, circle(13, 15, 3.6))
    p.paint(window, circle(13, 15, 2.5))
    p.paint(body, circle(12, 14, 0.8))
    p.paint(flame, polygon([(8, 30), (18, 30), (15.5, 37), (13, 40), (10.5, 37)]))
    p.paint(flame_core, polygon([(10.5, 30), (15.5, 30), (14, 35), (13, 37.5), (12, 35)]))
    return p


def ladybird():
    p = Picture(32, 32)
    red, black, white, spot = rgb("#e3262e"), rgb("#1a1a1a"), rgb("#ffffff"), rgb("#1a1a1a")
    # Legs three cells thick and feelers ending in round knobs: the fighters start at their ends, and a
    # one-cell leg or tip left them no room to turn.
    legs = union(*[rect(x0, y0 - 0.9, x0 + 4.5, y0 + 2.1) for x0, y0 in ((2, 12.5), (1.5, 18.5), (3, 25), (25.5, 12.5), (26, 18.5), (24.5, 25))])
    p.paint(black, legs)
    feelers = union(rect(11, 2, 13, 5), rect(19, 2, 21, 5), circle(11.5, 2.5, 1.6), circle(20.5, 2.5, 1.6))
    p.paint(black, union(circle(16, 7.5, 6), feelers))  # head and feelers
    p.paint(red, ellipse(16, 19, 11, 11.5))
    p.paint(black, minus(rect(15.5, 8, 16.5, 31), lambda x, y: False))  # the line between the wings
    p.paint_where(spot, union(circle(11, 15, 2.4), circle(21, 15, 2.4), circle(10, 23, 2.2),
                              circle(22, 23, 2.2), circle(15, 27.5, 1.6), circle(17, 27.5, 1.6)), {red})
    p.paint(white, union(rect(12, 4.5, 14, 6.5), rect(18, 4.5, 20, 6.5)))
    return p


def cat():
    """A cat's face on a sky-blue square: a board without holes."""
    p = Picture(32, 32, rgb("#8fd3ff"))
    fur, inner, dark, nose, eye, white = (
        rgb("#ff9f43"), rgb("#ffc2d1"), rgb("#3b2a20"), rgb("#ff5c8a"), rgb("#39b54a"), rgb("#ffffff"))
    ears = union(polygon([(5, 14), (6, 2), (14, 9)]), polygon([(27, 14), (26, 2), (18, 9)]))
    p.paint(fur, union(ears, ellipse(16, 18, 12.5, 11)))
    p.paint(inner, union(polygon([(7, 11.5), (7.5, 5), (12, 9)]), polygon([(25, 11.5), (24.5, 5), (20, 9)])))
    p.paint(white, ellipse(16, 23.5, 6, 4))
    p.paint(eye, union(ellipse(10.5, 16, 2.6, 3), ellipse(21.5, 16, 2.6, 3)))
    p.paint(dark, union(rect(10, 14, 11, 18.5), rect(21, 14, 22, 18.5)))
    p.paint(nose, polygon([(14, 20.5), (18, 20.5), (16, 22.8)]))
    p.paint(dark, union(rect(15.5, 22.5, 16.5, 24.5), rect(13, 24.5, 15.5, 25.5), rect(16.5, 24.5, 19, 25.5)))
    # Whiskers.
    for row in (21, 23):
        p.paint(dark, union(rect(1, row, 8, row + 1), rect(24, row, 31, row + 1)))
    return p


def donut():
    """A sprinkled donut: its hole makes a hole in the middle of the board."""
    p = Picture(34, 34)
    dough, icing, icing_light = rgb("#e0a060"), rgb("#ff6fb5"), rgb("#ff9fd0")
    sprinkles = [rgb("#ffe14d"), rgb("#4dd2ff"), rgb("#7cff6b"), rgb("#ffffff"), rgb("#9b6bff")]
    ring = minus(circle(17, 17, 15.5), circle(17, 17, 5.2))
    p.paint(dough, ring)
    icing_shape = minus(union(circle(17, 16, 13.2), *[circle(17 + 12.5 * math.cos(a), 16 + 12.5 * math.sin(a), 2.2)
                                                    for a in (math.radians(20 + 45 * k) for k in range(8))]),
                        circle(17, 16.5, 6.6))
    p.paint_where(icing, icing_shape, {dough})
    p.paint_where(icing_light, ellipse(10, 10, 3.5, 2), {icing})
    spots = [(9, 20), (12, 26), (17, 27), (23, 25), (26, 19), (25, 12), (20, 7), (14, 6), (7, 14), (21, 21), (12, 12)]
    for k, (sx, sy) in enumerate(spots):
        if p.pixels[sy][sx] == icing:
            p.set(sx, sy, sprinkles[k % len(sprinkles)])
            if sx + 1 < p.width and p.pixels[sy][sx + 1] == icing:
                p.set(sx + 1, sy, sprinkles[k % len(sprinkles)])
    return p


LEVELS = {
    "heart": heart,
    "fish": fish,
    "flower": flower,
    "rocket": rocket,
    "ladybird": ladybird,
    "cat": cat,
    "donut": donut,
}


def check(name, picture):
    assert 24 <= picture.width <= 40 and 24 <= picture.height <= 40, f"{name}: {picture.width}x{picture.height}"
    cells = {(c, r) for r in range(picture.height) for c in range(picture.width) if picture.pixels[r][c][3] > 0}
    assert cells, f"{name}: no opaque pixel"
    start = next(iter(cells))
    seen, todo = {start}, [start]
    while todo:
        c, r = todo.pop()
        for n in ((c + 1, r), (c - 1, r), (c, r + 1), (c, r - 1)):
            if n in cells and n not in seen:
                seen.add(n)
                todo.append(n)
    assert len(seen) == len(cells), f"{name}: {len(cells) - len(seen)} cells cannot be walked to"
    for corner, start in zip(("bottom left", "bottom right", "top left", "top right"), start_cells(picture, cells)):
        # The match starts its fighters on the cells nearest the corners: each must lie in a solid 3 x 3 block,
        # not on a one-cell leg or tip where the first turn is fatal.
        c, r = start
        solid = any(all((c + dc + i, r + dr + k) in cells for i in (-1, 0, 1) for k in (-1, 0, 1))
                    for dc in (-1, 0, 1) for dr in (-1, 0, 1))
        assert solid, f"{name}: the start at the {corner} corner, pixel ({c}, {r}), is on a one-cell leg or tip"
    return len(cells)


def start_cells(picture, cells):
    """The cells the match starts its fighters on: the cell nearest each board corner (Manhattan, ties to the
    smaller column, then the lower board row). Board row 0 is the picture's bottom row."""
    width, height = picture.width, picture.height
    starts = []
    for x, y in ((0, 0), (width, 0), (0, height), (width, height)):
        best, best_distance = None, None
        for col in range(width):
            for board_row in range(height):
                cell = (col, height - 1 - board_row)
                if cell not in cells:
                    continue
                distance = abs(col - x) + abs(board_row - y)
                if best_distance is None or distance < best_distance:
                    best, best_distance = cell, distance
        starts.append(best)
    return starts


def png_bytes(picture):
    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

    rows = b"".join(b"\x00" + bytes(v for px in row for v in px) for row in picture.pixels)
    header = struct.pack(">IIBBBBB", picture.width, picture.height, 8, 6, 0, 0, 0)  # 8-bit RGBA
    return (b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(rows, 9))
            + chunk(b"IEND", b""))


def main():
    here = os.path.dirname(os.path.abspath(__file__))
    out = sys.argv[1] if len(sys.argv) > 1 else os.path.join(here, "..", "..", "src", "Content", "levels")
    os.makedirs(out, exist_ok=True)
    for name, draw in LEVELS.items():
        picture = draw()
        cells = check(name, picture)
        holes = picture.width * picture.height - cells
        with open(os.path.join(out, name + ".png"), "wb") as f:
            f.write(png_bytes(picture))
        print(f"{name}.png {picture.width}x{picture.height}: {cells} cells, {holes} holes")


if __name__ == "__main__":
    main()
