#!/usr/bin/env bash
# Regenerates the radio voice lines under src/Game/data/audio/voice/ with a speech synthesizer and a radio filter.
#
# Needs: espeak-ng and sox with Ogg Vorbis support (Debian: apt-get install espeak-ng sox libsox-fmt-all).
# Run from anywhere: bash tools/voices/make_voices.sh. The build never runs it; the generated files are committed.
# Each line of lines.tsv is: file name <TAB> voice <TAB> pitch (0-99) <TAB> speed (words/min) <TAB> spoken text.
# The text shown as a subtitle lives in the game's clip library, so a changed line must be changed there too.
#
# The chain per line: espeak-ng speaks the text with a male voice at a low pitch; sox band-limits it to a radio's
# 300 Hz - 3.2 kHz, drives it into a little overdrive, squeezes it with a compressor, adds a short squelch of noise
# at the end (the press-to-talk release), normalises to -1 dB and writes mono Ogg Vorbis at 16 kHz.
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
out="$here/../../src/Game/data/audio/voice"
tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT
mkdir -p "$out"

for tool in espeak-ng sox; do
    command -v "$tool" >/dev/null || { echo "make_voices: $tool is not installed" >&2; exit 1; }
done

count=0
while IFS=$'\t' read -r name voice pitch speed text; do
    [[ -z "$name" || "$name" == \#* ]] && continue
    espeak-ng -v "$voice" -p "$pitch" -s "$speed" -a 180 -g 2 -w "$tmp/raw.wav" "$text"
    # The squelch: 70 ms of filtered noise fading out, as the radio closes.
    sox -n -r 22050 -c 1 "$tmp/squelch.wav" synth 0.07 whitenoise vol 0.12 fade q 0 0.07 0.06
    sox -n -r 22050 -c 1 "$tmp/lead.wav" trim 0 0.04
    # Trim the synthesizer's silence at both ends before the lead-in and the squelch go on.
    sox "$tmp/raw.wav" "$tmp/trim.wav" silence 1 0.01 0.5% reverse silence 1 0.01 0.5% reverse
    sox "$tmp/lead.wav" "$tmp/trim.wav" "$tmp/squelch.wav" -r 16000 -c 1 -C -1 "$out/$name.ogg" \
        highpass 300 lowpass 3200 overdrive 10 compand 0.01,0.2 -60,-60,-30,-12,0,-6 -3 gain -n -1 2>/dev/null
    count=$((count + 1))
done < "$here/lines.tsv"

echo "make_voices: wrote $count lines to $out ($(du -sh "$out" | cut -f1))"
