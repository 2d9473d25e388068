#!/usr/bin/env python3
"""Draws the small inline icons (coin, brick, and both with a clock badge for rewards paid as seconds of income)
as RGBA PNG files, anti-aliased by supersampling.

Only the standard library: the PNG is written with zlib and struct. Deterministic output.
Run from the repository root:  python3 tools/make_icons.py  [output folder]
"""

import math

from icon_raster import content_folder, hex_rgb, in_poly, lerp, over, segment_distance, write_all

def star(cx, cy, r_out, r_in, points=5, rot=-math.pi / 2):
    pts = []
    for k in range(points * 2):
        r = r_out if k % 2 == 0 else r_in
        a = rot + k * math.pi / points
        pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return pts


COIN_EDGE = hex_rgb("#8a5a12")
COIN_RIM_LIGHT = hex_rgb("#ffd34d")
COIN_RIM_DARK = hex_rgb("#c98a1b")
COIN_FACE_LIGHT = hex_rgb("#ffe27a")
COIN_FACE_DARK = hex_rgb("#f0b429")
COIN_STAR = hex_rgb("#fff3b0")
COIN_STAR_SHADOW = hex_rgb("#b97d16")
COIN_STAR_POLY = star(0.5, 0.51, 0.2, 0.085)
COIN_STAR_SHADOW_POLY = star(0.515, 0.53, 0.2, 0.085)


def coin(x, y):
    dx, dy = x - 0.5, y - 0.5
    d = math.hypot(dx, dy)
    c = (0.0, 0.0, 0.0, 0.0)
    if d > 0.47:
        return c
    # Diagonal light from the top left.
    t = max(0.0, min(1.0, (dx + dy) / 0.9 + 0.5))
    c = over(c, COIN_EDGE + (1.0,))
    if d <= 0.44:
        c = over(c, lerp(COIN_RIM_LIGHT, COIN_RIM_DARK, t) + (1.0,))
    if d <= 0.36:
        c = over(c, lerp(COIN_FACE_LIGHT, COIN_FACE_DARK, 1 - t * 0.9) + (1.0,))
        if 0.325 <= d <= 0.34:
            c = over(c, COIN_RIM_DARK + (0.8,))
    if in_poly(x, y, COIN_STAR_SHADOW_POLY):
        c = over(c, COIN_STAR_SHADOW + (0.9,))
    if in_poly(x, y, COIN_STAR_POLY):
        c = over(c, lerp(COIN_STAR, COIN_FACE_DARK, max(0.0, (y - 0.3) / 0.6)) + (1.0,))
    # Soft highlight across the upper left of the rim.
    hx, hy = (x - 0.33) / 0.2, (y - 0.27) / 0.09
    rot = math.hypot(hx * 0.8 + hy * 0.6, -hx * 0.6 + hy * 0.8)
    if rot < 1 and d < 0.44:
        c = over(c, (1.0, 1.0, 1.0, 0.45 * (1 - rot)))
    return c


BRICK_EDGE = hex_rgb("#5a2314")
BRICK_TOP = hex_rgb("#ef8a5a")
BRICK_FRONT_LIGHT = hex_rgb("#d9623a")
BRICK_FRONT_DARK = hex_rgb("#b8482a")
BRICK_SIDE = hex_rgb("#943821")
# A brick seen from the front and a little above: front face, top face, right side face.
FRONT = [(0.08, 0.45), (0.74, 0.45), (0.74, 0.82), (0.08, 0.82)]
TOP = [(0.08, 0.45), (0.24, 0.27), (0.92, 0.27), (0.74, 0.45)]
SIDE = [(0.74, 0.45), (0.92, 0.27), (0.92, 0.64), (0.74, 0.82)]
OUTLINE = [(0.08, 0.45), (0.24, 0.27), (0.92, 0.27), (0.92, 0.64), (0.74, 0.82), (0.08, 0.82)]


def grow(poly, by):
    cx = sum(p[0] for p in poly) / len(poly)
    cy = sum(p[1] for p in poly) / len(poly)
    out = []
    for x, y in poly:
        dx, dy = x - cx, y - cy
        d = math.hypot(dx, dy)
        out.append((x + dx / d * by, y + dy / d * by))
    return out


BRICK_OUTLINE = grow(OUTLINE, 0.035)
HOLES = [(0.255, 0.36), (0.50, 0.36), (0.745, 0.36)]


