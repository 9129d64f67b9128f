#!/usr/bin/env bash
# Renders the Twemoji pictures listed in tools/pictures.txt to 256 x 256 transparent PNGs
# in assets/pictures/, and writes assets/pictures/index.json (code point -> file name).
#
# Needs: npm, rsvg-convert (Debian librsvg2-bin).
# Usage: tools/pictures.sh [WORD_BANK.md]
#   With a word bank file, first checks that every code point in its tables is listed.
set -euo pipefail

TWEMOJI_PACKAGE="@twemoji/svg"
TWEMOJI_VERSION="15.0.0"
SIZE=256

root="$(cd "$(dirname "$0")/.." && pwd)"
list="$root/tools/pictures.txt"
out="$root/assets/pictures"

for tool in npm rsvg-convert; do
  command -v "$tool" >/dev/null || { echo "pictures.sh: $tool is missing" >&2; exit 1; }
done

codepoints() { grep -v '^#' "$list" | cut -f1 | grep -E '^[0-9a-f]{4,5}(-[0-9a-f]{4,5})*$'; }

if [ $# -ge 1 ]; then
  missing=0
  for cp in $(grep -oE '\| *[0-9a-f]{4,5} *\|' "$1" | tr -d '| '); do
    if ! codepoints | grep -qx "$cp"; then echo "not in pictures.txt: $cp" >&2; missing=1; fi
  done
  [ "$missing" -eq 0 ] || exit 1
fi

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# npm pack fetches the tarball only; nothing is installed and no node_modules appears.
(cd "$work" && npm pack --silent "$TWEMOJI_PACKAGE@$TWEMOJI_VERSION" >/dev/null)
tar -xzf "$work"/*.tgz -C "$work"
svgs="$work/package"

mkdir -p "$out"
rm -f "$out"/*.png
entries=()
for cp in $(codepoints | sort -u); do
  svg="$svgs/$cp.svg"
  [ -f "$svg" ] || { echo "pictures.sh: $TWEMOJI_PACKAGE $TWEMOJI_VERSION has no $cp.svg" >&2; exit 1; }
  # Twemoji SVGs have no background, so the PNG stays transparent.
  rsvg-convert --width "$SIZE" --height "$SIZE" --keep-aspect-ratio --format png \
    --output "$out/$cp.png" "$svg"
  entries+=("  \"$cp\": \"$cp.png\"")
done

{
  echo "{"
  last=$(( ${#entries[@]} - 1 ))
  for i in "${!entries[@]}"; do
    if [ "$i" -lt "$last" ]; then echo "${entries[$i]},"; else echo "${entries[$i]}"; fi
  done
  echo "}"
} > "$out/index.json"

echo "pictures.sh: ${#entries[@]} pictures from $TWEMOJI_PACKAGE $TWEMOJI_VERSION in ${out#$root/}"
