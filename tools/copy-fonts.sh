#!/usr/bin/env bash
# Copies the game's fonts and their licence texts from Debian's font packages into
# content/fonts/: Andika (made for beginning readers: single-storey a and g) for the
# interface and the level items, DejaVu Sans as the fallback for characters Andika lacks,
# and Liberation Sans Bold, the default font of 3D text meshes. Rerunnable.
#
# Needs: apt-get install -y fonts-sil-andika fonts-dejavu-core fonts-liberation2
set -euo pipefail
cd "$(dirname "$0")/.."
out=content/fonts
mkdir -p "$out"

copy() {
  local package="$1" file="$2" licence="$3"
  [ -f "$file" ] || { echo "copy-fonts: $file is missing (apt-get install -y $package)" >&2; exit 1; }
  cp "$file" "$out/"
  cp "/usr/share/doc/$package/copyright" "$out/$licence"
}
copy fonts-sil-andika /usr/share/fonts/truetype/andika/Andika-Regular.ttf Andika-LICENSE.txt
copy fonts-sil-andika /usr/share/fonts/truetype/andika/Andika-Bold.ttf Andika-LICENSE.txt
copy fonts-dejavu-core /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf DejaVu-LICENSE.txt
copy fonts-dejavu-core /usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf DejaVu-LICENSE.txt
copy fonts-liberation2 /usr/share/fonts/truetype/liberation2/LiberationSans-Bold.ttf LiberationSans-LICENSE.txt
echo "copy-fonts: fonts in $out" >&2
