"""Skeletal-rig parts of the unit looks. Every part is drawn with its joint at the image centre and
the character facing right (+x); limbs hang straight down (+y) from their joint."""
import palette as P
from palette import Material, darken, lighten
from svg import Svg, circle, ellipse, path, rect, group, fmt

SW = 3
EYE = "#2A2226"

# Part canvas sizes and the child joints relative to each part's own pivot (px, y down).
RIG = {
    "head": ((64, 96), "neck (bottom of the head)", {}),
    "torso": ((44, 76), "hip (bottom centre of the torso)", {"neck": (0, -32), "shoulder": (0, -27)}),
    "upper_arm": ((18, 40), "shoulder", {"elbow": (0, 15)}),
    "lower_arm": ((18, 36), "elbow", {"wrist": (0, 14)}),
    "hand": ((18, 24), "wrist", {}),
    "upper_leg": ((20, 44), "hip", {"knee": (0, 17)}),
    "lower_leg": ((20, 40), "knee", {"ankle": (0, 16)}),
    "foot": ((32, 18), "ankle", {}),
}


class Look:
    def __init__(self, name, skin, cloth, sleeve, legs, boots, gloves, kind):
        self.name, self.kind = name, kind
        self.skin, self.cloth, self.sleeve = Material(skin), Material(cloth), Material(sleeve)
        self.legs, self.boots, self.gloves = Material(legs), Material(boots), Material(gloves)


BONE = "#EFE9DA"
ZOMBIE = "#9CC47A"
LOOKS = {
    "knight": Look("knight", "#F2C9A0", P.ROOF_PLAYER, P.METAL, "#6A6E78", P.WOOD_DARK, "#8A5A3B", "knight"),
    "knight2": Look("knight2", "#F2C9A0", "#4E9A45", P.METAL, "#6A6E78", P.WOOD_DARK, "#8A5A3B", "knight"),
    "skeleton": Look("skeleton", BONE, BONE, BONE, BONE, BONE, BONE, "skeleton"),
    "skeleton_hat": Look("skeleton_hat", BONE, BONE, BONE, BONE, BONE, BONE, "skeleton"),
    "zombie_man": Look("zombie_man", ZOMBIE, "#7C6A9E", ZOMBIE, "#5C6E8E", "#6B4A2B", ZOMBIE, "zombie"),
    "zombie_woman": Look("zombie_woman", ZOMBIE, "#C2577F", ZOMBIE, ZOMBIE, "#6B3A4A", ZOMBIE, "zombie"),
}


def _canvas(part):
    (w, h), _, _ = RIG[part]
    svg = Svg(w, h)
    return svg, w / 2, h / 2


def _capsule(cx, y0, length, width, mat, sw=SW):
    return [rect(cx - width / 2, y0 - width / 2, width, length + width, mat.base, r=width / 2),
            rect(cx + width * 0.05, y0 - width / 2 + 2, width * 0.4, length + width - 4, mat.dark, r=width * 0.2),
            rect(cx - width * 0.32, y0, width * 0.22, length * 0.6, mat.light, r=width * 0.11),
            rect(cx - width / 2, y0 - width / 2, width, length + width, "none", mat.line, sw, r=width / 2)]


def _bone(cx, y0, length, width):
    mat = Material(BONE)
    out = []
    for y in (y0, y0 + length):
        out.append(circle(cx - width * 0.35, y, width * 0.42, mat.base, mat.line, SW))
        out.append(circle(cx + width * 0.35, y, width * 0.42, mat.base, mat.line, SW))
    out.append(rect(cx - width * 0.3, y0, width * 0.6, length, mat.base))
    out.append(path(f"M{cx - width * 0.3} {y0 + 2} L{cx - width * 0.3} {y0 + length - 2} M{cx + width * 0.3} {y0 + 2} L{cx + width * 0.3} {y0 + length - 2}",
                    stroke=mat.line, sw=SW))
    out.append(rect(cx + width * 0.02, y0 + 3, width * 0.2, length - 6, mat.dark))
    return out


