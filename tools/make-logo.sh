#!/bin/sh
# The edition's wide title logo, content/logo_wide.png: "Morvel" in orange and "Letras" one colour a letter, in the
# interface font with a white rim and a dark shadow, drawn with ImageMagick. Run from the repository root; the output
# is committed.
set -e
# The ImageMagick converter; set IMAGEMAGICK_CONVERT where it lives elsewhere.
convert() { "${IMAGEMAGICK_CONVERT:-/usr/bin/convert}" "$@"; }
font=content/fonts/Andika-Bold.ttf
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

word() { # out text fill
  convert -size 600x300 xc:none -font "$font" -pointsize 150 -gravity center \
    -stroke '#1f2a5a' -strokewidth 26 -fill '#1f2a5a' -annotate +6+8 "$2" \
    -stroke white -strokewidth 18 -fill white -annotate +0+0 "$2" \
    -stroke none -fill "$3" -annotate +0+0 "$2" \
    -trim +repage -gravity center -background none -extent x170 "$work/$1.png"
}
word morvel Morvel '#ff8a1f'
word l L '#e8453c'
word e e '#f6b21a'
word t t '#3db54a'
word r r '#2f8fe0'
word a a '#9b59d0'
word s s '#ff8a1f'
# The letters of "Letras" stand close, their rims overlapping; a word's gap lies between the two words.
convert -background none "$work/l.png" "$work/e.png" "$work/t.png" "$work/r.png" "$work/a.png" "$work/s.png" \
  -gravity south +smush -22 "$work/letras.png"
convert -background none "$work/morvel.png" "$work/letras.png" -gravity south +smush 30 -bordercolor none -border 8 \
  -depth 8 -define png:exclude-chunks=date,time,tEXt,zTXt -strip content/logo_wide.png
