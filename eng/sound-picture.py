#!/usr/bin/env python3
"""Draws the waveform of a 16-bit mono WAV (such as --audio-out writes) as a PNG.

Usage: sound-picture.py IN.wav OUT.png [--title TEXT] [--mark SECONDS:LABEL ...] [--width PX]

Each column shows the loudest and softest sample of its span (light) and its RMS level (dark);
lines mark full scale and 1 dB under it (the mixer's limiter ceiling), a tick each second, and
each --mark a moment of the run with its label. Plain Python: the PNG is written with zlib.
"""
import argparse
import math
import struct
import wave
import zlib

# A 5x7 pixel font for the labels: each glyph is seven rows of five bits.
FONT = {
    "A": "01110 10001 10001 11111 10001 10001 10001", "B": "11110 10001 10001 11110 10001 10001 11110",
    "C": "01110 10001 10000 10000 10000 10001 01110", "D": "11110 10001 10001 10001 10001 10001 11110",
    "E": "11111 10000 10000 11110 10000 10000 11111", "F": "11111 10000 10000 11110 10000 10000 10000",
    "G": "01110 10001 10000 10111 10001 10001 01111", "H": "10001 10001 10001 11111 10001 10001 10001",
    "I": "01110 00100 00100 00100 00100 00100 01110", "J": "00111 00010 00010 00010 00010 10010 01100",
    "K": "10001 10010 10100 11000 10100 10010 10001", "L": "10000 10000 10000 10000 10000 10000 11111",
    "M": "10001 11011 10101 10101 10001 10001 10001", "N": "10001 11001 10101 10011 10001 10001 10001",
    "O": "01110 10001 10001 10001 10001 10001 01110", "P": "11110 10001 10001 11110 10000 10000 10000",
    "Q": "01110 10001 10001 10001 10101 10010 01101", "R": "11110 10001 10001 11110 10100 10010 10001",
    "S": "01111 10000 10000 01110 00001 00001 11110", "T": "11111 00100 00100 00100 00100 00100 00100",
    "U": "10001 10001 10001 10001 10001 10001 01110", "V": "10001 10001 10001 10001 10001 01010 00100",
    "W": "10001 10001 10001 10101 10101 10101 01010", "X": "10001 10001 01010 00100 01010 10001 10001",
    "Y": "10001 10001 01010 00100 00100 00100 00100", "Z": "11111 00001 00010 00100 01000 10000 11111",
    "0": "01110 10001 10011 10101 11001 10001 01110", "1": "00100 01100 00100 00100 00100 00100 01110",
    "2": "01110 10001 00001 00010 00100 01000 11111", "3": "11110 00001 00001 01110 00001 00001 11110",
    "4": "00010 00110 01010 10010 11111 00010 00010", "5": "11111 10000 11110 00001 00001 10001 01110",
    "6": "00110 01000 10000 11110 10001 10001 01110", "7": "11111 00001 00010 00100 01000 01000 01000",
    "8": "01110 10001 10001 01110 10001 10001 01110", "9": "01110 10001 10001 01111 00001 00010 01100",
    "-": "00000 00000 00000 11111 00000 00000 00000", ".": "00000 00000 00000 00000 00000 01100 01100",
    ",": "00000 00000 00000 00000 01100 00100 01000", ":": "00000 01100 01100 00000 01100 01100 00000",
    "(": "00010 00100 01000 01000 01000 00100 00010", ")": "01000 00100 00010 00010 00010 00100 01000",
    "/": "00001 00010 00010 00100 01000 01000 10000", ">": "01000 00100 00010 00001 00010 00100 01000",
    "+": "00000 00100 00100 11111 00100 00100 00000", " ": "00000 00000 00000 00000 00000 00000 00000",
}

BACKGROUND = (24, 26, 33)
GRID = (52, 56, 68)
PEAKS = (96, 170, 240)
RMS = (30, 90, 160)
CEILING = (220, 80, 70)
MARK = (240, 200, 90)
TEXT = (225, 228, 235)


