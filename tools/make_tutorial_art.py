#!/usr/bin/env python3
"""Draws the tutorial's pictures: four townsfolk who speak in the bubble, the pointing hand, the speech
bubble (nine-sliced by the game), its "continue" arrow and the tap mark, as RGBA PNG files anti-aliased by
supersampling, in the look of the other icons: dark outlines, lit gradient fills, soft highlights.

Only the standard library. Deterministic output.
Run from the repository root:  python3 tools/make_tutorial_art.py  [output folder]
"""

import math

from icon_raster import CLEAR, box, content_folder, hex_rgb, lerp, over, segment_distance, shine, write_all

INK = hex_rgb("#3a2414")
EDGE = 0.022


def ellipse(x, y, cx, cy, rx, ry):
    """Approximate signed distance to an ellipse (negative inside)."""
    return (math.hypot((x - cx) / rx, (y - cy) / ry) - 1) * min(rx, ry)


def fill(c, d, light, dark, t, edge=INK, width=EDGE):
    if d < width:
        c = over(c, edge + (1.0,))
    if d < 0:
        c = over(c, lerp(light, dark, max(0.0, min(1.0, t))) + (1.0,))
    return c


SKIN = hex_rgb("#ffd8b0"), hex_rgb("#f0b488")
BLUSH = hex_rgb("#ff9a8a")


def face(c, x, y, cx=0.5, cy=0.42, r=0.2, smile=True, glasses=False, moustache=None):
    """A round face with eyes, rosy cheeks and a smile."""
    d = math.hypot(x - cx, y - cy) - r
    c = fill(c, d, SKIN[0], SKIN[1], (y - cy + r) / (2 * r))
    if d < 0:
        for sx in (-1, 1):
            # Eyes with a light dot.
            e = ellipse(x, y, cx + sx * 0.075, cy + 0.01, 0.022, 0.03)
            if e < 0:
                c = over(c, INK + (1.0,))
                if math.hypot(x - (cx + sx * 0.075 - 0.007), y - (cy - 0.004)) < 0.008:
                    c = over(c, (1.0, 1.0, 1.0, 1.0))
            b = math.hypot((x - (cx + sx * 0.12)) / 0.045, (y - (cy + 0.075)) / 0.028)
            if b < 1:
                c = over(c, BLUSH + (0.45 * (1 - b),))
        if smile:
            r2 = math.hypot(x - cx, y - (cy + 0.04))
            if abs(r2 - 0.08) < 0.012 and y > cy + 0.075:
                c = over(c, INK + (1.0,))
        if glasses:
            for sx in (-1, 1):
                g = abs(math.hypot(x - (cx + sx * 0.075), y - (cy + 0.01)) - 0.048)
                if g < 0.01:
                    c = over(c, hex_rgb("#5a4030") + (1.0,))
            if segment_distance(x, y, cx - 0.027, cy + 0.005, cx + 0.027, cy + 0.005) < 0.008:
                c = over(c, hex_rgb("#5a4030") + (1.0,))
        if moustache:
            for sx in (-1, 1):
                m = ellipse(x, y, cx + sx * 0.045, cy + 0.085, 0.05, 0.022)
                if m < 0:
                    c = over(c, moustache + (1.0,))
    return c


def body(c, x, y, light, dark, cx=0.5):
    """Shoulders: the top of an ellipse, cut flat at the bottom of the picture."""
    d = ellipse(x, y, cx, 1.02, 0.36, 0.36)
    if y > 0.985:
        d = max(d, y - 0.985)
    return fill(c, d, light, dark, (y - 0.66) / 0.34)


def builder(x, y):
    """A builder in an orange vest and a yellow hard hat."""
    c = CLEAR
    c = body(c, x, y, hex_rgb("#ffa040"), hex_rgb("#e0601c"))
    # Reflective stripes of the vest.
    if ellipse(x, y, 0.5, 1.02, 0.36, 0.36) < 0 and abs(y - 0.86) < 0.02:
        c = over(c, hex_rgb("#fff1a0") + (1.0,))
    c = face(c, x, y)
    hat = ellipse(x, y, 0.5, 0.3, 0.22, 0.16)
    if y > 0.31:
        hat = max(hat, y - 0.31)
    brim = box(x, y, 0.5, 0.31, 0.26, 0.025, 0.02)
    c = fill(c, min(hat, brim), hex_rgb("#ffe060"), hex_rgb("#f0a820"), (y - 0.14) / 0.2)
    c = shine(c, hat, x, y, 0.42, 0.2, 0.08, 0.04, 0.6)
    return c


def advisor(x, y):
    """A grey-haired advisor with glasses and a bun, in a purple coat."""
    c = CLEAR
    c = body(c, x, y, hex_rgb("#a07ad8"), hex_rgb("#6a46a8"))
    collar = abs(x - 0.5) < (y - 0.7) * 0.6 and y < 0.98 and ellipse(x, y, 0.5, 1.02, 0.36, 0.36) < 0
    if collar:
        c = over(c, hex_rgb("#fffaf0") + (1.0,))
    hair = min(ellipse(x, y, 0.5, 0.38, 0.235, 0.23), math.hypot(x - 0.5, y - 0.15) - 0.08)
    c = fill(c, hair, hex_rgb("#eef0f4"), hex_rgb("#a8aeb8"), (y - 0.1) / 0.4)
    c = face(c, x, y, cy=0.45, r=0.185, glasses=True)
    return c


