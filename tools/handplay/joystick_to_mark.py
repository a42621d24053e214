"""Steers with the on-screen joystick until a marker on the ground turns green, then lets go.

Usage: joystick_to_mark.py ORIGIN_X ORIGIN_Y STICK_X STICK_Y DX DY MARK_X MARK_Y [SECONDS]
The finger presses the stick's middle, pushes it by (DX, DY) and holds; the eye watches the marker's middle
(read off a screenshot) and the finger lifts the moment it shows green. Reads only the screen.
"""
import sys
import time

import eye


RING = [(dx, dy) for dx in (-16, -10, 0, 10, 16) for dy in (-10, 0, 10)]


def green(p):
    r, g, b = p
    return g > r + 40 and g > b + 40


def main():
    ox, oy, sx, sy, dx, dy, mx, my = (int(v) for v in sys.argv[1:9])
    limit = float(sys.argv[9]) if len(sys.argv) > 9 else 8.0
    s = eye.Screen((ox, oy))
    s.press(sx, sy)
    for i in range(1, 9):
        s.move(sx + dx * i // 8, sy + dy * i // 8)
        time.sleep(0.016)
    t0 = time.time()
    while time.time() - t0 < limit:
        # the marker's rim, round the load that may stand on its middle, as a glance would take it in
        if sum(green(p) for p in s.colours_at(RING, mx, my)) >= 3:
            s.release()
            print(f"on the mark after {time.time() - t0:.2f} s")
            return 0
        time.sleep(0.01)
    s.release()
    print("never reached the mark")
    return 1


if __name__ == "__main__":
    sys.exit(main())
