#!/usr/bin/env python3
"""Draws the effect textures of the sample content (the 3D number strip, the lightning streak, the ice) as PNG files.

Run once after changing a drawing; the PNG files are committed. Plain Python only, like make-sample-textures.py.
"""
import importlib.util
import math
import os

HERE = os.path.dirname(os.path.abspath(__file__))
CONTENT = os.path.join(HERE, "..", "..", "..", "src", "Shoal.App", "Content", "Textures")
_spec = importlib.util.spec_from_file_location("samples", os.path.join(HERE, "make-sample-textures.py"))
_samples = importlib.util.module_from_spec(_spec)
_spec.loader.exec_module(_samples)
write_png = _samples.write_png

# 5x7 digits, then the sign shown left of a number (a small "x"), one row of bits a line.
GLYPHS = {
    "0": ["01110", "10001", "10011", "10101", "11001", "10001", "01110"],
    "1": ["00100", "01100", "00100", "00100", "00100", "00100", "01110"],
    "2": ["01110", "10001", "00001", "00010", "00100", "01000", "11111"],
    "3": ["11110", "00001", "00001", "01110", "00001", "00001", "11110"],
    "4": ["00010", "00110", "01010", "10010", "11111", "00010", "00010"],
    "5": ["11111", "10000", "11110", "00001", "00001", "10001", "01110"],
    "6": ["00110", "01000", "10000", "11110", "10001", "10001", "01110"],
    "7": ["11111", "00001", "00010", "00100", "01000", "01000", "01000"],
    "8": ["01110", "10001", "10001", "01110", "10001", "10001", "01110"],
    "9": ["01110", "10001", "10001", "01111", "00001", "00010", "01100"],
    "x": ["00000", "00000", "10001", "01010", "00100", "01010", "10001"],
}
CELL = 32
# From the top: 0 to 9, then the sign; the strip is 11 cells, one cell 1/11 (about 0.091) of its height.
ORDER = "0123456789x"


def numbers(x, y):
    glyph = GLYPHS[ORDER[y // CELL]]
    cx, cy = x % CELL, y % CELL
    gx, gy = (cx - 6) // 4, (cy - 2) // 4
    if 0 <= gx < 5 and 0 <= gy < 7 and glyph[gy][gx] == "1":
        return (255, 220, 90, 255)
    return (0, 0, 0, 0)


def streak(x, y):
    # A bright jagged band across the middle, fading to the edges: stretched along the beam.
    centre = 16 + 5 * math.sin(x * 0.9) + 3 * math.sin(x * 2.3)
    d = abs(y - centre) / 6.0
    a = max(0.0, 1.0 - d)
    return (170 + 85 * a, 200 + 55 * a, 255, 255 * a)


def ice(x, y):
    # Pale blue with brighter cracks.
    crack = abs(math.sin(x * 0.21 + y * 0.13) * math.sin(x * 0.07 - y * 0.19))
    light = 0.75 + 0.25 * (1 if crack < 0.04 else 0)
    return (190 * light, 230 * light, 255 * light, 200)


if __name__ == "__main__":
    write_png(os.path.join(CONTENT, "Effect", "numbers.png"), CELL, CELL * len(ORDER), numbers)
    write_png(os.path.join(CONTENT, "Effect", "lightning.png"), 64, 32, streak)
    write_png(os.path.join(CONTENT, "Effect", "ice.png"), 64, 64, ice)
