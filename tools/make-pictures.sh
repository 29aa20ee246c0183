#!/usr/bin/env bash
# Draws every picture of content/pictures/pictures.tsv from the flat colour emoji of the npm
# package @iconify-json/fluent-emoji-flat (pinned below): each icon body is wrapped in an SVG
# document and rasterised by rsvg-convert to a square PNG with a transparent background.
# Rerunnable and byte-stable: the same table, package and rsvg-convert give the same bytes.
# PNGs under content/pictures that the table no longer names are removed.
#
#   tools/make-pictures.sh            writes content/pictures/<name>.png
#   tools/make-pictures.sh --check    only checks the table against the package
#
# Table rows: picture name (path below content/pictures, no extension), icon name, size in
# pixels, note. An icon name ending in ":grey" draws the icon in pale greys (a star not yet
# earned); "drawn:<name>" takes one of the few bodies drawn below in the package's colours,
# for things the package has no icon of; "a@0.6&b" draws icon a shrunk to 0.6 with b over it, and
# "a@0.5,8,8" draws it shrunk to 0.5 with its middle moved 8 right and 8 down on the 32 grid.
#
# Needs: rsvg-convert (apt-get install -y librsvg2-bin), python3, npm (for `npm pack`).
set -euo pipefail
cd "$(dirname "$0")/.."

PACKAGE="@iconify-json/fluent-emoji-flat"
VERSION="1.2.6"
PICTURES=content/pictures
TABLE="$PICTURES/pictures.tsv"
CHECK=0
[ "${1:-}" = "--check" ] && CHECK=1

need() { command -v "$1" >/dev/null || { echo "make-pictures: $1 is missing ($2)" >&2; exit 1; }; }
need python3 "apt-get install -y python3"
need npm "apt-get install -y npm"
[ "$CHECK" = 1 ] || need rsvg-convert "apt-get install -y librsvg2-bin"

