"""Parchment panel, buttons, icons and the title ribbon."""
import math

import palette as P
from svg import Svg, circle, ellipse, path, rect, group, fmt, line


def panel():
    svg = Svg(240, 240)
    line_c, sw = P.PARCHMENT_LINE, 8
    shade, light = P.darken(P.PARCHMENT, 0.12), P.lighten(P.PARCHMENT, 0.5)
    svg.add(rect(4, 4, 232, 232, shade, r=36))
    svg.add(rect(4, 4, 232, 220, P.PARCHMENT, r=36))
    svg.add(rect(18, 12, 204, 10, light, r=5))
    svg.add(rect(22, 22, 196, 196, "none", P.darken(P.PARCHMENT, 0.22), 4, r=22))
    for cx, cy in ((30, 30), (210, 30), (30, 210), (210, 210)):
        svg.add(circle(cx, cy, 7, P.GOLD, P.darken(P.GOLD, 0.55), 3))
        svg.add(circle(cx - 2, cy - 2, 2.2, P.lighten(P.GOLD, 0.6)))
    svg.add(rect(4, 4, 232, 232, "none", line_c, sw, r=36))
    return svg


BUTTON_COLOURS = {
    "button": P.BUTTON,
    "button_blue": "#4C8FD6",
    "button_green": "#5CB04A",
}


def button(colour, pressed=False):
    svg = Svg(240, 110)
    line_c = P.darken(colour, 0.55)
    lip = P.darken(colour, 0.25)
    light = P.lighten(colour, 0.35)
    face_top, face_bottom = (14, 98) if pressed else (5, 88)
    svg.add(rect(5, 10, 230, 95, lip, r=30))
    svg.add(rect(5, face_top, 230, face_bottom - face_top, colour, r=30))
    if not pressed:
        svg.add(rect(26, face_top + 8, 188, 16, light, r=8))
        svg.add(circle(22, face_top + 34, 4, light))
    else:
        svg.add(rect(26, face_top + 8, 188, 12, P.lighten(colour, 0.18), r=6))
    svg.add(rect(5, 5 if not pressed else 10, 230, 100 if not pressed else 95, "none", line_c, 7, r=30))
    return svg


# Icons: each glyph is a list of (kind, payload) drawn twice: a dark wide outline pass, then white.
def _glyph(parts, fill=P.WHITE, shade="#D5DCE6", outline=P.GLYPH_LINE, ow=8):
    svg = Svg(120, 120)
    shadow, dark, white = [], [], []
    for kind, d, *w in parts:
        if kind == "fill":
            shadow.append(path(d, fill=outline, stroke=outline, sw=ow * 2, transform="translate(0 5)",
                               fill_opacity=0.3, stroke_opacity=0.3))
            dark.append(path(d, fill=outline, stroke=outline, sw=ow * 2))
            white.append(path(d, fill=fill))
        else:
            width = w[0]
            shadow.append(path(d, stroke=outline, sw=width + ow * 2, transform="translate(0 5)", stroke_opacity=0.3))
            dark.append(path(d, stroke=outline, sw=width + ow * 2))
            white.append(path(d, stroke=fill, sw=width))
    svg.extend(shadow + dark + white)
    return svg, shade


def icon_pause():
    svg, _ = _glyph([("fill", "M30 24 h20 v72 h-20 Z"), ("fill", "M70 24 h20 v72 h-20 Z")])
    return svg


def icon_play():
    svg, _ = _glyph([("fill", "M36 22 L94 60 L36 98 Z")])
    return svg


def icon_restart():
    r, cx, cy = 31, 58, 62
    a_start, a_end = math.radians(-10), math.radians(-85)
    p0 = (cx + r * math.cos(a_start), cy + r * math.sin(a_start))
    p1 = (cx + r * math.cos(a_end), cy + r * math.sin(a_end))
    arc = f"M{fmt(p0[0])} {fmt(p0[1])} A{r} {r} 0 1 1 {fmt(p1[0])} {fmt(p1[1])}"
    tangent = (-math.sin(a_end), math.cos(a_end))
    normal = (math.cos(a_end), math.sin(a_end))
    tip = (p1[0] + tangent[0] * 20, p1[1] + tangent[1] * 20)
    b1 = (p1[0] + normal[0] * 17 - tangent[0] * 4, p1[1] + normal[1] * 17 - tangent[1] * 4)
    b2 = (p1[0] - normal[0] * 17 - tangent[0] * 4, p1[1] - normal[1] * 17 - tangent[1] * 4)
    head = "M" + " L".join(f"{fmt(x)} {fmt(y)}" for x, y in (tip, b1, b2)) + " Z"
    svg, _ = _glyph([("stroke", arc, 16), ("fill", head)])
    return svg