def head(look, extra=None):
    svg, cx, cy = _canvas("head")
    hx, hy, r = cx + 1, cy - 21, 17
    neck = look.skin
    if look.kind == "skeleton":
        svg.extend(_bone(cx, cy - 6, 4, 7))
        _skull(svg, hx, hy, r)
    else:
        svg.add(rect(cx - 5, cy - 8, 10, 9, neck.dark, neck.line, SW, r=3))
        _face(svg, look, hx, hy, r)
    if look.name == "skeleton_hat":
        _tricorn(svg, hx, hy, r)
    return svg


def _face(svg, look, hx, hy, r):
    skin = look.skin
    if look.name == "zombie_woman":
        hair = Material("#8E3B2E")
        svg.add(path(f"M{hx - r - 2} {hy - 2} Q{hx - r - 6} {hy + r + 10} {hx - r + 8} {hy + r + 8} L{hx + 4} {hy + 4} Z",
                     fill=hair.base, stroke=hair.line, sw=SW))
    svg.add(circle(hx, hy, r, skin.base))
    svg.add(path(f"M{hx - r * 0.9} {hy + r * 0.4} A{r} {r} 0 0 0 {hx + r * 0.9} {hy + r * 0.4} Q{hx} {hy + r * 0.75} {hx - r * 0.9} {hy + r * 0.4} Z",
                 fill=skin.dark))
    svg.add(ellipse(hx - r * 0.45, hy - r * 0.5, r * 0.3, r * 0.18, skin.light))
    svg.add(circle(hx, hy, r, "none", skin.line, SW))
    if look.kind == "knight":
        hair = Material("#7A4A24")
        svg.add(path(f"M{hx - r} {hy - 1} Q{hx - r} {hy - r - 3} {hx} {hy - r - 2} Q{hx + r + 1} {hy - r} {hx + r} {hy - 4}"
                     f" Q{hx + 6} {hy - r * 0.6} {hx + 2} {hy - r * 0.45} Q{hx - 6} {hy - r * 0.6} {hx - r + 4} {hy + 3} Z",
                     fill=hair.base, stroke=hair.line, sw=SW))
        _eye(svg, hx + 4, hy + 1, 3.2)
        _eye(svg, hx + 12, hy + 1, 3.2)
        svg.add(circle(hx + 15, hy + 7, 2.6, "#E89A88", fill_opacity=0.8))
        svg.add(path(f"M{hx + 4} {hy + 9} Q{hx + 9} {hy + 13} {hx + 13} {hy + 9}", stroke=skin.line, sw=2.4))
    else:
        if look.name == "zombie_man":
            hair = Material("#4B4338")
            svg.add(path(f"M{hx - r + 1} {hy - 4} L{hx - 10} {hy - r - 4} L{hx - 4} {hy - r + 2} L{hx} {hy - r - 5}"
                         f" L{hx + 5} {hy - r + 1} L{hx + 12} {hy - r - 2} L{hx + r - 2} {hy - 6} Q{hx} {hy - r * 0.5} {hx - r + 1} {hy - 4} Z",
                         fill=hair.base, stroke=hair.line, sw=SW))
            svg.add(path(f"M{hx - 12} {hy + 2} L{hx - 6} {hy + 8} M{hx - 11} {hy + 6} L{hx - 8} {hy + 3}", stroke=skin.line, sw=2))
        else:
            hair = Material("#8E3B2E")
            svg.add(path(f"M{hx - r} {hy + 2} Q{hx - r - 1} {hy - r - 4} {hx + 2} {hy - r - 2} Q{hx + r + 2} {hy - r} {hx + r} {hy - 3}"
                         f" Q{hx + 4} {hy - r * 0.7} {hx - r + 5} {hy + 4} Z", fill=hair.base, stroke=hair.line, sw=SW))
            svg.add(path(f"M{hx - 6} {hy - r - 3} L{hx - 12} {hy - r - 9} L{hx - 12} {hy - r + 1} Z M{hx - 6} {hy - r - 3} L{hx} {hy - r - 9} L{hx + 1} {hy - r + 1} Z",
                         fill="#F2C230", stroke=darken("#F2C230", 0.6), sw=2))
        _eye(svg, hx + 5, hy + 1, 4.2, droop=True)
        _eye(svg, hx + 13, hy + 2, 3.0)
        svg.add(path(f"M{hx + 3} {hy + 10} L{hx + 7} {hy + 8} L{hx + 10} {hy + 11} L{hx + 14} {hy + 9}", stroke=skin.line, sw=2.4))
        svg.add(rect(hx + 6.5, hy + 9, 2.5, 3, "#FFFFFF", skin.line, 1))


