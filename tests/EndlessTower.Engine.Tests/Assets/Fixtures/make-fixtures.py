#!/usr/bin/python3
"""Writes the small PNG and WAV files the asset tests decode. Run once with Debian's python3 (PIL) and
ImageMagick; the outputs are committed so the tests need neither."""
import struct
import subprocess
import wave
import zlib

from PIL import Image

HERE = __import__("os").path.dirname(__import__("os").path.abspath(__file__))


def pixel(x, y):
    # The same formula is in PngDecoderTests.GradientPixel.
    return (x * 16, y * 16, (x * y * 7) & 255, 255 - x * 8)


def path(name):
    return f"{HERE}/{name}"


def paeth(a, b, c):
    p = a + b - c
    pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
    return a if pa <= pb and pa <= pc else (b if pb <= pc else c)


def filtered_row(kind, row, prev, bpp=4):
    out = bytearray()
    for i, v in enumerate(row):
        left = row[i - bpp] if i >= bpp else 0
        up = prev[i] if prev else 0
        up_left = prev[i - bpp] if prev and i >= bpp else 0
        predictor = [0, left, up, (left + up) // 2, paeth(left, up, up_left)][kind]
        out.append((v - predictor) & 255)
    return bytes([kind]) + bytes(out)


def chunk(kind, data):
    body = kind + data
    return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)


def write_gradient(name, first_filter, interlace=0):
    # Row y uses filter (y + first_filter) % 5, so every filter is met on the first row in one of the files.
    rows = [bytes(c for x in range(16) for c in pixel(x, y)) for y in range(16)]
    raw = b"".join(filtered_row((y + first_filter) % 5, rows[y], rows[y - 1] if y else None) for y in range(16))
    ihdr = struct.pack(">IIBBBBB", 16, 16, 8, 6, 0, 0, interlace)
    with open(path(name), "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", ihdr) + chunk(b"IDAT", zlib.compress(raw)) + chunk(b"IEND", b""))


for first in range(5):
    write_gradient(f"gradient-filters{first}.png", first)
subprocess.run(["convert", path("gradient-filters0.png"), "-interlace", "PNG", f"PNG32:{path('interlaced.png')}"], check=True)

rgb = Image.new("RGB", (3, 2))
rgb.putdata([(255, 0, 0), (0, 255, 0), (0, 0, 255), (10, 20, 30), (255, 255, 255), (0, 0, 0)])
rgb.save(path("rgb8.png"))

grey = Image.new("L", (3, 1))
grey.putdata([0, 128, 255])
grey.save(path("grey8.png"))

grey_alpha = Image.new("LA", (2, 1))
grey_alpha.putdata([(200, 50), (30, 255)])
grey_alpha.save(path("greyalpha8.png"))

bits = Image.new("1", (10, 1))
bits.putdata([255, 0, 255, 255, 0, 0, 0, 255, 0, 255])
bits.save(path("grey1.png"))

grey16 = Image.new("I;16", (2, 1))
grey16.putdata([0x1234, 0xFF00])
grey16.save(path("grey16.png"))

palette = Image.new("P", (4, 1))
palette.putpalette([255, 0, 0, 0, 255, 0, 0, 0, 255, 9, 9, 9] + [1, 2, 3] * 16)
palette.putdata([0, 1, 2, 3])
palette.save(path("palette8.png"), transparency=bytes([255, 128, 0]))
palette.save(path("palette2.png"), bits=2, transparency=bytes([255, 128, 0]))


def wav16(name, rate, channels, frames):
    with wave.open(path(name), "wb") as w:
        w.setnchannels(channels)
        w.setsampwidth(2)
        w.setframerate(rate)
        w.writeframes(b"".join(struct.pack("<h", s) for s in frames))


# 0.5 s of stereo at 8000 Hz: left counts up, right is its negative.
wav16("stereo16.wav", 8000, 2, [v for i in range(4000) for v in ((i % 3000) - 1500, 1500 - (i % 3000))])
with wave.open(path("mono8.wav"), "wb") as w:
    w.setnchannels(1)
    w.setsampwidth(1)
    w.setframerate(4000)
    w.writeframes(bytes([128, 255, 0, 64]))
