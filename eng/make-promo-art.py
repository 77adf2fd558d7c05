#!/usr/bin/env python3
"""Draws the sample promotion art of assets/promo: three games of our own invention, each in a
landscape picture (NAME.png, 880 x 495) and a portrait one (NAME-portrait.png, 330 x 586). Those
are the sizes the house ad's art area has on the 1280 x 720 canvas, so a 1280 x 720 window shows
every pixel once, unscaled. Each picture names its game and its address. Plain Python, no imaging
library (it takes a minute); run again after a change."""
import math, os, struct, zlib

LANDSCAPE = (880, 495)
PORTRAIT = (330, 586)

# A 5 x 7 block font for the titles: each glyph is seven rows of five cells, "#" filled.
GLYPHS = {
    "A": [".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
    "C": [".####", "#....", "#....", "#....", "#....", "#....", ".####"],
    "E": ["#####", "#....", "#....", "####.", "#....", "#....", "#####"],
    "F": ["#####", "#....", "#....", "####.", "#....", "#....", "#...."],
    "H": ["#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
    "K": ["#...#", "#..#.", "#.#..", "##...", "#.#..", "#..#.", "#...#"],
    "L": ["#....", "#....", "#....", "#....", "#....", "#....", "#####"],
    "M": ["#...#", "##.##", "#.#.#", "#.#.#", "#...#", "#...#", "#...#"],
    "O": [".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
    "P": ["####.", "#...#", "#...#", "####.", "#....", "#....", "#...."],
    "R": ["####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#"],
    "S": [".####", "#....", "#....", ".###.", "....#", "....#", "####."],
    "T": ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.."],
    "W": ["#...#", "#...#", "#...#", "#.#.#", "#.#.#", "##.##", "#...#"],
    "Y": ["#...#", "#...#", ".#.#.", "..#..", "..#..", "..#..", "..#.."],
    "G": [".####", "#....", "#....", "#.###", "#...#", "#...#", ".###."],
    "N": ["#...#", "##..#", "#.#.#", "#..##", "#...#", "#...#", "#...#"],
    "I": ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "#####"],
    "D": ["####.", "#...#", "#...#", "#...#", "#...#", "#...#", "####."],
    "X": ["#...#", "#...#", ".#.#.", "..#..", ".#.#.", "#...#", "#...#"],
    ".": [".....", ".....", ".....", ".....", ".....", ".....", "..#.."],
    "/": ["....#", "....#", "...#.", "..#..", ".#...", "#....", "#...."],
    "-": [".....", ".....", ".....", "#####", ".....", ".....", "....."],
    " ": [".....", ".....", ".....", ".....", ".....", ".....", "....."],
}


def clamp(v):
    return 0.0 if v < 0.0 else 1.0 if v > 1.0 else v


def mix(a, b, t):
    return tuple(a[i] + (b[i] - a[i]) * t for i in range(3))


def over(colour, ink, cover):
    return colour if cover <= 0.0 else mix(colour, ink, cover)


def circle(x, y, cx, cy, r):
    """Coverage of a disc, antialiased over one pixel."""
    return clamp(r - math.hypot(x - cx, y - cy) + 0.5)


def rounded(x, y, x0, y0, x1, y1, r):
    """Coverage of a rounded rectangle, antialiased over one pixel."""
    cx = min(max(x, x0 + r), x1 - r)
    cy = min(max(y, y0 + r), y1 - r)
    return clamp(r - math.hypot(x - cx, y - cy) + 0.5)


def square(x, y, x0, y0, x1, y1):
    """Coverage of a rectangle, antialiased over one pixel."""
    return clamp(min(x - x0, x1 - x) + 0.5) * clamp(min(y - y0, y1 - y) + 0.5)


class Text:
    """A line of block letters: cell size, left edge, top edge; a letter is 5 cells plus 1 of space."""

    def __init__(self, text, cell, x0, y0):
        self.text, self.cell, self.x0, self.y0 = text, cell, x0, y0
        self.width = (len(text) * 6 - 1) * cell
        self.height = 7 * cell

    @staticmethod
    def centred(text, cell, cx, y0):
        return Text(text, cell, cx - (len(text) * 6 - 1) * cell / 2, y0)

    def cover(self, x, y, grow=0.0):
        """Coverage of the letters at (x, y); grow widens each stroke (an outline)."""
        c, g = self.cell, grow
        if not (self.x0 - g - 1 <= x < self.x0 + self.width + g + 1 and self.y0 - g - 1 <= y < self.y0 + self.height + g + 1):
            return 0.0
        best = 0.0
        col = int((x - self.x0) // c)
        row = int((y - self.y0) // c)
        for dr in (-1, 0, 1):
            for dc in (-1, 0, 1):
                r, k = row + dr, col + dc
                if not (0 <= r < 7 and 0 <= k < len(self.text) * 6):
                    continue
                glyph, sub = divmod(k, 6)
                if sub == 5 or GLYPHS[self.text[glyph]][r][sub] != "#":
                    continue
                left, top = self.x0 + k * c, self.y0 + r * c
                # Square cells, a pixel wider than their step so neighbours join into one stroke.
                best = max(best, square(x, y, left - g, top - g, left + c + g + 1.0, top + c + g + 1.0))
                if best >= 1.0:
                    return 1.0
        return best


def title_lines(title, path, w, h, ink, edge):
    """The game's name large across the middle and its address under it (two lines when upright)."""
    portrait = h > w
    name = Text.centred(title, 5 if portrait else 13, w / 2, h * (0.36 if portrait else 0.5))
    address = ["GAMES.EXAMPLE.COM", "/" + path] if portrait else ["GAMES.EXAMPLE.COM/" + path]
    lines, top = [(name, ink, edge)], name.y0 + name.height + (16 if portrait else 22)
    for text in address:
        line = Text.centred(text, 2 if portrait else 3, w / 2, top)
        lines.append((line, ink, edge))
        top += line.height + 8
    return lines


def titles(colour, x, y, lines):
    """Draws (text, ink, outline ink) lines: a dark outline, then the letters."""
    for text, ink, edge in lines:
        colour = over(colour, edge, text.cover(x, y, grow=max(2.0, text.cell * 0.35)))
        colour = over(colour, ink, text.cover(x, y))
    return colour


def sky_hopper(w, h):
    portrait = h > w
    sun = (w * 0.72, h * (0.22 if portrait else 0.28), min(w, h) * 0.13)
    lines = title_lines("SKY HOPPER", "SKY-HOPPER", w, h, (255, 255, 255), (30, 50, 110))

    def pixel(x, y):
        c = mix((80, 150, 238), (250, 216, 168), y / h)
        c = over(c, (255, 238, 120), circle(x, y, *sun))
        for cx, cy, r in ((0.2, 0.16, 0.05), (0.27, 0.15, 0.065), (0.34, 0.17, 0.045)):
            c = over(c, (255, 255, 255), circle(x, y, w * cx, h * cy, min(w, h) * r) * 0.9)
        # Rolling hills, and the hopper's arc over them.
        hill = h * 0.8 - h * 0.05 * math.sin(x / w * 9.0)
        c = over(c, (78, 150, 72), clamp(y - hill + 0.5))
        arc = h * 0.62 - h * 0.2 * math.sin(math.pi * (x / w - 0.08) / 0.55)
        if w * 0.08 < x < w * 0.63:
            c = over(c, (240, 92, 60), clamp(4.0 - abs(y - arc) + 0.5))
        c = over(c, (240, 92, 60), rounded(x, y, w * 0.62, arc - 14, w * 0.62 + 28, arc + 14, 8))
        return titles(c, x, y, lines)

    return pixel


def reef_racer(w, h):
    portrait = h > w
    lines = title_lines("REEF RACER", "REEF-RACER", w, h, (255, 255, 255), (10, 50, 100))

    def pixel(x, y):
        # Bright shallow water above, the sandy reef floor below.
        c = mix((60, 170, 235), (30, 110, 190), y / h)
        ray = 0.5 + 0.5 * math.sin((x + y * 0.4) / w * 20.0)
        c = mix(c, (150, 235, 250), 0.18 * ray * clamp(1.0 - y / h))
        floor = h * 0.84 + h * 0.03 * math.sin(x / w * 13.0)
        c = over(c, (236, 206, 150), clamp(y - floor + 0.5))
        for k in range(6):
            cx = w * (0.08 + 0.17 * k)
            c = over(c, (240, 110, 100) if k % 2 else (250, 160, 70), rounded(x, y, cx - 10, floor - h * 0.1 - 12 * (k % 3), cx + 10, floor + 4, 9))
        # The racer: a yellow sub with a wake of bubbles.
        sx, sy = w * 0.72, h * (0.24 if portrait else 0.3)
        c = over(c, (255, 214, 60), rounded(x, y, sx - w * 0.1, sy - 18, sx + w * 0.1, sy + 18, 17))
        c = over(c, (40, 90, 150), circle(x, y, sx + w * 0.04, sy - 2, 7))
        for k in range(4):
            c = over(c, (225, 250, 255), clamp(2.5 - abs(math.hypot(x - (sx - w * 0.14 - 22 * k), y - (sy - 6 * k)) - (4 + k)) + 0.5))
        return titles(c, x, y, lines)

    return pixel


def tall_tower(w, h):
    portrait = h > w
    lines = title_lines("TALL TOWER", "TALL-TOWER", w, h, (255, 255, 255), (70, 40, 90))
    half = w * (0.16 if portrait else 0.07)
    # Upright the tower stands in the middle; across, to the right, leaving the sky above the title clear.
    mid = w * (0.5 if portrait else 0.82)

    def pixel(x, y):
        # An evening sky, blue at the top, pink low down.
        c = mix((70, 120, 220), (240, 150, 170), y / h)
        # The tower: storeys of two greys, a gold roof.
        top = h * 0.2
        if y > top:
            storey = (200, 204, 218) if int((y - top) // 24) % 2 else (168, 172, 196)
            c = over(c, storey, clamp(half - abs(x - mid) + 0.5))
        roof = clamp((y - h * 0.08) / (top - h * 0.08)) * half * 1.3
        if h * 0.08 < y <= top:
            c = over(c, (255, 196, 40), clamp(roof - abs(x - mid) + 0.5))
        c = over(c, (90, 70, 120), clamp(y - h * 0.9 + 0.5))
        return titles(c, x, y, lines)

    return pixel


def png(path, size, make):
    w, h = size
    pixel = make(w, h)
    rows = bytearray()
    for py in range(h):
        rows.append(0)
        for px in range(w):
            r, g, b = pixel(px + 0.5, py + 0.5)
            rows.extend((int(r + 0.5), int(g + 0.5), int(b + 0.5)))

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    head = struct.pack(">IIBBBBB", w, h, 8, 2, 0, 0, 0)
    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", head) + chunk(b"IDAT", zlib.compress(bytes(rows), 9)) + chunk(b"IEND", b""))


if __name__ == "__main__":
    root = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
    here = os.path.join(root, "assets", "promo")
    for name, make in (("sky-hopper", sky_hopper), ("reef-racer", reef_racer), ("tall-tower", tall_tower)):
        png(os.path.join(here, name + ".png"), LANDSCAPE, make)
        png(os.path.join(here, name + "-portrait.png"), PORTRAIT, make)
