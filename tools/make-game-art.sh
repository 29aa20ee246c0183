#!/usr/bin/env bash
# Draws the letter games' frames and shapes with ImageMagick from the pictures of content/pictures
# (run tools/make-pictures.sh first): the white balloon body with its highlight (tinted in the game),
# the knot and the string, the bird's flight and dash frames, the frog's seven frames, the flower's
# tintable centre, the bee's two wing frames and the pop burst. Outputs are committed.
#
#   tools/make-game-art.sh            writes content/gameart/*.png
#
# Needs: ImageMagick (apt-get install -y imagemagick).
set -euo pipefail
cd "$(dirname "$0")/.."
command -v convert >/dev/null || { echo "make-game-art: convert is missing (apt-get install -y imagemagick)" >&2; exit 1; }

P=content/pictures
OUT=content/gameart
mkdir -p "$OUT"
# Byte-stable PNGs: no timestamps or tool comments.
IM=(convert -define png:exclude-chunks=date,time,tEXt,zTXt -strip)

# Balloon: a white oval with a soft grey rim and a glossy highlight, 256x288; the game tints it.
"${IM[@]}" -size 256x288 xc:none \
  -fill '#d8d8d8' -draw 'ellipse 128 140 118 136 0 360' \
  -fill white -draw 'ellipse 124 136 110 128 0 360' \
  -fill '#ffffffcc' -stroke none -draw 'ellipse 84 80 22 34 0 360' \
  "$OUT/balloon.png"
# Knot: a small white triangle pointing down from its top middle.
"${IM[@]}" -size 48x40 xc:none -fill white -draw 'polygon 8,0 40,0 24,38' "$OUT/balloon_knot.png"
# String: a plain white bar; the game stretches it.
"${IM[@]}" -size 64x8 xc:'#f4f4f4' "$OUT/string.png"

# Bird (pale grey, so the body colour the game gives it shows true): wings up (a little taller), wings down (a little flatter) and the stretched dash frame.
"${IM[@]}" "$P/words/pássaro.png" -modulate 190,0 -resize 100%x108% -gravity center -background none -extent 256x280 "$OUT/bird_up.png"
"${IM[@]}" "$P/words/pássaro.png" -modulate 190,0 -resize 100%x92% -gravity center -background none -extent 256x280 "$OUT/bird_down.png"
"${IM[@]}" "$P/words/pássaro.png" -modulate 190,0 -resize 125%x80% -gravity center -background none -extent 320x280 "$OUT/bird_dash.png"

# Frog: idle, eat (mouth open), sad (paler, eyes lower), happy (rosy cheeks), jump (stretched), croak 1 and 2 (throat swollen).
F="$P/words/sapo.png"
"${IM[@]}" "$F" -background none -gravity center -extent 256x256 "$OUT/frog_idle.png"
"${IM[@]}" "$F" -fill '#8b1e2d' -draw 'ellipse 128 150 46 26 0 360' -fill '#e8506a' -draw 'ellipse 128 160 26 12 0 360' "$OUT/frog_eat.png"
"${IM[@]}" "$F" -modulate 90,55,100 -stroke '#3b2a1a' -strokewidth 5 -fill none -draw 'arc 104,150 152,180 200,340' "$OUT/frog_sad.png"
"${IM[@]}" "$F" -fill '#ff8fa8aa' -draw 'ellipse 64 132 16 10 0 360' -draw 'ellipse 192 132 16 10 0 360' \
  -stroke '#3b2a1a' -strokewidth 5 -fill none -draw 'arc 100,124 156,162 20,160' "$OUT/frog_happy.png"
"${IM[@]}" "$F" -resize 90%x115% -gravity center -background none -extent 256x296 "$OUT/frog_jump.png"
"${IM[@]}" "$F" -fill '#fff3b0' -draw 'ellipse 128 206 56 34 0 360' "$OUT/frog_croak1.png"
"${IM[@]}" "$F" -fill '#fff7c8' -draw 'ellipse 128 210 78 46 0 360' "$OUT/frog_croak2.png"

# Flower centre: a white disc the game tints; bee: the picture and its wings-down frame.
"${IM[@]}" -size 128x128 xc:none -fill white -draw 'circle 64 64 64 4' "$OUT/flower_center.png"
"${IM[@]}" "$P/words/abelha.png" -background none -gravity center -extent 256x256 "$OUT/bee1.png"
"${IM[@]}" "$P/words/abelha.png" -resize 100%x90% -background none -gravity center -extent 256x256 "$OUT/bee2.png"

# Burst: a white eight-pointed star the game tints in the balloon's colour.
"${IM[@]}" -size 256x256 xc:none -fill white \
  -draw 'polygon 128,0 150,96 236,44 168,118 256,128 168,140 236,212 150,160 128,256 106,160 20,212 88,140 0,128 88,118 20,44 106,96' \
  "$OUT/burst.png"
# The frog's bank: a tileable strip of grass with a tuft, scrolled by the game; the reed tile of the far bank.
"${IM[@]}" -size 256x128 xc:'#5fb548' -fill '#4e9c3b' -draw 'rectangle 0,0 256,10' \
  \( "$P/games/herb.png" -resize 80x80 \) -gravity north -geometry +0+6 -composite "$OUT/grass_tile.png"
"${IM[@]}" -size 1024x150 xc:none -fill '#7cb85a' -draw 'roundrectangle 0,104 1024,150 18,18' \
  \( "$P/games/reeds.png" -resize 110x110 \) -gravity southwest -geometry +30+16 -composite \
  \( "$P/games/reeds.png" -resize 90x90 \) -gravity southwest -geometry +230+20 -composite \
  \( "$P/games/reeds.png" -resize 120x120 \) -gravity southwest -geometry +420+12 -composite \
  \( "$P/games/reeds.png" -resize 95x95 \) -gravity southwest -geometry +620+18 -composite \
  \( "$P/games/reeds.png" -resize 115x115 \) -gravity southwest -geometry +840+14 -composite "$OUT/reeds_tile.png"
echo "make-game-art: frames in $OUT" >&2
