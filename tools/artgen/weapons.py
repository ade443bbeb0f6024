"""Catapults (three levels), the cannon, burst pieces and the projectiles."""
import math

import palette as P
from geometry import rng_for
from palette import Material, darken, lighten
from shapes import outlined_circle, material_shape
from svg import Svg, circle, ellipse, path, rect, line, fmt

SW = 3.5
ROPE = Material("#D9B878")
IRON = P.METAL_M
CANNON = Material("#4E5560", line="#22262C")
# Where the arm's (or barrel's) pivot sits on its base, relative to the base image centre.
ARM_AXLE_ON_BASE = (0, -23)
BARREL_TRUNNION_ON_BASE = (0, -14)


def _wheel(svg, cx, cy, r, level):
    wood = P.WOOD_M
    rim = {0: wood, 1: IRON, 2: P.GOLD_M}[level]
    svg.add(circle(cx, cy, r, wood.base, wood.line, SW))
    svg.add(circle(cx, cy, r - 3, "none", rim.base, 4 if level else 2.5))
    for k in range(4 if level == 0 else 6):
        a = math.pi * k / (2 if level == 0 else 3)
        svg.add(line(cx - (r - 4) * math.cos(a), cy - (r - 4) * math.sin(a), cx + (r - 4) * math.cos(a),
                     cy + (r - 4) * math.sin(a), wood.dark, 3))
    svg.add(circle(cx, cy, 4.5, rim.base if level else wood.dark, rim.line, 2.5))
    svg.add(circle(cx, cy, r, "none", wood.line, SW))


def _plank(svg, x, y, w, h, level, rot=0, cx=None, cy=None):
    wood = P.WOOD_M
    tf = f"rotate({rot} {cx if cx is not None else x + w / 2} {cy if cy is not None else y + h / 2})" if rot else None
    items = [rect(x, y, w, h, wood.base, r=2.5),
             rect(x + 1, y + h * 0.62, w - 2, h * 0.38, wood.dark, r=1.5),
             rect(x + 3, y + 1.5, w - 6, h * 0.2, wood.light, r=1)]
    if level == 0:
        items.append(line(x + w * 0.2, y + h * 0.45, x + w * 0.55, y + h * 0.45, wood.dark, 1.6))
    items.append(rect(x, y, w, h, "none", wood.line, SW, r=2.5))
    svg.add(f'<g transform="{tf}">' + "".join(items) + "</g>" if tf else "".join(items))


def _band(svg, x, y, w, h, level, rot=0, cx=0, cy=0):
    if level == 0:
        mat = ROPE
        items = [rect(x, y, w, h, mat.base, mat.line, 2, r=1.5)]
        items += [line(x + 1, y + i * h / 3, x + w - 1, y + i * h / 3 + 2, mat.dark, 1.4) for i in (1, 2)]
    else:
        mat = IRON if level == 1 else P.GOLD_M
        items = [rect(x, y, w, h, mat.base, mat.line, 2, r=1.5), circle(x + w / 2, y + h / 2, 1.6, mat.light)]
    tf = f"rotate({rot} {cx} {cy})" if rot else None
    svg.add(f'<g transform="{tf}">' + "".join(items) + "</g>" if tf else "".join(items))


