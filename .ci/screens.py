"""What a frame of the game shows, told from the colours in a few regions of it, and frames read from PNG files
or taken from a live X window. Standard library only (zlib for PNG data, ctypes for the X library).

The regions are fractions of the frame, so any window size works; the colours are those of the game's own art:
  - the board: the HUD's top bar (cream with dark brown counters), the spawn bar at the bottom (cream) and the
    bright grass between them;
  - a dialog over the board: the same layout with everything dimmed (the grass is dark), or a modal panel;
  - the start screen: the light blue sky behind the title;
  - a dialog over the start screen (privacy page, consent form): a dimmed grey background around a cream panel.
"""

import ctypes
import struct
import zlib

BOARD, BOARD_DIMMED, START, START_DIALOG, UNKNOWN = "board", "dialog over the board", "start screen", "dialog over the start screen", "unknown"


class Frame:
    """An RGB picture: rows of bytes, three per pixel."""

    def __init__(self, width, height, rows):
        self.width, self.height, self.rows = width, height, rows

    def pixel(self, x, y):
        row = self.rows[y]
        return row[3 * x], row[3 * x + 1], row[3 * x + 2]

    def samples(self, left, top, right, bottom, step=6):
        """The pixels of a region given as fractions of the frame, every few pixels each way."""
        x0, x1 = int(left * self.width), max(int(left * self.width) + 1, int(right * self.width))
        y0, y1 = int(top * self.height), max(int(top * self.height) + 1, int(bottom * self.height))
        for y in range(y0, min(y1, self.height), step):
            for x in range(x0, min(x1, self.width), step):
                yield self.pixel(x, y)

    def share(self, region, test):
        """The fraction of a region's samples for which test(r, g, b) holds."""
        hits = total = 0
        for r, g, b in self.samples(*region):
            total += 1
            hits += bool(test(r, g, b))
        return hits / total if total else 0.0

    def changed_share(self, other, region, threshold=40):
        """The fraction of a region's samples that differ from the same place in another frame of the same size."""
        if (other.width, other.height) != (self.width, self.height):
            return 1.0
        changed = total = 0
        for (r, g, b), (r2, g2, b2) in zip(self.samples(*region), other.samples(*region)):
            total += 1
            changed += abs(r - r2) + abs(g - g2) + abs(b - b2) > threshold
        return changed / total if total else 0.0


# Regions as (left, top, right, bottom) fractions of the frame.
TOP_BAR = (0.06, 0.025, 0.94, 0.07)
SPAWN_BAR = (0.04, 0.86, 0.96, 0.97)
PLAYFIELD = (0.0, 0.15, 1.0, 0.82)
EDGES = [(0.0, 0.0, 1.0, 0.2), (0.0, 0.8, 1.0, 1.0)]
CENTRE = (0.15, 0.35, 0.85, 0.65)


def cream(r, g, b):
    return r >= 215 and g >= 200 and b >= 170 and r >= g >= b


def dark_brown(r, g, b):
    return r < 140 and g < 100 and b < 70 and r > g > b


def bright_grass(r, g, b):
    return g >= 140 and g - r >= 40 and g - b >= 50


def dim_grass(r, g, b):
    return 60 <= g < 130 and g - r >= 20 and g - b >= 30


def sky(r, g, b):
    return 150 <= r <= 235 and 195 <= g <= 250 and 220 <= b and b >= r + 8


def dim_grey(r, g, b):
    return 60 <= min(r, g, b) and max(r, g, b) <= 125 and max(r, g, b) - min(r, g, b) <= 20


def measure(frame):
    """The shares the classification rests on, for the record."""
    return {
        "top bar cream": frame.share(TOP_BAR, cream),
        "top bar counters": frame.share(TOP_BAR, dark_brown),
        "spawn bar cream": frame.share(SPAWN_BAR, cream),
        "bright grass": frame.share(PLAYFIELD, bright_grass),
        "dim grass": frame.share(PLAYFIELD, dim_grass),
        "sky": frame.share((0.0, 0.0, 1.0, 1.0), sky),
        "grey edges": min(frame.share(region, dim_grey) for region in EDGES),
        "panel cream": frame.share(CENTRE, cream),
    }


def classify(frame):
    """One of BOARD, BOARD_DIMMED, START, START_DIALOG or UNKNOWN, with the measured shares."""
    m = measure(frame)
    if m["top bar cream"] >= 0.15 and m["top bar counters"] >= 0.2 and m["spawn bar cream"] >= 0.3 and m["bright grass"] >= 0.25:
        return BOARD, m
    if m["dim grass"] >= 0.25 and m["bright grass"] < 0.1:
        return BOARD_DIMMED, m
    if m["sky"] >= 0.6:
        return START, m
    if m["grey edges"] >= 0.6 and m["panel cream"] >= 0.3:
        return START_DIALOG, m
    return UNKNOWN, m


def describe(name, m):
    return name + " (" + ", ".join(f"{k} {v:.2f}" for k, v in m.items()) + ")"


