#!/usr/bin/env python3
"""Plays the first minute of a new game in the running game window, as a player with a mouse would: gives
consent (accept on the privacy page, consent on the consent form), waits for the board, taps through the
tutorial's first messages and drags the first two spawn cards onto the board. The privacy page is accepted
with quick clicks (the pointer comes from elsewhere and clicks in one go), which must take as well.

Every step is checked before the next one starts: a click must change what the window shows (read from the
window itself), a drag must pick the building up (the spawn bar shows its trash area) and the save the game
writes must then hold one more house (read with the game's own --print-board). A step that does not take is
tried again a few times, then the player fails, loudly; so does a missing window. A picture of the window
after each step is kept in the shots folder.

Usage: play_a_little.py GAME_DLL DATA_DIR SHOTS_DIR
"""

import os
import re
import subprocess
import sys
import time

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import screens  # noqa: E402

TRIES = 3
STEP_SECONDS = 8.0
# The services start after consent and hand over to the game after their own wait.
BOARD_SECONDS = 120.0

# Where things are, as fractions of the portrait window (the layout scales with it).
ACCEPT = (0.5, 0.627)
CONSENT = (0.5, 0.571)
FIRST_MESSAGES = [(0.5, 0.54), (0.5, 0.54), (0.5, 0.77)]
MESSAGE_REGION = (0.05, 0.3, 0.95, 0.84)
LAST_BUBBLE = (0.3, 0.73, 0.7, 0.81)
DIALOG_HEADER = (0.15, 0.2, 0.85, 0.33)
CARDS = [(0.126, 0.906), (0.3, 0.906)]
# Free cells beside the town hall: the top left corner and right of it, a row lower.
TARGETS = [(0.17, 0.519), (0.7, 0.606)]
RIGHT_OF_SPAWN_BAR = (0.75, 0.86, 0.96, 0.97)
# Plain background below the privacy page, where the pointer rests before a quick click.
AWAY = (0.5, 0.9)


class Failure(Exception):
    pass


