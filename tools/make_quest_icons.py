#!/usr/bin/env python3
"""Draws the quest kinds' icons (build, merge, buy, earn, reroll, has) as RGBA PNG files, anti-aliased by
supersampling, in the look of the other icons: a dark outline, a lit gradient fill and a soft highlight.

Only the standard library. Deterministic output.
Run from the repository root:  python3 tools/make_quest_icons.py  [output folder]
"""

import math

from icon_raster import CLEAR, box, content_folder, hex_rgb, in_poly, lerp, over, segment_distance, shine, write_all

EDGE = 0.035  # outline width in unit coordinates


def rotated(x, y, cx, cy, angle):
    c, s = math.cos(angle), math.sin(angle)
    dx, dy = x - cx, y - cy
    return cx + dx * c + dy * s, cy - dx * s + dy * c


def poly_dist(x, y, poly):
    d = min(segment_distance(x, y, *poly[i], *poly[(i + 1) % len(poly)]) for i in range(len(poly)))
    return -d if in_poly(x, y, poly) else d


def shape(c, d, edge, light, dark, t):
    """An outlined shape from its signed distance: outline colour, then the lit fill inside."""
    if d < EDGE:
        c = over(c, edge + (1.0,))
    if d < 0:
        c = over(c, lerp(light, dark, max(0.0, min(1.0, t))) + (1.0,))
    return c


WOOD = hex_rgb("#c98a4a"), hex_rgb("#8a5424"), hex_rgb("#4a2a10")
STEEL = hex_rgb("#eef2f6"), hex_rgb("#8e9cac"), hex_rgb("#323c48")
GREEN = hex_rgb("#8ee06a"), hex_rgb("#3c9a38"), hex_rgb("#1f5a1e")
BLUE = hex_rgb("#7cc0ff"), hex_rgb("#2f74c8"), hex_rgb("#1a3c70")
GOLD = hex_rgb("#ffe27a"), hex_rgb("#e0a020"), hex_rgb("#7a4a0c")
RED = hex_rgb("#ff8a6a"), hex_rgb("#d0482a"), hex_rgb("#5a1e10")
CREAM = hex_rgb("#fffaf0"), hex_rgb("#f0dcb8"), hex_rgb("#7a5430")


def build(x, y):
    """A hammer leaning to the right: wooden handle, steel head."""
    c = CLEAR
    rx, ry = rotated(x, y, 0.5, 0.5, math.radians(-35))
    handle = box(rx, ry, 0.5, 0.62, 0.055, 0.3, 0.05)
    c = shape(c, handle, WOOD[2], WOOD[0], WOOD[1], (rx - 0.445) / 0.11)
    head = box(rx, ry, 0.5, 0.26, 0.26, 0.1, 0.04)
    c = shape(c, head, STEEL[2], STEEL[0], STEEL[1], (ry - 0.16) / 0.2)
    c = shine(c, head, rx, ry, 0.42, 0.21, 0.16, 0.04, 0.6)
    return c


def merge(x, y):
    """Two small blocks whose arrows meet in a larger one."""
    c = CLEAR
    for cx in (0.2, 0.8):
        d = box(x, y, cx, 0.26, 0.13, 0.13, 0.04)
        c = shape(c, d, BLUE[2], BLUE[0], BLUE[1], (y - 0.13) / 0.26)
        c = shine(c, d, x, y, cx - 0.04, 0.19, 0.07, 0.04, 0.4)
    for sx in (1, -1):
        d = segment_distance(x, y, 0.5 - 0.25 * sx, 0.42, 0.5 - 0.08 * sx, 0.56) - 0.035
        c = shape(c, d, GREEN[2], GREEN[0], GREEN[1], 0.3)
    big = box(x, y, 0.5, 0.76, 0.2, 0.17, 0.05)
    c = shape(c, big, GOLD[2], GOLD[0], GOLD[1], (y - 0.59) / 0.34)
    c = shine(c, big, x, y, 0.43, 0.66, 0.11, 0.05, 0.5)
    return c


def coin_at(c, x, y, cx, cy, r):
    d = math.hypot(x - cx, y - cy) - r
    t = ((x - cx) + (y - cy)) / (2 * r) + 0.5
    c = shape(c, d, GOLD[2], GOLD[0], GOLD[1], t)
    if d < -0.3 * r and d > -0.42 * r:
        c = over(c, GOLD[1] + (0.8,))
    return shine(c, d, x, y, cx - 0.3 * r, cy - 0.35 * r, 0.45 * r, 0.2 * r, 0.55)


