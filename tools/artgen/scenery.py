"""Sun, its halo, clouds and the parrot."""
import math

import palette as P
from svg import Svg, circle, ellipse, path, rect, group, fmt


def sun():
    svg = Svg(220, 220)
    c = 110
    line = P.darken(P.GOLD, 0.45)
    rays = []
    for i in range(12):
        a = 2 * math.pi * i / 12
        long_ray = i % 2 == 0
        r0, r1, half = 66, (104 if long_ray else 92), (0.17 if long_ray else 0.14)
        pts = [(c + r0 * math.cos(a - half), c + r0 * math.sin(a - half)),
               (c + r1 * math.cos(a), c + r1 * math.sin(a)),
               (c + r0 * math.cos(a + half), c + r0 * math.sin(a + half))]
        d = "M" + " L".join(f"{fmt(x)} {fmt(y)}" for x, y in pts) + " Z"
        rays.append(path(d, fill=P.lighten(P.GOLD, 0.35) if long_ray else P.GOLD, stroke=line, sw=5))
    svg.extend(rays)
    svg.add(circle(c, c, 70, P.GOLD, line, 6))
    svg.add(circle(c + 6, c + 8, 58, P.darken(P.GOLD, 0.08)))
    svg.add(circle(c - 4, c - 4, 56, P.lighten(P.GOLD, 0.18)))
    svg.add(ellipse(c - 26, c - 30, 18, 10, P.lighten(P.GOLD, 0.6), transform=f"rotate(-35 {c - 26} {c - 30})"))
    svg.add(circle(c, c, 70, "none", line, 6))
    return svg


def sun_halo():
    """A soft ring that the sun pulses outward."""
    svg = Svg(220, 220)
    svg.add(circle(110, 110, 96, P.lighten(P.GOLD, 0.55), fill_opacity=0.35))
    svg.add(circle(110, 110, 96, "none", P.lighten(P.GOLD, 0.3), 8, stroke_opacity=0.6))
    return svg


CLOUDS = [
    (300, 140, [(70, 92, 44), (125, 66, 56), (190, 78, 50), (240, 98, 36)]),
    (380, 160, [(70, 108, 44), (130, 80, 58), (200, 66, 62), (270, 88, 52), (322, 112, 32)]),
    (240, 110, [(62, 70, 34), (118, 52, 42), (176, 68, 34)]),
]


def cloud(index):
    w, h, puffs = CLOUDS[index]
    svg = Svg(w, h)
    line, shade = "#9DB8CC", "#DCE9F2"
    base = h - 14
    left, right = puffs[0][0] - puffs[0][2] * 0.6, puffs[-1][0] + puffs[-1][2] * 0.6
    bottom = rect(left, base - 30, right - left, 30, "#FFFFFF", r=14)
    svg.add(rect(left - 5, base - 35, right - left + 10, 40, line, r=19))
    svg.extend(circle(x, y, r + 5, line) for x, y, r in puffs)
    svg.add(rect(left, base - 30, right - left, 30, shade, r=14))
    svg.extend(circle(x, y, r, shade) for x, y, r in puffs)
    svg.extend(circle(x - r * 0.08, y - r * 0.12, r * 0.86, "#FFFFFF") for x, y, r in puffs)
    svg.add(rect(left + 8, base - 34, right - left - 16, 18, "#FFFFFF", r=9))
    svg.extend(ellipse(x - r * 0.3, y - r * 0.45, r * 0.3, r * 0.16, "#F4FAFF") for x, y, r in puffs[1:3])
    return svg


def parrot(frame):
    """A macaw flying toward +x; frame 0 wings up, frame 1 wings down."""
    svg = Svg(120, 90)
    red, line_c = "#E2403A", "#6E1A16"
    blue, yellow, green = "#3C7FD6", "#F2C230", "#4EB04A"
    tail = "M34 50 L4 66 L8 72 L38 58 Z"
    svg.add(path(tail, fill=blue, stroke=line_c, sw=3))
    svg.add(path("M36 54 L8 74 L14 78 L40 60 Z", fill=yellow, stroke=line_c, sw=3))
    if frame == 0:
        far = "M56 42 Q52 14 74 4 Q76 24 70 44 Z"
    else:
        far = "M56 50 Q56 76 74 86 Q76 66 70 48 Z"
    svg.add(path(far, fill=P.darken(blue, 0.2), stroke=line_c, sw=3))
    body = "M30 52 Q40 34 66 36 Q88 36 92 50 Q88 62 64 64 Q42 66 30 52 Z"
    svg.add(path(body, fill=red))
    svg.add(path("M36 56 Q54 66 86 56 Q80 64 62 64 Q44 66 36 56 Z", fill=P.darken(red, 0.2)))
    svg.add(path(body, stroke=line_c, sw=3))
    svg.add(circle(90, 40, 14, red, line_c, 3))
    svg.add(ellipse(92, 42, 7, 6, "#FFFFFF", line_c, 2))
    svg.add(circle(94, 41, 2.8, "#2A2226"))
    svg.add(path("M101 36 Q114 36 113 48 Q110 44 102 46 Z", fill="#3A3038", stroke="#1E1824", sw=2.5))
    svg.add(path("M102 46 Q108 48 106 52 Q101 51 100 47 Z", fill="#5A5058", stroke="#1E1824", sw=2))
    if frame == 0:
        near = "M54 46 Q40 14 62 4 L70 8 Q74 28 70 46 Z"
        band = "M58 40 Q50 20 62 10"
    else:
        near = "M54 48 Q44 80 62 90 L70 86 Q76 64 70 48 Z"
        band = "M58 54 Q52 74 62 84"
    svg.add(path(near, fill=blue, stroke=line_c, sw=3))
    svg.add(path(band, stroke=yellow, sw=4))
    svg.add(path(band.replace("M58", "M64").replace("Q50", "Q58").replace("Q52", "Q60"), stroke=green, sw=3))
    return svg


FEATHER_COLOURS = ["#E2403A", "#3C7FD6", "#F2C230"]


def feather(index):
    """A loose parrot feather for the puff when the parrot is hit: a curved vane with its quill."""
    svg = Svg(40, 24)
    fill = FEATHER_COLOURS[index]
    line_c = P.darken(fill, 0.5)
    vane = "M4 13 Q14 2 34 6 Q30 16 10 18 Z"
    svg.add(path(vane, fill=fill, stroke=line_c, sw=2))
    svg.add(path("M8 15 Q18 10 32 7", fill=P.lighten(fill, 0.25)))
    svg.add(path("M2 15 Q18 11 34 6", stroke=line_c, sw=1.6))
    return svg
