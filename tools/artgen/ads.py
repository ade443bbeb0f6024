"""Pictures of the house adverts (a duel, the tournaments, the shop), the aiming dot and the off-screen marker.

The advert pictures are small scenes put together from the game's own pieces, so they look like the game."""
import math

import backdrop
import castle
import palette as P
import scenery
import ui
import units
import weapons
from svg import Svg, circle, ellipse, group, path, rect, fmt

W, H = 960, 540
GROUND_Y = 440


def _place(piece, cx, cy, scale=1.0, flip=False):
    """A drawn piece centred at (cx, cy), scaled and optionally mirrored."""
    sx = -scale if flip else scale
    tx = cx + (piece.width * scale / 2 if flip else -piece.width * scale / 2)
    ty = cy - piece.height * scale / 2
    return group(piece.items, transform=f"translate({fmt(tx)} {fmt(ty)}) scale({fmt(sx)} {fmt(scale)})")


def _landscape(svg, key):
    svg.defs.append(f'<linearGradient id="{key}_sky" x1="0" y1="0" x2="0" y2="1">'
                    f'<stop offset="0" stop-color="{P.SKY_TOP}"/>'
                    f'<stop offset="1" stop-color="{P.SKY_HORIZON}"/></linearGradient>')
    svg.add(rect(0, 0, W, H, f"url(#{key}_sky)"))
    svg.add(_place(scenery.sun(), 820, 92, 0.62))
    svg.add(_place(scenery.cloud(0), 190, 86, 0.7))
    svg.add(_place(scenery.cloud(2), 610, 128, 0.62))
    svg.add(_place(backdrop.hills_far(), W / 2, GROUND_Y - 70, 0.5))
    svg.add(_place(backdrop.hills_near(), W / 2, GROUND_Y - 28, 0.5))
    svg.add(_place(backdrop.ground(), W / 2, GROUND_Y + 50, 0.5))


def _frame(svg):
    svg.add(rect(3, 3, W - 6, H - 6, "none", P.PARCHMENT_LINE, 6, r=18))


def _castle(svg, cx, flip):
    """A small castle standing on the ground line: a tower with its roof beside a wall and the platform."""
    s = 0.62
    side = -1 if flip else 1
    wall = castle.wall_block(0)
    svg.add(_place(wall, cx + side * 30, GROUND_Y - 50 * s, s))
    svg.add(_place(wall, cx + side * 104, GROUND_Y - 50 * s, s))
    svg.add(_place(castle.wood_crate(0), cx + side * 104, GROUND_Y - 100 * s - 45 * s, s))
    tower_x = cx - side * 44
    svg.add(_place(castle.tower_body(0), tower_x, GROUND_Y - 110 * s, s))
    svg.add(_place(castle.roof_player(0), tower_x, GROUND_Y - 220 * s - 40 * s, s))
    deck_y = GROUND_Y - 100 * s - 17 * s
    svg.add(_place(castle.platform(), cx + side * 60, deck_y, s))
    return deck_y - 17 * s


def _catapult(svg, cx, base_y, level, flip, arm_turn=30, s=0.72):
    base = weapons.catapult_base(level)
    svg.add(_place(base, cx, base_y - base.height * s / 2, s, flip))
    arm = weapons.catapult_arm(level)
    ax = cx
    ay = base_y - base.height * s / 2 - 23 * s
    turn = arm_turn if not flip else -arm_turn
    svg.add(group([_place(arm, ax, ay, s, flip)], transform=f"rotate({fmt(turn)} {fmt(ax)} {fmt(ay)})"))


def _dot(cx, cy, r):
    return circle(cx, cy, r, P.WHITE, P.TEXT_DARK, max(2.5, r * 0.38))


def duel():
    svg = Svg(W, H)
    _landscape(svg, "duel")
    left_deck = _castle(svg, 170, flip=False)
    right_deck = _castle(svg, 790, flip=True)
    _catapult(svg, 240, left_deck, 1, flip=False, arm_turn=62)
    _catapult(svg, 720, right_deck, 0, flip=True, arm_turn=40)
    for k in range(12):
        t = k / 11
        x = 272 + t * 390
        y = 250 - math.sin(t * math.pi) * 190
        svg.add(_dot(x, y, 9 - 3.5 * t))
    svg.add(_place(weapons.stone(), 690, 236, 1.1))
    _frame(svg)
    return svg


def _trophy(svg, cx, top):
    gold = P.GOLD_M
    cup = (f"M{cx - 92} {top} L{cx + 92} {top} L{cx + 86} {top + 80} Q{cx + 78} {top + 160} {cx} {top + 172}"
           f" Q{cx - 78} {top + 160} {cx - 86} {top + 80} Z")
    handles = (f"M{cx - 88} {top + 28} Q{cx - 150} {top + 28} {cx - 138} {top + 84} Q{cx - 126} {top + 122} {cx - 74} {top + 124}"
               f" M{cx + 88} {top + 28} Q{cx + 150} {top + 28} {cx + 138} {top + 84} Q{cx + 126} {top + 122} {cx + 74} {top + 124}")
    svg.add(path(handles, stroke=gold.line, sw=26))
    svg.add(path(handles, stroke=gold.base, sw=14))
    svg.add(path(f"M{cx - 24} {top + 168} L{cx + 24} {top + 168} L{cx + 30} {top + 214} L{cx - 30} {top + 214} Z",
                 fill=gold.dark, stroke=gold.line, sw=7))
    svg.add(rect(cx - 74, top + 212, 148, 36, gold.base, gold.line, 7, r=8))
    svg.add(path(cup, fill=gold.base, stroke=gold.line, sw=8))
    svg.add(path(f"M{cx + 40} {top + 10} L{cx + 84} {top + 10} L{cx + 78} {top + 80} Q{cx + 70} {top + 148} {cx + 10} {top + 166} Q{cx + 50} {top + 120} {cx + 40} {top + 10} Z",
                 fill=gold.dark))
    svg.add(path(f"M{cx - 56} {top + 22} Q{cx - 62} {top + 90} {cx - 30} {top + 140}", stroke=gold.light, sw=12))
    svg.add(path(cup, stroke=gold.line, sw=8))
    bolt = f"M{cx + 8} {top + 36} L{cx - 26} {top + 96} L{cx - 2} {top + 96} L{cx - 12} {top + 140} L{cx + 28} {top + 76} L{cx + 4} {top + 76} Z"
    svg.add(path(bolt, fill=P.WHITE, stroke=P.TEXT_DARK, sw=5))


