"""Polygon helpers: rounded outlines, clipping, jagged edges. Points are (x, y) tuples."""
import math
import random

from svg import fmt


def rounded_d(points, radius):
    """Closed path through the polygon with each corner rounded by a quadratic curve.
    radius may be a number or a list with one value per vertex."""
    n = len(points)
    radii = radius if isinstance(radius, (list, tuple)) else [radius] * n
    parts = []
    for i in range(n):
        p0, p1, p2 = points[i - 1], points[i], points[(i + 1) % n]
        r = radii[i]
        a = _towards(p1, p0, r)
        b = _towards(p1, p2, r)
        parts.append((a, p1, b))
    d = f"M{fmt(parts[0][2][0])} {fmt(parts[0][2][1])}"
    for a, c, b in parts[1:] + parts[:1]:
        d += f" L{fmt(a[0])} {fmt(a[1])} Q{fmt(c[0])} {fmt(c[1])} {fmt(b[0])} {fmt(b[1])}"
    return d + " Z"


def _towards(p, q, r):
    dx, dy = q[0] - p[0], q[1] - p[1]
    length = math.hypot(dx, dy)
    if length < 1e-6:
        return p
    r = min(r, length * 0.45)
    return (p[0] + dx / length * r, p[1] + dy / length * r)


def rect_pts(x, y, w, h):
    return [(x, y), (x + w, y), (x + w, y + h), (x, y + h)]


def ellipse_pts(cx, cy, rx, ry, n=40, start=0.0, end=2 * math.pi):
    return [(cx + rx * math.cos(start + (end - start) * i / n), cy + ry * math.sin(start + (end - start) * i / n))
            for i in range(n + (0 if end - start >= 2 * math.pi - 1e-9 else 1))]


def arch_pts(x, y, w, h, n=16):
    """Doorway: rectangle with a half-circle top; (x, y) is the top-left of its bounding box."""
    r = w / 2
    cx, cy = x + r, y + r
    top = [(cx - r * math.cos(math.pi * i / n), cy - r * math.sin(math.pi * i / n)) for i in range(n + 1)]
    return top + [(x + w, y + h), (x, y + h)]


def clip_convex(subject, clip):
    """Sutherland-Hodgman: part of `subject` inside the convex polygon `clip` (any winding)."""
    if _area(clip) < 0:
        clip = clip[::-1]
    output = list(subject)
    for i in range(len(clip)):
        a, b = clip[i - 1], clip[i]
        inp, output = output, []
        if not inp:
            break
        for j in range(len(inp)):
            p, q = inp[j - 1], inp[j]
            pin, qin = _left(a, b, p), _left(a, b, q)
            if qin:
                if not pin:
                    output.append(_cross(a, b, p, q))
                output.append(q)
            elif pin:
                output.append(_cross(a, b, p, q))
    return output


def _area(poly):
    return sum(poly[i - 1][0] * poly[i][1] - poly[i][0] * poly[i - 1][1] for i in range(len(poly))) / 2


def _left(a, b, p):
    return (b[0] - a[0]) * (p[1] - a[1]) - (b[1] - a[1]) * (p[0] - a[0]) >= 0


def _cross(a, b, p, q):
    x1, y1, x2, y2 = a[0], a[1], b[0], b[1]
    x3, y3, x4, y4 = p[0], p[1], q[0], q[1]
    den = (x1 - x2) * (y3 - y4) - (y1 - y2) * (x3 - x4)
    if abs(den) < 1e-12:
        return q
    t = ((x1 - x3) * (y3 - y4) - (y1 - y3) * (x3 - x4)) / den
    return (x1 + t * (x2 - x1), y1 + t * (y2 - y1))


def inside(poly, p):
    x, y = p
    result = False
    for i in range(len(poly)):
        (x1, y1), (x2, y2) = poly[i - 1], poly[i]
        if (y1 > y) != (y2 > y) and x < x1 + (y - y1) * (x2 - x1) / (y2 - y1):
            result = not result
    return result


def hline_spans(poly, y, margin=0.0):
    """Intervals of the horizontal line at y that lie inside poly, shrunk by margin."""
    xs = []
    for i in range(len(poly)):
        (x1, y1), (x2, y2) = poly[i - 1], poly[i]
        if (y1 > y) != (y2 > y):
            xs.append(x1 + (y - y1) * (x2 - x1) / (y2 - y1))
    xs.sort()
    spans = []
    for a, b in zip(xs[0::2], xs[1::2]):
        if b - a > 2 * margin + 1:
            spans.append((a + margin, b - margin))
    return spans


def vline_spans(poly, x, margin=0.0):
    swapped = [(y, x_) for x_, y in poly]
    return hline_spans(swapped, x, margin)


def jagged(p, q, rng, steps=4, amp=3.0):
    """Broken edge from p to q (endpoints excluded) with random sideways offsets."""
    dx, dy = q[0] - p[0], q[1] - p[1]
    length = math.hypot(dx, dy) or 1
    nx, ny = -dy / length, dx / length
    pts = []
    for i in range(1, steps):
        t = i / steps + rng.uniform(-0.3, 0.3) / steps
        o = rng.uniform(-amp, amp) * (1 if i % 2 else -1) * 0.5 + (amp if i % 2 else -amp) * 0.5
        pts.append((p[0] + dx * t + nx * o, p[1] + dy * t + ny * o))
    return pts


def rng_for(*keys):
    return random.Random("|".join(str(k) for k in keys))


def offset(points, dx, dy):
    return [(x + dx, y + dy) for x, y in points]


def scale_pts(points, sx, sy, cx=0.0, cy=0.0):
    return [(cx + (x - cx) * sx, cy + (y - cy) * sy) for x, y in points]


def bbox(points):
    xs = [p[0] for p in points]
    ys = [p[1] for p in points]
    return min(xs), min(ys), max(xs), max(ys)
