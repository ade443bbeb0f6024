"""Writes README.md: how to run the generator and a table of every file with its size and pivot."""
import os

import units
import weapons

INTRO = """# Art generator

`python3 tools/artgen/generate.py` redraws every SVG under `src/Skarnhold.Game/assets/art/` and this
README; `python3 tools/artgen/check.py` renders each file with rsvg-convert and fails on a bad size,
a viewBox that does not match width/height, an element outside plain SVG 1.1 shapes, or an empty
image. `python3 tools/artgen/sheet.py OUT.png 'castle/*.svg'` lays files out on a preview sheet.

Sprites are rasterised at 100 px per world unit. Unless the table says otherwise the pivot is the
image centre. Outline widths are fixed per family so neighbouring pieces match: castle parts 5 px,
units 3 px, catapults 3.5 px, UI 7-8 px.

Modules: `svg.py` (document builder), `palette.py` (colours, materials), `geometry.py` and
`profile.py` (polygons, clipping, top/bottom-edge shapes), `shapes.py` (outlined material shapes,
brick lines), `damage.py` (seeded chips, cracks and breaks shared by all damage steps), then one
module per family: `backdrop.py`, `scenery.py`, `ui.py`, `castle.py`, `fx.py`, `flags.py`,
`units.py`, `weapons.py`; `catalogue.py` lists every output file.

## Damage steps

Castle parts come as `_0` intact, `_1` cracked, `_2` chipped with missing corners, `_3` a stump or
broken frame. Chips and cracks are seeded per part, so each step keeps everything of the step before.
Flags: `flag_<side>_full` is the initial look; `worn_3` is barely worn, `worn_0` the most tattered.

## Unit rig

All looks (`knight`, `knight2`, `skeleton`, `skeleton_hat`, `zombie_man`, `zombie_woman`) share one
rig. Parts face right (+x); limbs hang straight down (+y) from their joint. Each part's pivot (image
centre) is the joint named below; child joints are offsets in px from the part's pivot, unrotated.
Standing, the foot sole is 7 px below the ankle, so the hip is 40 px above the ground and the whole
unit is 110 px (1.1 units) tall. Bot looks face left by mirroring. Helmets use the head canvas and pivot (attach at offset 0 to the head).

| part | size | pivot (joint) | child joints |
|---|---|---|---|
"""


def _rig_table():
    rows = []
    for part, ((w, h), joint, children) in units.RIG.items():
        kids = ", ".join(f"{k} ({x}, {y})" for k, (x, y) in children.items()) or "-"
        rows.append(f"| {part} | {w}×{h} | {joint} | {kids} |")
    return "\n".join(rows)


def _catapult_notes():
    ax, ay = weapons.ARM_AXLE_ON_BASE
    tx, ty = weapons.BARREL_TRUNNION_ON_BASE
    return (f"\n\n## Catapults\n\nArms are drawn lying horizontal with the bucket toward -x (opening up); the axle is the "
            f"image centre. On a base the axle sits at ({ax}, {ay}) px from the base's centre. The cannon barrel points +x "
            f"with its trunnion at the image centre; on the cannon base the trunnion sits at ({tx}, {ty}) px from the base's "
            f"centre. Level 0 is rough wood with rope lashings, level 1 iron bands, level 2 gold trim and a pennant.\n")


PIVOTS = {
    "backdrop/ground.svg": "centre; the top edge is the ground line",
    "backdrop/ground_front.svg": "centre; grass tufts reach the top edge, draw its bottom over castle feet",
    "ui/panel.svg": "centre; nine-slice border 60 px",
    "ui/button.svg": "centre; nine-slice border 40 px",
    "ui/button_pressed.svg": "centre; nine-slice border 40 px",
    "ui/button_blue.svg": "centre; nine-slice border 40 px",
    "ui/button_green.svg": "centre; nine-slice border 40 px",
    "projectiles/fireball.svg": "centre; flies toward +x",
    "scenery/parrot_0.svg": "centre; flies toward +x",
    "scenery/parrot_1.svg": "centre; flies toward +x",
    "wheel/piece.svg": "the tip at the bottom centre (the wheel's centre); white, tinted per piece",
    "wheel/rim.svg": "centre; the middle is open",
    "wheel/pointer.svg": "centre; the tip points down",
}


def _pivot_of(name):
    if name in PIVOTS:
        return PIVOTS[name]
    if name.startswith("units/helmet_"):
        return "neck, same as the head"
    if name.startswith("units/"):
        return units.RIG[os.path.basename(name)[:-4]][1]
    if name.startswith("catapult/") and name.endswith("_arm.svg"):
        return "axle"
    if name == "catapult/cannon_barrel.svg":
        return "trunnion"
    if name.startswith("flag/flag_") and "piece" not in name:
        return "centre (pole on the left at x = 11 px)"
    return "centre"


def write(path, files):
    lines = [INTRO + _rig_table(), _catapult_notes(), "\n## Files\n", "| file | size (px) | pivot |", "|---|---|---|"]
    for name, svg in files:
        lines.append(f"| {name} | {svg.width}×{svg.height} | {_pivot_of(name)} |")
    with open(path, "w", encoding="utf-8") as f:
        f.write("\n".join(lines) + "\n")
