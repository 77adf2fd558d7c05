#!/usr/bin/env python3
"""Draws the game's icon, assets/icon/impactdash.png (256 x 256): a runner's box streaking into
the end box on a night-blue tile. Plain Python, no imaging library; run again after a change."""
import math, os, struct, zlib

SIZE = 256

def tile(x, y):
    """Inside the rounded square of the tile: coverage 0..1, antialiased at the edge."""
    r, m = 48.0, 8.0
    cx = min(max(x, m + r), SIZE - m - r)
    cy = min(max(y, m + r), SIZE - m - r)
    d = math.hypot(x - cx, y - cy) - r
    return min(max(0.5 - d, 0.0), 1.0)

def box(x, y, x0, y0, x1, y1):
    return 1.0 if x0 <= x < x1 and y0 <= y < y1 else 0.0

def mix(a, b, t):
    return tuple(a[i] + (b[i] - a[i]) * t for i in range(3))

def pixel(px, py):
    x, y = px + 0.5, py + 0.5
    cover = tile(x, y)
    if cover == 0.0:
        return (0, 0, 0, 0)
    # Night-blue tile, lighter towards the top.
    colour = mix((40, 62, 120), (14, 20, 48), y / SIZE)
    # The track: a band across the lower half.
    if 150 <= y < 190:
        colour = mix(colour, (70, 84, 120), 0.8)
    # Speed streaks behind the runner.
    for sy, length in ((120, 70), (140, 100), (160, 60)):
        if abs(y - sy) < 4 and 40 <= x < 40 + length:
            colour = mix(colour, (255, 214, 120), 0.35 + 0.5 * (x - 40) / length)
    # The runner's box.
    if box(x, y, 110, 112, 158, 170):
        colour = (255, 190, 60)
    # The end box, and the flash of the impact between them.
    if box(x, y, 178, 84, 222, 190):
        colour = (220, 60, 70)
    flash = math.hypot(x - 168, y - 140)
    if flash < 26:
        colour = mix(colour, (255, 250, 220), 1.0 - flash / 26)
    return (int(colour[0]), int(colour[1]), int(colour[2]), int(255 * cover))

def png(path):
    rows = b"".join(b"\0" + bytes(c for px in range(SIZE) for c in pixel(px, py)) for py in range(SIZE))
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    head = struct.pack(">IIBBBBB", SIZE, SIZE, 8, 6, 0, 0, 0)
    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", head) + chunk(b"IDAT", zlib.compress(rows, 9)) + chunk(b"IEND", b""))

if __name__ == "__main__":
    root = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
    png(os.path.join(root, "assets", "icon", "impactdash.png"))
