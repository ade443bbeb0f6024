"""Every art file: its path under assets/art/ and the function that draws it."""
import backdrop
import scenery
import ui


def entries():
    yield from _backdrop_and_ui()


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
    for icon in ("pause", "play", "restart", "home", "coin", "close", "settings", "shop", "trophy"):
        yield f"ui/icon_{icon}.svg", getattr(ui, f"icon_{icon}")
    yield "ui/title_banner.svg", ui.title_banner
