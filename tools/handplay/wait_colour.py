"""Waits until a window point shows a colour (a blinking mark, a button that appears), as a person waits to see it.

Usage: wait_colour.py ORIGIN_X ORIGIN_Y X Y R G B [TOLERANCE] [TIMEOUT_S]; exit 0 when seen, 1 on timeout.
"""
import sys
import time

import eye


def main():
    ox, oy, x, y, r, g, b = (int(v) for v in sys.argv[1:8])
    tol = int(sys.argv[8]) if len(sys.argv) > 8 else 30
    timeout = float(sys.argv[9]) if len(sys.argv) > 9 else 15.0
    s = eye.Screen((ox, oy))
    t0 = time.time()
    while time.time() - t0 < timeout:
        p = s.pixel(x, y)
        if abs(p[0] - r) <= tol and abs(p[1] - g) <= tol and abs(p[2] - b) <= tol:
            return 0
        time.sleep(0.02)
    print(f"never saw ({r},{g},{b}) at {x},{y}")
    return 1


if __name__ == "__main__":
    sys.exit(main())