# The package is fetched once into a cache folder; npm checks its integrity.
cache="${XDG_CACHE_HOME:-$HOME/.cache}/morvel-pictures/$VERSION"
if [ ! -f "$cache/package/icons.json" ]; then
  mkdir -p "$cache"
  (cd "$cache" && npm pack --silent "$PACKAGE@$VERSION" >/dev/null && tar xzf ./*.tgz)
fi
[ -f "$cache/package/icons.json" ] || { echo "make-pictures: could not fetch $PACKAGE@$VERSION" >&2; exit 1; }

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# Checks the table and writes one SVG per row plus a list "name<TAB>size" of what to draw.
python3 - "$cache/package/icons.json" "$TABLE" "$work" <<'PY'
import json, os, re, sys
icons_path, table_path, work = sys.argv[1:4]
data = json.load(open(icons_path, encoding="utf-8"))
icons, aliases = data["icons"], data.get("aliases", {})
width0, height0 = data.get("width", 16), data.get("height", 16)

# Drawn on the package's 32x32 grid with its wood colours.
DRAWN = {
    "fence": '<g fill="none">'
             '<path fill="#a56953" d="M2 12h28v3.5H2zm0 9h28v3.5H2z"/>'
             '<path fill="#f3ad61" d="M4 9l2.5-3L9 9v20H4zm9.5 0L16 6l2.5 3v20h-5zM23 9l2.5-3L28 9v20h-5z"/>'
             '<path fill="#6d4534" d="M4 27h5v2H4zm9.5 0h5v2h-5zm9.5 0h5v2h-5z"/></g>',
    # A treasure chest in four pieces: wood and its bands, box and lid, so the lid can swing about its lower left
    # corner and the bands (white) can be tinted bronze, silver or gold.
    "chest_box": '<g fill="none">'
                 '<path fill="#a0592f" d="M3 15h26v11.5a2.5 2.5 0 0 1-2.5 2.5h-21A2.5 2.5 0 0 1 3 26.5z"/>'
                 '<path fill="#b8693a" d="M3 15h26v4H3z"/>'
                 '<path fill="#8a4a26" d="M3 21.5h26v1H3z"/>'
                 '<path fill="#7a3f20" d="M3 26h26v.5a2.5 2.5 0 0 1-2.5 2.5h-21A2.5 2.5 0 0 1 3 26.5z"/></g>',
    "chest_box_bands": '<g fill="none">'
                       '<path fill="#ffffff" d="M7 15h3v14H7zm15 0h3v14h-3z"/>'
                       '<path fill="#d4d4d4" d="M9 15h1v14H9zm15 0h1v14h-1z"/>'
                       '<path fill="#ffffff" d="M13 13.5h6a1 1 0 0 1 1 1V20a1 1 0 0 1-1 1h-6a1 1 0 0 1-1-1v-5.5a1 1 0 0 1 1-1z"/>'
                       '<path fill="#3d2a1e" d="M16 15.5a1.3 1.3 0 0 1 .6 2.45V19.5h-1.2v-1.55A1.3 1.3 0 0 1 16 15.5z"/></g>',
    "chest_lid": '<g fill="none">'
                 '<path fill="#b8693a" d="M3 15v-4a5 5 0 0 1 5-5h16a5 5 0 0 1 5 5v4z"/>'
                 '<path fill="#cf8450" d="M8 6h16a5 5 0 0 1 4.6 3H3.4A5 5 0 0 1 8 6z"/>'
                 '<path fill="#8a4a26" d="M3 13.5h26V15H3z"/></g>',
    "chest_lid_bands": '<g fill="none">'
                       '<path fill="#ffffff" d="M6.5 6.3h4V15h-4zm15 0h4V15h-4zM3 12.5h26V15H3z"/>'
                       '<path fill="#d4d4d4" d="M9.5 6.2h1v6.3h-1zm15 0h1v6.3h-1zM3 14.3h26v.7H3z"/></g>',
    # A comb: a rounded back with a row of teeth, for the hair colours.
    "comb": '<g fill="none"><path fill="#F8A33B" d="M4 7h24a3 3 0 0 1 3 3v4H1v-4a3 3 0 0 1 3-3z"/>'
            + "".join(f'<rect fill="#E5862B" x="{2.2 + i * 2.1:.1f}" y="13" width="1.3" height="12" rx=".65"/>' for i in range(14))
            + '<path fill="#FFC46B" d="M4 8.5h24a1.5 1.5 0 0 1 1.5 1.5v.8h-27V10A1.5 1.5 0 0 1 4 8.5z"/></g>',
    # A round white badge with a grey rim, under a small mark at a picture's corner.
    "badge": '<circle cx="16" cy="16" r="15" fill="#ffffff"/>'
             '<circle cx="16" cy="16" r="14.2" fill="none" stroke="#9B9B9B" stroke-width="1.6"/>',
    # A party hat: an upright striped cone with dots and a pompom on its tip (the package has only the popper).
    "party_hat": '<g fill="none"><path fill="#F92F60" d="M16 4.5L26.5 28.5H5.5z"/>'
                 '<path fill="#FFB02E" d="M13.9 9.3h4.2l1.3 3H12.6zM11.3 15.3h9.4l1.3 3H10zM8.7 21.3h14.6l1.3 3H7.4z"/>'
                 '<path fill="#00A6ED" d="M16 15.1a1.1 1.1 0 1 1 0 2.2a1.1 1.1 0 0 1 0-2.2m-3.2 6.6a1.1 1.1 0 1 1 0 2.2a1.1 1.1 0 0 1 0-2.2m6.4 0a1.1 1.1 0 1 1 0 2.2a1.1 1.1 0 0 1 0-2.2"/>'
                 '<path fill="#CA0B4A" d="M4.5 27.5h23a1.5 1.5 0 0 1 0 3h-23a1.5 1.5 0 0 1 0-3z"/>'
                 '<circle cx="16" cy="4.2" r="3.2" fill="#FCD53F"/><circle cx="15" cy="3.3" r="1.1" fill="#FFF478"/></g>',
    # Four arrows from the middle out to the corners (grow) or in from the corners (shrink), laid over a figure.
    "grow_arrows": '<g fill="#00A6ED" stroke="#00A6ED" stroke-width="2.4" stroke-linecap="round">'
                   + "".join(f'<g transform="{m}"><path fill="none" d="M8.2 8.2L3.5 3.5"/><path stroke="none" d="M1 1h7.5L1 8.5z"/></g>'
                             for m in ("", "matrix(-1 0 0 1 32 0)", "matrix(1 0 0 -1 0 32)", "matrix(-1 0 0 -1 32 32)"))
                   + '</g>',
    # A curled moustache in the hair brown of the wood colours, for the moustache card.
    "moustache": '<g fill="none"><path fill="#6d4534" d="M16 12.6c-2.4-2.7-6.3-3-8.8-.7-1.9 1.8-2.9 4.2-5.3 4.4-.7.1-1.1.6-.8 1.1 1.8 3 6.4 4.1 9.8 2.6 2.2-1 3.9-2.6 5.1-4.3 1.2 1.7 2.9 3.3 5.1 4.3 3.4 1.5 8 .4 9.8-2.6.3-.5-.1-1-.8-1.1-2.4-.2-3.4-2.6-5.3-4.4-2.5-2.3-6.4-2-8.8.7z"/>'
                 '<path fill="#8c5543" d="M16 14.2c-1.9-1.8-4.6-2-6.4-.5-1 .8-1.7 1.9-2.6 2.6 2.7.6 5.5-.2 7.4-1.5.6-.4 1.2-.6 1.6-.6s1 .2 1.6.6c1.9 1.3 4.7 2.1 7.4 1.5-.9-.7-1.6-1.8-2.6-2.6-1.8-1.5-4.5-1.3-6.4.5z"/></g>',
    "shrink_arrows": '<g fill="#00A6ED" stroke="#00A6ED" stroke-width="2.4" stroke-linecap="round">'
                     + "".join(f'<g transform="{m}"><path fill="none" d="M2 2L7.5 7.5"/><path stroke="none" d="M11 11H3.5L11 3.5z"/></g>'
                               for m in ("", "matrix(-1 0 0 1 32 0)", "matrix(1 0 0 -1 0 32)", "matrix(-1 0 0 -1 32 32)"))
                     + '</g>',
}

# The package's shop with the "24 H" of its sign (text a child cannot read) swapped for a coin.
DRAWN["shop"] = (re.sub(r'<path fill="#533566"[^>]*/>', "", icons["convenience-store"]["body"])
                 + '<circle cx="16" cy="6.5" r="2.7" fill="#FFB02E"/><circle cx="16" cy="6.5" r="1.9" fill="#FCD53F"/>'
                   '<path fill="#FFB02E" d="M15.5 5h1v3h-1z"/>')

