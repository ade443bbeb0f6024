"""Preview: lays out chosen art files on one sheet (nested SVGs) and renders it to PNG.

python3 tools/artgen/sheet.py OUT.png [--bg '#7EC8F0'] [--cell 200] PATTERN...
Patterns are globs relative to assets/art/."""
import argparse
import glob
import os
import re
import subprocess

from check import ART


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("out")
    ap.add_argument("patterns", nargs="+")
    ap.add_argument("--bg", default="#7EC8F0")
    ap.add_argument("--cell", type=int, default=200)
    ap.add_argument("--cols", type=int, default=6)
    args = ap.parse_args()
    files = []
    for pattern in args.patterns:
        files += sorted(glob.glob(os.path.join(ART, pattern)))
    cell, cols = args.cell, args.cols
    rows = (len(files) + cols - 1) // cols
    W, H = cols * cell, rows * cell
    parts = [f'<svg xmlns="http://www.w3.org/2000/svg" width="{W}" height="{H}" viewBox="0 0 {W} {H}">',
             f'<rect width="{W}" height="{H}" fill="{args.bg}"/>']
    for i, f in enumerate(files):
        x, y = (i % cols) * cell, (i // cols) * cell
        text = open(f).read()
        w = int(re.search(r'width="(\d+)"', text).group(1))
        h = int(re.search(r'height="(\d+)"', text).group(1))
        s = min((cell - 10) / w, (cell - 10) / h, 2.5)
        parts.append(f'<rect x="{x + 2}" y="{y + 2}" width="{cell - 4}" height="{cell - 4}" fill="none" stroke="#00000022"/>')
        inner = text.replace('<svg ', f'<svg x="{x + (cell - w * s) / 2}" y="{y + (cell - h * s) / 2}" '
                             f'width="{w * s}" height="{h * s}" preserveAspectRatio="xMidYMid meet" '
                             f'data-w="{w}" ', 1)
        inner = re.sub(r' width="\d+" height="\d+" viewBox', ' viewBox', inner, count=1)
        inner = inner.replace('id="sky"', f'id="sky{i}"').replace('url(#sky)', f'url(#sky{i})')
        parts.append(inner)
    parts.append("</svg>")
    tmp = args.out + ".svg"
    open(tmp, "w").write("\n".join(parts))
    subprocess.run(["rsvg-convert", tmp, "-o", args.out], check=True)


if __name__ == "__main__":
    main()
