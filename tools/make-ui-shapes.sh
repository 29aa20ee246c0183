#!/bin/sh
# Plain interface shapes of the level screens (card tiles in their states, glow, sparkle, panel), drawn with
# ImageMagick. Run from the repository root; the outputs are committed.
set -e
# The ImageMagick converter; set IMAGEMAGICK_CONVERT where it lives elsewhere.
convert() { "${IMAGEMAGICK_CONVERT:-/usr/bin/convert}" "$@"; }
out=content/shapes
mkdir -p "$out"

card() { # name fill border
  convert -size 256x320 xc:none -fill "$2" -stroke "$3" -strokewidth 6 \
    -draw "roundrectangle 4,4 251,315 34,34" "$out/$1.png"
}
card card_base '#ffffff' '#c9ccd6'
card card_hover '#f4f8ff' '#8fb3e8'
card card_pressed '#dfe3ea' '#7f8799'
card card_correct '#e6ffe6' '#4caf50'
card card_wrong '#ffe6e6' '#e05050'
card card_disabled '#eeeeee' '#bbbbbb'

convert -size 128x128 radial-gradient:white-none "$out/glow.png"
convert -size 64x64 xc:none -fill white -draw "polygon 32,0 40,24 64,32 40,40 32,64 24,40 0,32 24,24" "$out/sparkle.png"
convert -size 512x256 xc:none -fill '#fffdf5' -stroke '#e0c97a' -strokewidth 8 \
  -draw "roundrectangle 6,6 505,249 40,40" "$out/panel.png"
convert -size 64x64 xc:none -fill '#fffdf5' -stroke '#e0c97a' -strokewidth 6 \
  -draw "polygon 0,8 64,32 0,56" "$out/speech_arrow.png"
# The score meter's ring (tinted gold, red or pale by the meter) and the wisp's soft dot.
convert -size 256x256 xc:none -fill none -stroke white -strokewidth 30 -draw "circle 128,128 128,19" "$out/ring.png"
convert -size 128x128 radial-gradient:'#fffbe0'-none \( -size 128x128 xc:none -fill white -draw "circle 64,64 64,40" \) -composite "$out/wisp.png"
