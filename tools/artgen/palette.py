"""The game's palette and colour helpers."""

SKY_TOP = "#7EC8F0"
SKY_HORIZON = "#CDEBFA"
HILLS_FAR = "#8DBF7A"
HILLS_NEAR = "#6FA35F"
GRASS = "#5E9E3A"
EARTH = "#8A5A3B"
STONE = "#B9B2A6"
STONE_DARK = "#8E877C"
STONE_LINE = "#4A4540"
WOOD = "#A86F3D"
WOOD_DARK = "#7A4A24"
ROOF_PLAYER = "#3F6FB5"
ROOF_BOT = "#B5473F"
METAL = "#9AA4AE"
GOLD = "#F2C230"
PARCHMENT = "#F3E6C4"
PARCHMENT_LINE = "#6B4A2B"
BUTTON = "#E9A23B"
BUTTON_PRESSED = "#C7821F"
TEXT_DARK = "#3A2A1A"
WHITE = "#FFFFFF"
GLYPH_LINE = "#3A2A1A"


def _rgb(hex_colour):
    h = hex_colour.lstrip("#")
    return tuple(int(h[i:i + 2], 16) for i in (0, 2, 4))


def _hex(rgb):
    return "#" + "".join(f"{max(0, min(255, round(c))):02X}" for c in rgb)


def mix(a, b, t):
    ra, rb = _rgb(a), _rgb(b)
    return _hex(tuple(x + (y - x) * t for x, y in zip(ra, rb)))


def darken(c, t):
    return mix(c, "#1A1410", t)


def lighten(c, t):
    return mix(c, "#FFFFFF", t)


class Material:
    """Base, highlight, shadow and outline tone of one material."""

    def __init__(self, base, light=None, dark=None, line=None):
        self.base = base
        self.light = light or lighten(base, 0.3)
        self.dark = dark or darken(base, 0.22)
        self.line = line or darken(base, 0.55)


STONE_M = Material(STONE, lighten(STONE, 0.35), STONE_DARK, STONE_LINE)
WOOD_M = Material(WOOD, lighten(WOOD, 0.25), WOOD_DARK, darken(WOOD_DARK, 0.35))
METAL_M = Material(METAL, lighten(METAL, 0.4), darken(METAL, 0.25), darken(METAL, 0.6))
GOLD_M = Material(GOLD, lighten(GOLD, 0.45), darken(GOLD, 0.2), darken(GOLD, 0.6))
ROOF_PLAYER_M = Material(ROOF_PLAYER, lighten(ROOF_PLAYER, 0.3), darken(ROOF_PLAYER, 0.25), darken(ROOF_PLAYER, 0.6))
ROOF_BOT_M = Material(ROOF_BOT, lighten(ROOF_BOT, 0.3), darken(ROOF_BOT, 0.25), darken(ROOF_BOT, 0.6))
