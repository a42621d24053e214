"""The window saw by eye: watch the pencil lines ride the board up to the saw's shadow and tap as one meets it.

Usage: saw_eye.py ORIGIN_X ORIGIN_Y [CUTS] [AIM_PX] [SHOT_PREFIX]
Reads only the screen: a row of pixels along the middle of the board, from the right edge of the window to the dark
shadow under the blade (positions taken from screenshots of the 540x960 window at the saw's pose).
"""
import subprocess
import sys
import time

import eye

# The middle of the board at the saw's pose, read off screenshots: y = 451 + 0.517 (x - 260).
def board_point(x):
    return (x, int(451 + 0.517 * (x - 260)))

STEP = 2
XS = list(range(150, 532, STEP))
POINTS = [board_point(x) for x in XS]
DARK = 110  # pencil graphite and the blade's shadow; the board itself reads about 190


def dark_runs(values):
    runs, start = [], None
    for i, v in enumerate(values + [255]):
        if v < DARK and start is None:
            start = i
        elif v >= DARK and start is not None:
            runs.append((XS[start], XS[i - 1]))
            start = None
    return runs


def main():
    ox, oy = int(sys.argv[1]), int(sys.argv[2])
    cuts = int(sys.argv[3]) if len(sys.argv) > 3 else 3
    aim = float(sys.argv[4]) if len(sys.argv) > 4 else 0.0
    shots = sys.argv[5] if len(sys.argv) > 5 else None
    s = eye.Screen((ox, oy))
    # The shadow under the blade: the one dark run that stays put. Look twice, a moment apart.
    # (It shows once the board is under the blade: look again for a while.)
    give_up = time.time() + 10
    while True:
        first = dark_runs(s.brightness_at(POINTS))
        time.sleep(0.25)
        second = dark_runs(s.brightness_at(POINTS))
        still = [r for r in first if r in second and r[1] - r[0] >= 10 and r[1] < 260]
        if still:
            break
        if time.time() > give_up:
            print("no shadow under the saw:", first, second)
            return 2
    shadow = still[0]
    target = (shadow[0] + shadow[1]) / 2.0 + aim
    print(f"shadow {shadow}, aiming at x={target:.1f}")
    taps, history, cooldown, ignored = 0, [], 0.0, []
    deadline = time.time() + 90
    while taps < cuts and time.time() < deadline:
        now = time.time()
        runs = [((r[0] + r[1]) / 2.0) for r in dark_runs(s.brightness_at(POINTS)) if r[0] > shadow[1] + STEP]
        if now < cooldown:
            history.clear()
            time.sleep(0.004)
            continue
        if not history:
            # A line is picked up before the saw; something dark that does not move (a fallen piece, sawdust) is
            # let be for a while.
            far = [x for x in runs if x > target + 40 and not any(abs(x - i) < 12 for i, until in ignored if now < until)]
            if far:
                history.append((now, min(far)))
                print(f"  {now % 100:.2f} a line at x={min(far):.0f}")
            time.sleep(0.004)
            continue
        if now - history[0][0] > 0.6 and abs(history[-1][1] - history[0][1]) < 30:
            ignored.append((history[-1][1], now + 2.0))
            history.clear()
            continue
        # Follow that line only: the sighting nearest where it should be now (sawdust, fallen pieces and the
        # board's own ends are not it).
        if len(history) >= 2:
            (t0, x0), (t1, x1) = history[0], history[-1]
            v_est = (x1 - x0) / (t1 - t0) if t1 > t0 else -200.0
        else:
            v_est = -200.0
        expect = history[-1][1] + v_est * (now - history[-1][0])
        near = [x for x in runs if abs(x - expect) < 14]
        if near:
            history.append((now, min(near, key=lambda x: abs(x - expect))))
        elif now - history[-1][0] > 0.5:
            history.clear()  # lost it (a restart, or it went under the saw unseen)
            continue
        recent = [h for h in history if now - h[0] < 0.5]
        if len(recent) >= 6 and recent[-1][0] - recent[0][0] > 0.15:
            n = len(recent)
            mt = sum(h[0] for h in recent) / n
            mx = sum(h[1] for h in recent) / n
            v = sum((h[0] - mt) * (h[1] - mx) for h in recent) / sum((h[0] - mt) ** 2 for h in recent)
            x_now = mx + v * (now - mt)
            if -320 < v < -120:
                eta = (target - x_now) / v
                # It merges into the shadow before it reaches the middle: tap on the prediction.
                if eta <= 0.09:
                    time.sleep(max(0.0, eta))
                    s.tap(240, 700)
                    taps += 1
                    print(f"  {time.time() % 100:.2f} tap {taps}: line at {x_now:.1f} moving {v:.0f} px/s, tapped after {eta * 1000:.0f} ms")
                    if shots:
                        time.sleep(0.75)
                        subprocess.run(["import", "-window", "root", "-crop", f"540x960+{ox}+{oy}", "+repage",
                                        f"{shots}-{taps}.png"], check=False)
                    cooldown = time.time() + 0.4
                    history.clear()
        time.sleep(0.004)
    return 0


if __name__ == "__main__":
    sys.exit(main())