def read_png(path):
    """A Frame from an 8-bit, non-interlaced PNG file (grey, RGB, palette-free with or without alpha)."""
    with open(path, "rb") as f:
        data = f.read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG file")
    pos, idat, header = 8, [], None
    while pos + 8 <= len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            header = struct.unpack(">IIBBBBB", body)
        elif kind == b"IDAT":
            idat.append(body)
        elif kind == b"IEND":
            break
        pos += 12 + length
    if header is None:
        raise ValueError("no IHDR chunk")
    width, height, depth, color_type, _, _, interlace = header
    channels = {0: 1, 2: 3, 4: 2, 6: 4}.get(color_type)
    if channels is None or depth != 8 or interlace != 0:
        raise ValueError(f"unsupported PNG: colour type {color_type}, depth {depth}, interlace {interlace}")
    if not (0 < width <= 16384 and 0 < height <= 16384):
        raise ValueError(f"implausible size {width}x{height}")
    raw = zlib.decompress(b"".join(idat))
    stride = width * channels
    if len(raw) < height * (stride + 1):
        raise ValueError("the image data is cut short")
    rows, prev = [], bytearray(stride)
    for y in range(height):
        filt = raw[y * (stride + 1)]
        line = bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
        for i in range(stride):
            a = line[i - channels] if i >= channels else 0
            b = prev[i]
            c = prev[i - channels] if i >= channels else 0
            if filt == 1:
                line[i] = (line[i] + a) & 0xFF
            elif filt == 2:
                line[i] = (line[i] + b) & 0xFF
            elif filt == 3:
                line[i] = (line[i] + (a + b) // 2) & 0xFF
            elif filt == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 0xFF
        prev = line
        if channels >= 3:
            rgb = bytearray(width * 3)
            for k in range(3):
                rgb[k::3] = line[k::channels]
        else:
            rgb = bytearray(width * 3)
            for k in range(3):
                rgb[k::3] = line[0::channels]
        rows.append(bytes(rgb))
    return Frame(width, height, rows)


def write_png(frame, path):
    def chunk(kind, body):
        return struct.pack(">I", len(body)) + kind + body + struct.pack(">I", zlib.crc32(kind + body) & 0xFFFFFFFF)
    raw = b"".join(b"\0" + row for row in frame.rows)
    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", frame.width, frame.height, 8, 2, 0, 0, 0))
                + chunk(b"IDAT", zlib.compress(raw, 6)) + chunk(b"IEND", b""))


class _XImage(ctypes.Structure):
    _fields_ = [("width", ctypes.c_int), ("height", ctypes.c_int), ("xoffset", ctypes.c_int), ("format", ctypes.c_int),
                ("data", ctypes.c_void_p), ("byte_order", ctypes.c_int), ("bitmap_unit", ctypes.c_int),
                ("bitmap_bit_order", ctypes.c_int), ("bitmap_pad", ctypes.c_int), ("depth", ctypes.c_int),
                ("bytes_per_line", ctypes.c_int), ("bits_per_pixel", ctypes.c_int),
                ("red_mask", ctypes.c_ulong), ("green_mask", ctypes.c_ulong), ("blue_mask", ctypes.c_ulong)]


class _XWindowAttributes(ctypes.Structure):
    # Only the leading geometry is read; the rest of the structure is room for what the library writes.
    _fields_ = [("x", ctypes.c_int), ("y", ctypes.c_int), ("width", ctypes.c_int), ("height", ctypes.c_int),
                ("rest", ctypes.c_byte * 256)]


_x11 = None
_ignore_x_error = ctypes.CFUNCTYPE(ctypes.c_int, ctypes.c_void_p, ctypes.c_void_p)(lambda display, event: 0)


def _xlib():
    global _x11
    if _x11 is None:
        lib = ctypes.CDLL("libX11.so.6")
        lib.XOpenDisplay.restype = ctypes.c_void_p
        lib.XOpenDisplay.argtypes = [ctypes.c_char_p]
        lib.XCloseDisplay.argtypes = [ctypes.c_void_p]
        lib.XGetWindowAttributes.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.POINTER(_XWindowAttributes)]
        lib.XGetImage.restype = ctypes.POINTER(_XImage)
        lib.XGetImage.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int, ctypes.c_int, ctypes.c_uint,
                                  ctypes.c_uint, ctypes.c_ulong, ctypes.c_int]
        lib.XFree.argtypes = [ctypes.c_void_p]
        # A window that went away is an error the library would end the process for; here it is a None.
        lib.XSetErrorHandler(_ignore_x_error)
        _x11 = lib
    return _x11


def grab_window(window):
    """The window's current picture, or None when the display or the window cannot be read."""
    x = _xlib()
    display = x.XOpenDisplay(None)
    if not display:
        return None
    try:
        attributes = _XWindowAttributes()
        if not x.XGetWindowAttributes(display, window, ctypes.byref(attributes)):
            return None
        width, height = attributes.width, attributes.height
        image_pointer = x.XGetImage(display, window, 0, 0, width, height, 0xFFFFFFFF, 2)  # ZPixmap
        if not image_pointer:
            return None
        image = image_pointer.contents
        width, height, stride, bits = image.width, image.height, image.bytes_per_line, image.bits_per_pixel
        masks, byte_order = (image.red_mask, image.green_mask, image.blue_mask), image.byte_order
        try:
            raw = ctypes.string_at(image.data, stride * height) if bits == 32 else b""
        finally:
            # The pixel buffer and the structure, as the library's destroy routine frees them.
            x.XFree(image.data)
            x.XFree(image_pointer)
        if bits != 32:
            return None
        shifts = [mask.bit_length() - 8 for mask in masks]
        # 32-bit pixels in the server's byte order; on a little-endian TrueColor visual, bytes B, G, R, X.
        order = [s // 8 for s in shifts] if byte_order == 0 else [3 - s // 8 for s in shifts]
        rows = []
        for y in range(height):
            line = raw[y * stride:y * stride + width * 4]
            rgb = bytearray(width * 3)
            for k in range(3):
                rgb[k::3] = line[order[k]::4]
            rows.append(bytes(rgb))
        return Frame(width, height, rows)
    finally:
        x.XCloseDisplay(display)
