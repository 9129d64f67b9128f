#!/usr/bin/env bash
# Speaks every text in tools/voices.txt with espeak-ng's Finnish voice into
# assets/voices/fi/<name>.wav (16-bit mono, silence trimmed) and writes
# assets/voices/index.json (text -> file, relative to assets/voices, e.g. "fi/sa.wav").
#
# Needs: espeak-ng (Debian espeak-ng), python3.
# Usage: tools/voices.sh
#
# A line of voices.txt is the text, optionally followed by a tab and what to feed espeak-ng
# instead (e.g. phonemes in [[...]] for syllables it would otherwise spell out as letters).
#
# File names: the text in lower case; a-z and 0-9 stay, a space becomes "-",
# ä -> "a_", ö -> "o_", å -> "a__", any other character -> "x<hex code point>_".
# The clips are stand-ins for recorded voices: replace a file and keep its name.
set -euo pipefail

VOICE="fi+f3"
SPEED=130

root="$(cd "$(dirname "$0")/.." && pwd)"
list="$root/tools/voices.txt"
out="$root/assets/voices/fi"
index="$root/assets/voices/index.json"

for tool in espeak-ng python3; do
  command -v "$tool" >/dev/null || { echo "voices.sh: $tool is missing" >&2; exit 1; }
done

file_name() {
  local text="${1,,}" name="" ch i
  for (( i = 0; i < ${#text}; i++ )); do
    ch="${text:i:1}"
    case "$ch" in
      [a-z0-9]) name+="$ch" ;;
      " ") name+="-" ;;
      ä) name+="a_" ;;
      ö) name+="o_" ;;
      å) name+="a__" ;;
      *) name+="x$(printf '%x' "'$ch")_" ;;
    esac
  done
  printf '%s.wav' "$name"
}

json_string() { local s="${1//\\/\\\\}"; printf '"%s"' "${s//\"/\\\"}"; }

mkdir -p "$out"
rm -f "$out"/*.wav
declare -A seen=()
entries=()
while IFS=$'\t' read -r text spoken; do
  [[ -z "$text" || "$text" == \#* ]] && continue
  spoken="${spoken:-$text}"
  name="$(file_name "$text")"
  if [[ -n "${seen[$name]:-}" ]]; then
    echo "voices.sh: \"$text\" and \"${seen[$name]}\" both map to $name" >&2
    exit 1
  fi
  seen[$name]="$text"
  # -w writes a complete header (unlike --stdout, whose sizes are placeholders).
  espeak-ng -v "$VOICE" -s "$SPEED" -w "$out/$name" -- "$spoken"
  python3 "$root/tools/trim_wav.py" "$out/$name"
  entries+=("  $(json_string "$text"): $(json_string "fi/$name")")
done < "$list"

{
  echo "{"
  last=$(( ${#entries[@]} - 1 ))
  for i in "${!entries[@]}"; do
    if [ "$i" -lt "$last" ]; then echo "${entries[$i]},"; else echo "${entries[$i]}"; fi
  done
  echo "}"
} > "$index"

echo "voices.sh: ${#entries[@]} clips with espeak-ng $VOICE in ${out#$root/}"
