#!/usr/bin/env python3
"""Fills in the sound position of every item of src/Kalvora/content/items/*.json that lacks one.

Words get initial, medial or final by the first place the product's sound is written in them: an
initial cluster ("kr" of krokotiili) counts as the start; a sound followed only by its doubled
letter ("ball") or, in English, by a silent final e ("cake") counts as the end. Horse and swing
lists are syllables; items of three words or more, or ending in a full stop, are sentences; a word
without the sound is "word". Positions already written are kept, so hand corrections survive.
"""
import json
import pathlib
import re
import sys

VOWELS = set("aeiouyäöå")
KIND_BY_GAME = {"horse": "syllable", "swing": "syllable"}
# How each product's sound is written, per language: letters, and letters sounding so before e, i, y.
SPELLINGS = {
    "kalvora": {"*": (["r"], [])},
    "mendora": {"*": (["s", "z"], []), "sv": (["s", "z"], ["c"]), "en": (["s", "z"], ["c"])},
    "pilvora": {"*": (["l"], [])},
    "nevora": {"*": (["k", "q"], []), "en": (["k", "q", "c"], []), "sv": (["k", "q", "c"], [])},
}


def first_sound(text: str, product: str, language: str) -> int:
    letters, soft = SPELLINGS[product].get(language, SPELLINGS[product]["*"])
    for i, ch in enumerate(text):
        if ch in letters:
            # English and Swedish c before e, i or y is an s, not a k.
            if product == "nevora" and ch == "c" and i + 1 < len(text) and text[i + 1] in "eiy":
                continue
            return i
        if ch in soft and i + 1 < len(text) and text[i + 1] in "eiy":
            return i
    return -1


def position(sentence: str, product: str, language: str) -> str:
    text = sentence.lower().strip()
    if len(text.split()) >= 3 or text.endswith((".", "!", "?")):
        return "sentence"
    text = text.replace(" ", "")
    i = first_sound(text, product, language)
    if i < 0:
        return "word"
    if i == 0 or (i == 1 and text[0] not in VOWELS):
        return "initial"
    rest = text[i + 1:]
    doubled = rest == text[i] or (text[i] == "c" and rest == "k")
    if rest == "" or doubled or (language == "en" and rest in ("e", text[i] + "e")):
        return "final"
    return "medial"


def main() -> int:
    root = pathlib.Path(sys.argv[1] if len(sys.argv) > 1 else pathlib.Path(__file__).parent.parent / "src/Kalvora/content/items")
    for path in sorted(root.rglob("*.json")):
        match = re.match(r"([a-z]+)-([a-z]+)(?:\.([a-z]+))?$", path.stem)
        if not match or match.group(2) not in SPELLINGS:
            print(f"skipped {path.name}: no product in its name", file=sys.stderr)
            continue
        game, product, language = match.group(1), match.group(2), match.group(3) or "fi"
        data = json.loads(path.read_text(encoding="utf-8"))
        changed = False
        for item in data.get("items", []):
            if item.get("Position"):
                continue
            item["Position"] = KIND_BY_GAME.get(game) or position(item.get("Sentence", ""), product, language)
            changed = True
        if changed:
            path.write_text(json.dumps(data, ensure_ascii=False, indent=2), encoding="utf-8")
            print(f"wrote {path.name}")
    return 0


if __name__ == "__main__":
    sys.exit(main())
