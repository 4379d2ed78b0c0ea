#!/usr/bin/python3
"""Turns the generated window icon (assets/icon.png, drawn by tools/ArtGen) into the BMP that MonoGame's
SDL window loads from the embedded resource "Icon.bmp" (SDL reads no other format).

Run with Debian's python3 (it has PIL): /usr/bin/python3 tools/make-icon.py
"""

import os

from PIL import Image

REPO = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))


def main():
    icon = Image.open(os.path.join(REPO, "assets", "icon.png")).convert("RGBA")
    # 32-bit BMP keeps the transparent corners; SDL reads the fourth byte as alpha.
    icon.save(os.path.join(REPO, "src", "EndlessTower", "Icon.bmp"))


if __name__ == "__main__":
    main()
