"""Shared drawing helpers of the icon scripts: colours, alpha compositing, distances to simple shapes, a
supersampled rasteriser, a plain RGBA PNG writer and the scripts' common main. Only the standard library;
deterministic output."""

import math
import os
import struct
import sys
import zlib

SIZE = 96
SUB = 3  # samples per pixel along each axis


def hex_rgb(h):
    return tuple(int(h[i:i + 2], 16) / 255 for i in (1, 3, 5))


def lerp(a, b, t):
    return tuple(x + (y - x) * t for x, y in zip(a, b))


def over(dst, src):
    """Porter-Duff 'over' of two straight-alpha colours."""
    sa = src[3]
    da = dst[3] * (1 - sa)
    a = sa + da
    if a <= 0:
        return (0.0, 0.0, 0.0, 0.0)
    return tuple((src[i] * sa + dst[i] * da) / a for i in range(3)) + (a,)


CLEAR = (0.0, 0.0, 0.0, 0.0)


def content_folder(name):
    """A folder of the game's bundled content, where the scripts write by default."""
    return os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "src", "App", "Content", name)


def segment_distance(x, y, ax, ay, bx, by):
    dx, dy = bx - ax, by - ay
    t = max(0.0, min(1.0, ((x - ax) * dx + (y - ay) * dy) / (dx * dx + dy * dy)))
    return math.hypot(x - ax - t * dx, y - ay - t * dy)


def box(x, y, cx, cy, hw, hh, r):
    """Signed distance to a rounded rectangle (negative inside)."""
    qx, qy = abs(x - cx) - hw + r, abs(y - cy) - hh + r
    return math.hypot(max(qx, 0), max(qy, 0)) + min(max(qx, qy), 0) - r


def in_poly(x, y, poly):
    """Even-odd test of a point against a polygon."""
    inside = False
    j = len(poly) - 1
    for i in range(len(poly)):
        xi, yi = poly[i]
        xj, yj = poly[j]
        if (yi > y) != (yj > y) and x < (xj - xi) * (y - yi) / (yj - yi) + xi:
            inside = not inside
        j = i
    return inside


def shine(c, d, x, y, cx, cy, rx, ry, strength):
    """A soft white highlight fading out over an ellipse, inside the shape only (d < 0)."""
    e = math.hypot((x - cx) / rx, (y - cy) / ry)
    if e < 1 and d < 0:
        c = over(c, (1.0, 1.0, 1.0, strength * (1 - e)))
    return c


def render(shade, size=SIZE, sub=SUB):
    """shade(x, y) -> (r, g, b, a) in 0..1 for a point in unit coordinates (y down); averaged per pixel."""
    rows = []
    for py in range(size):
        row = bytearray([0])  # filter type: none
        for px in range(size):
            r = g = b = a = 0.0
            for sy in range(sub):
                for sx in range(sub):
                    x = (px + (sx + 0.5) / sub) / size
                    y = (py + (sy + 0.5) / sub) / size
                    cr, cg, cb, ca = shade(x, y)
                    # Premultiplied average keeps edges free of dark fringes.
                    r += cr * ca
                    g += cg * ca
                    b += cb * ca
                    a += ca
            n = sub * sub
            if a > 0:
                r, g, b = r / a, g / a, b / a
            a /= n
            row += bytes(int(round(max(0.0, min(1.0, v)) * 255)) for v in (r, g, b, a))
        rows.append(bytes(row))
    return b"".join(rows)


def write_png(path, raw, size=SIZE):
    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0)  # 8-bit RGBA
    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")
    with open(path, "wb") as f:
        f.write(png)
    print(f"{os.path.normpath(path)}: {size}x{size}")


def write_all(default_folder, pictures):
    """Writes each (name, shade) or (name, shade, size) as name.png into the folder given on the command line,
    else into default_folder."""
    out = sys.argv[1] if len(sys.argv) > 1 else default_folder
    os.makedirs(out, exist_ok=True)
    for name, shade, *size in pictures:
        size = size[0] if size else SIZE
        write_png(os.path.join(out, name + ".png"), render(shade, size), size)
