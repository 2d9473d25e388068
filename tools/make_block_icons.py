#!/usr/bin/env python3
"""Draws the building icons: one flat, front-on picture per collection of the building table, written as
src/App/Content/Blocks/{collection}/1.png (transparent PNG, 128 x 128).

The style of each collection and the colours come from the game's own art code (BlockStyles.cs and
Palette.cs), so an icon shows the same silhouette as the board model. Only the standard library is used:
shapes are filled on a 4x canvas and averaged down for smooth edges, then packed with zlib and struct.

Run from the repository root:  python3 tools/make_block_icons.py
"""

import math
import os
import re
import struct
import sys
import zlib

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
ART = os.path.join(ROOT, "src", "Game", "Merge", "View", "Art")
TABLE = os.path.join(ROOT, "src", "App", "Content", "Balance", "Buildings.tsv")
OUT = os.path.join(ROOT, "src", "App", "Content", "Blocks")

SIZE = 128
SCALE = 4


def read_palette():
    text = open(os.path.join(ART, "Palette.cs"), encoding="utf-8").read()
    colours = {}
    for name, hexcode in re.findall(r'public static readonly Color (\w+) = Hex\("#([0-9A-Fa-f]{6})"\)', text):
        colours[name] = tuple(int(hexcode[i:i + 2], 16) for i in (0, 2, 4))
    return colours


def read_styles():
    text = open(os.path.join(ART, "BlockStyles.cs"), encoding="utf-8").read()
    words = re.findall(r'\("([a-z_]+)", BlockStyle\.(\w+)\)', text)
    fallback = dict(re.findall(r'MergeEntityType\.(\w+) => BlockStyle\.(\w+)', text))
    default = re.search(r'_ => BlockStyle\.(\w+)', text).group(1)
    return words, fallback, default


def style_for(collection, kind, words, fallback, default):
    name = collection.lower()
    for word, style in words:
        if word in name:
            return style
    return fallback.get(kind, default)


def read_collections():
    collections = []
    with open(TABLE, encoding="utf-8") as f:
        header = f.readline().rstrip("\n").split("\t")
        col = {h.strip().lower(): i for i, h in enumerate(header)}
        for line in f:
            cells = line.rstrip("\n").split("\t")
            if len(cells) <= col["collection"]:
                continue
            name = cells[col["collection"]].strip()
            kind = cells[col["type"]].strip() if len(cells) > col["type"] else ""
            shape = cells[col["shape"]].strip() if "shape" in col and len(cells) > col["shape"] else "1x1"
            if name and name not in [c for c, _, _ in collections]:
                collections.append((name, kind, shape or "1x1"))
    return collections