def grey(body):
    """Every colour as a pale grey of the same lightness order."""
    def pale(match):
        h = match.group(1)
        if len(h) == 3:
            h = "".join(c * 2 for c in h)
        r, g, b = (int(h[i:i + 2], 16) for i in (0, 2, 4))
        level = round(120 + (0.299 * r + 0.587 * g + 0.114 * b) * 100 / 255)
        return "#%02x%02x%02x" % (level, level, level)
    return re.sub(r"#([0-9a-fA-F]{6}|[0-9a-fA-F]{3})\b", pale, body)

def resolve(name):
    """Body, width, height and horizontal flip of an icon or alias; None when unknown."""
    if "&" in name or "@" in name:
        return compose(name.split("&"))
    if name.startswith("drawn:"):
        body = DRAWN.get(name[len("drawn:"):])
        return None if body is None else (body, 32, 32, False)
    if name.endswith(":grey"):
        found = resolve(name[:-len(":grey")])
        return None if found is None else (grey(found[0]),) + found[1:]
    flip = False
    seen = set()
    while name in aliases and name not in seen:
        seen.add(name)
        flip ^= bool(aliases[name].get("hFlip"))
        name = aliases[name]["parent"]
    icon = icons.get(name)
    if icon is None:
        return None
    return icon["body"], icon.get("width", width0), icon.get("height", height0), flip ^ bool(icon.get("hFlip"))

