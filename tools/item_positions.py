#!/usr/bin/env python3
"""Fills in the sound position of every item of src/Kalvora/content/items/*.json that lacks one.

Words get initial, medial or final by the first place the product's letter appears in them (an
initial cluster counts as initial);
horse and swing lists are syllables, challenge lists sentences; a word without the letter is "word".
Positions already written are kept, so hand corrections survive a second run.
"""
import json
import pathlib
import re
import sys

LETTERS = {"kalvora": "r", "mendora": "s", "pilvora": "l", "nevora": "k"}
VOWELS = set("aeiouyäöå")
KIND_BY_GAME = {"horse": "syllable", "swing": "syllable", "challenge": "sentence"}


def position(sentence: str, letter: str) -> str:
    text = sentence.lower()
    if " " in text.strip():
        return "sentence"
    i = text.find(letter)
    if i < 0:
        return "word"
    # A cluster at the start ("kr" of krokotiili) is the start of the word too.
    if i == 0 or (i == 1 and text[0] not in VOWELS):
        return "initial"
    return "final" if i == len(text) - 1 else "medial"


def main() -> int:
    root = pathlib.Path(sys.argv[1] if len(sys.argv) > 1 else pathlib.Path(__file__).parent.parent / "src/Kalvora/content/items")
    for path in sorted(root.rglob("*.json")):
        match = re.match(r"([a-z]+)-([a-z]+)", path.stem)
        if not match or match.group(2) not in LETTERS:
            print(f"skipped {path.name}: no product in its name", file=sys.stderr)
            continue
        game, product = match.groups()
        data = json.loads(path.read_text(encoding="utf-8"))
        changed = False
        for item in data.get("items", []):
            if item.get("Position"):
                continue
            item["Position"] = KIND_BY_GAME.get(game) or position(item.get("Sentence", ""), LETTERS[product])
            changed = True
        if changed:
            path.write_text(json.dumps(data, ensure_ascii=False, indent=2), encoding="utf-8")
            print(f"wrote {path.name}")
    return 0


if __name__ == "__main__":
    sys.exit(main())
