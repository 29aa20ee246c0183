#!/bin/sh
# The three stock level backgrounds (content/Backgrounds, 1920x1080), composed with ImageMagick from a sky
# gradient and the pictures of content/pictures. The middle band, where the cards stand, stays calm; the
# decoration keeps to the edges. Deterministic; run from the repository root after
# tools/make-pictures.sh; the outputs are committed.
set -e
convert() { "${IMAGEMAGICK_CONVERT:-/usr/bin/convert}" "$@"; }
pics=content/pictures
out=content/Backgrounds
mkdir -p "$out"
W=1920
H=1080

# place IMAGE SIZE X Y: the picture scaled to SIZE px, its top-left corner at (X, Y).
place() { printf ' ( %s -resize %sx%s ) -geometry %+d%+d -composite' "$1" "$2" "$2" "$3" "$4"; }

# A band of ground or sea: a vertical gradient no grain, so the files stay small.
band() { # out width height top bottom
  convert -size "$2x$3" "gradient:$4-$5" "$1"
}

tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

# Meadow: blue sky, sun, trees at the sides, a flower row along the grass.
convert -size ${W}x${H} gradient:'#7cc8f5'-'#e6f6ff' "$tmp/sky.png"
band "$tmp/grass.png" $W 260 '#8fd66a' '#4f9f3a'
flowers=""
x=20
i=0
while [ $x -lt $W ]; do
  case $((i % 3)) in 0) f=flower ;; 1) f=blossom ;; 2) f=sunflower ;; esac
  flowers="$flowers$(place $pics/decor/$f.png 110 $x $((H - 125 + (i % 2) * 12)))"
  x=$((x + 130)); i=$((i + 1))
done
# shellcheck disable=SC2086
convert "$tmp/sky.png" "$tmp/grass.png" -geometry +0+$((H - 260)) -composite \
  $(place $pics/decor/sun.png 260 1590 40) $(place $pics/decor/cloud.png 240 120 60) \
  $(place $pics/decor/tree.png 420 -60 $((H - 560))) $(place $pics/decor/tree.png 380 1600 $((H - 520))) \
  $flowers -strip "$out/Nature.png"

# Sea: sky, the sea below, an island with its palm on the left, a boat on the right, waves along the bottom.
convert -size ${W}x${H} gradient:'#8fd8ff'-'#fff3d6' "$tmp/sky2.png"
band "$tmp/sea.png" $W 330 '#4fb3e8' '#1f6fb8'
waves=""
x=0
while [ $x -lt $W ]; do
  waves="$waves$(place $pics/decor/wave.png 120 $x $((H - 110)))"
  x=$((x + 120))
done
# shellcheck disable=SC2086
convert "$tmp/sky2.png" "$tmp/sea.png" -geometry +0+$((H - 330)) -composite \
  $(place $pics/decor/sun.png 220 120 50) $(place $pics/decor/cloud.png 260 1500 70) \
  $(place $pics/decor/island.png 460 -40 $((H - 470))) \
  $(place $pics/decor/boat.png 260 1380 $((H - 380))) \
  $waves -strip "$out/Island.png"

# Night: a deep blue sky with little stars, the moon, a friendly ghost and a house with lit windows.
convert -size ${W}x${H} gradient:'#1c2257'-'#5a4f9a' "$tmp/night.png"
stars=""
for p in 300,120 520,260 760,90 980,200 1200,70 1400,240 1100,330 640,380 240,330 1750,360; do
  stars="$stars circle $p $((${p%,*} + 4)),${p#*,}"
done
band "$tmp/hill.png" $W 220 '#3f6b4f' '#22402f'
convert -size 700x600 radial-gradient:'#ffd96a'-none "$tmp/glow.png"
# shellcheck disable=SC2046
convert "$tmp/night.png" -fill '#fff7c0' -draw "$stars" "$tmp/hill.png" -geometry +0+$((H - 220)) -composite \
  "$tmp/glow.png" -geometry +1320+$((H - 640)) -composite \
  $(place $pics/decor/moon.png 240 110 50) $(place $pics/decor/ghost.png 230 1620 90) \
  $(place $pics/decor/house.png 420 1460 $((H - 470))) \
  $(place $pics/decor/pine.png 300 20 $((H - 400))) $(place $pics/decor/mushroom.png 120 400 $((H - 140))) \
  $(place $pics/decor/mushroom.png 100 1250 $((H - 130))) -strip "$out/HauntedHouse.png"
