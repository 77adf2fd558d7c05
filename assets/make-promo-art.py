#!/usr/bin/env python3
"""Draws the three sample promotion images of assets/promo (our own art, made from code)."""
import math, struct, zlib, os

def png(path, w, h, pixel):
    raw = bytearray()
    for y in range(h):
        raw.append(0)
        for x in range(w):
            raw.extend(pixel(x, y, w, h))
    def chunk(kind, data):
        c = kind + data
        return struct.pack(">I", len(data)) + c + struct.pack(">I", zlib.crc32(c) & 0xffffffff)
    data = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 2, 0, 0, 0))
    data += chunk(b"IDAT", zlib.compress(bytes(raw), 9)) + chunk(b"IEND", b"")
    with open(path, "wb") as f:
        f.write(data)

def mix(a, b, t):
    return tuple(int(a[i] + (b[i] - a[i]) * t) for i in range(3))

def sky(x, y, w, h):
    c = mix((90, 160, 240), (250, 220, 170), y / h)
    if (x - w * 0.7) ** 2 + (y - h * 0.35) ** 2 < (h * 0.12) ** 2:
        c = (255, 240, 120)
    if y > h * 0.8 - 10 * math.sin(x / 18):
        c = (80, 150, 70)
    if abs(y - (h * 0.5 + 12 * math.sin(x / 25))) < 3 and w * 0.15 < x < w * 0.45:
        c = (240, 90, 60)
    return c

def reef(x, y, w, h):
    c = mix((20, 90, 140), (10, 30, 70), y / h)
    if (x // 20 + y // 20) % 2 == 0 and y > h * 0.7:
        c = (230, 120, 90)
    if abs((x - w * 0.3) - 0.6 * (y - h * 0.4)) < 8 and h * 0.2 < y < h * 0.6:
        c = (255, 210, 60)
    return c

def tower(x, y, w, h):
    c = mix((40, 30, 90), (220, 120, 160), y / h)
    if abs(x - w / 2) < w * 0.18 and y > h * 0.25:
        c = (200, 200, 215) if (y // 24) % 2 else (160, 165, 190)
    if abs(x - w / 2) < (y - h * 0.1) * 0.3 and h * 0.1 < y < h * 0.25:
        c = (255, 196, 40)
    return c

here = os.path.join(os.path.dirname(os.path.abspath(__file__)), "promo")
png(os.path.join(here, "sky-hopper.png"), 320, 180, sky)
png(os.path.join(here, "reef-racer.png"), 320, 180, reef)
png(os.path.join(here, "tall-tower.png"), 180, 320, tower)
