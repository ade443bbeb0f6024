"""Sky, hills and ground strips of the match backdrop."""
import math

import palette as P
from geometry import rng_for
from svg import Svg, circle, ellipse, path, rect, fmt


def sky():
    svg = Svg(1920, 1080)
    svg.defs.append('<linearGradient id="sky" x1="0" y1="0" x2="0" y2="1">'
                    f'<stop offset="0" stop-color="{P.SKY_TOP}"/>'
                    f'<stop offset="1" stop-color="{P.SKY_HORIZON}"/></linearGradient>')
    svg.add(rect(0, 0, 1920, 1080, "url(#sky)"))
    return svg


def _ridge(width, base_y, waves, step=10):
    """Top edge of a tileable rolling ridge: sum of sines with whole periods across the width."""
    pts = []
    for x in range(0, width + step, step):
        y = base_y
        for amp, periods, phase in waves:
            y += amp * math.sin(2 * math.pi * periods * x / width + phase)
        pts.append((x, y))
    return pts


def _ridge_d(pts, bottom):
    d = f"M{fmt(pts[0][0])} {fmt(pts[0][1])}"
    for x, y in pts[1:]:
        d += f" L{fmt(x)} {fmt(y)}"
    if bottom is not None:
        d += f" L{pts[-1][0]} {bottom} L{pts[0][0]} {bottom} Z"
    return d


def _hills(width, height, colour, base_y, waves, seed, trees):
    svg = Svg(width, height)
    light, dark, line = P.lighten(colour, 0.22), P.darken(colour, 0.14), P.darken(colour, 0.4)
    ridge = _ridge(width, base_y, waves)
    svg.add(path(_ridge_d(ridge, height), fill=colour))
    # soft highlight just under the crest, shadow toward the bottom
    svg.add(path(_ridge_d([(x, y + 8) for x, y in ridge] + [(x, y + 26) for x, y in reversed(ridge)], None) + " Z",
                 fill=light))
    svg.add(rect(0, height - height * 0.22, width, height * 0.22, dark))
    rng = rng_for("hills", seed)
    trunk = P.darken(P.WOOD, 0.1)
    placed = []
    while len(placed) < trees:
        i = rng.randrange(3, len(ridge) - 3)
        x, y = ridge[i]
        if y < 75 or any(abs(x - p) < 70 for p in placed):
            continue
        placed.append(x)
        r = rng.uniform(13, 19)
        base = y + 10
        svg.add(path(f"M{x - 3} {base} L{x - 2} {base - r * 1.3} L{x + 2} {base - r * 1.3} L{x + 3} {base} Z",
                     fill=trunk, stroke=P.darken(trunk, 0.5), sw=3))
        cy = base - r * 1.6
        svg.add(circle(x, cy, r, P.darken(colour, 0.1), line, 3.5))
        svg.add(circle(x + r * 0.15, cy + r * 0.2, r * 0.72, P.darken(colour, 0.18)))
        svg.add(circle(x - r * 0.12, cy - r * 0.1, r * 0.66, P.darken(colour, 0.06)))
        svg.add(ellipse(x - r * 0.35, cy - r * 0.42, r * 0.3, r * 0.18, light))
    svg.add(path(_ridge_d(ridge, None), stroke=line, sw=5))
    return svg


def hills_far():
    return _hills(2200, 420, P.HILLS_FAR, 150, [(60, 2, 0.3), (35, 5, 1.3), (12, 11, 2.0)], "far", 14)


def hills_near():
    return _hills(2200, 320, P.HILLS_NEAR, 110, [(45, 3, 2.1), (22, 7, 0.4), (8, 13, 1.1)], "near", 9)


def _tuft(x, base, h, colour, line, sw):
    d = (f"M{x - h * 0.5} {base} Q{x - h * 0.35} {base - h * 0.5} {x - h * 0.45} {base - h}"
         f" Q{x - h * 0.1} {base - h * 0.55} {x} {base - h * 0.75} Q{x + h * 0.15} {base - h * 0.4} "
         f"{x + h * 0.5} {base - h * 0.95} Q{x + h * 0.35} {base - h * 0.4} {x + h * 0.5} {base} Z")
    return path(d, fill=colour, stroke=line, sw=sw)


def ground():
    w, h = 2200, 200
    svg = Svg(w, h)
    grass_line = P.darken(P.GRASS, 0.45)
    earth_dark, earth_light = P.darken(P.EARTH, 0.2), P.lighten(P.EARTH, 0.15)
    rng = rng_for("ground")
    svg.add(rect(0, 0, w, h, P.EARTH))
    for y, amp in ((95, 6), (150, 5)):
        pts = _ridge(w, y, [(amp, 9, rng.uniform(0, 6)), (amp / 2, 23, 0)])
        svg.add(path(_ridge_d(pts, None), stroke=earth_dark, sw=4))
    svg.add(rect(0, h - 26, w, 26, earth_dark))
    for _ in range(70):
        x, y = rng.uniform(10, w - 10), rng.uniform(48, h - 14)
        rx = rng.uniform(5, 13)
        svg.add(ellipse(x, y, rx, rx * 0.65, P.mix(P.STONE, P.EARTH, 0.35), earth_dark, 3))
        svg.add(ellipse(x - rx * 0.3, y - rx * 0.25, rx * 0.35, rx * 0.18, P.lighten(P.STONE, 0.3)))
    for _ in range(40):
        svg.add(circle(rng.uniform(0, w), rng.uniform(45, h - 10), rng.uniform(2, 4), earth_light))
    lip = _ridge(w, 30, [(4, 22, 0.5), (2, 57, 1.0)])
    svg.add(path(_ridge_d([(0, 2), (w, 2)] + list(reversed(lip)), None) + " Z", fill=P.GRASS))
    svg.add(path(_ridge_d([(x, y - 7) for x, y in lip] + list(reversed(lip)), None) + " Z",
                 fill=P.darken(P.GRASS, 0.2)))
    svg.add(rect(0, 4, w, 6, P.lighten(P.GRASS, 0.25)))
    for i in range(60):
        x = 18 + i * (w - 36) / 59 + rng.uniform(-8, 8)
        svg.add(_tuft(x, 24, rng.uniform(10, 15), P.lighten(P.GRASS, 0.12), P.darken(P.GRASS, 0.25), 2))
    svg.add(path(_ridge_d(lip, None), stroke=grass_line, sw=4))
    svg.add(path(f"M0 2 L{w} 2", stroke=grass_line, sw=4))
    return svg


def ground_front():
    w, h = 2200, 60
    svg = Svg(w, h)
    rng = rng_for("front")
    line = P.darken(P.GRASS, 0.45)
    top = _ridge(w, 26, [(3, 31, 0.2), (2, 71, 1.5)])
    body = path(_ridge_d(top, h), fill=P.GRASS)
    svg.add(body)
    svg.add(path(_ridge_d(top, None), stroke=line, sw=3))
    for i in range(110):
        x = 10 + i * (w - 20) / 109 + rng.uniform(-6, 6)
        svg.add(_tuft(x, 32, rng.uniform(14, 24), P.GRASS if i % 3 else P.lighten(P.GRASS, 0.12), line, 3))
    svg.add(rect(0, 30, w, h - 30, P.GRASS))
    svg.add(rect(0, h - 14, w, 14, P.darken(P.GRASS, 0.2)))
    for _ in range(26):
        x = rng.uniform(20, w - 20)
        svg.add(ellipse(x, rng.uniform(38, 46), rng.uniform(10, 20), 3, P.lighten(P.GRASS, 0.2)))
    return svg
