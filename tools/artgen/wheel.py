"""The lucky wheel: a 45-degree piece (tinted per piece in the game), the rim, the hub, the pointer,
the sats icon and the lobby's wheel button glyph."""
import math

import palette as P
from svg import Svg, circle, path, fmt
from ui import _glyph

PIECE_RADIUS = 330
PIECE_W, PIECE_H = 256, 336
RIM = 760
SATS = "#F08A24"


def _arc_point(cx, cy, r, deg):
    a = math.radians(deg)
    return cx + r * math.sin(a), cy - r * math.cos(a)


def _wedge(cx, cy, r, half):
    x0, y0 = _arc_point(cx, cy, r, -half)
    x1, y1 = _arc_point(cx, cy, r, half)
    return f"M{fmt(cx)} {fmt(cy)} L{fmt(x0)} {fmt(y0)} A{fmt(r)} {fmt(r)} 0 0 1 {fmt(x1)} {fmt(y1)} Z"


def piece():
    """A white 45-degree piece, tip at the bottom centre (the wheel's centre); the game tints it."""
    svg = Svg(PIECE_W, PIECE_H)
    cx, cy = PIECE_W / 2, PIECE_H - 4
    r = PIECE_RADIUS - 2
    svg.add(path(_wedge(cx, cy, r, 22.5), fill=P.WHITE))
    # one shadow tone along the lower flank, one highlight band under the rim
    svg.add(path(_wedge(cx, cy, r * 0.42, 22.5), fill="#E4E4E4"))
    x0, y0 = _arc_point(cx, cy, r - 22, -19)
    x1, y1 = _arc_point(cx, cy, r - 22, 19)
    svg.add(path(f"M{fmt(x0)} {fmt(y0)} A{fmt(r - 22)} {fmt(r - 22)} 0 0 1 {fmt(x1)} {fmt(y1)}", stroke="#FFFFFF", sw=10,
                 stroke_opacity=0.9))
    svg.add(path(_wedge(cx, cy, r, 22.5), stroke="#5A5048", sw=7))
    return svg


def rim():
    """The wooden rim with gold studs; its middle is open for the pieces."""
    svg = Svg(RIM, RIM)
    c = RIM / 2
    wood = P.WOOD_M
    svg.add(circle(c, c + 6, 366, "none", P.darken(wood.line, 0.2), 30, stroke_opacity=0.35))
    svg.add(circle(c, c, 354, "none", wood.line, 40))
    svg.add(circle(c, c, 354, "none", wood.base, 28))
    svg.add(circle(c, c, 346, "none", wood.light, 6))
    for i in range(16):
        x, y = _arc_point(c, c, 354, i * 22.5)
        svg.add(circle(x, y, 10, P.GOLD, P.darken(P.GOLD, 0.55), 4))
        svg.add(circle(x - 3, y - 3, 3, P.lighten(P.GOLD, 0.6)))
    svg.add(circle(c, c, 336, "none", wood.line, 6))
    return svg


def hub():
    svg = Svg(150, 150)
    line_c = P.darken(P.GOLD, 0.6)
    svg.add(circle(75, 80, 62, line_c, fill_opacity=0.3))
    svg.add(circle(75, 75, 62, P.darken(P.GOLD, 0.2), line_c, 8))
    svg.add(circle(75, 70, 52, P.GOLD))
    star = []
    for i in range(10):
        a = -math.pi / 2 + math.pi * i / 5
        r = 30 if i % 2 == 0 else 13
        star.append((75 + r * math.cos(a), 72 + r * math.sin(a)))
    svg.add(path("M" + " L".join(f"{fmt(x)} {fmt(y)}" for x, y in star) + " Z",
                 fill=P.lighten(P.GOLD, 0.45), stroke=P.darken(P.GOLD, 0.3), sw=4))
    svg.add(circle(75, 75, 62, "none", line_c, 8))
    return svg


def pointer():
    """A red pointer above the wheel, its tip pointing down at the piece that wins."""
    svg = Svg(110, 140)
    red = P.ROOF_BOT
    line_c = P.darken(red, 0.55)
    body = "M55 132 L14 44 Q10 10 55 8 Q100 10 96 44 Z"
    svg.add(path(body, fill=line_c, transform="translate(0 5)", fill_opacity=0.3))
    svg.add(path(body, fill=red))
    svg.add(path("M55 120 L22 46 Q20 22 55 18 L55 120 Z", fill=P.lighten(red, 0.25)))
    svg.add(path(body, stroke=line_c, sw=7))
    svg.add(circle(55, 42, 15, P.GOLD, P.darken(P.GOLD, 0.55), 5))
    return svg


def icon_sats():
    """An orange coin with a lightning bolt: sats on the account."""
    svg = Svg(120, 120)
    line_c = P.darken(SATS, 0.6)
    svg.add(circle(60, 65, 48, line_c, fill_opacity=0.3))
    svg.add(circle(60, 60, 48, P.darken(SATS, 0.2), line_c, 8))
    svg.add(circle(60, 56, 40, SATS))
    bolt = "M66 24 L40 62 L57 62 L50 92 L80 50 L62 50 Z"
    svg.add(path(bolt, fill=P.WHITE, stroke=line_c, sw=4))
    svg.add(circle(60, 60, 48, "none", line_c, 8))
    return svg


def icon_wheel():
    """The lobby's button into the wheel: a wheel of spokes."""
    spokes = " ".join(f"M60 60 L{fmt(60 + 38 * math.sin(math.radians(a)))} {fmt(60 - 38 * math.cos(math.radians(a)))}"
                      for a in range(0, 360, 45))
    svg, _ = _glyph([("stroke", "M60 18 a42 42 0 1 0 0.01 0", 10), ("stroke", spokes, 6)])
    svg.add(circle(60, 60, 10, P.GOLD, P.GLYPH_LINE, 4))
    svg.add(path("M60 6 L50 22 L70 22 Z", fill=P.ROOF_BOT, stroke=P.GLYPH_LINE, sw=4))
    return svg
