"""Breakable castle parts (four damage steps each) and the unbreakable platform."""
import math

import palette as P
from damage import break_down, chip, cracks
from geometry import clip_convex, rect_pts, arch_pts, rounded_d, hline_spans, vline_spans, bbox, rng_for
from profile import Profile, bite_fn, jagged_fn
from shapes import material_shape, brick_lines, outlined_circle
from svg import Svg, circle, ellipse, path, rect, line, polyline_d

SW = 5          # outline width shared by every castle part, so neighbours match
M = 3           # margin that keeps the outline inside the canvas
INTERIOR = "#3B3440"


def _rect_profile(w, h, top=None, bottom=None):
    return Profile(M, w - M, top or (lambda x: M), bottom or (lambda x: h - M))


def _stone(svg, poly, step, key, inner=(), row_h=20, brick_w=30, shade=0.2):
    bricks = brick_lines(poly, P.STONE_DARK, 3, row_h, brick_w, SW * 0.9)
    body = material_shape(poly, P.STONE_M, SW, radius=5, shade=shade, inner=[])
    outline = body.pop()
    svg.extend(body)
    svg.extend(bricks)
    svg.extend(_brick_glints(poly, key, row_h, brick_w))
    svg.extend(inner)
    svg.extend(cracks(poly, step, key, P.STONE_LINE, 3))
    svg.add(outline)


def _brick_glints(poly, key, row_h, brick_w):
    """A few short highlight strokes on brick tops so the wall does not look flat."""
    rng = rng_for(key, "glints")
    x0, y0, x1, y1 = bbox(poly)
    out = []
    y = y0 + row_h + 4
    while y < y1 - 8:
        for a, b in hline_spans(poly, y, SW + 4):
            x = a + rng.uniform(0, brick_w)
            while x < b - 10:
                if rng.random() < 0.45:
                    out.append(line(x, y, min(b, x + rng.uniform(8, 14)), y, P.STONE_M.light, 3))
                x += brick_w
        y += row_h
    return out


def _clipped(poly, feature):
    part = clip_convex(poly, feature)
    return part if len(part) >= 3 else None


def wall_block(step, w=120, h=100, key="wall_block"):
    svg = Svg(w, h)
    prof = _rect_profile(w, h)
    chip(prof, step, key, M, h - 2 * M)
    break_down(prof, step, key, M, h - 2 * M, keep=0.45)
    _stone(svg, prof.polygon(), step, key, row_h=(h - 2 * M) / 4, brick_w=36)
    return svg


def wall_tall(step):
    return wall_block(step, 100, 180, "wall_tall")


def tower_body(step):
    w, h, key = 110, 220, "tower_body"
    svg = Svg(w, h)
    prof = _rect_profile(w, h)
    chip(prof, step, key, M, h - 2 * M, depth=0.12)
    break_down(prof, step, key, M, h - 2 * M, keep=0.4)
    poly = prof.polygon()
    inner = []
    band = _clipped(poly, rect_pts(M, 40, w - 2 * M, 10))
    if band:
        inner.append(path(rounded_d(band, 2), fill=P.STONE_DARK, stroke=P.STONE_LINE, sw=3))
    for slit_y in (70, 140):
        frame = _clipped(poly, arch_pts(w / 2 - 12, slit_y, 24, 52, 10))
        if frame:
            inner.append(path(rounded_d(frame, 2), fill=P.STONE_M.light, stroke=P.STONE_LINE, sw=3))
        hole = _clipped(poly, arch_pts(w / 2 - 5, slit_y + 8, 10, 38, 8))
        if hole:
            inner.append(path(rounded_d(hole, 2), fill=INTERIOR))
    _stone(svg, poly, step, key, inner, row_h=(h - 2 * M) / 10, brick_w=34, shade=0.12)
    return svg


def tower_top(step):
    w, h, key = 130, 60, "tower_top"
    svg = Svg(w, h)
    merlon, crenel, depth = 24, (w - 2 * M - 4 * 24) / 3, 24

    def top(x):
        u = (x - M) % (merlon + crenel)
        return M if u <= merlon or x >= w - M - 0.5 else M + depth

    prof = _rect_profile(w, h, top=top)
    chip(prof, step, key, M, h - 2 * M, extra_bite=False, depth=0.3)
    break_down(prof, step, key, M, h - 2 * M, keep=0.42, amp=4)
    poly = prof.polygon()
    inner = []
    ledge = _clipped(poly, rect_pts(M, h - M - 16, w - 2 * M, 16))
    if ledge:
        inner.append(path(rounded_d(ledge, 2), fill=P.STONE_DARK))
        inner.append(line(M + SW, h - M - 16, w - M - SW, h - M - 16, P.STONE_LINE, 3))
    _stone(svg, poly, step, key, inner, row_h=14, brick_w=24, shade=0)
    return svg


