#!/usr/bin/env python3
"""Checks the frame classification on pictures of the real game (a third of 540x960 each, in frames/): the
screenshot check passes the board only, and the player tells each screen it waits for."""

import os
import subprocess
import sys

here = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, here)
import screens  # noqa: E402

EXPECTED = {
    "start-screen.png": screens.START,
    "privacy-page.png": screens.START_DIALOG,
    "consent-form.png": screens.START_DIALOG,
    "tutorial-message-over-board.png": screens.BOARD_DIMMED,
    "settings-over-board.png": screens.BOARD_DIMMED,
    "board-with-tutorial-bubble.png": screens.BOARD,
    "board-after-two-buildings.png": screens.BOARD,
    "board-holding-a-building.png": screens.BOARD,
}

failures = []
for name, expected in EXPECTED.items():
    path = os.path.join(here, "frames", name)
    found, shares = screens.classify(screens.read_png(path))
    if found != expected:
        failures.append(f"{name}: expected {expected}, found {screens.describe(found, shares)}")
    check = subprocess.run([sys.executable, os.path.join(here, "check_screenshot.py"), path], capture_output=True, text=True)
    if (check.returncode == 0) != (expected == screens.BOARD):
        failures.append(f"{name}: the screenshot check ended with {check.returncode}: {check.stdout.strip()}")
for failure in failures:
    print("frame classification: " + failure, file=sys.stderr)
if failures:
    sys.exit(1)
print("frame classification: every picture is told as expected")
