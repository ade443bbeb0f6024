"""Writes every SVG of the game's art into src/Skarnhold.Game/assets/art/.

Run from anywhere: python3 tools/artgen/generate.py"""
import os
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)

import catalogue  # noqa: E402
import readme  # noqa: E402

OUT = os.path.normpath(os.path.join(HERE, "..", "..", "src", "Skarnhold.Game", "assets", "art"))


def main():
    files = []
    for name, build in catalogue.entries():
        svg = build()
        svg.write(os.path.join(OUT, name))
        files.append((name, svg))
    readme.write(os.path.join(HERE, "README.md"), files)
    print(f"wrote {len(files)} files into {OUT}")


if __name__ == "__main__":
    main()