class Canvas:
    def __init__(self, width, height):
        self.width, self.height = width, height
        self.pixels = [bytearray(BACKGROUND * width) for _ in range(height)]

    def dot(self, x, y, colour):
        if 0 <= x < self.width and 0 <= y < self.height:
            self.pixels[y][x * 3:x * 3 + 3] = bytes(colour)

    def column(self, x, top, bottom, colour):
        for y in range(max(0, top), min(self.height, bottom + 1)):
            self.dot(x, y, colour)

    def row(self, y, left, right, colour, dashed=False):
        for x in range(max(0, left), min(self.width, right + 1)):
            if not dashed or (x // 4) % 2 == 0:
                self.dot(x, y, colour)

    def text(self, x, y, words, colour, scale=2):
        for ch in words.upper():
            rows = FONT.get(ch, FONT[" "]).split()
            for r, bits in enumerate(rows):
                for c, bit in enumerate(bits):
                    if bit == "1":
                        for dy in range(scale):
                            for dx in range(scale):
                                self.dot(x + c * scale + dx, y + r * scale + dy, colour)
            x += 6 * scale
        return x

    def png(self, path):
        raw = b"".join(b"\x00" + bytes(row) for row in self.pixels)

        def chunk(kind, data):
            body = kind + data
            return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

        header = struct.pack(">IIBBBBB", self.width, self.height, 8, 2, 0, 0, 0)
        with open(path, "wb") as f:
            f.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b""))


def read(path):
    with wave.open(path) as w:
        if w.getsampwidth() != 2 or w.getnchannels() != 1:
            raise SystemExit("sound-picture: only 16-bit mono PCM")
        n = w.getnframes()
        return w.getframerate(), struct.unpack(f"<{n}h", w.readframes(n))


def main():
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("wav")
    parser.add_argument("png")
    parser.add_argument("--title", default="")
    parser.add_argument("--mark", action="append", default=[], help="SECONDS:LABEL")
    parser.add_argument("--width", type=int, default=1600)
    args = parser.parse_args()

    rate, samples = read(args.wav)
    seconds = len(samples) / rate
    left, right, top, wave_height = 60, 20, 44, 300
    width = args.width
    plot = width - left - right
    canvas = Canvas(width, top + wave_height + 40)
    middle = top + wave_height // 2
    half = wave_height // 2 - 4

    def y_of(value):
        return middle - round(value / 32768 * half)

    def x_of(t):
        return left + round(t / seconds * plot)

    for t in range(0, int(seconds) + 1):
        x = x_of(t)
        canvas.column(x, top, top + wave_height, GRID)
        if t % 5 == 0:
            canvas.text(x - 6, top + wave_height + 6, f"{t}", TEXT, scale=1)
    canvas.row(middle, left, width - right, GRID)
    ceiling = 32768 * 10 ** (-1 / 20)
    for value in (32767, -32768):
        canvas.row(y_of(value), left, width - right, GRID)
    for value in (ceiling, -ceiling):
        canvas.row(y_of(value), left, width - right, CEILING, dashed=True)
    canvas.text(4, y_of(32767) - 3, "0 DB", TEXT, scale=1)
    canvas.text(4, y_of(ceiling) + 2, "-1 DB", CEILING, scale=1)

    per_column = len(samples) / plot
    for c in range(plot):
        span = samples[int(c * per_column):max(int(c * per_column) + 1, int((c + 1) * per_column))]
        if not span:
            continue
        low, high = min(span), max(span)
        if low == 0 and high == 0:
            continue
        rms = math.sqrt(sum(s * s for s in span) / len(span))
        canvas.column(left + c, y_of(high), y_of(low), PEAKS)
        canvas.column(left + c, y_of(rms), y_of(-rms), RMS)

    for mark in args.mark:
        at, _, label = mark.partition(":")
        x = x_of(float(at))
        for y in range(top - 4, top + wave_height, 3):
            canvas.dot(x, y, MARK)
        canvas.text(x + 3, top - 4 - 7, label, MARK, scale=1)

    peak = max(abs(s) for s in samples) if samples else 0
    full = sum(1 for s in samples if s >= 32767 or s <= -32768)
    rms_all = math.sqrt(sum(s * s for s in samples) / max(1, len(samples)))

    def db(v):
        return 20 * math.log10(max(v, 1e-9) / 32768)

    summary = f"{seconds:.1f} S, PEAK {db(peak):.1f} DBFS, RMS {db(rms_all):.1f} DBFS, {full} SAMPLES AT FULL SCALE"
    canvas.text(left, 6, args.title, TEXT)
    canvas.text(left, 24, summary, TEXT, scale=1)
    canvas.text(width - right - 6 * 9, top + wave_height + 20, "SECONDS", TEXT, scale=1)
    canvas.png(args.png)


if __name__ == "__main__":
    main()