def catapult_base(level):
    w, h = 130, 70
    svg = Svg(w, h)
    ax, ay = w / 2 + ARM_AXLE_ON_BASE[0], h / 2 + ARM_AXLE_ON_BASE[1]
    # A-frame uprights to the axle, the stop bar at the front, then the long bed and wheels
    _plank(svg, ax - 26, ay + 12, 34, 9, level, rot=-58, cx=ax - 9, cy=ay + 16)
    _plank(svg, ax - 8, ay + 12, 34, 9, level, rot=58, cx=ax + 9, cy=ay + 16)
    _plank(svg, w - 40, 14, 9, 30, level)
    svg.add(rect(w - 44, 10, 17, 8, ROPE.base if level == 0 else P.WOOD_DARK, P.WOOD_M.line, 2.5, r=3))
    _plank(svg, 6, 36, w - 12, 12, level)
    for x in (20, w / 2 - 6, w - 30):
        _band(svg, x, 35, 7, 14, level)
    if level == 2:
        svg.add(line(12, 38.5, w - 12, 38.5, P.GOLD, 2.2))
        svg.add(path(f"M16 36 L16 22 L30 27 L16 31", fill="#4C8FD6", stroke=darken("#4C8FD6", 0.55), sw=2))
        svg.add(line(16, 36, 16, 20, P.WOOD_M.line, 2.5))
    svg.add(circle(ax, ay, 7, IRON.base if level else P.WOOD_DARK, IRON.line, 2.5))
    _wheel(svg, 28, 53, 14, level)
    _wheel(svg, w - 28, 53, 14, level)
    return svg


def catapult_arm(level):
    """Arm lying horizontal with the bucket at -x, opening up; the axle is the image centre."""
    w, h = 236, 64
    svg = Svg(w, h)
    cx, cy = w / 2, h / 2
    length = 96
    x0 = cx - length
    svg.add(path(f"M{x0 + 6} {cy - 4} L{cx + 16} {cy - 5} Q{cx + 22} {cy} {cx + 16} {cy + 5} L{x0 + 6} {cy + 4} Z",
                 fill=P.WOOD))
    svg.add(path(f"M{x0 + 6} {cy + 1} L{cx + 18} {cy + 1} L{cx + 16} {cy + 5} L{x0 + 6} {cy + 4} Z", fill=P.WOOD_DARK))
    svg.add(line(x0 + 20, cy - 2.5, cx - 10, cy - 3, P.WOOD_M.light, 2))
    svg.add(path(f"M{x0 + 6} {cy - 4} L{cx + 16} {cy - 5} Q{cx + 22} {cy} {cx + 16} {cy + 5} L{x0 + 6} {cy + 4} Z",
                 stroke=P.WOOD_M.line, sw=SW))
    for x in (x0 + 40, cx - 24):
        _band(svg, x, cy - 6, 6, 12, level)
    bowl = Material(P.WOOD) if level < 2 else P.GOLD_M
    bx, by = x0, cy - 6
    d = f"M{bx - 20} {by - 12} Q{bx - 20} {by + 14} {bx} {by + 14} Q{bx + 20} {by + 14} {bx + 20} {by - 12} Z"
    svg.add(path(d, fill=P.WOOD))
    svg.add(path(f"M{bx - 18} {by + 2} Q{bx - 12} {by + 14} {bx} {by + 14} Q{bx + 14} {by + 14} {bx + 19} {by + 2} Z", fill=P.WOOD_DARK))
    svg.add(ellipse(bx, by - 12, 18, 4.5, darken(P.WOOD_DARK, 0.3)))
    rim = {0: ROPE, 1: IRON, 2: P.GOLD_M}[level]
    svg.add(ellipse(bx, by - 12, 19, 5, "none", rim.base, 3.5))
    svg.add(path(d, stroke=P.WOOD_M.line, sw=SW))
    if level >= 1:
        for x in (bx - 12, bx + 12):
            svg.add(circle(x, by + 4, 2, rim.light, rim.line, 1.2))
    hub = IRON if level < 2 else P.GOLD_M
    svg.extend(outlined_circle(cx, cy, 8, hub, 2.5, shade=False))
    svg.add(circle(cx, cy, 2.5, hub.line))
    return svg


