#!/usr/bin/env python3
"""Keeps an X display busy: holds as many client connections as the server allows and keeps closing and
reopening a few of them, so a new client finds the server full now and then. Runs until killed.
Usage: busy_display.py DISPLAY [READY_FILE]   (READY_FILE is created once the display is first full)
"""

import ctypes
import random
import sys
import time

x11 = ctypes.CDLL("libX11.so.6")
x11.XOpenDisplay.restype = ctypes.c_void_p
x11.XOpenDisplay.argtypes = [ctypes.c_char_p]
x11.XCloseDisplay.argtypes = [ctypes.c_void_p]
# A refused connection is reported on stderr by the library; that is the point, so it stays quiet.
x11.XSetIOErrorHandler(None)

name = sys.argv[1].encode()
held = []
while True:
    display = x11.XOpenDisplay(name)
    if not display:
        break
    held.append(display)
if not held:
    sys.exit("busy_display: the display cannot be reached")
if len(sys.argv) > 2:
    with open(sys.argv[2], "w") as ready:
        ready.write(f"{len(held)}\n")
while True:
    for _ in range(random.randint(1, 3)):
        if held:
            x11.XCloseDisplay(held.pop(random.randrange(len(held))))
    time.sleep(random.uniform(0.0, 0.02))
    while True:
        display = x11.XOpenDisplay(name)
        if not display:
            break
        held.append(display)
    time.sleep(random.uniform(0.0, 0.01))