def icon_home():
    svg, _ = _glyph([("fill", "M60 18 L102 56 L90 56 L90 98 L70 98 L70 74 L50 74 L50 98 L30 98 L30 56 L18 56 Z")])
    return svg


def icon_close():
    svg, _ = _glyph([("stroke", "M32 32 L88 88", 20), ("stroke", "M88 32 L32 88", 20)])
    return svg


def icon_settings():
    cx, cy, teeth = 60, 60, 8
    pts = []
    for i in range(teeth * 2):
        a0 = 2 * math.pi * i / (teeth * 2)
        r = 44 if i % 2 == 0 else 34
        for da in (-0.13, 0.13):
            pts.append((cx + r * math.cos(a0 + da), cy + r * math.sin(a0 + da)))
    d = "M" + " L".join(f"{fmt(x)} {fmt(y)}" for x, y in pts) + " Z"
    svg, _ = _glyph([("fill", d)])
    svg.add(circle(cx, cy, 13, "#D5DCE6", P.GLYPH_LINE, 7))
    return svg


def icon_shop():
    bag = "M26 46 L94 46 L88 100 L32 100 Z"
    handle = "M44 50 L44 36 Q44 20 60 20 Q76 20 76 36 L76 50"
    svg, _ = _glyph([("stroke", handle, 9), ("fill", bag)])
    svg.add(circle(44, 58, 4, P.GLYPH_LINE))
    svg.add(circle(76, 58, 4, P.GLYPH_LINE))
    return svg


def icon_trophy():
    cup = "M32 18 L88 18 L86 44 Q84 70 60 74 Q36 70 34 44 Z"
    handles = "M34 28 Q14 28 18 46 Q22 58 38 58 M86 28 Q106 28 102 46 Q98 58 82 58"
    stem = "M52 72 L68 72 L70 86 L50 86 Z"
    base = "M36 88 L84 88 L86 102 L34 102 Z"
    svg, _ = _glyph([("stroke", handles, 7), ("fill", cup), ("fill", stem), ("fill", base)])
    svg.add(path("M48 26 Q46 44 54 60", stroke="#D5DCE6", sw=6))
    return svg


def icon_coin():
    svg = Svg(120, 120)
    line_c = P.darken(P.GOLD, 0.6)
    svg.add(circle(60, 65, 48, line_c, fill_opacity=0.3))
    svg.add(circle(60, 60, 48, P.darken(P.GOLD, 0.2), line_c, 8))
    svg.add(circle(60, 56, 40, P.GOLD))
    svg.add(circle(60, 56, 28, "none", P.darken(P.GOLD, 0.25), 5))
    star = []
    for i in range(10):
        a = -math.pi / 2 + math.pi * i / 5
        r = 17 if i % 2 == 0 else 7.5
        star.append((60 + r * math.cos(a), 57 + r * math.sin(a)))
    svg.add(path("M" + " L".join(f"{fmt(x)} {fmt(y)}" for x, y in star) + " Z",
                 fill=P.lighten(P.GOLD, 0.45), stroke=P.darken(P.GOLD, 0.3), sw=3))
    svg.add(ellipse(40, 34, 10, 6, P.lighten(P.GOLD, 0.7), transform="rotate(-40 40 34)"))
    svg.add(circle(60, 60, 48, "none", line_c, 8))
    return svg


def title_banner():
    svg = Svg(1000, 260)
    red = "#C9483C"
    dark, fold, light, line_c = P.darken(red, 0.2), P.darken(red, 0.4), P.lighten(red, 0.3), P.darken(red, 0.6)
    sw = 8
    # tails behind, then the folds, then the arched main band
    for side in (1, -1):
        def X(x):
            return x if side == 1 else 1000 - x
        tail = f"M{X(175)} 100 L{X(15)} 100 L{X(68)} 157 L{X(15)} 214 L{X(175)} 214 Z"
        svg.add(path(tail, fill=dark, stroke=line_c, sw=sw))
        svg.add(path(f"M{X(48)} 118 L{X(150)} 118", stroke=P.lighten(red, 0.15), sw=5))
        svg.add(path(f"M{X(110)} 190 L{X(175)} 180 L{X(175)} 214 Z", fill=fold, stroke=line_c, sw=sw))
    band = "M110 60 Q500 0 890 60 L890 190 Q500 130 110 190 Z"
    svg.add(path(band, fill=red))
    svg.add(path("M110 160 Q500 100 890 160 L890 190 Q500 130 110 190 Z", fill=dark))
    svg.add(path("M130 78 Q500 22 870 78 L870 92 Q500 38 130 92 Z", fill=light))
    svg.add(path("M128 72 Q500 14 872 72", stroke=P.GOLD, sw=5))
    svg.add(path("M128 178 Q500 120 872 178", stroke=P.GOLD, sw=5))
    for x, y in ((150, 66), (850, 66), (150, 176), (850, 176)):
        svg.add(circle(x, y + 4, 6, P.GOLD, P.darken(P.GOLD, 0.55), 3))
    svg.add(path(band, stroke=line_c, sw=sw))
    return svg


