"""Shared drawing helpers of the icon scripts: colours, alpha compositing, a supersampled rasteriser and a
plain RGBA PNG writer. Only the standard library; deterministic output."""

import os
import struct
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