def _eye(svg, x, y, r, droop=False):
    svg.add(circle(x, y, r, "#FFFFFF", EYE, 1.8))
    svg.add(circle(x + r * 0.3, y + (r * 0.25 if droop else 0), r * 0.5, EYE))
    if droop:
        svg.add(path(f"M{x - r} {y - r * 0.3} L{x + r} {y - r * 0.1}", stroke=darken(ZOMBIE, 0.5), sw=2))


def _skull(svg, hx, hy, r):
    bone = Material(BONE)
    svg.add(rect(hx - 6, hy + r - 7, 17, 11, bone.base, bone.line, SW, r=4))
    for x in (hx - 1, hx + 4):
        svg.add(path(f"M{x} {hy + r - 4} L{x} {hy + r + 2}", stroke=bone.line, sw=1.8))
    svg.add(circle(hx, hy, r, bone.base))
    svg.add(path(f"M{hx - r * 0.9} {hy + r * 0.4} A{r} {r} 0 0 0 {hx + r * 0.9} {hy + r * 0.4} Q{hx} {hy + r * 0.7} {hx - r * 0.9} {hy + r * 0.4} Z",
                 fill=bone.dark))
    svg.add(ellipse(hx - r * 0.45, hy - r * 0.5, r * 0.3, r * 0.18, bone.light))
    svg.add(circle(hx, hy, r, "none", bone.line, SW))
    svg.add(ellipse(hx + 3, hy, 4.6, 5.4, "#3A3038"))
    svg.add(ellipse(hx + 13, hy, 3.6, 4.8, "#3A3038"))
    svg.add(circle(hx + 4, hy - 1, 1.5, "#FFFFFF"))
    svg.add(circle(hx + 13.5, hy - 1, 1.2, "#FFFFFF"))
    svg.add(path(f"M{hx + 8} {hy + 5} L{hx + 10} {hy + 9} L{hx + 6.5} {hy + 9} Z", fill="#3A3038"))


def _tricorn(svg, hx, hy, r):
    hat = Material("#3A3246", line="#1E1824")
    d = (f"M{hx - r - 8} {hy - r * 0.45} Q{hx - r} {hy - r * 0.3} {hx - r * 0.6} {hy - r * 0.8}"
         f" Q{hx} {hy - r * 1.9} {hx + r * 0.7} {hy - r * 0.9} Q{hx + r + 2} {hy - r * 0.45} {hx + r + 9} {hy - r * 0.6}"
         f" Q{hx + r * 0.6} {hy - r * 0.15} {hx} {hy - r * 0.35} Q{hx - r * 0.6} {hy - r * 0.2} {hx - r - 8} {hy - r * 0.45} Z")
    svg.add(path(d, fill=hat.base, stroke=hat.line, sw=SW))
    svg.add(path(f"M{hx - r * 0.8} {hy - r * 0.55} Q{hx} {hy - r * 0.75} {hx + r * 0.8} {hy - r * 0.6}", stroke=P.GOLD, sw=2.5))
    svg.add(ellipse(hx - 2, hy - r * 1.15, 5, 2.5, hat.light))
    bone = Material(BONE)
    svg.add(circle(hx + 1, hy - r * 1.0, 3.5, bone.base, bone.line, 1.6))