def toggle(on):
    """A pill switch: green with the knob on the right when on, grey with the knob on the left when off."""
    svg = Svg(200, 96)
    colour = "#5CB04A" if on else "#A39A8C"
    line_c = P.darken(colour, 0.55)
    svg.add(rect(6, 12, 188, 78, P.darken(colour, 0.25), r=39))
    svg.add(rect(6, 6, 188, 78, colour, r=39))
    svg.add(rect(30, 14, 140, 12, P.lighten(colour, 0.35), r=6))
    svg.add(rect(6, 6, 188, 84, "none", line_c, 7, r=39))
    knob_x = 146 if on else 54
    svg.add(circle(knob_x, 50, 33, P.darken(P.WHITE, 0.2)))
    svg.add(circle(knob_x, 46, 30, P.WHITE, line_c, 6))
    return svg


def item_slot():
    """A sunken parchment tile for one slot of the in-match item bar."""
    svg = Svg(140, 140)
    line_c = P.PARCHMENT_LINE
    svg.add(rect(5, 9, 130, 126, P.darken(P.PARCHMENT, 0.3), r=26))
    svg.add(rect(5, 5, 130, 122, P.darken(P.PARCHMENT, 0.08), r=26))
    svg.add(rect(16, 16, 108, 100, P.PARCHMENT, r=18))
    svg.add(rect(22, 20, 96, 8, P.lighten(P.PARCHMENT, 0.55), r=4))
    svg.add(rect(5, 5, 130, 130, "none", line_c, 7, r=26))
    return svg


def slot_frame():
    """The gold selection frame laid over the selected slot; its middle is open."""
    svg = Svg(160, 160)
    dark = P.darken(P.GOLD, 0.55)
    svg.add(rect(8, 8, 144, 144, "none", dark, 18, r=32))
    svg.add(rect(8, 8, 144, 144, "none", P.GOLD, 10, r=32))
    svg.add(rect(12, 11, 136, 4, "none", P.lighten(P.GOLD, 0.6), 3, r=28))
    for cx, cy in ((18, 18), (142, 18), (18, 142), (142, 142)):
        svg.add(circle(cx, cy, 8, P.lighten(P.GOLD, 0.3), dark, 3))
    return svg


def cooldown_disc():
    """A plain disc, cut by a radial fill to show how far a recharge has come."""
    svg = Svg(120, 120)
    svg.add(circle(60, 60, 56, P.WHITE))
    return svg


def icon_lock():
    shackle = "M38 56 L38 38 Q38 16 60 16 Q82 16 82 38 L82 56"
    body = "M26 54 L94 54 L94 104 L26 104 Z"
    svg, shade = _glyph([("stroke", shackle, 10), ("fill", body)])
    svg.add(circle(60, 74, 7, P.GLYPH_LINE))
    svg.add(path("M60 78 L60 92", stroke=P.GLYPH_LINE, sw=7))
    return svg


def icon_check():
    svg, _ = _glyph([("stroke", "M24 62 L50 88 L98 32", 16)], fill="#5CB04A", outline="#2F6B24")
    return svg


def icon_share():
    svg, _ = _glyph([("stroke", "M34 62 L84 34 M34 62 L84 90", 8),
                     ("fill", "M20 62 a14 14 0 1 0 28 0 a14 14 0 1 0 -28 0 Z"),
                     ("fill", "M70 34 a14 14 0 1 0 28 0 a14 14 0 1 0 -28 0 Z"),
                     ("fill", "M70 90 a14 14 0 1 0 28 0 a14 14 0 1 0 -28 0 Z")])
    return svg


def icon_wallet():
    body = "M18 36 L92 36 Q102 36 102 46 L102 96 Q102 104 92 104 L18 104 Z"
    flap = "M18 36 L80 18 L86 36"
    svg, _ = _glyph([("stroke", flap, 6), ("fill", body)])
    svg.add(rect(72, 58, 30, 24, "#D5DCE6", P.GLYPH_LINE, 6, r=6))
    svg.add(circle(84, 70, 5, P.GOLD, P.GLYPH_LINE, 2))
    return svg
