"""Prints the centres of blobs of one colour in the game window (a person's eye for the wrong bricks, the spots...).

Usage: find_color.py ORIGIN_X ORIGIN_Y R G B [TOLERANCE] [X0 Y0 X1 Y1]
"""
import sys

import eye


def blobs(rows, match, x0, y0, cell=8):
    """Cells of the picture where most pixels match, merged into blobs; returns their centres and sizes."""
    h, w = len(rows), len(rows[0])
    hits = set()
    for cy in range(0, h - cell + 1, cell // 2):
        for cx in range(0, w - cell + 1, cell // 2):
            n = sum(1 for j in range(cy, cy + cell, 2) for i in range(cx, cx + cell, 2) if match(rows[j][i]))
            if n * 2 >= (cell // 2) ** 2:
                hits.add((cx, cy))
    out, seen = [], set()
    for c in hits:
        if c in seen:
            continue
        stack, group = [c], []
        seen.add(c)
        while stack:
            p = stack.pop()
            group.append(p)
            for d in ((cell // 2, 0), (-cell // 2, 0), (0, cell // 2), (0, -cell // 2)):
                q = (p[0] + d[0], p[1] + d[1])
                if q in hits and q not in seen:
                    seen.add(q)
                    stack.append(q)
        xs = [g[0] for g in group]
        ys = [g[1] for g in group]
        out.append((x0 + sum(xs) // len(xs) + cell // 2, y0 + sum(ys) // len(ys) + cell // 2, len(group)))
    return sorted(out, key=lambda b: (b[1], b[0]))


def main():
    ox, oy, r, g, b = (int(v) for v in sys.argv[1:6])
    tol = int(sys.argv[6]) if len(sys.argv) > 6 else 30
    x0, y0, x1, y1 = (int(v) for v in sys.argv[7:11]) if len(sys.argv) > 10 else (0, 230, 540, 880)
    s = eye.Screen((ox, oy))
    rows = s.grab(x0, y0, x1 - x0, y1 - y0)
    match = lambda p: abs(p[0] - r) <= tol and abs(p[1] - g) <= tol and abs(p[2] - b) <= tol
    for x, y, n in blobs(rows, match, x0, y0):
        print(x, y, n)


if __name__ == "__main__":
    main()