def torso(look):
    svg, cx, cy = _canvas("torso")
    top, bottom = cy - 32, cy + 3
    if look.kind == "skeleton":
        bone = Material(BONE)
        svg.add(rect(cx - 2.5, top, 5, bottom - top, bone.base, bone.line, 2.5, r=2))
        for i, y in enumerate(range(int(top + 6), int(top + 24), 6)):
            wd = 22 - i * 3
            svg.add(path(f"M{cx - wd / 2} {y + 3} Q{cx} {y - 3} {cx + wd / 2} {y + 3}", stroke=bone.line, sw=6.5))
            svg.add(path(f"M{cx - wd / 2} {y + 3} Q{cx} {y - 3} {cx + wd / 2} {y + 3}", stroke=bone.base, sw=3))
        svg.add(path(f"M{cx - 10} {bottom - 2} Q{cx} {bottom - 12} {cx + 10} {bottom - 2} Q{cx} {bottom + 3} {cx - 10} {bottom - 2} Z",
                     fill=bone.base, stroke=bone.line, sw=SW))
        return svg
    body = look.sleeve if look.kind == "knight" else look.skin
    d = (f"M{cx - 12} {top + 2} Q{cx} {top - 3} {cx + 12} {top + 2} L{cx + 14} {bottom - 4}"
         f" Q{cx} {bottom + 4} {cx - 14} {bottom - 4} Z")
    svg.add(path(d, fill=body.base, stroke=body.line, sw=SW))
    cloth = look.cloth
    if look.kind == "knight":
        tab = (f"M{cx - 9} {top + 1} L{cx + 9} {top + 1} L{cx + 11} {bottom + 1} L{cx + 4} {bottom - 2}"
               f" L{cx} {bottom + 2} L{cx - 4} {bottom - 2} L{cx - 11} {bottom + 1} Z")
        svg.add(path(tab, fill=cloth.base))
        svg.add(path(f"M{cx + 3} {top + 2} L{cx + 9} {top + 1} L{cx + 11} {bottom + 1} L{cx + 4} {bottom - 2} Z", fill=cloth.dark))
        svg.add(rect(cx - 13, bottom - 11, 26, 5, P.WOOD_DARK, darken(P.WOOD_DARK, 0.4), 2, r=2))
        svg.add(rect(cx - 2.5, bottom - 11.5, 5, 6, P.GOLD, P.GOLD_M.line, 1.6, r=1))
        svg.add(path(f"M{cx - 4} {top + 11} L{cx + 4} {top + 11} M{cx} {top + 7} L{cx} {top + 17}", stroke=P.GOLD, sw=2.6))
        svg.add(path(tab, stroke=cloth.line, sw=SW))
    else:
        torn = (f"M{cx - 13} {top + 3} Q{cx} {top - 1} {cx + 13} {top + 3} L{cx + 14} {bottom - 8}"
                f" L{cx + 9} {bottom - 3} L{cx + 6} {bottom - 9} L{cx + 1} {bottom - 1} L{cx - 4} {bottom - 8}"
                f" L{cx - 9} {bottom - 2} L{cx - 14} {bottom - 6} Z")
        if look.name == "zombie_woman":
            torn = (f"M{cx - 12} {top + 3} Q{cx} {top - 1} {cx + 12} {top + 3} L{cx + 17} {bottom + 6}"
                    f" L{cx + 10} {bottom + 3} L{cx + 6} {bottom + 9} L{cx} {bottom + 4} L{cx - 5} {bottom + 9}"
                    f" L{cx - 10} {bottom + 3} L{cx - 17} {bottom + 6} Z")
        svg.add(path(torn, fill=cloth.base))
        svg.add(path(f"M{cx + 4} {top + 2} L{cx + 13} {top + 3} L{cx + 15} {bottom} L{cx + 6} {bottom - 4} Z", fill=cloth.dark))
        svg.add(path(f"M{cx - 5} {top + 12} L{cx - 1} {top + 15} L{cx - 4} {top + 18}", stroke=cloth.line, sw=2))
        svg.add(circle(cx + 3, top + 22, 2.6, look.skin.base, cloth.line, 1.6))
        svg.add(path(torn, stroke=cloth.line, sw=SW))
    return svg


def _limb(part, look, length, width, mat):
    svg, cx, cy = _canvas(part)
    if look.kind == "skeleton":
        svg.extend(_bone(cx, cy, length, width * 0.8))
    else:
        svg.extend(_capsule(cx, cy, length, width, mat))
    return svg


def upper_arm(look):
    return _limb("upper_arm", look, 15, 8, look.sleeve if look.kind == "knight" else look.skin)


