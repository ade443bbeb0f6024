"""Every art file: its path under assets/art/ and the function that draws it."""
import ads
import backdrop
import castle
import flags
import fx
import scenery
import tournament
import ui
import units
import weapons
import wheel


def entries():
    yield from _backdrop_and_ui()
    yield from _castle()
    yield from _effects()
    yield from _flags()
    yield from _units()
    yield from _weapons()
    yield from _adverts()
    yield from tournament.art()
    yield from _wheel()


def _backdrop_and_ui():
    yield "backdrop/sky.svg", backdrop.sky
    yield "backdrop/hills_far.svg", backdrop.hills_far
    yield "backdrop/hills_near.svg", backdrop.hills_near
    yield "backdrop/ground.svg", backdrop.ground
    yield "backdrop/ground_front.svg", backdrop.ground_front
    yield "scenery/sun.svg", scenery.sun
    yield "scenery/sun_halo.svg", scenery.sun_halo
    for i in range(3):
        yield f"scenery/cloud_{i}.svg", (lambda i=i: scenery.cloud(i))
    yield "ui/panel.svg", ui.panel
    for name, colour in ui.BUTTON_COLOURS.items():
        yield f"ui/{name}.svg", (lambda c=colour: ui.button(c))
    yield "ui/button_pressed.svg", (lambda: ui.button(ui.P.BUTTON_PRESSED, pressed=True))
    for icon in ("pause", "play", "restart", "home", "coin", "close", "settings", "shop", "trophy", "lock", "check", "share", "wallet"):
        yield f"ui/icon_{icon}.svg", getattr(ui, f"icon_{icon}")
    yield "ui/title_banner.svg", ui.title_banner
    yield "ui/toggle_on.svg", (lambda: ui.toggle(True))
    yield "ui/toggle_off.svg", (lambda: ui.toggle(False))
    yield "ui/item_slot.svg", ui.item_slot
    yield "ui/slot_frame.svg", ui.slot_frame
    yield "ui/cooldown_disc.svg", ui.cooldown_disc


CASTLE_PARTS = ("wall_block", "wall_tall", "tower_body", "tower_top", "gate", "window_wall",
                "wood_beam", "wood_crate", "roof_player", "roof_bot", "dome_bot")


def _castle():
    for part in CASTLE_PARTS:
        for step in range(4):
            yield f"castle/{part}_{step}.svg", (lambda p=part, s=step: getattr(castle, p)(s))
    yield "castle/platform.svg", castle.platform


def _effects():
    for stage in (1, 2, 3):
        for frame in range(4):
            yield f"fire/fire_{stage}_{frame}.svg", (lambda s=stage, f=frame: fx.fire(s, f))
    for i in range(3):
        yield f"fx/debris_stone_{i}.svg", (lambda i=i: fx.debris_stone(i))
    for i in range(2):
        yield f"fx/debris_wood_{i}.svg", (lambda i=i: fx.debris_wood(i))
    yield "fx/dust.svg", fx.dust
    yield "fx/spark.svg", fx.spark
    yield "fx/explosion.svg", fx.explosion


def _flags():
    for side in ("player", "bot"):
        yield f"flag/flag_{side}_full.svg", (lambda s=side: flags.flag_full(s))
        for i in range(4):
            yield f"flag/flag_{side}_worn_{i}.svg", (lambda s=side, i=i: flags.flag_worn(s, i))
        for i in range(4):
            yield f"flag/flag_piece_{side}_{i}.svg", (lambda s=side, i=i: flags.piece(s, i))
    yield "flag/pole.svg", flags.pole


def _units():
    for look_name, look in units.LOOKS.items():
        for part, draw in units.PARTS.items():
            yield f"units/{look_name}/{part}.svg", (lambda d=draw, l=look: d(l))
    for level in range(3):
        yield f"units/helmet_{level}.svg", (lambda n=level: units.helmet(n))
    yield "items/shield_green.svg", units.shield_green
    yield "items/shield_blue.svg", units.shield_blue


def _weapons():
    for level in range(3):
        yield f"catapult/level{level}_base.svg", (lambda n=level: weapons.catapult_base(n))
        yield f"catapult/level{level}_arm.svg", (lambda n=level: weapons.catapult_arm(n))
    yield "catapult/cannon_base.svg", weapons.cannon_base
    yield "catapult/cannon_barrel.svg", weapons.cannon_barrel
    for i in range(4):
        yield f"catapult/broken_{i}.svg", (lambda i=i: weapons.broken(i))
    for name in ("stone", "pebble", "bomb", "crystal", "fireball"):
        yield f"projectiles/{name}.svg", getattr(weapons, name)
    for i in range(3):
        yield f"projectiles/shard_{i}.svg", (lambda i=i: weapons.shard(i))
    for frame in range(2):
        yield f"scenery/parrot_{frame}.svg", (lambda f=frame: scenery.parrot(f))
    for i in range(3):
        yield f"scenery/feather_{i}.svg", (lambda i=i: scenery.feather(i))


def _adverts():
    yield "fx/aim_dot.svg", ads.aim_dot
    yield "ui/offscreen_marker.svg", ads.offscreen_marker
    for name in ("duel", "tournaments", "shop"):
        yield f"ads/{name}.svg", getattr(ads, name)


def _wheel():
    for name in ("piece", "rim", "hub", "pointer", "icon_sats"):
        yield f"wheel/{name}.svg", getattr(wheel, name)
    yield "ui/icon_wheel.svg", wheel.icon_wheel