def _podium(svg, cx, rank, height):
    stone = P.STONE_M
    svg.add(rect(cx - 76, GROUND_Y - height, 152, height, stone.base, stone.line, 6, r=8))
    svg.add(rect(cx - 70, GROUND_Y - height + 6, 140, 14, stone.light, r=5))
    svg.add(circle(cx, GROUND_Y - height / 2 + 6, 26, P.GOLD if rank == 1 else P.PARCHMENT, P.TEXT_DARK, 5))
    glyph = {1: "M-4 -14 L4 -14 L4 14 L-4 14 Z M-4 -14 L-10 -8",
             2: "M-9 -8 Q-8 -15 0 -15 Q9 -15 9 -7 Q9 0 -9 14 L10 14",
             3: "M-9 -12 Q0 -18 8 -11 Q11 -4 0 -1 Q11 2 8 10 Q0 18 -9 11"}[rank]
    svg.add(path(glyph, stroke=P.TEXT_DARK, sw=5, transform=f"translate({fmt(cx)} {fmt(GROUND_Y - height / 2 + 6)})"))


def tournaments():
    svg = Svg(W, H)
    _landscape(svg, "tournaments")
    _podium(svg, 300, 2, 110)
    _podium(svg, 660, 3, 80)
    _podium(svg, 480, 1, 150)
    _trophy(svg, 480, GROUND_Y - 150 - 256)
    coin = ui.icon_coin()
    for x, y, s in ((250, 300, 0.7), (330, 250, 0.55), (640, 330, 0.62), (712, 268, 0.5), (186, 360, 0.5), (770, 356, 0.58)):
        svg.add(_place(coin, x, y, s))
    _frame(svg)
    return svg


def shop():
    svg = Svg(W, H)
    _landscape(svg, "shop")
    wood = P.WOOD_M
    counter_top = GROUND_Y - 120
    svg.add(rect(70, counter_top, 820, 126, wood.base, wood.line, 7, r=10))
    for x in range(120, 880, 110):
        svg.add(rect(x, counter_top + 24, 8, 96, wood.dark, r=3))
    svg.add(rect(56, counter_top - 22, 848, 30, wood.light, wood.line, 7, r=8))
    awning = P.ROOF_BOT
    for i in range(8):
        x = 60 + i * 105
        colour = awning if i % 2 == 0 else P.PARCHMENT
        svg.add(path(f"M{x} 40 L{x + 105} 40 L{x + 105} 96 Q{x + 52} 124 {x} 96 Z", fill=colour, stroke=P.PARCHMENT_LINE, sw=5))
    _catapult(svg, 230, counter_top - 8, 2, flip=False, arm_turn=30, s=1.25)
    svg.add(_place(units.helmet(2), 440, counter_top - 26, 2.4))
    svg.add(_place(units.shield_blue(), 640, counter_top - 84, 0.95))
    for x, y, piece in ((740, counter_top - 26, weapons.bomb()), (800, counter_top - 24, weapons.stone()), (850, counter_top - 22, weapons.crystal())):
        svg.add(_place(piece, x, y, 1.2))
    coin = ui.icon_coin()
    for x, y in ((500, counter_top - 30), (538, counter_top - 30), (519, counter_top - 62)):
        svg.add(_place(coin, x, y, 0.36))
    _frame(svg)
    return svg


def aim_dot():
    """A dot of the aiming arc: white with a bold dark outline, readable on sky and hills alike."""
    svg = Svg(40, 40)
    svg.add(circle(20, 22, 16, P.TEXT_DARK, fill_opacity=0.3))
    svg.add(circle(20, 20, 14.5, P.WHITE, P.TEXT_DARK, 7))
    svg.add(circle(15, 15, 4, "#E8F1F8"))
    return svg


def offscreen_marker():
    """The arrow at the top edge that stands for a projectile flying above the screen."""
    svg = Svg(64, 72)
    arrow = "M32 6 L58 40 L42 40 L42 66 L22 66 L22 40 L6 40 Z"
    svg.add(path(arrow, fill=P.TEXT_DARK, stroke=P.TEXT_DARK, sw=10, transform="translate(0 3)", fill_opacity=0.3, stroke_opacity=0.3))
    svg.add(path(arrow, fill=P.WHITE, stroke=P.TEXT_DARK, sw=7))
    svg.add(path("M32 16 L46 35", stroke="#D5DCE6", sw=4))
    return svg
