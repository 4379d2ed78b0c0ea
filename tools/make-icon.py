#!/usr/bin/python3
"""Draws the window icon: a stepped tower on a dusk-blue tile with a lit window at the top.

Run with Debian's python3 (it has PIL): /usr/bin/python3 tools/make-icon.py
Writes src/EndlessTower/Icon.bmp (SDL reads only BMP; the host embeds it) and docs/icon.png.
"""

import os

from PIL import Image, ImageDraw

REPO = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
SIZE = 64


def draw():
    image = Image.new("RGB", (SIZE, SIZE))
    pixels = ImageDraw.Draw(image)
    for y in range(SIZE):
        # vertical dusk gradient, deep blue at the top to violet at the bottom
        t = y / (SIZE - 1)
        pixels.line([(0, y), (SIZE - 1, y)], fill=(int(30 + 70 * t), int(40 + 20 * t), int(110 + 40 * t)))
    stone = (222, 206, 170)
    shade = (160, 140, 110)
    # three storeys, each narrower than the one below
    storeys = [(14, 50, 50, 62), (19, 34, 45, 50), (24, 18, 40, 34)]
    for left, top, right, bottom in storeys:
        pixels.rectangle([left, top, right, bottom], fill=stone)
        pixels.rectangle([right - 3, top, right, bottom], fill=shade)
        for x in range(left, right, 6):
            pixels.rectangle([x, top - 3, x + 2, top - 1], fill=stone)
    pixels.rectangle([29, 23, 34, 29], fill=(255, 214, 80))
    pixels.rectangle([28, 55, 35, 62], fill=(70, 50, 40))
    pixels.polygon([(32, 4), (38, 15), (26, 15)], fill=(230, 80, 70))
    return image


def main():
    image = draw()
    image.save(os.path.join(REPO, "src", "EndlessTower", "Icon.bmp"))
    os.makedirs(os.path.join(REPO, "docs"), exist_ok=True)
    image.resize((SIZE * 2, SIZE * 2), Image.NEAREST).save(os.path.join(REPO, "docs", "icon.png"))


if __name__ == "__main__":
    main()