def shopkeeper(x, y):
    """A shopkeeper with a moustache, a flat cap and a green apron."""
    c = CLEAR
    c = body(c, x, y, hex_rgb("#f4f0e8"), hex_rgb("#cfc6b6"))
    apron = box(x, y, 0.5, 0.9, 0.14, 0.14, 0.04)
    if ellipse(x, y, 0.5, 1.02, 0.36, 0.36) < 0:
        c = fill(c, apron, hex_rgb("#6cc070"), hex_rgb("#2f8a40"), (y - 0.76) / 0.24)
    c = face(c, x, y, moustache=hex_rgb("#7a4a24"))
    cap = ellipse(x, y, 0.48, 0.27, 0.23, 0.12)
    if y > 0.3:
        cap = max(cap, y - 0.3)
    peak = ellipse(x, y, 0.62, 0.3, 0.14, 0.035)
    c = fill(c, min(cap, peak), hex_rgb("#a86a3a"), hex_rgb("#6e4020"), (y - 0.15) / 0.18)
    c = shine(c, cap, x, y, 0.42, 0.21, 0.08, 0.03, 0.35)
    return c


def greeter(x, y):
    """A cheerful young townswoman with red hair in two buns and a blue dress."""
    c = CLEAR
    c = body(c, x, y, hex_rgb("#6ab0ff"), hex_rgb("#2f6cc8"))
    for sx in (-1, 1):
        bun = math.hypot(x - (0.5 + sx * 0.2), y - 0.22) - 0.085
        c = fill(c, bun, hex_rgb("#ff8a4a"), hex_rgb("#c8461e"), (y - 0.14) / 0.18)
    hair = ellipse(x, y, 0.5, 0.38, 0.225, 0.225)
    c = fill(c, hair, hex_rgb("#ff8a4a"), hex_rgb("#c8461e"), (y - 0.16) / 0.4)
    c = face(c, x, y, cy=0.44, r=0.19)
    # A fringe over the forehead.
    fringe = ellipse(x, y, 0.5, 0.27, 0.19, 0.09)
    if y < 0.33:
        c = fill(c, fringe, hex_rgb("#ff9a5a"), hex_rgb("#d85a2a"), (y - 0.18) / 0.14)
    return c


GLOVE = hex_rgb("#ffffff"), hex_rgb("#dfe6ee")


def hand(x, y):
    """A white gloved hand pointing up with its index finger; the fingertip is at the top."""
    c = CLEAR
    finger = segment_distance(x, y, 0.4, 0.1, 0.4, 0.5) - 0.085
    palm = box(x, y, 0.52, 0.66, 0.2, 0.2, 0.12)
    knuckles = min(segment_distance(x, y, 0.56, 0.44, 0.56, 0.54), segment_distance(x, y, 0.7, 0.48, 0.7, 0.58)) - 0.075
    thumb = segment_distance(x, y, 0.3, 0.62, 0.2, 0.5) - 0.07
    d = min(finger, palm, knuckles, thumb)
    c = fill(c, d, GLOVE[0], GLOVE[1], (x - 0.2) / 0.7, width=0.035)
    c = shine(c, d, x, y, 0.37, 0.2, 0.04, 0.1, 0.5)
    cuff = box(x, y, 0.53, 0.87, 0.18, 0.06, 0.03)
    c = fill(c, cuff, hex_rgb("#ffb84a"), hex_rgb("#e07a1e"), (y - 0.84) / 0.12, width=0.035)
    return c


BUBBLE = hex_rgb("#fffaf0"), hex_rgb("#f2e2c2")


def bubble(x, y):
    """The speech bubble's panel: a rounded cream card with a brown rim (nine-sliced by the game)."""
    c = CLEAR
    shadow = box(x, y, 0.5, 0.52, 0.46, 0.44, 0.22)
    if shadow < 0:
        c = over(c, (0.16, 0.1, 0.05, 0.25))
    d = box(x, y, 0.5, 0.49, 0.46, 0.44, 0.22)
    c = fill(c, d, BUBBLE[0], BUBBLE[1], (y - 0.05) / 0.88, edge=hex_rgb("#96683e"), width=0.045)
    return c


def arrow(x, y):
    """The bubble's "continue" arrow: a rounded triangle pointing down."""
    c = CLEAR
    pts = [(0.18, 0.28), (0.82, 0.28), (0.5, 0.78)]
    # Signed distance to the triangle: the largest of the three edge distances.
    dist = []
    for i in range(3):
        (ax, ay), (bx, by) = pts[i], pts[(i + 1) % 3]
        nx, ny = by - ay, -(bx - ax)
        n = math.hypot(nx, ny)
        dist.append(((x - ax) * nx + (y - ay) * ny) / n)
    d = max(dist) - 0.04
    c = fill(c, d, hex_rgb("#ff9a40"), hex_rgb("#ef5000"), (y - 0.24) / 0.56, edge=hex_rgb("#7a2a08"), width=0.05)
    return shine(c, d, x, y, 0.4, 0.36, 0.14, 0.05, 0.5)


def tap(x, y):
    """The tap mark: a ripple of two rings round a dot."""
    c = CLEAR
    r = math.hypot(x - 0.5, y - 0.5)
    for radius, alpha in ((0.4, 0.55), (0.27, 0.85)):
        if abs(r - radius) < 0.035:
            c = over(c, (1.0, 1.0, 1.0, alpha))
    if r < 0.12:
        c = over(c, (1.0, 1.0, 1.0, 1.0))
    return c


PICTURES = [
    ("character0", builder, 192),
    ("character1", advisor, 192),
    ("character2", shopkeeper, 192),
    ("character3", greeter, 192),
    ("hand", hand, 128),
    ("bubble", bubble, 96),
    ("arrow", arrow, 64),
    ("tap", tap, 64),
]


def main():
    write_all(content_folder("Onboarding"), PICTURES)


if __name__ == "__main__":
    main()
