#!/usr/bin/python3
"""Turns the generated icons (assets/icon.png and assets/icon-512.png, drawn by tools/ArtGen) into the
formats the programs need:

- src/EndlessTower/Icon.bmp: MonoGame's SDL window loads it from the embedded resource "Icon.bmp"
  (SDL reads no other format);
- src/EndlessTower/Icon.ico: the Windows program's icon (the build embeds it in EndlessTower.exe);
- tools/release/EndlessTower.icns: the macOS application icon that tools/release.sh puts in the bundle.

Both outputs are committed; running this twice writes the same bytes.
Run with Debian's python3 (it has PIL): /usr/bin/python3 tools/make-icon.py
"""

import os

from PIL import Image

REPO = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))


def main():
    icon = Image.open(os.path.join(REPO, "assets", "icon.png")).convert("RGBA")
    # 32-bit BMP keeps the transparent corners; SDL reads the fourth byte as alpha.
    icon.save(os.path.join(REPO, "src", "EndlessTower", "Icon.bmp"))

    # PIL's ICNS writer scales the large drawing to every size macOS asks for (16 to 1024 pixels) and
    # stores each as PNG, which every macOS since 10.7 reads.
    large = Image.open(os.path.join(REPO, "assets", "icon-512.png")).convert("RGBA")
    large.save(os.path.join(REPO, "tools", "release", "EndlessTower.icns"))
    # Explorer picks among these for its views; 256 is the largest a Windows icon holds.
    sizes = [(n, n) for n in (16, 24, 32, 48, 64, 128, 256)]
    large.save(os.path.join(REPO, "src", "EndlessTower", "Icon.ico"), sizes=sizes)


if __name__ == "__main__":
    main()