def buy(x, y):
    """A price tag on a string, with a coin in front of it."""
    c = CLEAR
    tag = [(0.16, 0.2), (0.56, 0.2), (0.84, 0.48), (0.56, 0.76), (0.16, 0.76)]
    rx, ry = rotated(x, y, 0.5, 0.48, math.radians(-20))
    d = poly_dist(rx, ry, tag) - 0.02
    c = shape(c, d, RED[2], RED[0], RED[1], (ry - 0.2) / 0.56)
    hole = math.hypot(rx - 0.62, ry - 0.48) - 0.055
    if hole < EDGE * 0.7:
        c = over(c, RED[2] + (1.0,))
    if hole < 0:
        c = CLEAR  # the string hole shows what lies behind
    c = coin_at(c, x, y, 0.34, 0.66, 0.22)
    return c


def earn(x, y):
    """A stack of coins with one more on top, leaning."""
    c = CLEAR
    for i in range(3):
        cy = 0.8 - i * 0.13
        d = box(x, y, 0.4, cy, 0.26, 0.07, 0.06)
        c = shape(c, d, GOLD[2], GOLD[0], GOLD[1], (y - cy + 0.07) / 0.14)
        c = shine(c, d, x, y, 0.3, cy - 0.03, 0.12, 0.025, 0.5)
    c = coin_at(c, x, y, 0.68, 0.34, 0.2)
    return c


def card(c, x, y, cx, cy, angle, colors):
    rx, ry = rotated(x, y, cx, cy, angle)
    d = box(rx, ry, cx, cy, 0.17, 0.23, 0.05)
    c = shape(c, d, colors[2], colors[0], colors[1], (ry - cy + 0.23) / 0.46)
    return shine(c, d, rx, ry, cx - 0.05, cy - 0.14, 0.09, 0.05, 0.5)


def reroll(x, y):
    """Two cards turning over, ringed by a circular arrow."""
    c = CLEAR
    r = math.hypot(x - 0.5, y - 0.52)
    a = math.degrees(math.atan2(y - 0.52, x - 0.5))
    on_arc = not (-80 < a < -20) and not (100 < a < 160)
    ring = abs(r - 0.38) - 0.045
    if on_arc:
        c = shape(c, ring, GREEN[2], GREEN[0], GREEN[1], (y - 0.1) / 0.8)
    # Arrow heads at the ends of the two gaps.
    for tip, base in (((0.86, 0.3), ((0.7, 0.16), (0.96, 0.12))), ((0.14, 0.74), ((0.3, 0.88), (0.04, 0.92)))):
        tri = [tip, base[0], base[1]]
        d = poly_dist(x, y, tri)
        c = shape(c, d, GREEN[2], GREEN[0], GREEN[1], 0.4)
    c = card(c, x, y, 0.42, 0.52, math.radians(12), CREAM)
    c = card(c, x, y, 0.58, 0.52, math.radians(-10), BLUE)
    return c


def has(x, y):
    """A house with a green check badge."""
    c = CLEAR
    roof = [(0.1, 0.46), (0.45, 0.14), (0.8, 0.46)]
    wall = box(x, y, 0.45, 0.64, 0.27, 0.2, 0.03)
    c = shape(c, wall, CREAM[2], CREAM[0], CREAM[1], (y - 0.44) / 0.4)
    door = box(x, y, 0.45, 0.72, 0.06, 0.12, 0.02)
    c = shape(c, door, WOOD[2], WOOD[0], WOOD[1], (y - 0.6) / 0.24)
    d = poly_dist(x, y, roof) - 0.02
    c = shape(c, d, RED[2], RED[0], RED[1], (y - 0.14) / 0.32)
    c = shine(c, d, x, y, 0.38, 0.3, 0.12, 0.04, 0.4)
    badge = math.hypot(x - 0.74, y - 0.72) - 0.2
    c = shape(c, badge, GREEN[2], GREEN[0], GREEN[1], (y - 0.52) / 0.4)
    tick = min(segment_distance(x, y, 0.64, 0.72, 0.71, 0.79), segment_distance(x, y, 0.71, 0.79, 0.84, 0.64)) - 0.03
    if tick < 0:
        c = over(c, (1.0, 1.0, 1.0, 1.0))
    return c


ICONS = {"build": build, "merge": merge, "buy": buy, "earn": earn, "reroll": reroll, "has": has}


def main():
    write_all(content_folder("Quests"), ICONS.items())


if __name__ == "__main__":
    main()
