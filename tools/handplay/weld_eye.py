"""The pipe weld by eye: hold, watch the heat bar shrink, and let go a moment after the green window shows
from under it (the shrinking end is then inside the window).

Usage: weld_eye.py ORIGIN_X ORIGIN_Y [BAR_Y] [REACTION_S]
"""
import sys
import time

import eye


def is_green(p):
    r, g, b = p
    return g > r + 40 and g > b + 20


def main():
    ox, oy = int(sys.argv[1]), int(sys.argv[2])
    bar_y = int(sys.argv[3]) if len(sys.argv) > 3 else 607
    reaction = float(sys.argv[4]) if len(sys.argv) > 4 else 0.3
    s = eye.Screen((ox, oy))
    s.press(270, 450)
    t0 = time.time()
    while time.time() - t0 < 3.0:
        row = s.grab(60, bar_y, 420, 1)[0]
        if sum(1 for p in row[::4] if is_green(p)) >= 3:
            time.sleep(reaction)
            s.release()
            print(f"let go {time.time() - t0:.2f} s into the heat")
            return 0
        time.sleep(0.01)
    s.release()
    print("the window never showed")
    return 1


if __name__ == "__main__":
    sys.exit(main())