def gate(step):
    w, h, key = 130, 150, "gate"
    svg = Svg(w, h)
    prof = _rect_profile(w, h)
    chip(prof, step, key, M, h - 2 * M, extra_bite=False, depth=0.16)
    break_down(prof, step, key, M, h - 2 * M, keep=0.45)
    poly = prof.polygon()
    inner = []
    arch = arch_pts(22, 26, w - 44, h - 26 - M + 1, 18)
    frame = _clipped(poly, arch_pts(14, 18, w - 28, h - 18 - M + 1, 18))
    if frame:
        inner.append(path(rounded_d(frame, 2), fill=P.STONE_M.light, stroke=P.STONE_LINE, sw=3))
        for i in range(1, 8):
            a = math.pi * i / 8
            cx, cy, r0, r1 = w / 2, 18 + (w - 28) / 2, (w - 44) / 2, (w - 28) / 2
            seg = [(cx - r0 * math.cos(a), cy - r0 * math.sin(a)), (cx - r1 * math.cos(a), cy - r1 * math.sin(a))]
            from geometry import inside
            if all(inside(poly, p) for p in seg):
                inner.append(path(polyline_d(seg), stroke=P.STONE_LINE, sw=2.5))
    door = _clipped(poly, arch)
    if door:
        inner.append(path(rounded_d(door, 2), fill=P.WOOD))
        dx0, dy0, dx1, dy1 = bbox(door)
        shade = _clipped(door, rect_pts(w / 2 + 16, 0, w, h))
        if shade:
            inner.append(path(rounded_d(shade, 2), fill=P.WOOD_DARK))
        for x in (w / 2 - 22, w / 2, w / 2 + 22):
            for a, b in vline_spans(door, x, 3):
                inner.append(line(x, a, x, b, P.WOOD_M.line, 3))
        for y in (dy1 - 24, dy1 - 70):
            for a, b in hline_spans(door, y, 2):
                inner.append(rect(a, y - 5, b - a, 10, P.METAL, P.METAL_M.line, 2.5, r=2))
                for x in (a + 8, b - 8):
                    inner.append(circle(x, y, 2.2, P.METAL_M.light))
        ring_y = dy1 - 46
        if ring_y > dy0 + 8:
            inner.append(circle(w / 2 + 13, ring_y, 6, "none", P.METAL_M.line, 3.5))
        inner.append(path(rounded_d(door, 2), stroke=P.WOOD_M.line, sw=4))
    _stone(svg, poly, step, key, inner, row_h=(h - 2 * M) / 6, brick_w=32, shade=0.12)
    return svg


def window_wall(step):
    w, h, key = 110, 130, "window_wall"
    svg = Svg(w, h)
    prof = _rect_profile(w, h)
    chip(prof, step, key, M, h - 2 * M, depth=0.16)
    break_down(prof, step, key, M, h - 2 * M, keep=0.5)
    poly = prof.polygon()
    inner = []
    frame = _clipped(poly, arch_pts(w / 2 - 27, 18, 54, 80, 16))
    if frame:
        inner.append(path(rounded_d(frame, 2), fill=P.STONE_M.light, stroke=P.STONE_LINE, sw=3))
    hole_pts = arch_pts(w / 2 - 18, 27, 36, 66, 16)
    hole = _clipped(poly, hole_pts)
    if hole:
        inner.append(path(rounded_d(hole, 2), fill=INTERIOR))
        glow = _clipped(hole, rect_pts(0, 80, w, 14))
        if glow:
            inner.append(path(rounded_d(glow, 2), fill="#564A58"))
        for a, b in vline_spans(hole, w / 2, 0):
            inner.append(line(w / 2, a, w / 2, b, P.WOOD_DARK, 5))
        for a, b in hline_spans(hole, 58, 0):
            inner.append(line(a, 58, b, 58, P.WOOD_DARK, 5))
    sill = _clipped(poly, rect_pts(w / 2 - 32, 92, 64, 12))
    if sill:
        inner.append(path(rounded_d(sill, 3), fill=P.STONE_M.light, stroke=P.STONE_LINE, sw=3))
    _stone(svg, poly, step, key, inner, row_h=(h - 2 * M) / 5, brick_w=30, shade=0.14)
    return svg


def _wood(svg, poly, step, key, inner=(), grain=None, shade=0.25):
    body = material_shape(poly, P.WOOD_M, SW * 0.8, radius=4, shade=shade, light=0.16)
    outline = body.pop()
    svg.extend(body)
    svg.extend(grain or [])
    svg.extend(inner)
    svg.extend(cracks(poly, step, key, P.WOOD_M.line, 2.5))
    svg.add(outline)


