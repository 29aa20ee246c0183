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
# Round bushes, not reed stalks: thin upright shapes along the bank read as letters ("F").
bushes=()
for b in "90 100 70 44" "300 104 56 36" "500 98 78 48" "720 104 60 38" "910 100 72 44"; do
  read -r x y w h <<<"$b"
  bushes+=(-fill '#3f8f3a' -draw "ellipse $x $y $w $h 0 360" -fill '#58ad4a' -draw "ellipse $((x - w / 4)) $((y - h / 5)) $((w * 2 / 3)) $((h * 2 / 3)) 0 360")
done
"${IM[@]}" -size 1024x150 xc:none -fill '#7cb85a' -draw 'roundrectangle 0,104 1024,150 18,18' "${bushes[@]}" "$OUT/reeds_tile.png"
# Flow game. Ring kinds with their highlighted variants: a soap bubble, a shell and a jellyfish; the worm's faces (idle, eating, eaten, failed) on a glowing disc; seaweed, a sand tile and the
# submarine; a round bubble and a murky puff for the bursts.
"${IM[@]}" -size 256x256 xc:none -fill '#bfe9ff55' -stroke '#e6f7ff' -strokewidth 8 -draw 'circle 128 128 128 10' \
  -stroke none -fill '#ffffffcc' -draw 'ellipse 84 78 26 16 -30 360' "$OUT/flow_bubble.png"
"${IM[@]}" -size 256x256 xc:none -fill '#fff3a855' -stroke '#fff6c0' -strokewidth 12 -draw 'circle 128 128 128 8' \
  -stroke none -fill '#ffffffee' -draw 'ellipse 84 78 28 18 -30 360' "$OUT/flow_bubble_h.png"
"${IM[@]}" "$P/words/concha.png" -background none -gravity center -extent 256x256 "$OUT/flow_shell.png"
"${IM[@]}" "$P/words/concha.png" -modulate 125,120,100 -background none -gravity center -extent 256x256 "$OUT/flow_shell_h.png"
"${IM[@]}" "$P/games/jellyfish.png" -modulate 175,40,100 -background none -gravity center -extent 256x256 "$OUT/flow_jelly.png"
"${IM[@]}" "$P/games/jellyfish.png" -modulate 195,55,100 -background none -gravity center -extent 256x256 "$OUT/flow_jelly_h.png"
face() { "${IM[@]}" -size 128x128 xc:none -fill white -draw 'circle 80 44 80 30' -draw 'circle 80 84 80 70' \
  -fill '#1d2340' -draw 'circle 84 44 84 37' -draw 'circle 84 84 84 77' "$@"; }
face -stroke '#1d2340' -strokewidth 5 -fill none -draw 'arc 96,48 124,80 -60,60' "$OUT/worm_idle.png"
face -fill '#7a1f3d' -draw 'ellipse 112 64 14 20 0 360' "$OUT/worm_eating.png"
face -stroke '#1d2340' -strokewidth 6 -fill none -draw 'arc 92,40 124,88 -80,80' -stroke none -fill '#ff8fb0aa' -draw 'circle 70 100 70 92' "$OUT/worm_eaten.png"
face -stroke '#1d2340' -strokewidth 5 -fill none -draw 'arc 108,48 136,80 120,240' "$OUT/worm_failed.png"
"${IM[@]}" -size 64x64 xc:none -fill '#9ff2ff' -draw 'polygon 32,2 62,32 32,62 20,32' "$OUT/worm_fin.png"
"${IM[@]}" -size 64x64 xc:none -fill '#ffd36e' -draw 'polygon 32,0 64,32 32,64 14,32' "$OUT/worm_fin5.png"
"${IM[@]}" -size 160x256 xc:none -stroke '#2f8f4e' -strokewidth 18 -fill none \
  -draw 'bezier 80,256 40,200 120,150 70,100' -draw 'bezier 70,100 30,60 90,30 80,0' \
  -stroke '#46b86a' -strokewidth 12 -draw 'bezier 40,256 10,210 60,170 30,120' -draw 'bezier 120,256 150,200 100,160 140,110' \
  "$OUT/flow_seaweed.png"
"${IM[@]}" -size 256x256 xc:'#d9c089' -fill '#cdb27a' -draw 'ellipse 60 60 50 14 0 360' -draw 'ellipse 190 150 60 16 0 360' \
  -draw 'ellipse 90 210 44 12 0 360' -fill '#e8d3a2' -draw 'ellipse 170 40 30 8 0 360' -draw 'ellipse 40 140 26 7 0 360' -rotate 90 "$OUT/flow_sand.png"
"${IM[@]}" -size 320x200 xc:none -fill '#f2c230' -draw 'roundrectangle 20,70 300,170 50,50' -draw 'roundrectangle 130,30 210,90 14,14' \
  -fill '#8a6a1a' -draw 'rectangle 160,6 170,34' -draw 'rectangle 160,6 196,14' -fill '#3a3f5c' -draw 'polygon 0,100 22,86 22,154 0,140' \
  -fill '#9fe0ff' -stroke '#8a6a1a' -strokewidth 6 -draw 'circle 110 120 110 100' -draw 'circle 170 120 170 100' -draw 'circle 230 120 230 100' \
  "$OUT/submarine.png"
"${IM[@]}" -size 64x64 xc:none -fill '#ffffff40' -stroke white -strokewidth 5 -draw 'circle 32 32 32 4' "$OUT/bubble.png"
"${IM[@]}" -size 128x128 xc:none -fill '#4a4a2c' -draw 'circle 64 64 64 8' -blur 0x12 "$OUT/murk.png"
echo "make-game-art: frames in $OUT" >&2
