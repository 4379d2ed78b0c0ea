#!/bin/sh
# Lays every generated picture side by side on a checkerboard-free grey, to review them together.
set -eu
cd "$(dirname "$0")/.."
pics=$(find assets -name '*.png' | LC_ALL=C sort)
montage -background '#9AA3AD' -fill '#1E1E1E' -font Noto-Sans-CJK-SC -pointsize 11 \
    -label '%t' -geometry '128x128>+8+8' -tile 8x $pics docs/assets-sheet.png
echo "docs/assets-sheet.png"