def lower_arm(look):
    svg = _limb("lower_arm", look, 14, 7, look.sleeve if look.kind == "knight" else look.skin)
    if look.kind == "zombie" and look.name == "zombie_man":
        svg.add(path(f"M{svg.width / 2 - 3} {svg.height / 2 + 5} L{svg.width / 2 + 3} {svg.height / 2 + 7}", stroke=look.skin.line, sw=1.6))
    return svg


def hand(look):
    svg, cx, cy = _canvas("hand")
    mat = look.gloves
    if look.kind == "skeleton":
        for dx in (-3, 0, 3):
            svg.add(rect(cx + dx - 1.4, cy + 2, 2.8, 8, BONE, Material(BONE).line, 1.6, r=1.4))
        svg.add(circle(cx, cy + 3, 4, BONE, Material(BONE).line, 2.2))
        return svg
    svg.add(circle(cx, cy + 5, 5.5, mat.base, mat.line, SW))
    svg.add(ellipse(cx + 4.5, cy + 3, 2.2, 3.2, mat.base, mat.line, 2))
    svg.add(circle(cx - 1.5, cy + 3.5, 1.6, mat.light))
    return svg


def upper_leg(look):
    return _limb("upper_leg", look, 17, 10, look.legs)


def lower_leg(look):
    svg = _limb("lower_leg", look, 16, 9, look.legs)
    if look.kind == "zombie":
        cx, cy = svg.width / 2, svg.height / 2
        svg.add(path(f"M{cx - 5} {cy + 8} L{cx - 2} {cy + 11} L{cx + 1} {cy + 8} L{cx + 5} {cy + 12}", stroke=look.legs.line, sw=1.8))
    return svg


def foot(look):
    svg, cx, cy = _canvas("foot")
    if look.kind == "skeleton":
        bone = Material(BONE)
        svg.add(path(f"M{cx - 4} {cy} L{cx + 10} {cy + 1} Q{cx + 14} {cy + 4} {cx + 10} {cy + 6} L{cx - 5} {cy + 6} Z",
                     fill=bone.base, stroke=bone.line, sw=SW))
        return svg
    mat = look.boots
    d = (f"M{cx - 5} {cy - 3} L{cx + 4} {cy - 3} Q{cx + 6} {cy + 1} {cx + 11} {cy + 1}"
         f" Q{cx + 15} {cy + 2} {cx + 14} {cy + 7} L{cx - 6} {cy + 7} Z")
    svg.add(path(d, fill=mat.base))
    svg.add(rect(cx - 6, cy + 4, 20, 3, mat.dark))
    svg.add(path(d, stroke=mat.line, sw=SW))
    return svg


PARTS = {"head": head, "torso": torso, "upper_arm": upper_arm, "lower_arm": lower_arm, "hand": hand,
         "upper_leg": upper_leg, "lower_leg": lower_leg, "foot": foot}