def wood_beam(step):
    w, h, key = 170, 34, "wood_beam"
    svg = Svg(w, h)
    prof = _rect_profile(w, h)
    rng = rng_for(key, "chips")
    if step >= 2:
        prof.raise_top(bite_fn(prof.x0, 16, 9, M, rng))
        prof.lower_bottom(lambda x, f=bite_fn(prof.x1, 14, 8, 0, rng): None if f(x) is None else h - M - f(x))
    if step >= 3:
        end = w * 0.58
        prof.trim_x(M, end)
        spl = jagged_fn(end - 22, end, 0, rng, teeth=3, amp=7)
        prof.raise_top(lambda x: None if x < end - 22 else M + max(0, (x - (end - 22)) / 22 * 12 + spl(x)))
        prof.lower_bottom(lambda x: None if x < end - 22 else h - M - max(0, (x - (end - 22)) / 22 * 10 - spl(x)))
    poly = prof.polygon()
    grain = []
    for y, phase in ((12, 0.0), (21, 1.7)):
        pts = [(x, y + 1.5 * math.sin(x / 14 + phase)) for x in range(int(M + 8), int(w - M - 8), 6)]
        pts = [p for p in pts if _inside_col(prof, p)]
        if len(pts) > 1:
            grain.append(path(polyline_d(pts), stroke=P.WOOD_DARK, sw=2.5))
    grain.append(ellipse(w * 0.35, 17, 6, 3.5, "none", P.WOOD_DARK, 2.5))
    for x in (M + 12, w - M - 12):
        if _inside_col(prof, (x, 10)) and _inside_col(prof, (x, 24)):
            for y in (11, 23):
                grain.append(circle(x, y, 3.2, P.METAL, P.METAL_M.line, 1.8))
    _wood(svg, poly, step, key, grain=grain)
    return svg


def _inside_col(prof, p):
    t, b = prof.height_at(p[0])
    return prof.x0 + 2 < p[0] < prof.xs[-1] - 2 and t + 4 < p[1] < b - 4


def wood_crate(step):
    w, h, key = 90, 90, "wood_crate"
    svg = Svg(w, h)
    prof = _rect_profile(w, h)
    chip(prof, step, key, M, h - 2 * M, extra_bite=False, depth=0.18)
    break_down(prof, step, key, M, h - 2 * M, keep=0.5, amp=7)
    poly = prof.polygon()
    inner = []
    panel = _clipped(poly, rect_pts(16, 16, w - 32, h - 32))
    if panel:
        inner.append(path(rounded_d(panel, 2), fill=P.WOOD_DARK))
        for y in (16 + (h - 32) / 3, 16 + 2 * (h - 32) / 3):
            for a, b in hline_spans(panel, y, 0):
                inner.append(line(a, y, b, y, P.WOOD_M.line, 2.5))
        brace = [(16, h - 16 - 10), (16, h - 16), (26, h - 16), (w - 16, 26), (w - 16, 16), (w - 26, 16)]
        part = _clipped(poly, brace)
        if part:
            inner.append(path(rounded_d(part, 2), fill=P.WOOD, stroke=P.WOOD_M.line, sw=3))
        inner.append(path(rounded_d(panel, 2), stroke=P.WOOD_M.line, sw=3))
    for x, y in ((10, 10), (w - 10, 10), (10, h - 10), (w - 10, h - 10)):
        t, b = prof.height_at(x)
        if t + 4 < y < b:
            inner.append(circle(x, y, 3.5, P.METAL, P.METAL_M.line, 2))
    _wood(svg, poly, step, key, inner=inner, shade=0.12)
    return svg


def roof(step, mat, key):
    w, h = 150, 120
    svg = Svg(w, h)
    eave = h - M - 16
    apex = 14

    def top(x):
        return apex + (eave - apex) * abs(x - w / 2) / (w / 2 - M)

    def bottom(x):
        return h - M - 5 + 5 * math.cos((x - M) / ((w - 2 * M) / 6) * 2 * math.pi)

    prof = Profile(M, w - M, top, bottom)
    rng = rng_for(key, "roof")
    if step >= 2:
        prof.raise_top(bite_fn(w * 0.68, 14, 12, top(w * 0.68), rng))
        prof.raise_top(bite_fn(w * 0.3, 10, 8, top(w * 0.3), rng, teeth=2))
    if step >= 3:
        prof.raise_top(jagged_fn(M - 1, w - M + 1, h * 0.55, rng, teeth=4, amp=7))
    poly = prof.polygon()
    inner = []
    if step >= 3:
        for x, lean in ((w * 0.35, -6), (w * 0.62, 7)):
            t, _ = prof.height_at(x)
            inner.append(path(f"M{x} {t + 14} L{x + lean} {t - 10}", stroke=P.WOOD_M.line, sw=9))
            inner.append(path(f"M{x} {t + 14} L{x + lean} {t - 10}", stroke=P.WOOD, sw=4))
    rows = brick_lines(poly, mat.dark, 3, 17, 22, SW)
    body = material_shape(poly, mat, SW, radius=4, shade=0.42, light=0.1, shade_side="right")
    outline = body.pop()
    svg.extend(inner)
    svg.extend(body)
    svg.extend(rows)
    if step < 2:
        svg.add(path(polyline_d([(w / 2 - 8, apex + 16), (w * 0.3, eave - 6)]), stroke=mat.light, sw=4))
    svg.extend(cracks(poly, step, key, mat.line, 3))
    svg.add(outline)
    if step <= 1:
        svg.add(path(f"M{w / 2 - 3} {apex + 2} L{w / 2} {M} L{w / 2 + 3} {apex + 2} Z", fill=P.GOLD, stroke=P.GOLD_M.line, sw=3))
        svg.extend(outlined_circle(w / 2, apex + 2, 6, P.GOLD_M, 3, shade=False))
    return svg


