"""Fire stages, debris, dust, spark and the explosion burst."""
import math

import palette as P
from geometry import rng_for
from svg import Svg, circle, ellipse, path, fmt

FIRE_SIZES = {1: (50, 60), 2: (90, 100), 3: (130, 150)}
FLAME_OUTER, FLAME_MID, FLAME_CORE = "#E8532B", "#F59A23", "#FFE066"
FLAME_LINE = "#9E2A14"


def _tongue(cx, base, half, height, sway):
    """One teardrop flame tongue standing on `base`, its tip swayed sideways."""
    tip_x, tip_y = cx + sway, base - height
    return (f"M{fmt(cx - half)} {fmt(base - half * 0.6)}"
            f" C{fmt(cx - half)} {fmt(base - height * 0.45)} {fmt(tip_x - half * 0.2)} {fmt(tip_y + height * 0.3)} {fmt(tip_x)} {fmt(tip_y)}"
            f" C{fmt(tip_x + half * 0.25)} {fmt(tip_y + height * 0.35)} {fmt(cx + half)} {fmt(base - height * 0.45)} {fmt(cx + half)} {fmt(base - half * 0.6)}"
            f" A{fmt(half)} {fmt(half * 0.8)} 0 0 1 {fmt(cx - half)} {fmt(base - half * 0.6)} Z")


def _tongues(stage, frame, w, h):
    rng = rng_for("fire", stage)
    count = {1: 1, 2: 3, 3: 5}[stage]
    out = []
    for i in range(count):
        u = 0.5 if count == 1 else 0.18 + 0.64 * i / (count - 1)
        centre = abs(u - 0.5) < 0.01
        height = h * (0.86 if centre else rng.uniform(0.5, 0.7))
        half = w * (0.32 if count == 1 else (0.24 if centre else 0.16))
        phase = rng.uniform(0, 2 * math.pi)
        sway = math.sin(phase + frame * math.pi / 2) * w * 0.08
        grow = 1 + 0.07 * math.sin(phase * 1.3 + frame * math.pi / 2 + 1)
        out.append((w * u, h - 4, half, min(h - 8, height * grow), sway))
    return out


def fire(stage, frame):
    w, h = FIRE_SIZES[stage]
    svg = Svg(w, h)
    sw = max(3, h * 0.035)
    tongues = _tongues(stage, frame, w, h)
    svg.extend(path(_tongue(*t), fill=FLAME_LINE, stroke=FLAME_LINE, sw=sw * 2) for t in tongues)
    svg.extend(path(_tongue(*t), fill=FLAME_OUTER) for t in tongues)
    for cx, base, half, height, sway in tongues:
        svg.add(path(_tongue(cx, base, half * 0.68, height * 0.7, sway * 0.8), fill=FLAME_MID))
    for cx, base, half, height, sway in tongues:
        svg.add(path(_tongue(cx, base, half * 0.38, height * 0.42, sway * 0.6), fill=FLAME_CORE))
    rng = rng_for("embers", stage, frame)
    for _ in range(stage + 1):
        svg.add(circle(w * rng.uniform(0.2, 0.8), h * rng.uniform(0.08, 0.35), max(2, w * 0.03), FLAME_CORE,
                       FLAME_OUTER, 1.5))
    return svg


def debris_stone(i):
    svg = Svg(24, 24)
    rng = rng_for("debris_stone", i)
    n = 6 + i
    pts = [(12 + rng.uniform(7, 10) * math.cos(2 * math.pi * k / n), 12 + rng.uniform(6, 9) * math.sin(2 * math.pi * k / n))
           for k in range(n)]
    d = "M" + " L".join(f"{fmt(x)} {fmt(y)}" for x, y in pts) + " Z"
    svg.add(path(d, fill=P.STONE))
    svg.add(path(f"M{fmt(pts[0][0])} {fmt(pts[0][1] + 2)} L{fmt(pts[n // 2][0])} {fmt(pts[n // 2][1])} L{fmt(pts[1][0])} {fmt(pts[1][1])} Z",
                 fill=P.STONE_DARK))
    svg.add(circle(9, 9, 2.2, P.STONE_M.light))
    svg.add(path(d, stroke=P.STONE_LINE, sw=2.5))
    return svg


def debris_wood(i):
    svg = Svg(24, 24)
    if i == 0:
        d = "M3 9 L17 6 L21 10 L19 14 L5 16 L2 13 Z"
    else:
        d = "M5 4 L10 3 L20 18 L17 21 L12 20 L4 8 Z"
    svg.add(path(d, fill=P.WOOD))
    svg.add(path("M6 12 L17 10" if i == 0 else "M8 6 L16 17", stroke=P.WOOD_DARK, sw=2))
    svg.add(path(d, stroke=P.WOOD_M.line, sw=2.5))
    return svg


def dust():
    svg = Svg(64, 64)
    for cx, cy, r, op in ((24, 36, 16, 0.55), (40, 34, 17, 0.55), (32, 24, 15, 0.6), (32, 40, 14, 0.5)):
        svg.add(circle(cx, cy, r, "#D9CFC0", fill_opacity=op))
    svg.add(circle(28, 24, 7, "#F2EBE0", fill_opacity=0.6))
    return svg


def spark():
    svg = Svg(32, 32)
    pts = []
    for k in range(8):
        a = -math.pi / 2 + math.pi * k / 4
        r = 14 if k % 2 == 0 else 5
        pts.append((16 + r * math.cos(a), 16 + r * math.sin(a)))
    d = "M" + " L".join(f"{fmt(x)} {fmt(y)}" for x, y in pts) + " Z"
    svg.add(path(d, fill=FLAME_CORE, stroke=FLAME_MID, sw=2.5))
    svg.add(circle(16, 16, 4, "#FFFFFF"))
    return svg


def _star(cx, cy, r_out, r_in, n, rng, jitter=0.15):
    pts = []
    for k in range(n * 2):
        a = math.pi * k / n + rng.uniform(-jitter, jitter) * math.pi / n
        r = (r_out if k % 2 == 0 else r_in) * rng.uniform(0.9, 1.05)
        pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return "M" + " L".join(f"{fmt(x)} {fmt(y)}" for x, y in pts) + " Z"


def explosion():
    svg = Svg(200, 200)
    rng = rng_for("explosion")
    for cx, cy, r in ((52, 62, 26), (150, 58, 24), (156, 142, 22), (46, 146, 24)):
        svg.add(circle(cx, cy, r, "#8F8680", "#5A534E", 4))
        svg.add(circle(cx - r * 0.3, cy - r * 0.3, r * 0.35, "#B3AAA3"))
    svg.add(path(_star(100, 100, 94, 58, 11, rng), fill=FLAME_OUTER, stroke=FLAME_LINE, sw=6))
    svg.add(path(_star(100, 100, 70, 44, 9, rng), fill=FLAME_MID))
    svg.add(path(_star(100, 100, 44, 30, 7, rng), fill=FLAME_CORE))
    svg.add(circle(100, 100, 18, "#FFFFFF"))
    return svg