class Player:
    def __init__(self, game_dll, data_dir, shots):
        self.game_dll, self.data_dir, self.shots = game_dll, data_dir, shots
        self.window = None
        self.step = 0

    # The window and what it shows.

    def find_window(self):
        why = "within 90 s"
        try:
            search = subprocess.run(["xdotool", "search", "--sync", "--onlyvisible", "--name", "^Cobbleton$"],
                                    capture_output=True, text=True, timeout=90)
            found = search.stdout.split()
            if not found and search.stderr.strip():
                why = "(xdotool: " + search.stderr.strip().splitlines()[-1] + ")"
        except subprocess.TimeoutExpired:
            found = []
        if not found:
            raise Failure("no game window appeared " + why)
        self.window = int(found[0])
        print(f"player: the game window is {self.window}")

    def frame(self):
        frame = screens.grab_window(self.window)
        if frame is None:
            raise Failure("the game window cannot be read (it has closed)")
        return frame

    def state(self):
        return screens.classify(self.frame())

    def wait_for(self, names, seconds, what):
        deadline = time.monotonic() + seconds
        while True:
            frame = self.frame()
            name, shares = screens.classify(frame)
            if name in names:
                return frame
            if time.monotonic() > deadline:
                self.keep(frame, "timeout")
                raise Failure(f"{what}: after {seconds:.0f} s the window shows {screens.describe(name, shares)}")
            time.sleep(0.1)

    def keep(self, frame, label):
        self.step += 1
        path = os.path.join(self.shots, f"{self.step:02d}-{label}.png")
        screens.write_png(frame, path)
        return path

    # Input, at fractions of the window.

    def at(self, point):
        frame = self.frame()
        return str(int(point[0] * frame.width)), str(int(point[1] * frame.height))

    def xdotool(self, *args):
        subprocess.run(["xdotool", *args], check=True, timeout=30)

    def move(self, point):
        self.xdotool("mousemove", "--window", str(self.window), *self.at(point))

    def click(self, point):
        # The pointer rests a moment first, as it does when a player aims.
        self.move(point)
        time.sleep(0.2)
        self.xdotool("click", "1")

    def quick_click(self, point):
        """Moves from a resting place elsewhere and clicks at once, in one go: the game must take the click where
        the pointer is when it clicks, not where it rested a frame before."""
        self.move(AWAY)
        time.sleep(0.3)
        self.xdotool("mousemove", "--window", str(self.window), *self.at(point), "click", "1")

    # Steps that must take.

    def settle(self, region, seconds=5.0):
        """Waits until a region of the window stops changing (a dialog has finished coming in), or a few seconds."""
        deadline = time.monotonic() + seconds
        last = self.frame()
        while time.monotonic() < deadline:
            time.sleep(0.25)
            now = self.frame()
            if now.changed_share(last, region) < 0.005:
                return now
            last = now
        return last

    def click_until(self, point, what, took, settle_region=None, quick=False):
        """Clicks until took(before, now) holds for what the window shows, a few tries of a few seconds each."""
        quick_lost = False
        for attempt in range(1, TRIES + 1):
            before = self.settle(settle_region) if settle_region else self.frame()
            # A quick click that does not take is tried again resting; if that one takes, the quick one was lost.
            resting = quick_lost or not quick
            if resting:
                self.click(point)
            else:
                self.quick_click(point)
            deadline = time.monotonic() + STEP_SECONDS
            while time.monotonic() < deadline:
                now = self.frame()
                if took(before, now):
                    if quick_lost:
                        self.keep(now, "failed")
                        raise Failure(f"{what}: a quick click did not take, a resting click on the same spot did")
                    print(f"player: {what}: done ({screens.describe(*screens.classify(now))})")
                    self.keep(now, what.replace(" ", "-"))
                    return
                time.sleep(0.1)
            quick_lost = quick and not resting
            print(f"player: {what}: the click did not take (try {attempt} of {TRIES})")
        now = self.frame()
        self.keep(now, "failed")
        raise Failure(f"{what}: {TRIES} clicks did not take; the window shows {screens.describe(*screens.classify(now))}")

    def houses(self):
        """The houses on the saved board, read as the game reads its save (0 while there is none)."""
        out = subprocess.run(["dotnet", self.game_dll, "--print-board", "--data-dir", self.data_dir],
                             capture_output=True, text=True, timeout=60)
        return len(re.findall(r"^building house_", out.stdout, re.M))

    def drag_until_saved(self, card, target, what):
        """Drags a spawn card onto the board until the save holds one more house."""
        wanted = self.houses() + 1
        for attempt in range(1, TRIES + 1):
            if self.drag(card, target):
                deadline = time.monotonic() + 20
                while time.monotonic() < deadline:
                    if self.houses() >= wanted:
                        now = self.frame()
                        print(f"player: {what}: the save holds {wanted} houses")
                        self.keep(now, what.replace(" ", "-"))
                        return
                    time.sleep(0.2)
                print(f"player: {what}: the drop was not saved (try {attempt} of {TRIES})")
            else:
                print(f"player: {what}: the card was not picked up (try {attempt} of {TRIES})")
        self.keep(self.frame(), "failed")
        raise Failure(f"{what}: after {TRIES} drags the save does not hold {wanted} houses")

    def drag(self, card, target):
        """Presses on the card, holds, and carries it to the target; False when no building was picked up."""
        before = self.frame()
        self.move(card)
        time.sleep(0.2)
        self.xdotool("mousedown", "1")
        picked = False
        try:
            # A card is picked up after a short hold and a pull upwards; the trash area replaces the reroll button.
            steps = 12
            for i in range(1, steps + 1):
                x = card[0] + (target[0] - card[0]) * i / steps
                y = card[1] + (target[1] - card[1]) * i / steps
                self.move((x, y))
                time.sleep(0.06)
                if not picked and self.frame().changed_share(before, RIGHT_OF_SPAWN_BAR) > 0.3:
                    picked = True
            deadline = time.monotonic() + 3
            while not picked and time.monotonic() < deadline:
                picked = self.frame().changed_share(before, RIGHT_OF_SPAWN_BAR) > 0.3
                time.sleep(0.05)
            # Resting over the cell a moment, so the drop lands where the pointer is.
            time.sleep(0.3)
        finally:
            self.xdotool("mouseup", "1")
        return picked

    def play(self):
        self.find_window()
        self.keep(self.wait_for([screens.START_DIALOG], 60, "waiting for the privacy page"), "privacy-page")
        self.click_until(ACCEPT, "accept the privacy page",
                         lambda before, now: screens.classify(now)[0] == screens.START_DIALOG and now.changed_share(before, DIALOG_HEADER) > 0.1,
                         DIALOG_HEADER, quick=True)
        self.click_until(CONSENT, "consent",
                         lambda before, now: screens.classify(now)[0] != screens.START_DIALOG, DIALOG_HEADER)
        self.keep(self.wait_for([screens.BOARD, screens.BOARD_DIMMED], BOARD_SECONDS, "waiting for the board"), "board")
        for i, point in enumerate(FIRST_MESSAGES, 1):
            self.click_until(point, f"tutorial message {i}",
                             lambda before, now: now.changed_share(before, MESSAGE_REGION) > 0.04, MESSAGE_REGION)
        self.wait_for([screens.BOARD], STEP_SECONDS, "the board after the tutorial's messages")
        # The last message's bubble is gone before a card is taken (the cards wait for it).
        deadline = time.monotonic() + STEP_SECONDS
        while self.frame().share(LAST_BUBBLE, screens.cream) > 0.02 and time.monotonic() < deadline:
            time.sleep(0.1)
        for i, (card, target) in enumerate(zip(CARDS, TARGETS), 1):
            self.drag_until_saved(card, target, f"building {i}")
        print("player: two houses are on the saved board")


def main():
    if len(sys.argv) != 4:
        print(__doc__)
        return 2
    os.makedirs(sys.argv[3], exist_ok=True)
    player = Player(sys.argv[1], sys.argv[2], sys.argv[3])
    try:
        player.play()
    except (Failure, subprocess.SubprocessError) as e:
        print(f"player: FAILED: {e}", file=sys.stderr)
        return 1
    return 0


if __name__ == "__main__":
    sys.exit(main())
