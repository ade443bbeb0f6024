"""Shapes described by a top and a bottom edge over x, so damage can bite into them.

Every vertical line through a profile shape meets it in one interval [top(x), bottom(x)]; that is
enough for blocks, towers, roofs and domes, and lets chips and breaks be expressed as raising the top."""
import math


class Profile:
    def __init__(self, x0, x1, top, bottom, step=1.0):
        self.x0, self.x1, self.step = x0, x1, step
        n = max(2, int(round((x1 - x0) / step)))
        self.xs = [x0 + (x1 - x0) * i / n for i in range(n + 1)]
        self.top = [top(x) for x in self.xs]
        self.bottom = [bottom(x) for x in self.xs]

    def raise_top(self, limit):
        """top(x) := max(top(x), limit(x)); limit may return None to leave x alone."""
        for i, x in enumerate(self.xs):
            v = limit(x)
            if v is not None:
                self.top[i] = max(self.top[i], v)

    def lower_bottom(self, limit):
        for i, x in enumerate(self.xs):
            v = limit(x)
            if v is not None:
                self.bottom[i] = min(self.bottom[i], v)

    def trim_x(self, x_min, x_max):
        keep = [i for i, x in enumerate(self.xs) if x_min <= x <= x_max]
        self.xs = [self.xs[i] for i in keep]
        self.top = [self.top[i] for i in keep]
        self.bottom = [self.bottom[i] for i in keep]

    def polygon(self):
        """Outline points with (nearly) collinear runs removed; columns of zero height are dropped."""
        cols = [(x, t, b) for x, t, b in zip(self.xs, self.top, self.bottom) if b - t > 0.5]
        upper = [(x, t) for x, t, _ in cols]
        lower = [(x, b) for x, _, b in reversed(cols)]
        return simplify(upper) + simplify(lower)

    def height_at(self, x):
        i = min(range(len(self.xs)), key=lambda k: abs(self.xs[k] - x))
        return self.top[i], self.bottom[i]


def simplify(points, tolerance=0.25):
    if len(points) < 3:
        return points
    out = [points[0]]
    for i in range(1, len(points) - 1):
        a, b, c = out[-1], points[i], points[i + 1]
        area = abs((b[0] - a[0]) * (c[1] - a[1]) - (b[1] - a[1]) * (c[0] - a[0]))
        if area > tolerance * math.hypot(c[0] - a[0], c[1] - a[1]):
            out.append(b)
    out.append(points[-1])
    return out


def jagged_fn(x0, x1, y, rng, teeth=6, amp=6.0):
    """A zig-zag break line from x0 to x1 around height y, as a function of x."""
    n = teeth * 2
    knots = [(x0 + (x1 - x0) * i / n + (rng.uniform(-0.25, 0.25) * (x1 - x0) / n if 0 < i < n else 0),
              y + (amp if i % 2 else -amp) * rng.uniform(0.5, 1.0)) for i in range(n + 1)]
    return _piecewise(knots)


def bite_fn(xc, half_width, depth, base_top, rng, teeth=3):
    """A notch centred at xc (a corner bite when xc is at an edge), depth below base_top."""
    knots = []
    for i in range(teeth * 2 + 1):
        t = i / (teeth * 2)
        x = xc - half_width + 2 * half_width * t
        profile = 1 - abs(2 * t - 1)
        d = depth * profile * (rng.uniform(0.75, 1.0) if i % 2 else rng.uniform(0.45, 0.7))
        knots.append((x, base_top + d))
    f = _piecewise(knots)
    return lambda x: f(x) if xc - half_width <= x <= xc + half_width else None


def _piecewise(knots):
    def f(x):
        if x <= knots[0][0]:
            return knots[0][1]
        for (xa, ya), (xb, yb) in zip(knots, knots[1:]):
            if x <= xb:
                return ya + (yb - ya) * (x - xa) / ((xb - xa) or 1)
        return knots[-1][1]
    return f