class Canvas:
    """An RGBA canvas drawn at SCALE times the icon size; coordinates are in icon pixels, y down."""

    def __init__(self):
        self.w = SIZE * SCALE
        self.px = bytearray(self.w * self.w * 4)

    def _blend(self, i, c, a):
        p = self.px
        da = p[i + 3] / 255.0
        out = a + da * (1 - a)
        if out <= 0:
            return
        for k in range(3):
            p[i + k] = int((c[k] * a + p[i + k] * da * (1 - a)) / out)
        p[i + 3] = int(out * 255)

    def span(self, y, x0, x1, c, a=1.0):
        if y < 0 or y >= self.w:
            return
        x0 = max(0, int(math.ceil(x0)))
        x1 = min(self.w, int(math.floor(x1)) + 1)
        row = y * self.w * 4
        for x in range(x0, x1):
            self._blend(row + x * 4, c, a)

    def poly(self, points, c, a=1.0):
        pts = [(x * SCALE, y * SCALE) for x, y in points]
        ys = [p[1] for p in pts]
        for y in range(max(0, int(min(ys))), min(self.w, int(max(ys)) + 1)):
            yc = y + 0.5
            xs = []
            for i in range(len(pts)):
                (x0, y0), (x1, y1) = pts[i], pts[(i + 1) % len(pts)]
                if (y0 <= yc < y1) or (y1 <= yc < y0):
                    xs.append(x0 + (yc - y0) * (x1 - x0) / (y1 - y0))
            xs.sort()
            for i in range(0, len(xs) - 1, 2):
                self.span(y, xs[i], xs[i + 1] - 1, c, a)

    def rect(self, x, y, w, h, c, a=1.0):
        self.poly([(x, y), (x + w, y), (x + w, y + h), (x, y + h)], c, a)

    def round_rect(self, x, y, w, h, r, c, a=1.0):
        pts = []
        for cx, cy, start in ((x + w - r, y + r, -90), (x + w - r, y + h - r, 0), (x + r, y + h - r, 90), (x + r, y + r, 180)):
            for k in range(7):
                t = math.radians(start + k * 15)
                pts.append((cx + r * math.cos(t), cy + r * math.sin(t)))
        self.poly(pts, c, a)

    def ellipse(self, cx, cy, rx, ry, c, a=1.0, steps=40):
        self.poly([(cx + rx * math.cos(2 * math.pi * k / steps), cy + ry * math.sin(2 * math.pi * k / steps)) for k in range(steps)], c, a)

    def line(self, x0, y0, x1, y1, width, c, a=1.0):
        dx, dy = x1 - x0, y1 - y0
        n = math.hypot(dx, dy) or 1
        ox, oy = -dy / n * width / 2, dx / n * width / 2
        self.poly([(x0 + ox, y0 + oy), (x1 + ox, y1 + oy), (x1 - ox, y1 - oy), (x0 - ox, y0 - oy)], c, a)

    def png(self):
        raw = bytearray()
        n = SCALE * SCALE
        for y in range(SIZE):
            raw.append(0)
            for x in range(SIZE):
                acc = [0.0, 0.0, 0.0, 0.0]
                for sy in range(SCALE):
                    row = ((y * SCALE + sy) * self.w + x * SCALE) * 4
                    for sx in range(SCALE):
                        i = row + sx * 4
                        a = self.px[i + 3]
                        acc[0] += self.px[i] * a
                        acc[1] += self.px[i + 1] * a
                        acc[2] += self.px[i + 2] * a
                        acc[3] += a
                if acc[3] > 0:
                    raw += bytes((int(acc[0] / acc[3]), int(acc[1] / acc[3]), int(acc[2] / acc[3]), int(acc[3] / n)))
                else:
                    raw += b"\0\0\0\0"

        def chunk(kind, data):
            return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

        return (b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", SIZE, SIZE, 8, 6, 0, 0, 0)) +
                chunk(b"IDAT", zlib.compress(bytes(raw), 9)) + chunk(b"IEND", b""))


def shade(c, f):
    return tuple(max(0, min(255, int(v * f))) for v in c)


