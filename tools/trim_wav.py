#!/usr/bin/env python3
"""Trims leading and trailing silence from a 16-bit mono PCM WAV file in place.

Usage: trim_wav.py FILE [THRESHOLD] [PAD_MS]

A sample counts as sound when its magnitude reaches THRESHOLD (default 300 of 32767,
about -40 dB). PAD_MS milliseconds (default 40) of the original signal are kept on
each side so that soft onsets and release tails are not clipped. The file is written
again with the standard 44-byte header and exact sizes.
"""
import array
import sys
import wave


def main() -> int:
    path = sys.argv[1]
    threshold = int(sys.argv[2]) if len(sys.argv) > 2 else 300
    pad_ms = int(sys.argv[3]) if len(sys.argv) > 3 else 40

    with wave.open(path, "rb") as src:
        if src.getnchannels() != 1 or src.getsampwidth() != 2:
            print(f"trim_wav.py: {path} is not 16-bit mono", file=sys.stderr)
            return 1
        rate = src.getframerate()
        samples = array.array("h", src.readframes(src.getnframes()))
    if sys.byteorder == "big":
        samples.byteswap()

    loud = [i for i, s in enumerate(samples) if abs(s) >= threshold]
    if not loud:
        print(f"trim_wav.py: {path} is silent", file=sys.stderr)
        return 1
    pad = rate * pad_ms // 1000
    start = max(0, loud[0] - pad)
    end = min(len(samples), loud[-1] + 1 + pad)
    trimmed = samples[start:end]
    if sys.byteorder == "big":
        trimmed.byteswap()

    with wave.open(path, "wb") as dst:
        dst.setnchannels(1)
        dst.setsampwidth(2)
        dst.setframerate(rate)
        dst.writeframes(trimmed.tobytes())
    return 0


if __name__ == "__main__":
    sys.exit(main())