def cannon_base():
    w, h = 130, 70
    svg = Svg(w, h)
    tx, ty = w / 2 + BARREL_TRUNNION_ON_BASE[0], h / 2 + BARREL_TRUNNION_ON_BASE[1]
    body = [(14, 52), (18, 34), (44, ty - 2), (90, ty - 2), (112, 38), (116, 52)]
    svg.extend(material_shape(body, P.WOOD_M, SW, radius=4, shade=0.3, light=0.18))
    for x in (36, 70, 98):
        svg.add(circle(x, 44, 2.6, IRON.base, IRON.line, 1.6))
    svg.add(circle(tx, ty, 8, IRON.base, IRON.line, 2.5))
    _wheel(svg, 34, 54, 14, 1)
    _wheel(svg, w - 34, 54, 14, 1)
    return svg


def cannon_barrel():
    """Barrel pointing +x; the trunnion is the image centre."""
    w, h = 140, 50
    svg = Svg(w, h)
    cx, cy = w / 2, h / 2
    d = (f"M{cx - 44} {cy - 14} L{cx + 52} {cy - 10} L{cx + 52} {cy + 10} L{cx - 44} {cy + 14}"
         f" Q{cx - 56} {cy} {cx - 44} {cy - 14} Z")
    svg.add(circle(cx - 58, cy, 6, CANNON.base, CANNON.line, SW))
    svg.add(path(d, fill=CANNON.base))
    svg.add(path(f"M{cx - 48} {cy + 5} L{cx + 52} {cy + 4} L{cx + 52} {cy + 10} L{cx - 44} {cy + 14} Z", fill=CANNON.dark))
    svg.add(path(f"M{cx - 40} {cy - 8} L{cx + 44} {cy - 6}", stroke=CANNON.light, sw=3.5))
    svg.add(path(d, stroke=CANNON.line, sw=SW))
    svg.add(rect(cx + 46, cy - 14, 14, 28, CANNON.base, CANNON.line, SW, r=4))
    svg.add(rect(cx + 49, cy - 11, 4, 10, CANNON.light, r=2))
    for x in (cx - 30, cx + 22):
        svg.add(rect(x, cy - 14.5, 7, 29, P.GOLD, P.GOLD_M.line, 2.2, r=2))
    svg.add(circle(cx, cy, 7, IRON.base, IRON.line, 2.5))
    return svg


BROKEN = [
    ("M4 14 L40 8 L44 12 L38 16 L46 20 L6 24 Z", 50, 30),
    ("M6 6 L14 4 L30 38 L24 44 L18 40 L4 12 Z", 36, 48),
    ("wheel", 40, 40),
    ("M4 8 L26 4 L30 10 L24 12 L30 18 L6 20 Z", 34, 24),
]


def broken(i):
    d, w, h = BROKEN[i]
    svg = Svg(w, h)
    if d == "wheel":
        svg.add(path("M20 6 A14 14 0 0 1 34 20 L28 21 L24 17 L20 22 L16 18 L12 21 L6 20 A14 14 0 0 1 20 6 Z",
                     fill=P.WOOD, stroke=P.WOOD_M.line, sw=SW))
        svg.add(path("M9 19 A11 11 0 0 1 31 19", stroke=IRON.base, sw=3))
        svg.add(line(20, 9, 20, 18, P.WOOD_DARK, 3))
        svg.add(circle(20, 20, 4, IRON.base, IRON.line, 2))
        return svg
    svg.add(path(d, fill=P.WOOD))
    svg.add(line(w * 0.2, h * 0.5, w * 0.7, h * 0.45, P.WOOD_DARK, 2.2))
    svg.add(path(d, stroke=P.WOOD_M.line, sw=SW))
    svg.add(circle(w * 0.3, h * 0.35, 2, IRON.base, IRON.line, 1.2))
    return svg


