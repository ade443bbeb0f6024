"""Tiny SVG document builder: plain SVG 1.1 shapes only, integer pixel sizes."""
import os


def fmt(v):
    """Short number text: two decimals at most, no trailing zeros."""
    s = f"{v:.2f}".rstrip("0").rstrip(".")
    return "0" if s in ("-0", "") else s


def attrs(**kw):
    out = []
    for k, v in kw.items():
        if v is None:
            continue
        name = k.rstrip("_").replace("_", "-")
        out.append(f'{name}="{fmt(v) if isinstance(v, (int, float)) else v}"')
    return " ".join(out)


class Svg:
    def __init__(self, width, height):
        self.width = int(width)
        self.height = int(height)
        self.defs = []
        self.items = []

    def add(self, element):
        self.items.append(element)
        return element

    def extend(self, elements):
        self.items.extend(elements)

    def text(self):
        head = (f'<svg xmlns="http://www.w3.org/2000/svg" version="1.1" width="{self.width}" '
                f'height="{self.height}" viewBox="0 0 {self.width} {self.height}">')
        body = []
        if self.defs:
            body.append("<defs>" + "".join(self.defs) + "</defs>")
        body.extend(self.items)
        return head + "\n" + "\n".join(body) + "\n</svg>\n"

    def write(self, path):
        os.makedirs(os.path.dirname(path), exist_ok=True)
        with open(path, "w", encoding="utf-8") as f:
            f.write(self.text())


def stroke_attrs(stroke, sw):
    if stroke is None:
        return {}
    return dict(stroke=stroke, stroke_width=sw, stroke_linejoin="round", stroke_linecap="round")


def path(d, fill="none", stroke=None, sw=0, **extra):
    return f'<path {attrs(d=d, fill=fill, **stroke_attrs(stroke, sw), **extra)}/>'


def rect(x, y, w, h, fill, stroke=None, sw=0, r=0, **extra):
    return f'<rect {attrs(x=x, y=y, width=w, height=h, rx=r or None, ry=r or None, fill=fill, **stroke_attrs(stroke, sw), **extra)}/>'


def circle(cx, cy, r, fill, stroke=None, sw=0, **extra):
    return f'<circle {attrs(cx=cx, cy=cy, r=r, fill=fill, **stroke_attrs(stroke, sw), **extra)}/>'


def ellipse(cx, cy, rx, ry, fill, stroke=None, sw=0, **extra):
    return f'<ellipse {attrs(cx=cx, cy=cy, rx=rx, ry=ry, fill=fill, **stroke_attrs(stroke, sw), **extra)}/>'


def line(x1, y1, x2, y2, stroke, sw, **extra):
    return f'<line {attrs(x1=x1, y1=y1, x2=x2, y2=y2, **stroke_attrs(stroke, sw), **extra)}/>'


def polyline_d(points, closed=False):
    d = "M" + " L".join(f"{fmt(x)} {fmt(y)}" for x, y in points)
    return d + (" Z" if closed else "")


def group(items, transform=None, **extra):
    return f'<g {attrs(transform=transform, **extra)}>' + "".join(items) + "</g>"
