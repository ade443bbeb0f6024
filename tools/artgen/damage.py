"""Progressive damage: the same seeded chips and cracks at every step, more of them as the step rises.

Step 0 intact, 1 cracked, 2 chipped (corner bites), 3 broken down to a stump."""
import math

from geometry import rng_for, inside, bbox
from profile import bite_fn, jagged_fn
from shapes import crack_path

CRACKS_PER_STEP = {0: 0, 1: 2, 2: 4, 3: 5}


def chip(profile, step, key, y_top, height, corners=(True, True), extra_bite=True, depth=0.2):
    """Corner bites from step 2 on; the same bites at step 3."""
    if step < 2:
        return
    rng = rng_for(key, "chips")
    w = profile.x1 - profile.x0
    left, right = corners
    if left:
        profile.raise_top(bite_fn(profile.x0, w * rng.uniform(0.18, 0.26), height * depth * rng.uniform(0.9, 1.2), y_top, rng))
    if right:
        profile.raise_top(bite_fn(profile.x1, w * rng.uniform(0.14, 0.22), height * depth * rng.uniform(0.7, 1.0), y_top, rng))
    if extra_bite:
        xc = profile.x0 + w * rng.uniform(0.45, 0.65)
        profile.raise_top(bite_fn(xc, w * 0.1, height * depth * 0.5, y_top, rng, teeth=2))


def break_down(profile, step, key, y_top, height, keep=0.5, amp=None):
    """At step 3 the shape is cut off along a jagged line, keeping the lower `keep` share."""
    if step < 3:
        return
    rng = rng_for(key, "stump")
    y = y_top + height * (1 - keep)
    profile.raise_top(jagged_fn(profile.x0 - 1, profile.x1 + 1, y, rng, teeth=4, amp=amp or height * 0.07))


def cracks(poly, step, key, colour, sw, area=None, length=None):
    """Jagged crack lines inside poly; the first N of a fixed seeded list for this part."""
    n = CRACKS_PER_STEP[step]
    if n == 0:
        return []
    x0, y0, x1, y1 = area or bbox(poly)
    w, h = x1 - x0, y1 - y0
    seg = length or min(w, h) * 0.12
    rng = rng_for(key, "cracks")
    out = []
    for i in range(CRACKS_PER_STEP[3]):
        # start near an edge: alternate top, left, right, centre
        side = i % 4
        if side == 0:
            start = (x0 + w * rng.uniform(0.25, 0.75), y0 + h * rng.uniform(0.05, 0.2))
        elif side == 1:
            start = (x0 + w * rng.uniform(0.04, 0.12), y0 + h * rng.uniform(0.3, 0.7))
        elif side == 2:
            start = (x1 - w * rng.uniform(0.04, 0.12), y0 + h * rng.uniform(0.3, 0.7))
        else:
            start = (x0 + w * rng.uniform(0.35, 0.65), y0 + h * rng.uniform(0.4, 0.6))
        heading = {0: math.pi / 2, 1: 0.2, 2: math.pi - 0.2, 3: rng.uniform(0, 2 * math.pi)}[side]
        pts = [start]
        for _ in range(rng.randint(3, 5)):
            heading += rng.uniform(-0.7, 0.7)
            d = seg * rng.uniform(0.7, 1.3)
            pts.append((pts[-1][0] + math.cos(heading) * d, pts[-1][1] + math.sin(heading) * d))
        branch_at = rng.randint(1, len(pts) - 2)
        bh = heading + rng.choice((-1, 1)) * 0.9
        b = [pts[branch_at], (pts[branch_at][0] + math.cos(bh) * seg, pts[branch_at][1] + math.sin(bh) * seg)]
        if i >= n:
            continue
        for line_pts in (pts, b):
            kept = []
            for p in line_pts:
                if not inside(poly, p):
                    break
                kept.append(p)
            if len(kept) >= 2:
                out.append(crack_path(kept, colour, sw))
    return out
