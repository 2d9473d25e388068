#!/usr/bin/env python3
"""Draws the city UI's small icons (citizen, pickaxe, rotate) as RGBA PNG files, anti-aliased by supersampling.

Only the standard library. Deterministic output.
Run from the repository root:  python3 tools/make_city_ui_icons.py  [output folder]
"""

import math

from icon_raster import content_folder, hex_rgb, lerp, over, segment_distance, write_all

SHIRT_LIGHT = hex_rgb("#5fb8f0")
SHIRT_DARK = hex_rgb("#2f78c4")
SKIN = hex_rgb("#ffd2a6")
OUTLINE = hex_rgb("#1f3d66")


def citizen(x, y):
    """A person: round head over rounded shoulders."""
    c = (0.0, 0.0, 0.0, 0.0)
    head = math.hypot(x - 0.5, y - 0.31)
    # Shoulders: the upper half of an ellipse, cut flat at the bottom.
    sx, sy = (x - 0.5) / 0.34, (y - 0.92) / 0.38
    body = math.hypot(sx, sy)
    if body <= 1.12 and y <= 0.9:
        c = over(c, OUTLINE + (1.0,))
    if head <= 0.2:
        c = over(c, OUTLINE + (1.0,))
    if body <= 1.0 and y <= 0.87:
        c = over(c, lerp(SHIRT_LIGHT, SHIRT_DARK, max(0.0, min(1.0, (y - 0.55) / 0.35))) + (1.0,))
    if head <= 0.165:
        c = over(c, SKIN + (1.0,))
        hl = math.hypot(x - 0.45, y - 0.25)
        if hl < 0.06:
            c = over(c, (1.0, 1.0, 1.0, 0.5 * (1 - hl / 0.06)))
    return c


HANDLE = hex_rgb("#a86a32")
HANDLE_DARK = hex_rgb("#6b3f1a")
STEEL_LIGHT = hex_rgb("#e6ecf2")
STEEL_DARK = hex_rgb("#8796a6")
STEEL_EDGE = hex_rgb("#3b4654")


HANDLE_TOP = (0.62, 0.34)
HANDLE_BOTTOM = (0.2, 0.86)
_ux, _uy = HANDLE_TOP[0] - HANDLE_BOTTOM[0], HANDLE_TOP[1] - HANDLE_BOTTOM[1]
_ul = math.hypot(_ux, _uy)
HEAD_DIR = math.atan2(_uy / _ul, _ux / _ul)
HEAD_RADIUS = 0.46
HEAD_CENTRE = (HANDLE_TOP[0] - _ux / _ul * HEAD_RADIUS, HANDLE_TOP[1] - _uy / _ul * HEAD_RADIUS)


def pickaxe(x, y):
    """A pickaxe: a wooden handle from the lower left, a curved steel head across its top end."""
    c = (0.0, 0.0, 0.0, 0.0)
    d = segment_distance(x, y, HANDLE_BOTTOM[0], HANDLE_BOTTOM[1], HANDLE_TOP[0], HANDLE_TOP[1])
    if d < 0.07:
        c = over(c, HANDLE_DARK + (1.0,))
    if d < 0.045:
        c = over(c, HANDLE + (1.0,))
    r = math.hypot(x - HEAD_CENTRE[0], y - HEAD_CENTRE[1])
    a = math.atan2(y - HEAD_CENTRE[1], x - HEAD_CENTRE[0]) - HEAD_DIR
    a = (a + math.pi) % (2 * math.pi) - math.pi
    # The blade narrows towards both tips.
    half = 0.07 * max(0.0, 1 - (abs(a) / 0.95) ** 2)
    if abs(a) < 0.95 and abs(r - HEAD_RADIUS) < half + 0.025:
        c = over(c, STEEL_EDGE + (1.0,))
    if abs(a) < 0.9 and abs(r - HEAD_RADIUS) < half:
        t = (r - HEAD_RADIUS + half) / (2 * half + 1e-9)
        c = over(c, lerp(STEEL_LIGHT, STEEL_DARK, t) + (1.0,))
    return c


ARROW = hex_rgb("#ffffff")
ARROW_EDGE = hex_rgb("#7a4420")


def rotate(x, y):
    """A circular arrow: a ring open at the top right, its head at the top pointing into the gap."""
    c = (0.0, 0.0, 0.0, 0.0)
    r = math.hypot(x - 0.5, y - 0.54)
    a = math.degrees(math.atan2(y - 0.54, x - 0.5))
    on_arc = not (-90 < a < -25)

    def in_tri(px, py, tri):
        (x1, y1), (x2, y2), (x3, y3) = tri
        d = (y2 - y3) * (x1 - x3) + (x3 - x2) * (y1 - y3)
        l1 = ((y2 - y3) * (px - x3) + (x3 - x2) * (py - y3)) / d
        l2 = ((y3 - y1) * (px - x3) + (x1 - x3) * (py - y3)) / d
        return l1 >= 0 and l2 >= 0 and 1 - l1 - l2 >= 0

    head = [(0.7, 0.23), (0.47, 0.07), (0.47, 0.39)]
    edge = [(0.76, 0.23), (0.44, 0.01), (0.44, 0.45)]
    if (on_arc and 0.2 < r < 0.39) or in_tri(x, y, edge):
        c = over(c, ARROW_EDGE + (1.0,))
    if (on_arc and 0.23 < r < 0.36) or in_tri(x, y, head):
        c = over(c, ARROW + (1.0,))
    return c


def main():
    write_all(content_folder("Sprites"), [("citizen", citizen), ("pickaxe", pickaxe), ("rotate", rotate)])


if __name__ == "__main__":
    main()