def compose(parts):
    """Icons drawn over each other on the 32x32 grid, each "icon@scale" shrunk about the middle and "icon@scale,dx,dy"
    moved too; None when one is unknown or of another size."""
    bodies = []
    for part in parts:
        icon, _, place = part.partition("@")
        found = resolve(icon)
        placed = re.fullmatch(r"(0?\.[0-9]+|1)(?:,(-?[0-9]+(?:\.[0-9]+)?),(-?[0-9]+(?:\.[0-9]+)?))?", place) if place else None
        if found is None or found[1:3] != (32, 32) or (place and not placed):
            return None
        body, _, _, flip = found
        if flip:
            body = f'<g transform="translate(32 0) scale(-1 1)">{body}</g>'
        if placed:
            scale, dx, dy = placed.group(1), placed.group(2) or "0", placed.group(3) or "0"
            middle = f"{16 + float(dx):g} {16 + float(dy):g}"
            body = f'<g transform="translate({middle}) scale({scale}) translate(-16 -16)">{body}</g>'
        bodies.append(body)
    return "".join(bodies), 32, 32, False

errors, rows, names = [], [], set()
for number, line in enumerate(open(table_path, encoding="utf-8"), 1):
    line = line.rstrip("\n")
    if not line.strip() or line.startswith("#"):
        continue
    cols = line.split("\t")
    if len(cols) < 3:
        errors.append(f"{table_path}:{number}: expected name, icon, size, note")
        continue
    name, icon, size = cols[0], cols[1], cols[2]
    if not re.fullmatch(r"[A-Za-z_]+(/[\w-]+)+", name) or ".." in name:
        errors.append(f"{table_path}:{number}: bad picture name '{name}'")
    elif name in names:
        errors.append(f"{table_path}:{number}: picture '{name}' is named twice")
    if not re.fullmatch(r"[1-9][0-9]{1,3}", size):
        errors.append(f"{table_path}:{number}: bad size '{size}'")
    found = resolve(icon)
    if found is None:
        errors.append(f"{table_path}:{number}: '{icon}' is not an icon of the package (picture '{name}')")
        continue
    names.add(name)
    body, w, h, flip = found
    if flip:
        body = f'<g transform="translate({w} 0) scale(-1 1)">{body}</g>'
    svg_name = f"{len(rows)}.svg"
    with open(os.path.join(work, svg_name), "w", encoding="utf-8") as out:
        out.write(f'<svg xmlns="http://www.w3.org/2000/svg" width="{size}" height="{size}" '
                  f'viewBox="0 0 {w} {h}" preserveAspectRatio="xMidYMid meet">{body}</svg>\n')
    rows.append(f"{svg_name}\t{name}\t{size}")
if errors:
    sys.stderr.write("\n".join("make-pictures: " + e for e in errors) + "\n")
    sys.exit(1)
with open(os.path.join(work, "rows"), "w", encoding="utf-8") as out:
    out.write("\n".join(rows) + "\n")
PY

count=$(wc -l <"$work/rows")
if [ "$CHECK" = 1 ]; then
  echo "make-pictures: the table names $count pictures, all of them icons of $PACKAGE@$VERSION"
  exit 0
fi

while IFS=$'\t' read -r svg name size; do
  mkdir -p "$(dirname "$PICTURES/$name")"
  rsvg-convert --width "$size" --height "$size" --format png --background-color none \
    --output "$work/out.png" "$work/$svg"
  # Only a changed picture is rewritten, so file times of unchanged ones stay.
  cmp -s "$work/out.png" "$PICTURES/$name.png" || mv "$work/out.png" "$PICTURES/$name.png"
  echo "$name.png"
done <"$work/rows" >"$work/made"

# Pictures the table no longer names go, so the folder matches the table.
(cd "$PICTURES" && find . -name '*.png' -printf '%P\n') | sort >"$work/present"
sort "$work/made" >"$work/wanted"
comm -23 "$work/present" "$work/wanted" | while read -r stale; do
  rm -f "$PICTURES/$stale"
  echo "make-pictures: removed $stale"
done
find "$PICTURES" -mindepth 1 -type d -empty -delete
echo "make-pictures: $count pictures in $PICTURES"