def roof_player(step):
    return roof(step, P.ROOF_PLAYER_M, "roof_player")


def roof_bot(step):
    return roof(step, P.ROOF_BOT_M, "roof_bot")


def dome_bot(step):
    w, h, key = 150, 110, "dome_bot"
    svg = Svg(w, h)
    drum_top, base_y, crown = 78, h - M, 26

    def top(x):
        u = (x - w / 2) / (w / 2 - M)
        return drum_top - (drum_top - crown) * math.sqrt(max(0.0, 1 - u * u)) ** 0.9

    prof = Profile(M, w - M, top, lambda x: base_y)
    rng = rng_for(key, "dome")
    if step >= 2:
        prof.raise_top(bite_fn(w * 0.25, 16, 12, top(w * 0.25), rng))
        prof.raise_top(bite_fn(w * 0.7, 12, 9, top(w * 0.7), rng, teeth=2))
    if step >= 3:
        prof.raise_top(jagged_fn(M - 1, w - M + 1, h * 0.6, rng, teeth=4, amp=6))
    poly = prof.polygon()
    mat = P.ROOF_BOT_M
    inner = brick_lines(poly, mat.dark, 3, 14, 26, SW)
    drum = _clipped(poly, rect_pts(M, drum_top, w - 2 * M, base_y - drum_top))
    if drum:
        inner.append(path(rounded_d(drum, 3), fill=P.STONE, stroke=P.STONE_LINE, sw=4))
        inner.append(path(rounded_d(_clipped(drum, rect_pts(0, base_y - 10, w, 10)) or drum, 2), fill=P.STONE_DARK))
        for x in range(int(M + 18), int(w - M), 24):
            inner.append(line(x, drum_top + 4, x, base_y - 4, P.STONE_DARK, 3))
        inner.append(line(M + 6, drum_top + 4, w - M - 6, drum_top + 4, P.GOLD, 4))
    body = material_shape(poly, mat, SW, radius=4, shade=0.32, light=0.0, shade_side="right")
    outline = body.pop()
    svg.extend(body)
    if step < 3:
        svg.add(path(f"M{w * 0.3} {drum_top - 8} Q{w * 0.3} {crown + 18} {w * 0.46} {crown + 8}",
                     stroke=mat.light, sw=6))
    svg.extend(inner)
    svg.extend(cracks(poly, step, key, mat.line, 3, area=(M, crown, w - M, drum_top)))
    svg.add(outline)
    if step <= 1:
        svg.add(path(f"M{w / 2 - 4} {crown + 2} L{w / 2} {M} L{w / 2 + 4} {crown + 2} Z", fill=P.GOLD, stroke=P.GOLD_M.line, sw=3))
        svg.extend(outlined_circle(w / 2, crown - 2, 6, P.GOLD_M, 3, shade=False))
    return svg


def platform():
    w, h = 180, 34
    svg = Svg(w, h)
    slab = rect_pts(M, M, w - 2 * M, 20)
    trim = rect_pts(M + 8, 20, w - 2 * M - 16, h - 20 - M)
    svg.extend(material_shape(trim, P.WOOD_M, 4, radius=3, shade=0.3, light=0))
    for x in range(22, w - 12, 34):
        svg.add(circle(x, 26, 2.6, P.METAL, P.METAL_M.line, 1.6))
    body = material_shape(slab, P.STONE_M, SW, radius=6, shade=0.3, light=0.22)
    outline = body.pop()
    svg.extend(body)
    for x in (48, 96, 140):
        svg.add(line(x, M + 5, x, M + 15, P.STONE_DARK, 3))
    svg.add(outline)
    return svg
