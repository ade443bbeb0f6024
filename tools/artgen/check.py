"""Renders every generated SVG with rsvg-convert and checks its size attributes.

Exits non-zero if a file fails to render, lacks integer width/height, has a viewBox that does not
match them, renders fully transparent, or uses an element outside the allowed set."""
import os
import re
import subprocess
import sys
import tempfile
import xml.etree.ElementTree as ET

HERE = os.path.dirname(os.path.abspath(__file__))
ART = os.path.normpath(os.path.join(HERE, "..", "..", "src", "Skarnhold.Game", "assets", "art"))
ALLOWED = {"svg", "defs", "g", "path", "rect", "circle", "ellipse", "polygon", "polyline", "line",
           "linearGradient", "stop"}


def problems_of(path, tmp):
    found = []
    root = ET.parse(path).getroot()
    w, h = root.get("width", ""), root.get("height", "")
    if not (w.isdigit() and h.isdigit()):
        return [f"width/height not plain integers: {w!r} {h!r}"]
    if root.get("viewBox") != f"0 0 {w} {h}":
        found.append(f"viewBox {root.get('viewBox')!r} does not match {w}x{h}")
    for el in root.iter():
        tag = re.sub(r"^\{.*\}", "", el.tag)
        if tag not in ALLOWED:
            found.append(f"element <{tag}> not allowed")
    png = os.path.join(tmp, "out.png")
    result = subprocess.run(["rsvg-convert", path, "-o", png], capture_output=True, text=True)
    if result.returncode != 0:
        found.append("rsvg-convert failed: " + result.stderr.strip())
        return found
    with open(png, "rb") as f:
        head = f.read(24)
    pw, ph = int.from_bytes(head[16:20], "big"), int.from_bytes(head[20:24], "big")
    if (pw, ph) != (int(w), int(h)):
        found.append(f"rendered {pw}x{ph}, expected {w}x{h}")
    if _fully_transparent(path, tmp):
        found.append("renders fully transparent")
    return found


def _fully_transparent(path, tmp):
    """Render tiny and look at the alpha channel through a 1-pixel-wide PPM-like dump via rsvg's png."""
    import zlib
    png = os.path.join(tmp, "small.png")
    subprocess.run(["rsvg-convert", "-w", "32", "-h", "32", "-a", path, "-o", png], check=True)
    data = open(png, "rb").read()
    pos, idat, width, height = 8, b"", 0, 0
    while pos < len(data):
        length = int.from_bytes(data[pos:pos + 4], "big")
        kind = data[pos + 4:pos + 8]
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            width, height = int.from_bytes(body[0:4], "big"), int.from_bytes(body[4:8], "big")
            if body[9] != 6:
                return False
        elif kind == b"IDAT":
            idat += body
        pos += 12 + length
    raw = zlib.decompress(idat)
    stride = width * 4 + 1
    # any non-zero alpha byte in any row means something is drawn (filters keep zero runs zero)
    for row in range(height):
        line = raw[row * stride + 1:(row + 1) * stride]
        if any(line[i] for i in range(3, len(line), 4)):
            return False
    return True


def main():
    files = sorted(os.path.join(d, f) for d, _, fs in os.walk(ART) for f in fs if f.endswith(".svg"))
    if not files:
        print(f"no SVG files under {ART}")
        return 1
    failures = 0
    with tempfile.TemporaryDirectory() as tmp:
        for path in files:
            for problem in problems_of(path, tmp):
                failures += 1
                print(f"{os.path.relpath(path, ART)}: {problem}")
    print(f"checked {len(files)} files, {failures} problems")
    return 1 if failures else 0


if __name__ == "__main__":
    sys.exit(main())
