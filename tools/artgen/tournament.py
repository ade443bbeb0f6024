"""Tournament art: place medals, the countdown clock, the Tekko token, the standings row and its own-row frame."""
import math

import palette as P
from svg import Svg, circle, ellipse, path, rect, fmt

MEDALS = (("#F2C230", "#C9483C"), ("#C9CED6", "#4C8FD6"), ("#D08A4E", "#5CB04A"))


def art():
    for place in range(3):
        yield f"ui/badge_{place + 1}.svg", (lambda p=place: badge(p))
    yield "ui/icon_clock.svg", icon_clock
    yield "ui/icon_tekko.svg", icon_tekko
    yield "ui/row_plate.svg", row_plate
    yield "ui/row_marker.svg", row_marker


def _star(cx, cy, outer, inner):
    pts = []
    for i in range(10):
        a = -math.pi / 2 + math.pi * i / 5
        r = outer if i % 2 == 0 else inner
        pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return "M" + " L".join(f"{fmt(x)} {fmt(y)}" for x, y in pts) + " Z"


def badge(place):
    """A medal on a ribbon: gold, silver or bronze, with one to three stars for the place."""
    metal, ribbon = MEDALS[place]
    svg = Svg(120, 120)
    line_c, ribbon_line = P.darken(metal, 0.6), P.darken(ribbon, 0.55)
    for side in (-1, 1):
        tail = f"M{60 + side * 6} 8 L{60 + side * 34} 8 L{60 + side * 18} 58 L{60 + side * 2} 50 Z"
        svg.add(path(tail, fill=ribbon, stroke=ribbon_line, sw=5))
    svg.add(path("M44 10 L50 40", stroke=P.lighten(ribbon, 0.4), sw=5))
    svg.add(circle(60, 78, 36, line_c, fill_opacity=0.3, transform="translate(0 4)"))
    svg.add(circle(60, 76, 36, P.darken(metal, 0.2), line_c, 7))
    svg.add(circle(60, 73, 29, metal))
    svg.add(circle(60, 74, 21, "none", P.darken(metal, 0.25), 4))
    stars = place + 1
    for i in range(stars):
        x = 60 + (i - (stars - 1) / 2) * 16
        size = 12 if stars == 1 else 8
        svg.add(path(_star(x, 75, size, size * 0.45), fill=P.lighten(metal, 0.5), stroke=P.darken(metal, 0.35), sw=2.5))
    svg.add(ellipse(45, 60, 8, 5, P.lighten(metal, 0.7), transform="rotate(-40 45 60)"))
    svg.add(circle(60, 76, 36, "none", line_c, 7))
    return svg


def icon_clock():
    """A round clock face with two hands, for the time left of a tournament."""
    svg = Svg(120, 120)
    line_c = P.GLYPH_LINE
    svg.add(rect(50, 6, 20, 14, P.METAL, line_c, 5, r=4))
    svg.add(circle(60, 68, 46, line_c, fill_opacity=0.3, transform="translate(0 4)"))
    svg.add(circle(60, 66, 46, P.darken(P.WHITE, 0.15), line_c, 8))
    svg.add(circle(60, 63, 38, P.WHITE))
    for i in range(12):
        a = math.pi * 2 * i / 12
        r0 = 30 if i % 3 == 0 else 33
        svg.add(path(f"M{fmt(60 + r0 * math.sin(a))} {fmt(64 - r0 * math.cos(a))} L{fmt(60 + 37 * math.sin(a))} {fmt(64 - 37 * math.cos(a))}",
                     stroke=line_c, sw=4 if i % 3 == 0 else 2.5))
    svg.add(path("M60 64 L60 38", stroke=line_c, sw=7))
    svg.add(path("M60 64 L78 74", stroke="#C9483C", sw=6))
    svg.add(circle(60, 64, 6, P.GOLD, line_c, 3))
    svg.add(circle(60, 66, 46, "none", line_c, 8))
    return svg


def icon_tekko():
    """The Tekko token: a violet coin with a T, apart from the gold coins it is not."""
    svg = Svg(120, 120)
    face = "#9B6FD0"
    line_c = P.darken(face, 0.6)
    svg.add(circle(60, 65, 48, line_c, fill_opacity=0.3))
    svg.add(circle(60, 60, 48, P.darken(face, 0.2), line_c, 8))
    svg.add(circle(60, 56, 40, face))
    svg.add(circle(60, 56, 28, "none", P.darken(face, 0.25), 5))
    svg.add(path("M42 38 L78 38 L78 50 L66 50 L66 78 L54 78 L54 50 L42 50 Z", fill=P.lighten(face, 0.6), stroke=P.darken(face, 0.4), sw=3))
    svg.add(ellipse(40, 34, 10, 6, P.lighten(face, 0.7), transform="rotate(-40 40 34)"))
    svg.add(circle(60, 60, 48, "none", line_c, 8))
    return svg


def row_plate():
    """A light parchment strip for one standings row; nine-sliced to the row's width."""
    svg = Svg(120, 60)
    line_c = P.darken(P.PARCHMENT, 0.35)
    svg.add(rect(3, 6, 114, 51, P.darken(P.PARCHMENT, 0.18), r=16))
    svg.add(rect(3, 3, 114, 51, P.lighten(P.PARCHMENT, 0.35), r=16))
    svg.add(rect(14, 8, 92, 6, P.lighten(P.PARCHMENT, 0.7), r=3))
    svg.add(rect(3, 3, 114, 54, "none", line_c, 4, r=16))
    return svg


def row_marker():
    """The gold frame around the player's own row; its middle is open."""
    svg = Svg(120, 60)
    dark = P.darken(P.GOLD, 0.55)
    svg.add(rect(4, 4, 112, 52, "none", dark, 9, r=16))
    svg.add(rect(4, 4, 112, 52, "none", P.GOLD, 5, r=16))
    return svg
