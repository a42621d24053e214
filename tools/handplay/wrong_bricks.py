"""Finds the wrong bricks in a wall by eye: bricks much darker than the wall's own, still brick-red.

Usage: wrong_bricks.py ORIGIN_X ORIGIN_Y [X0 Y0 X1 Y1]; prints "x y" per brick, the largest patches first.
"""
import sys

import eye
from find_color import blobs


def main():
    ox, oy = int(sys.argv[1]), int(sys.argv[2])
    x0, y0, x1, y1 = (int(v) for v in sys.argv[3:7]) if len(sys.argv) > 6 else (0, 300, 540, 700)
    s = eye.Screen((ox, oy))
    rows = s.grab(x0, y0, x1 - x0, y1 - y0)
    reddish = lambda p: p[0] > p[1] + 25 and p[0] > p[2] + 25
    bright = sorted(sum(p) for row in rows[::3] for p in row[::3] if reddish(p))
    if not bright:
        return 1
    wall = bright[len(bright) // 2]
    dark = lambda p: reddish(p) and sum(p) < wall * 0.62 and p[0] > 60
    found = [b for b in blobs(rows, dark, x0, y0) if b[2] >= 4]
    for x, y, n in sorted(found, key=lambda b: -b[2]):
        print(x, y)
    return 0


if __name__ == "__main__":
    sys.exit(main())