class Painter:
    """The icon silhouettes, drawn front-on within a 128 x 128 frame with a soft ground shadow."""

    def __init__(self, canvas, pal, shape):
        self.c = canvas
        self.p = pal
        # The footprint name decides between the one-cell and the longer variants of a silhouette.
        self.single = shape.lower().lstrip("_") == "1x1"
        self.shape = shape.lower().lstrip("_")

    def col(self, name):
        return self.p[name]

    def ground(self, width=96):
        self.c.ellipse(64, 112, width / 2, 7, (0, 0, 0), 0.16)

    def windows(self, x0, x1, y, count, w=9, h=10, colour="Window"):
        for k in range(count):
            x = x0 + (x1 - x0) * (k / (count - 1) if count > 1 else 0.5)
            self.c.rect(x - w / 2, y, w, h, self.col(colour))

    def gable(self, x, y, w, h, colour, overhang=6):
        self.c.poly([(x - overhang, y), (x + w / 2, y - h), (x + w + overhang, y)], colour)
        self.c.poly([(x + w / 2, y - h), (x + w + overhang, y), (x + w / 2, y)], shade(colour, 0.85))

    def tree(self, x, y, r, leaf="Leaf"):
        self.c.rect(x - r * 0.18, y - r * 0.9, r * 0.36, r * 0.9, self.col("Trunk"))
        self.c.ellipse(x, y - r * 1.5, r, r * 0.95, self.col(leaf))
        self.c.ellipse(x - r * 0.3, y - r * 1.75, r * 0.5, r * 0.45, shade(self.col(leaf), 1.12))

    def pine(self, x, y, r):
        self.c.rect(x - r * 0.15, y - r * 0.6, r * 0.3, r * 0.6, self.col("Trunk"))
        self.c.poly([(x - r, y - r * 0.5), (x, y - r * 2.4), (x + r, y - r * 0.5)], self.col("Pine"))
        self.c.poly([(x, y - r * 2.4), (x + r, y - r * 0.5), (x, y - r * 0.5)], shade(self.col("Pine"), 0.85))

    # One function per style, named as in BlockStyle.
    def House(self):
        if self.shape == "1x2" or self.shape == "2x1":
            return self.LongHouse()
        if not self.single:
            return self.WingedHouse()
        self.ground(90)
        self.c.rect(30, 62, 68, 46, self.col("Peach"))
        self.c.rect(72, 30, 10, 22, self.col("Chimney"))
        self.gable(30, 64, 68, 38, self.col("RoofRed"))
        self.c.rect(56, 80, 16, 28, self.col("Door"))
        self.windows(40, 88, 74, 2, 12, 12)

    def LongHouse(self):
        self.ground(112)
        self.c.rect(10, 66, 108, 42, self.col("Sky"))
        self.c.poly([(4, 68), (24, 44), (104, 44), (124, 68)], self.col("RoofGreen"))
        self.c.poly([(104, 44), (124, 68), (104, 68)], shade(self.col("RoofGreen"), 0.85))
        self.c.rect(48, 56, 32, 52, shade(self.col("Sky"), 0.96))
        self.gable(48, 58, 32, 22, shade(self.col("RoofGreen"), 0.92), 3)
        self.c.rect(58, 86, 12, 22, self.col("Door"))
        self.c.rect(22, 38, 8, 16, self.col("Chimney"))
        self.windows(20, 38, 78, 2, 9, 11)
        self.windows(90, 108, 78, 2, 9, 11)
        self.c.rect(59, 66, 10, 10, self.col("Window"))

    def WingedHouse(self):
        self.ground(112)
        wall = self.col("Lemon")
        self.c.rect(54, 68, 64, 40, shade(wall, 0.97))
        self.c.poly([(50, 70), (62, 54), (118, 54), (124, 70)], self.col("RoofBrown"))
        self.c.rect(14, 50, 42, 58, wall)
        self.c.poly([(8, 52), (35, 24), (62, 52)], self.col("RoofBrown"))
        self.c.poly([(35, 24), (62, 52), (35, 52)], shade(self.col("RoofBrown"), 0.85))
        self.c.rect(28, 86, 14, 22, self.col("Door"))
        self.windows(22, 48, 62, 2, 9, 10)
        self.windows(68, 106, 80, 3, 9, 11)
        self.c.rect(96, 40, 8, 16, self.col("Chimney"))

    def Terrace(self):
        self.ground(110)
        walls = ["Peach", "Sky", "Lemon", "Rose"]
        roofs = ["RoofBrown", "RoofGreen", "RoofRed", "RoofBlue"]
        for k in range(4):
            x = 10 + k * 27
            self.c.rect(x, 58, 27, 50, self.col(walls[k]))
            self.gable(x, 60, 27, 20, self.col(roofs[k]), 1)
            self.c.rect(x + 4, 90, 8, 18, self.col("Door"))
            self.c.rect(x + 15, 70, 8, 9, self.col("Window"))
            self.c.rect(x + 15, 90, 8, 9, self.col("Window"))

    def Apartment(self):
        self.ground(96)
        self.c.rect(24, 28, 80, 80, self.col("Rose"))
        self.c.rect(22, 24, 84, 6, self.col("White"))
        for row in range(4):
            self.windows(34, 94, 36 + row * 17, 4, 10, 9)
            self.c.rect(28, 46 + row * 17, 20, 3, self.col("White"))
            self.c.rect(80, 46 + row * 17, 20, 3, self.col("White"))
        self.c.rect(58, 94, 12, 14, self.col("Door"))
        self.c.rect(76, 14, 16, 10, self.col("Water"))

    def TowerBlock(self):
        self.ground(100)
        self.c.rect(16, 40, 44, 68, self.col("Cream"))
        self.c.rect(50, 12, 60, 96, self.col("Peach"))
        for row in range(8):
            self.windows(58, 102, 18 + row * 11, 4, 8, 7, "Window" if row % 2 == 0 else "Glass")
        for row in range(5):
            self.windows(22, 52, 46 + row * 12, 3, 7, 7)
        self.c.rect(76, 12, 8, 96, self.col("Accent"))

    def Shop(self):
        self.ground(92)
        self.c.rect(24, 50, 80, 58, self.col("Lemon"))
        self.c.rect(22, 46, 84, 6, self.col("White"))
        self.c.rect(36, 30, 56, 14, self.col("Accent"))
        for k in range(6):
            self.c.poly([(24 + k * 13.3, 60), (37.3 + k * 13.3, 60), (39 + k * 13.3, 72), (22 + k * 13.3, 72)],
                        self.col("Awning1") if k % 2 == 0 else self.col("Awning2"))
        self.c.rect(32, 78, 40, 30, self.col("Glass"))
        self.c.rect(80, 80, 14, 28, self.col("Door"))

    def Workshop(self):
        self.ground(104)
        self.c.rect(14, 60, 96, 48, self.col("Brick"))
        self.gable(14, 62, 96, 26, (0x7D, 0x4B, 0x3A), 4)
        self.c.rect(40, 74, 40, 34, (0x3B, 0x3F, 0x46))
        self.c.rect(94, 30, 10, 34, self.col("Brick"))
        self.c.ellipse(102, 22, 9, 8, self.col("Fog"))
        self.c.ellipse(112, 12, 7, 6, self.col("Fog"))
        self.c.rect(14, 96, 12, 12, self.col("Crate"))

    def Factory(self):
        self.ground(108)
        self.c.rect(10, 62, 108, 46, self.col("Brick"))
        for k in range(5):
            x = 10 + k * 21.6
            self.c.poly([(x, 62), (x + 21.6, 62), (x + 21.6, 44)], (0x5E, 0x7C, 0x8C))
            self.c.rect(x + 17, 46, 4, 16, self.col("Sky"))
        for x in (22, 40):
            self.c.rect(x, 18, 10, 44, self.col("Brick") if x == 22 else self.col("Concrete"))
            self.c.rect(x - 1, 18, 12, 4, self.col("White"))
            self.c.ellipse(x + 8, 12, 8, 6, self.col("Fog"))
        self.windows(26, 102, 78, 5, 10, 10)

    def OfficeTower(self):
        self.ground(90)
        self.c.rect(18, 58, 28, 50, self.col("Glass"))
        self.c.rect(84, 50, 28, 58, self.col("Glass"))
        self.c.rect(42, 20, 46, 88, self.col("Glass"))
        self.c.rect(52, 6, 26, 16, self.col("GlassDark"))
        self.c.rect(40, 18, 50, 5, self.col("Gold"))
        for y in range(28, 108, 10):
            self.c.rect(42, y, 46, 2.5, self.col("Concrete"))
            if y > 58:
                self.c.rect(18, y, 28, 2.5, self.col("Concrete"))
            if y > 50:
                self.c.rect(84, y, 28, 2.5, self.col("Concrete"))
        self.c.rect(64, 0, 3, 8, self.col("SteelDark"))

    def Market(self):
        self.ground(110)
        self.c.rect(8, 98, 112, 10, self.col("Path"))
        canopies = ["Awning1", "RoofBlue", "Gold"]
        for k in range(3):
            x = 10 + k * 37
            self.c.rect(x + 3, 64, 3, 36, self.col("Wood"))
            self.c.rect(x + 28, 64, 3, 36, self.col("Wood"))
            self.c.rect(x, 84, 34, 14, self.col("Wood"))
            for j, fruit in enumerate(("Signal", "Flower", "LeafLight")):
                self.c.ellipse(x + 7 + j * 10, 82, 5, 4, self.col(fruit))
            self.c.poly([(x - 3, 66), (x + 17, 48), (x + 37, 66)], self.col(canopies[k]))

    def School(self):
        self.ground(110)
        wall = (0xF2, 0xC6, 0x6D)
        self.c.rect(10, 64, 108, 44, wall)
        self.gable(10, 66, 108, 18, self.col("RoofRed"), 3)
        self.c.rect(50, 28, 28, 80, shade(wall, 1.05))
        self.c.poly([(46, 30), (64, 8), (82, 30)], self.col("RoofRed"))
        self.c.ellipse(64, 44, 9, 9, self.col("White"))
        self.c.rect(63, 37, 2, 8, self.col("SteelDark"))
        self.c.rect(56, 90, 16, 18, self.col("Door"))
        self.windows(18, 42, 74, 2, 9, 11)
        self.windows(86, 110, 74, 2, 9, 11)
        self.windows(18, 42, 92, 2, 9, 11)
        self.windows(86, 110, 92, 2, 9, 11)

    def Quarry(self):
        self.c.poly([(6, 108), (122, 108), (108, 78), (20, 78)], (0xD8, 0xC9, 0xAE))
        self.c.poly([(22, 104), (106, 104), (96, 86), (32, 86)], (0xBF, 0xA9, 0x82))
        self.c.poly([(38, 101), (90, 101), (84, 92), (44, 92)], (0x9C, 0x84, 0x61))
        self.c.ellipse(64, 97, 12, 3, self.col("Water"))
        self.c.rect(98, 26, 5, 54, self.col("Gold"))
        self.c.rect(62, 24, 42, 4, self.col("Gold"))
        self.c.rect(67, 28, 1.5, 26, self.col("SteelDark"))
        self.c.rect(62, 54, 12, 8, self.col("RockLight"))
        self.c.poly([(10, 80), (20, 64), (32, 80)], self.col("Rock"))

    def Stadium(self):
        self.ground(116)
        self.c.ellipse(64, 72, 58, 38, self.col("Concrete"))
        self.c.ellipse(64, 72, 52, 33, self.col("RoofBlue"))
        self.c.ellipse(64, 72, 44, 27, self.col("Signal"))
        self.c.ellipse(64, 72, 36, 21, self.col("Gold"))
        self.c.round_rect(36, 58, 56, 28, 4, self.col("Grass"))
        self.c.rect(63, 58, 2, 28, self.col("White"))
        for x in (10, 118):
            self.c.rect(x - 2, 16, 4, 56, self.col("SteelDark"))
            self.c.rect(x - 7, 12, 14, 8, self.col("Window"))

    def TownHall(self):
        self.ground(110)
        stone = (0xF4, 0xEB, 0xDD)
        trim = (0xD9, 0xCB, 0xB3)
        self.c.rect(14, 64, 100, 44, stone)
        self.c.rect(10, 104, 108, 6, trim)
        self.gable(30, 64, 68, 20, trim, 4)
        for k in range(4):
            self.c.rect(36 + k * 17, 68, 6, 36, self.col("White"))
        self.c.rect(52, 24, 24, 26, stone)
        self.c.ellipse(64, 24, 14, 14, self.col("Gold"))
        self.c.rect(48, 36, 32, 5, trim)
        self.c.rect(63, 0, 2, 12, self.col("White"))
        self.c.rect(65, 1, 9, 6, self.col("Signal"))
        self.c.ellipse(64, 44, 5, 5, self.col("White"))
        self.windows(20, 28, 78, 1, 8, 14)
        self.windows(100, 108, 78, 1, 8, 14)

    def WindTurbine(self):
        self.ground(50)
        self.c.poly([(60, 110), (68, 110), (66, 34), (62, 34)], self.col("White"))
        self.c.rect(56, 28, 22, 10, self.col("White"))
        self.c.rect(72, 29, 8, 8, self.col("Accent"))
        cx, cy = 58, 33
        for k in range(3):
            a = math.radians(-90 + k * 120 + 15)
            ex, ey = cx + math.cos(a) * 46, cy + math.sin(a) * 46
            self.c.line(cx, cy, ex, ey, 7, self.col("White"))
            self.c.line(cx + math.cos(a) * 38, cy + math.sin(a) * 38, ex, ey, 7.2, self.col("Signal"))
        self.c.ellipse(cx, cy, 6, 6, self.col("Concrete"))

    def WaterTower(self):
        self.ground(80)
        for x in (40, 84):
            self.c.line(x, 108, x + (10 if x < 64 else -10), 60, 4, self.col("SteelDark"))
        self.c.line(44, 96, 80, 72, 2.5, self.col("SteelDark"))
        self.c.line(84, 96, 48, 72, 2.5, self.col("SteelDark"))
        self.c.round_rect(34, 30, 60, 34, 8, self.col("Sky"))
        self.c.rect(34, 42, 60, 4, self.col("White"))
        self.c.poly([(30, 32), (64, 8), (98, 32)], self.col("RoofBlue"))
        self.c.rect(96, 84, 24, 24, self.col("Cream"))
        self.c.poly([(94, 86), (108, 74), (122, 86)], self.col("RoofBlue"))

    def PowerPlant(self):
        self.ground(116)
        tower = (0xE3, 0xE1, 0xDC)
        for x, h in ((36, 70), (78, 58)):
            top = 108 - h
            self.c.poly([(x - 22, 108), (x - 14, top + h * 0.45), (x - 16, top), (x + 16, top), (x + 14, top + h * 0.45), (x + 22, 108)], tower)
            self.c.rect(x - 20, 90, 40, 4, self.col("Signal"))
            self.c.ellipse(x, top - 8, 14, 9, self.col("Fog"))
            self.c.ellipse(x + 10, top - 20, 11, 8, self.col("Fog"))
        for k in range(5):
            self.c.rect(106, 22 + k * 17, 10, 17, self.col("White") if k % 2 == 0 else self.col("Signal"))

    def Park(self):
        self.c.ellipse(64, 104, 60, 12, self.col("GrassLight"))
        self.c.rect(10, 100, 108, 6, self.col("Path"))
        self.tree(38, 102, 20)
        self.pine(86, 100, 15)
        self.tree(64, 106, 14, "LeafLight")
        for x, colour in ((20, "Flower"), (104, "Blossom"), (112, "Flower")):
            self.c.ellipse(x, 108, 4, 4, self.col(colour))

    def Warehouse(self):
        self.ground(112)
        self.c.ellipse(64, 62, 58, 22, self.col("RoofBlue"))
        self.c.rect(10, 62, 108, 46, (0xD8, 0xE1, 0xEA))
        for k in range(3):
            x = 18 + k * 34
            self.c.rect(x, 74, 24, 34, self.col("SteelDark"))
            for y in range(78, 106, 6):
                self.c.rect(x, y, 24, 1.6, self.col("Steel"))
        self.c.rect(50, 64, 28, 6, self.col("Accent"))

    def Plaza(self):
        self.c.ellipse(64, 100, 60, 14, self.col("Path"))
        self.c.ellipse(64, 96, 40, 10, self.col("RockLight"))
        self.c.ellipse(64, 94, 34, 7, self.col("Water"))
        self.c.rect(60, 60, 8, 34, self.col("RockLight"))
        self.c.ellipse(64, 62, 18, 5, self.col("RockLight"))
        self.c.ellipse(64, 50, 8, 10, self.col("Sky"))
        self.c.ellipse(64, 38, 5, 5, self.col("Gold"))
        self.tree(16, 104, 11)
        self.tree(112, 104, 11, "LeafLight")

    def Road(self):
        if not self.single:
            return self.Boulevard()
        self.c.poly([(4, 108), (124, 108), (104, 58), (24, 58)], self.col("Concrete"))
        self.c.poly([(14, 104), (114, 104), (98, 62), (30, 62)], (0x5A, 0x61, 0x69))
        for k in range(3):
            y0 = 66 + k * 13
            self.c.poly([(62 - k * 0.4, y0), (66 + k * 0.4, y0), (66.5 + k * 0.4, y0 + 8), (61.5 - k * 0.4, y0 + 8)], self.col("White"))
        self.c.rect(112, 30, 3, 66, self.col("SteelDark"))
        self.c.ellipse(113.5, 30, 6, 6, self.col("Window"))
        self.c.round_rect(28, 84, 24, 14, 3, self.col("Signal"))
        self.c.round_rect(32, 78, 16, 8, 2, self.col("Glass"))

    def Boulevard(self):
        self.c.poly([(2, 110), (126, 110), (108, 56), (20, 56)], self.col("Concrete"))
        self.c.poly([(10, 106), (118, 106), (102, 60), (26, 60)], (0x5A, 0x61, 0x69))
        self.c.poly([(58, 106), (70, 106), (66, 60), (62, 60)], self.col("GrassLight"))
        for k, (x, y, r) in enumerate(((64, 70, 8), (64, 88, 10), (64, 108, 12))):
            self.tree(x, y, r, "Leaf" if k % 2 == 0 else "LeafLight")
        self.c.round_rect(24, 88, 22, 13, 3, self.col("Signal"))
        self.c.round_rect(86, 72, 18, 11, 3, self.col("RoofBlue"))
        self.c.rect(114, 28, 3, 70, self.col("SteelDark"))
        self.c.ellipse(115.5, 28, 6, 6, self.col("Window"))

    def Rocks(self):
        self.ground(90)
        self.c.poly([(20, 108), (26, 70), (50, 48), (80, 52), (100, 76), (104, 108)], self.col("Rock"))
        self.c.poly([(50, 48), (80, 52), (72, 74), (44, 70)], self.col("RockLight"))
        self.c.poly([(80, 52), (100, 76), (104, 108), (72, 74)], self.col("RockDark"))
        self.c.poly([(92, 108), (98, 90), (116, 88), (122, 108)], self.col("RockLight"))
        self.c.poly([(44, 56), (62, 48), (76, 52), (58, 58)], self.col("Moss"))

    def OldTree(self):
        self.ground(96)
        self.c.poly([(50, 110), (56, 60), (72, 60), (80, 110)], self.col("Trunk"))
        self.c.poly([(40, 110), (54, 100), (58, 110)], self.col("Trunk"))
        self.c.poly([(74, 110), (78, 98), (92, 110)], self.col("Trunk"))
        self.c.ellipse(64, 46, 50, 34, self.col("LeafDark"))
        self.c.ellipse(78, 34, 30, 22, self.col("Leaf"))
        self.c.ellipse(44, 38, 24, 18, shade(self.col("Leaf"), 0.95))
        self.c.ellipse(100, 106, 6, 4, self.col("Signal"))

    def Ruins(self):
        self.ground(110)
        stone = (0xCF, 0xC6, 0xB4)
        dark = (0xA8, 0x9E, 0x8A)
        self.c.poly([(12, 108), (12, 44), (26, 40), (30, 58), (44, 52), (46, 108)], stone)
        self.c.poly([(46, 108), (46, 70), (60, 74), (66, 64), (80, 70), (80, 108)], dark)
        self.c.rect(90, 40, 14, 68, (0xE8, 0xE0, 0xD0))
        self.c.rect(86, 36, 22, 6, stone)
        self.c.poly([(56, 104), (104, 92), (106, 100), (58, 110)], (0xE8, 0xE0, 0xD0))
        self.c.ellipse(30, 106, 9, 5, self.col("Moss"))

    def ScrapHeap(self):
        self.ground(116)
        self.c.poly([(8, 108), (30, 64), (60, 44), (90, 52), (114, 80), (120, 108)], (0x7D, 0x6E, 0x5D))
        self.c.poly([(36, 66), (52, 58), (56, 74), (40, 80)], (0xC0, 0x67, 0x3A))
        self.c.rect(64, 52, 14, 18, self.col("White"))
        self.c.ellipse(88, 72, 10, 10, (0x2F, 0x32, 0x37))
        self.c.ellipse(88, 72, 4, 4, (0x7D, 0x6E, 0x5D))
        self.c.rect(24, 84, 12, 18, self.col("RoofBlue"))
        self.c.line(50, 90, 80, 84, 3, self.col("Steel"))
        self.c.round_rect(80, 94, 38, 14, 3, (0xC0, 0x67, 0x3A))


def main():
    pal = read_palette()
    words, fallback, default = read_styles()
    collections = read_collections()
    if not collections:
        print("no collections in " + TABLE, file=sys.stderr)
        return 1
    for name, kind, shape in collections:
        style = style_for(name, kind, words, fallback, default)
        canvas = Canvas()
        painter = Painter(canvas, pal, shape)
        getattr(painter, style)()
        folder = os.path.join(OUT, name)
        os.makedirs(folder, exist_ok=True)
        with open(os.path.join(folder, "1.png"), "wb") as f:
            f.write(canvas.png())
        print(f"{name}: {style}")
    return 0


if __name__ == "__main__":
    sys.exit(main())
