#!/usr/bin/env python3
"""Fails unless the PNG shows the board: the HUD's top bar and spawn bar around the bright board, not the start
screen, a dialog over it, or a dimmed board behind a dialog (see screens.py for the regions and colours).

Usage: check_screenshot.py PATH [MIN_WIDTH MIN_HEIGHT]
"""

import os
import struct
import sys
import zlib

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import screens  # noqa: E402


def main():
    if len(sys.argv) < 2:
        print(__doc__)
        return 2
    path = sys.argv[1]
    min_w = int(sys.argv[2]) if len(sys.argv) > 2 else 1
    min_h = int(sys.argv[3]) if len(sys.argv) > 3 else 1
    try:
        frame = screens.read_png(path)
    except (OSError, ValueError, zlib.error, struct.error) as e:
        print(f"screenshot check: {path}: {e}")
        return 1
    if frame.width < min_w or frame.height < min_h:
        print(f"screenshot check: {path} is {frame.width}x{frame.height}, smaller than {min_w}x{min_h}")
        return 1
    name, shares = screens.classify(frame)
    verdict = "shows" if name == screens.BOARD else "does not show the board; it shows"
    print(f"screenshot check: {path} ({frame.width}x{frame.height}) {verdict} {screens.describe(name, shares)}")
    return 0 if name == screens.BOARD else 1


if __name__ == "__main__":
    sys.exit(main())
