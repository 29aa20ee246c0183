#!/usr/bin/env bash
# Makes the emoji SVG documents of content/svg/ from the flat emoji set (npm package
# @iconify-json/fluent-emoji-flat, MIT). content/svg/svg.tsv lists them: resource name, icon name.
# Each icon body is wrapped in a 320 x 320 document on the set's 32 x 32 view box. Same table in,
# same bytes out. Needs npm, tar and jq.
#   tools/make-svg.sh [path/to/iconify-json-fluent-emoji-flat-1.2.6.tgz]
set -euo pipefail

VERSION=1.2.6
PACKAGE="@iconify-json/fluent-emoji-flat@$VERSION"
root=$(cd "$(dirname "$0")/.." && pwd)
out="$root/content/svg"
table="$out/svg.tsv"

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
if [[ $# -ge 1 ]]; then
    cp "$1" "$work/package.tgz"
else
    (cd "$work" && npm pack --silent "$PACKAGE" > /dev/null && mv ./*.tgz package.tgz)
fi
tar -xzf "$work/package.tgz" -C "$work"
icons="$work/package/icons.json"

tail -n +2 "$table" | while IFS=$'\t' read -r name icon; do
    [[ -z "$name" ]] && continue
    body=$(jq -er --arg icon "$icon" '.icons[$icon].body' "$icons") || { echo "no icon '$icon'" >&2; exit 1; }
    printf '<svg xmlns="http://www.w3.org/2000/svg" width="320" height="320" viewBox="0 0 32 32">%s</svg>\n' "$body" > "$out/$name.svg"
done
echo "made $(($(wc -l < "$table") - 1)) documents in content/svg/"
