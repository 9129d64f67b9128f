#!/usr/bin/env bash
# Speaks every text of a language's list with that language's espeak-ng voice into
# assets/voices/<language>/<name>.wav (16-bit mono, silence trimmed) and writes its index
# (text -> file, relative to assets/voices, e.g. "fi/sa.wav"):
#   fi  tools/voices.txt     voice fi+f3  assets/voices/index.json
#   sv  tools/voices.sv.txt  voice sv+f3  assets/voices/index.sv.json
#   en  tools/voices.en.txt  voice en+f3  assets/voices/index.en.json
#
# Needs: espeak-ng (Debian espeak-ng), python3.
# Usage: tools/voices.sh [LANGUAGE...]   (all three without arguments)
#
# A line of voices.txt is the text, optionally followed by a tab and what to feed espeak-ng
# instead (e.g. phonemes in [[...]] for syllables it would otherwise spell out as letters).
#
# File names: the text in lower case; a-z and 0-9 stay, a space becomes "-",
# ä -> "a_", ö -> "o_", å -> "a__", any other character -> "x<hex code point>_".
# The clips are stand-ins for recorded voices: replace a file and keep its name.
set -euo pipefail

SPEED=130

root="$(cd "$(dirname "$0")/.." && pwd)"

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

speak_language() {
  local language="$1" list voice index
  case "$language" in
    fi) list="$root/tools/voices.txt"; index="$root/assets/voices/index.json" ;;
    sv|en) list="$root/tools/voices.$language.txt"; index="$root/assets/voices/index.$language.json" ;;
    *) echo "voices.sh: no voice for language '$language' (fi, sv or en)" >&2; exit 1 ;;
  esac
  voice="$language+f3"
  local out="$root/assets/voices/$language"

  mkdir -p "$out"
  rm -f "$out"/*.wav
  local -A seen=()
  local entries=() text spoken name
  while IFS=$'\t' read -r text spoken; do
    [[ -z "$text" || "$text" == \#* ]] && continue
    spoken="${spoken:-$text}"
    name="$(file_name "$text")"
    if [[ -n "${seen[$name]:-}" ]]; then
      echo "voices.sh: \"$text\" and \"${seen[$name]}\" both map to $language/$name" >&2
      exit 1
    fi
    seen[$name]="$text"
    # -w writes a complete header (unlike --stdout, whose sizes are placeholders).
    espeak-ng -v "$voice" -s "$SPEED" -w "$out/$name" -- "$spoken"
    python3 "$root/tools/trim_wav.py" "$out/$name"
    entries+=("  $(json_string "$text"): $(json_string "$language/$name")")
  done < "$list"

  {
    echo "{"
    local last=$(( ${#entries[@]} - 1 )) i
    for i in "${!entries[@]}"; do
      if [ "$i" -lt "$last" ]; then echo "${entries[$i]},"; else echo "${entries[$i]}"; fi
    done
    echo "}"
  } > "$index"

  echo "voices.sh: ${#entries[@]} clips with espeak-ng $voice in ${out#$root/}"
}

languages=("$@")
[ ${#languages[@]} -gt 0 ] || languages=(fi sv en)
for language in "${languages[@]}"; do speak_language "$language"; done
