#!/bin/sh
# Lays every generated picture side by side on a neutral grey, to review them together.
set -eu
cd "$(dirname "$0")/.."
pics=$(for d in 'assets/UI/图片' 'assets/UI/图片/药水' 'assets/UI/图片/守卫' 'assets/UI/图片/界面'; do find "$d" -maxdepth 1 -name '*.png' | LC_ALL=C sort; done; echo assets/icon.png)
montage -background '#9AA3AD' -fill '#1E1E1E' -font Noto-Sans-CJK-SC -pointsize 11 \
    -label '%t' -geometry '128x128>+8+8' -tile 8x $pics -depth 8 docs/assets-sheet.png
echo "docs/assets-sheet.png"
