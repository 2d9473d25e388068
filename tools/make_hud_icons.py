#!/usr/bin/env python3
"""Draws the HUD's button icons (settings gear, close cross, trash can) as RGBA PNG files, anti-aliased by
supersampling.

Only the standard library. Deterministic output.
Run from the repository root:  python3 tools/make_hud_icons.py  [output folder]
"""

import math

from icon_raster import content_folder, hex_rgb, over, segment_distance, write_all

WHITE = hex_rgb("#ffffff")
EDGE = hex_rgb("#5a3a1e")


def gear(x, y):
    """A cog: a ring with eight rounded teeth and a hole in the middle, white on a brown rim."""
    c = (0.0, 0.0, 0.0, 0.0)
    dx, dy = x - 0.5, y - 0.5
    r = math.hypot(dx, dy)
    a = math.atan2(dy, dx)
    # Teeth: the outline swells to the tooth radius on eight evenly spaced sectors, with soft shoulders.
    tooth = 0.5 + 0.5 * math.cos(8 * a)
    outer = 0.33 + 0.1 * min(1.0, max(0.0, (tooth - 0.35) / 0.3))
    if 0.1 <= r <= outer + 0.045:
        c = over(c, EDGE + (1.0,))
    if 0.14 <= r <= outer:
        c = over(c, WHITE + (1.0,))
    return c


def close(x, y):
    """A cross of two rounded bars."""
    c = (0.0, 0.0, 0.0, 0.0)
    d = min(segment_distance(x, y, 0.26, 0.26, 0.74, 0.74), segment_distance(x, y, 0.74, 0.26, 0.26, 0.74))
    if d < 0.12:
        c = over(c, EDGE + (1.0,))
    if d < 0.08:
        c = over(c, WHITE + (1.0,))
    return c


def trash(x, y):
    """A bin: a lid with a handle over a tapered body with three grooves."""
    c = (0.0, 0.0, 0.0, 0.0)

    def body(px, py, grow):
        if not (0.34 - grow <= py <= 0.86 + grow):
            return False
        half = 0.24 - 0.05 * (py - 0.34) / 0.52 + grow
        return abs(px - 0.5) <= half

    def lid(px, py, grow):
        handle = 0.13 - grow <= py <= 0.22 and abs(px - 0.5) <= 0.09 + grow
        return (0.2 - grow <= py <= 0.29 + grow and abs(px - 0.5) <= 0.31 + grow) or handle

    if body(x, y, 0.035) or lid(x, y, 0.035):
        c = over(c, EDGE + (1.0,))
    if body(x, y, 0.0) or lid(x, y, 0.0):
        c = over(c, WHITE + (1.0,))
    hole = 0.165 <= y <= 0.2 and abs(x - 0.5) <= 0.05
    groove = 0.42 <= y <= 0.78 and any(abs(x - gx) <= 0.022 for gx in (0.4, 0.5, 0.6))
    if hole or groove:
        c = over(c, EDGE + (1.0,))
    return c


def main():
    write_all(content_folder("Sprites"), [("gear", gear), ("close", close), ("trash", trash)])


if __name__ == "__main__":
    main()