def _rock(size, key, sw):
    svg = Svg(size, size)
    rng = rng_for("rock", key)
    c, r = size / 2, size / 2 - sw
    n = 9
    pts = [(c + r * rng.uniform(0.86, 1.0) * math.cos(2 * math.pi * k / n), c + r * rng.uniform(0.86, 1.0) * math.sin(2 * math.pi * k / n))
           for k in range(n)]
    svg.extend(material_shape(pts, P.STONE_M, sw, radius=r * 0.35, shade=0.35, light=0.0))
    svg.items.insert(-1, ellipse(c - r * 0.3, c - r * 0.35, r * 0.32, r * 0.2, P.STONE_M.light,
                                 transform=f"rotate(-30 {c - r * 0.3} {c - r * 0.35})"))
    svg.items.insert(-1, path(f"M{c + r * 0.1} {c - r * 0.1} L{c + r * 0.4} {c + r * 0.05} L{c + r * 0.3} {c + r * 0.35}",
                              stroke=P.STONE_DARK, sw=sw * 0.7))
    return svg


def stone():
    return _rock(40, "stone", 3)


def pebble():
    return _rock(28, "pebble", 2.5)


def bomb():
    svg = Svg(44, 44)
    body = Material("#3A3A44", light="#7A7E8E", dark="#26262E", line="#141418")
    svg.extend(outlined_circle(20, 25, 16, body, 3))
    svg.add(rect(24, 7, 9, 7, P.METAL, P.METAL_M.line, 2, r=1.5, transform="rotate(40 28 10)"))
    svg.add(path("M31 8 Q34 3 38 5", stroke="#D9B878", sw=2.5))
    pts = []
    for k in range(8):
        a = math.pi * k / 4
        r = 5.5 if k % 2 == 0 else 2.4
        pts.append((38 + r * math.cos(a), 5 + r * math.sin(a)))
    svg.add(path("M" + " L".join(f"{fmt(x)} {fmt(y)}" for x, y in pts) + " Z", fill="#FFE066", stroke="#F59A23", sw=1.5))
    return svg


CRYSTAL = Material("#7FE3F0", light="#D8FAFF", dark="#3FA9C9", line="#1E5E7A")


def crystal():
    svg = Svg(42, 42)
    outer = [(21, 3), (35, 14), (31, 36), (11, 36), (7, 14)]
    d = "M" + " L".join(f"{x} {y}" for x, y in outer) + " Z"
    svg.add(path(d, fill=CRYSTAL.base))
    svg.add(path("M21 3 L35 14 L31 36 L21 24 Z", fill=CRYSTAL.dark))
    svg.add(path("M21 3 L7 14 L14 17 L21 10 Z", fill=CRYSTAL.light))
    svg.add(path("M7 14 L21 24 L35 14 M21 24 L21 3 M21 24 L11 36 M21 24 L31 36", stroke=CRYSTAL.line, sw=1.6))
    svg.add(path(d, stroke=CRYSTAL.line, sw=3))
    return svg


def shard(i):
    svg = Svg(18, 18)
    d = ["M3 8 L10 2 L15 9 L8 16 Z", "M4 4 L15 6 L9 15 Z", "M6 2 L13 5 L12 15 L4 12 Z"][i]
    svg.add(path(d, fill=CRYSTAL.base))
    svg.add(path(["M10 2 L15 9 L9 9 Z", "M15 6 L9 15 L10 8 Z", "M13 5 L12 15 L9 8 Z"][i], fill=CRYSTAL.dark))
    svg.add(path(d, stroke=CRYSTAL.line, sw=2))
    return svg


def fireball():
    """Flies toward +x; the flame tail trails behind to the left."""
    svg = Svg(44, 44)
    tail = "M30 10 Q12 6 2 22 Q12 38 30 34 Z"
    svg.add(path(tail, fill="#E8532B", stroke="#9E2A14", sw=3))
    svg.add(path("M30 14 Q16 12 9 22 Q16 32 30 30 Z", fill="#F59A23"))
    svg.add(circle(29, 22, 12, "#F59A23", "#9E2A14", 3))
    svg.add(circle(30, 22, 8, "#FFE066"))
    svg.add(circle(27, 19, 3, "#FFFFFF"))
    return svg
