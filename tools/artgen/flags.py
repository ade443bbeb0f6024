"""Castle flags: full, four worn steps, the pole and torn scraps, for both sides."""
import math

import palette as P
from geometry import rng_for
from svg import Svg, circle, ellipse, path, rect, fmt

SIDE_COLOURS = {"player": P.ROOF_PLAYER, "bot": P.ROOF_BOT}
POLE_X = 11
CLOTH_X0, CLOTH_X1, CLOTH_TOP, CLOTH_H = 15, 86, 14, 46


def _d(points):
    return "M" + " L".join(f"{fmt(x)} {fmt(y)}" for x, y in points) + " Z"


def _pole(svg, top=4, bottom=108):
    wood_line = P.WOOD_M.line
    svg.add(rect(POLE_X - 3.5, top + 8, 7, bottom - top - 8, P.WOOD, wood_line, 3, r=3))
    svg.add(rect(POLE_X - 1.5, top + 12, 2, bottom - top - 18, P.WOOD_M.light, r=1))
    svg.add(circle(POLE_X, top + 6, 6, P.GOLD, P.GOLD_M.line, 3))
    svg.add(circle(POLE_X - 2, top + 4, 2, P.GOLD_M.light))


def _edge(x, phase):
    return 5 * math.sin((x - CLOTH_X0) / 70 * 2 * math.pi * 0.8 + phase)


def _cloth(wear, key):
    """wear 0 = new; each step shortens and tears the fly end and punches more holes."""
    rng = rng_for("flag", key, wear)
    x_end = CLOTH_X1 - wear * 7
    top = [(x, CLOTH_TOP + _edge(x, 0.4)) for x in range(CLOTH_X0, int(x_end) + 1, 4)]
    bottom = [(x, CLOTH_TOP + CLOTH_H - (x - CLOTH_X0) * 0.1 + _edge(x, 0.4)) for x in range(CLOTH_X0, int(x_end) + 1, 4)]
    y_top, y_bot = top[-1][1], bottom[-1][1]
    right = []
    teeth = 2 + wear
    for i in range(1, teeth * 2):
        t = i / (teeth * 2)
        depth = (0 if wear == 0 else (4 + wear * 4) * rng.uniform(0.5, 1.0)) if i % 2 else rng.uniform(0, 2)
        swallow = 10 * (1 - abs(2 * t - 1)) if wear == 0 else 0
        right.append((x_end - depth - swallow, y_top + (y_bot - y_top) * t))
    outer = top + right + bottom[::-1]
    holes = []
    for h in range(max(0, wear - 1)):
        cx = CLOTH_X0 + 14 + h * (x_end - CLOTH_X0 - 30) / 2 + rng.uniform(-2, 2)
        cy = CLOTH_TOP + CLOTH_H * 0.45 + _edge(cx, 0.4) + rng.uniform(-3, 3)
        r = rng.uniform(4, 6)
        holes.append([(cx + r * math.cos(a) * rng.uniform(0.7, 1.2), cy + r * math.sin(a) * rng.uniform(0.7, 1.2))
                      for a in (2 * math.pi * k / 7 for k in range(7))])
    return outer, top, bottom, holes


def _draw_cloth(svg, colour, side, wear):
    outer, top, bottom, holes = _cloth(wear, side)
    line_c, dark, light = P.darken(colour, 0.55), P.darken(colour, 0.25), P.lighten(colour, 0.3)
    hole_d = "".join(" " + _d(h) for h in holes)
    svg.add(path(_d(outer) + hole_d, fill=colour, fill_rule="evenodd"))
    shade = bottom + [(x, y - 9) for x, y in reversed(bottom)]
    svg.add(path(_d(shade[: len(bottom)] + shade[len(bottom):]), fill=dark))
    glint = [(x, y + 4) for x, y in top[1:-2]] + [(x, y + 8) for x, y in reversed(top[1:-2])]
    svg.add(path(_d(glint), fill=light))
    for x in (34, 58):
        if x < outer[len(top) - 1][0] - 10:
            svg.add(path(f"M{x} {CLOTH_TOP + 8 + _edge(x, 0.4)} L{x} {CLOTH_TOP + CLOTH_H - 12 + _edge(x, 0.4)}",
                         stroke=dark, sw=2.5))
    _emblem(svg, side, wear)
    svg.add(path(_d(outer) + hole_d, stroke=line_c, sw=3.5))


def _emblem(svg, side, wear):
    cx, cy = 44, CLOTH_TOP + CLOTH_H * 0.42 + _edge(44, 0.4)
    if wear >= 3:
        return
    if side == "player":
        pts = []
        for k in range(10):
            a = -math.pi / 2 + math.pi * k / 5
            r = 11 if k % 2 == 0 else 4.8
            pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
        svg.add(path(_d(pts), fill=P.GOLD, stroke=P.GOLD_M.line, sw=2.5))
    else:
        bone = "#F4EFE4"
        svg.add(path(f"M{cx - 9} {cy + 11} L{cx + 9} {cy - 3} M{cx + 9} {cy + 11} L{cx - 9} {cy - 3}", stroke="#4A3A36", sw=6))
        svg.add(path(f"M{cx - 9} {cy + 11} L{cx + 9} {cy - 3} M{cx + 9} {cy + 11} L{cx - 9} {cy - 3}", stroke=bone, sw=3))
        svg.add(circle(cx, cy - 3, 8, bone, "#4A3A36", 2.5))
        svg.add(rect(cx - 4.5, cy + 2, 9, 6, bone, "#4A3A36", 2.5, r=2))
        svg.add(circle(cx - 3, cy - 3, 2.2, "#4A3A36"))
        svg.add(circle(cx + 3, cy - 3, 2.2, "#4A3A36"))


def flag(side, wear):
    svg = Svg(90, 110)
    _pole(svg)
    _draw_cloth(svg, SIDE_COLOURS[side], side, wear)
    return svg


def flag_full(side):
    return flag(side, 0)


def flag_worn(side, index):
    """index 0 is the most worn, 3 barely worn."""
    return flag(side, 4 - index)


def pole():
    svg = Svg(12, 110)
    wood_line = P.WOOD_M.line
    svg.add(rect(2.5, 12, 7, 96, P.WOOD, wood_line, 3, r=3))
    svg.add(rect(4.5, 16, 2, 88, P.WOOD_M.light, r=1))
    svg.add(circle(6, 8, 5, P.GOLD, P.GOLD_M.line, 2.5))
    return svg


def piece(side, index):
    svg = Svg(30, 24)
    colour = SIDE_COLOURS[side]
    rng = rng_for("scrap", side, index)
    pts = []
    n = 9 + index
    for k in range(n):
        a = 2 * math.pi * k / n
        r = (rng.uniform(8, 12) if k % 2 else rng.uniform(5, 8))
        pts.append((15 + r * 1.15 * math.cos(a), 12 + r * 0.8 * math.sin(a)))
    svg.add(path(_d(pts), fill=colour))
    svg.add(path(f"M{fmt(pts[1][0])} {fmt(pts[1][1])} Q15 {14 + index} {fmt(pts[n // 2][0])} {fmt(pts[n // 2][1])}",
                 stroke=P.darken(colour, 0.25), sw=2.5))
    svg.add(ellipse(11, 8, 4, 1.8, P.lighten(colour, 0.3)))
    svg.add(path(_d(pts), stroke=P.darken(colour, 0.55), sw=2.5))
    return svg
