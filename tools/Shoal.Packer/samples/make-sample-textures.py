#!/usr/bin/env python3
"""Draws the small textures of the sample content (glow, ocean tile, UI atlas) as PNG files.

Run once after changing a drawing; the PNG files are committed. Plain Python only (zlib for PNG),
so the output is the same on every machine.
"""
import math
import os
import struct
import zlib

HERE = os.path.dirname(os.path.abspath(__file__))
CONTENT = os.path.join(HERE, "..", "..", "..", "src", "Shoal.App", "Content", "Textures")


def write_png(path, width, height, pixel):
    """pixel(x, y) gives (r, g, b, a) in 0..255 with y = 0 at the top row."""
    rows = bytearray()
    for y in range(height):
        rows.append(0)
        for x in range(width):
            rows.extend(bytes(max(0, min(255, int(round(c)))) for c in pixel(x, y)))

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(bytes(rows), 9)) + chunk(b"IEND", b"")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "wb") as f:
        f.write(png)
    print("wrote", os.path.relpath(path, HERE), width, "x", height)


def glow(x, y):
    d = math.hypot(x - 31.5, y - 31.5) / 32.0
    a = max(0.0, 1.0 - d) ** 2
    return (255, 240 - 60 * d, 200 - 150 * d, 255 * a)


def ocean(x, y):
    # Caustic ripples that tile: every term repeats over the 128-pixel square.
    u, v = x / 128.0 * 2 * math.pi, y / 128.0 * 2 * math.pi
    w = math.sin(u * 2 + math.sin(v * 3)) + math.sin(v * 2 + math.sin(u * 3)) + math.sin((u + v) * 3)
    light = 0.5 + 0.5 * math.tanh(w)
    return (20 + 40 * light, 90 + 80 * light, 150 + 80 * light, 200)


def atlas(x, y):
    # Left square: a gold coin icon; right square: a rounded button.
    if x < 64:
        d = math.hypot(x - 31.5, y - 31.5)
        if d > 30:
            return (0, 0, 0, 0)
        rim = 1.0 if d > 25 else 0.0
        shade = 0.75 + 0.25 * (1 - d / 30)
        return (250 * shade, (200 - 40 * rim) * shade, (40 + 20 * rim) * shade, 255)
    bx, by = x - 64, y - 16
    if not (0 <= by < 32):
        return (0, 0, 0, 0)
    dx = max(8 - bx, 0, bx - 55)
    dy = max(8 - by, 0, by - 23)
    if math.hypot(dx, dy) > 8:
        return (0, 0, 0, 0)
    return (40 + by * 2, 120 + by * 3, 200, 255)


if __name__ == "__main__":
    write_png(os.path.join(CONTENT, "Effect", "glow.png"), 64, 64, glow)
    write_png(os.path.join(CONTENT, "Ocean", "ocean.png"), 128, 128, ocean)
    write_png(os.path.join(CONTENT, "Ui", "ui_atlas.png"), 128, 64, atlas)
