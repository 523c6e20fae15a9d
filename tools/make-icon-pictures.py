#!/usr/bin/env python3
"""Draws the dialog icons in src/Tallora/Resources/Pictures/Icons.

Each icon is a round badge with a white mark, antialiased by coverage, written as an RGBA PNG
with the standard library only (zlib), so it needs nothing installed.

Usage: tools/make-icon-pictures.py
"""
import math
import os
import struct
import zlib

HERE = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
OUT = os.path.join(HERE, "src", "Tallora", "Resources", "Pictures", "Icons")
SIZE = 192

# name -> (badge colour, mark)
ICONS = {
    "Error": ((0xFF, 0x5A, 0x5F), "exclamation"),
}


def clamp(v, lo, hi):
    return lo if v < lo else hi if v > hi else v


def mark(x, y, kind):
    """Signed distance (in badge radii) inside the mark: positive inside."""
    if kind == "exclamation":
        dot_y, bar_top, bar_bottom = 0.48, -0.55, 0.22
    else:
        dot_y, bar_top, bar_bottom = -0.48, -0.18, 0.55
    dot = 0.13 - math.hypot(x, y - dot_y)
    cy = clamp(y, bar_top, bar_bottom)
    bar = 0.11 - math.hypot(x, y - cy)
    return max(dot, bar)


def paint(badge, kind, size):
    r = size / 2
    rows = []
    for py in range(size):
        row = bytearray([0])  # filter: none
        for px in range(size):
            x, y = px + 0.5 - r, py + 0.5 - r
            circle = clamp(r - 1 - math.hypot(x, y), 0, 1)
            m = clamp(mark(x / r, y / r, kind) * r, 0, 1)
            row += bytes(round(c + (255 - c) * m) for c in badge)
            row.append(round(255 * circle))
        rows.append(bytes(row))
    return b"".join(rows)


def png(width, height, raw):
    def chunk(tag, data):
        body = tag + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")


def main():
    os.makedirs(OUT, exist_ok=True)
    for name, (badge, kind) in ICONS.items():
        path = os.path.join(OUT, name + ".png")
        with open(path, "wb") as f:
            f.write(png(SIZE, SIZE, paint(badge, kind, SIZE)))
        print(path)


if __name__ == "__main__":
    main()