def speckle(x, y):
    """Deterministic grain so the clay does not look flat."""
    n = math.sin(x * 173.1 + y * 311.7) * 43758.5453
    return (n - math.floor(n)) * 0.06 - 0.03


def brick(x, y):
    c = (0.0, 0.0, 0.0, 0.0)
    if not in_poly(x, y, BRICK_OUTLINE):
        return c
    c = over(c, BRICK_EDGE + (1.0,))
    g = speckle(x, y)
    if in_poly(x, y, FRONT):
        t = (y - 0.45) / 0.37
        base = lerp(BRICK_FRONT_LIGHT, BRICK_FRONT_DARK, t)
        c = over(c, tuple(v + g for v in base) + (1.0,))
        if y < 0.475:
            c = over(c, (1.0, 0.85, 0.7, 0.35))
    elif in_poly(x, y, TOP):
        c = over(c, tuple(v + g for v in BRICK_TOP) + (1.0,))
        # The holes of a clay brick, seen from above.
        for hx, hy in HOLES:
            e = ((x - hx + (y - hy) * 0.9) / 0.06) ** 2 + ((y - hy) / 0.04) ** 2
            if e < 1:
                c = over(c, BRICK_SIDE + (1.0,))
    elif in_poly(x, y, SIDE):
        c = over(c, tuple(v + g for v in BRICK_SIDE) + (1.0,))
    return c


CLOCK_EDGE = hex_rgb("#22304a")
CLOCK_RIM_LIGHT = hex_rgb("#6fa3e8")
CLOCK_RIM_DARK = hex_rgb("#2f5fa8")
CLOCK_FACE_LIGHT = hex_rgb("#ffffff")
CLOCK_FACE_DARK = hex_rgb("#dfe7f5")
CLOCK_HAND = hex_rgb("#22304a")
CLOCK_CX, CLOCK_CY, CLOCK_R = 0.73, 0.73, 0.25


def clock(x, y):
    """A small clock badge at the lower right: income over time rather than a sum."""
    dx, dy = x - CLOCK_CX, y - CLOCK_CY
    d = math.hypot(dx, dy)
    c = (0.0, 0.0, 0.0, 0.0)
    if d > CLOCK_R:
        return c
    t = max(0.0, min(1.0, (dx + dy) / (CLOCK_R * 2) + 0.5))
    c = over(c, CLOCK_EDGE + (1.0,))
    if d <= CLOCK_R - 0.03:
        c = over(c, lerp(CLOCK_RIM_LIGHT, CLOCK_RIM_DARK, t) + (1.0,))
    if d <= CLOCK_R - 0.07:
        c = over(c, lerp(CLOCK_FACE_LIGHT, CLOCK_FACE_DARK, t) + (1.0,))
        # Four hour marks.
        for mx, my in ((0, -1), (1, 0), (0, 1), (-1, 0)):
            r0, r1 = CLOCK_R - 0.11, CLOCK_R - 0.085
            if segment_distance(x, y, CLOCK_CX + mx * r0, CLOCK_CY + my * r0, CLOCK_CX + mx * r1, CLOCK_CY + my * r1) < 0.012:
                c = over(c, CLOCK_RIM_DARK + (1.0,))
        # A long hand up and a short one to the right.
        if segment_distance(x, y, CLOCK_CX, CLOCK_CY, CLOCK_CX, CLOCK_CY - 0.12) < 0.02:
            c = over(c, CLOCK_HAND + (1.0,))
        if segment_distance(x, y, CLOCK_CX, CLOCK_CY, CLOCK_CX + 0.085, CLOCK_CY + 0.02) < 0.02:
            c = over(c, CLOCK_HAND + (1.0,))
        if d < 0.028:
            c = over(c, CLOCK_RIM_DARK + (1.0,))
    return c


def with_clock(base):
    """The base icon with the clock badge over its lower right, parted from it by a thin clear ring."""
    def shade(x, y):
        d = math.hypot(x - CLOCK_CX, y - CLOCK_CY)
        c = base(x, y) if d > CLOCK_R + 0.025 else (0.0, 0.0, 0.0, 0.0)
        return over(c, clock(x, y))
    return shade


def main():
    write_all(content_folder("Sprites"), [
        ("coin", coin),
        ("brick", brick),
        ("coin_cps", with_clock(coin)),
        ("brick_cps", with_clock(brick)),
    ])


if __name__ == "__main__":
    main()