def helmet(level):
    """Helmets share the head canvas and pivot, so they sit on any head at offset 0."""
    svg, cx, cy = _canvas("head")
    hx, hy, r = cx + 1, cy - 21, 17
    if level == 0:
        mat = Material("#9C6B3E")
        d = f"M{hx - r - 2} {hy - 1} Q{hx - r - 1} {hy - r - 6} {hx} {hy - r - 5} Q{hx + r + 1} {hy - r - 6} {hx + r + 2} {hy - 1} Z"
        svg.add(path(d, fill=mat.base, stroke=mat.line, sw=SW))
        svg.add(rect(hx - r - 3, hy - 4, 2 * r + 6, 6, mat.dark, mat.line, 2.5, r=3))
        svg.add(path(f"M{hx - 6} {hy - r - 3} Q{hx} {hy - r + 6} {hx + 6} {hy - r - 3}", stroke=mat.line, sw=2))
        svg.add(ellipse(hx - 7, hy - r + 1, 4, 2, mat.light))
    elif level == 1:
        mat = P.METAL_M
        d = (f"M{hx - r - 3} {hy + 6} L{hx - r - 3} {hy - 4} Q{hx - r - 2} {hy - r - 7} {hx} {hy - r - 6}"
             f" Q{hx + r + 2} {hy - r - 7} {hx + r + 3} {hy - 4} L{hx + r + 3} {hy - 3} L{hx + 1} {hy - 3} L{hx + 1} {hy + 6} Z")
        svg.add(path(d, fill=mat.base))
        svg.add(path(f"M{hx - r - 3} {hy + 6} L{hx - r - 3} {hy - 4} L{hx - 6} {hy - 4} L{hx - 6} {hy + 6} Z", fill=mat.dark))
        svg.add(ellipse(hx - 6, hy - r + 1, 6, 3, mat.light))
        svg.add(path(f"M{hx - 1} {hy - r - 6} L{hx - 1} {hy - 3}", stroke=mat.line, sw=2))
        for x in (hx - r + 1, hx - 8, hx + r - 1):
            svg.add(circle(x, hy - 6, 1.8, mat.light, mat.line, 1.2))
        svg.add(path(d, stroke=mat.line, sw=SW))
    else:
        mat = P.GOLD_M
        plume = Material("#D9443A")
        svg.add(path(f"M{hx - 2} {hy - r - 4} Q{hx - 10} {hy - r - 18} {hx - r - 10} {hy - r - 8} Q{hx - r - 4} {hy - r - 14} {hx + 4} {hy - r - 6} Z",
                     fill=plume.base, stroke=plume.line, sw=SW))
        d = (f"M{hx - r - 3} {hy + 8} L{hx - r - 3} {hy - 4} Q{hx - r - 2} {hy - r - 7} {hx} {hy - r - 6}"
             f" Q{hx + r + 2} {hy - r - 7} {hx + r + 3} {hy - 4} L{hx + r + 3} {hy + 8} L{hx + r - 2} {hy + 8}"
             f" L{hx + r - 2} {hy + 4} L{hx + 2} {hy + 4} L{hx + 2} {hy + 10} L{hx - 4} {hy + 10} Z")
        svg.add(path(d, fill=mat.base))
        svg.add(path(f"M{hx - r - 3} {hy + 8} L{hx - r - 3} {hy - 2} L{hx - 7} {hy - 2} L{hx - 7} {hy + 10} L{hx - 4} {hy + 10} Z", fill=mat.dark))
        svg.add(rect(hx + 2, hy - 3, r, 4, "#2A2226", r=2))
        svg.add(ellipse(hx - 6, hy - r + 1, 6, 3, mat.light))
        svg.add(path(f"M{hx - r - 2} {hy - 6} Q{hx} {hy - 9} {hx + r + 2} {hy - 6}", stroke=mat.line, sw=2))
        svg.add(circle(hx - 10, hy + 2, 2.4, "#4C8FD6", darken("#4C8FD6", 0.5), 1.2))
        svg.add(path(d, stroke=mat.line, sw=SW))
    return svg


def shield_green():
    return _bubble("#6BDB5A", "#2F8A2A")


def shield_blue():
    return _bubble("#5AB4F2", "#245E9E", reflective=True)


def _bubble(colour, line_c, reflective=False):
    svg = Svg(160, 160)
    svg.add(circle(80, 80, 74, colour, fill_opacity=0.28))
    svg.add(circle(80, 80, 62, lighten(colour, 0.4), fill_opacity=0.14))
    svg.add(circle(80, 80, 74, "none", line_c, 5, stroke_opacity=0.85))
    svg.add(circle(80, 80, 68, "none", lighten(colour, 0.5), 3, stroke_opacity=0.7))
    svg.add(path("M30 62 A54 54 0 0 1 66 28", stroke="#FFFFFF", sw=8, stroke_opacity=0.8))
    svg.add(circle(74, 24, 4, "#FFFFFF", fill_opacity=0.8))
    if reflective:
        svg.add(path("M112 118 A50 50 0 0 1 90 130", stroke="#FFFFFF", sw=5, stroke_opacity=0.6))
        svg.add(path("M48 96 L64 80 M54 104 L76 82", stroke="#FFFFFF", sw=4, stroke_opacity=0.45))
    else:
        for x, y, r in ((110, 50, 6), (120, 70, 3.5), (52, 112, 4.5)):
            svg.add(circle(x, y, r, "none", "#FFFFFF", 2, stroke_opacity=0.6))
    return svg
