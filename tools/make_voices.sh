#!/usr/bin/env bash
# Speaks every line of voice_lines.tsv with espeak-ng, warms it up with sox and encodes it to
# Assets/Sounds/Voices/<Character>/<kind>_<n>.ogg. Re-running replaces all voice files.
#
# The children's voices are made by speaking slowly and then playing the result faster
# (sox "speed"): that raises pitch and formants together, which is what makes a voice sound
# small, and it avoids the warble of a pitch shifter.
#
# Needs: espeak-ng, sox, vorbis-tools (oggenc).
set -euo pipefail

here=$(cd "$(dirname "$0")" && pwd)
lines="$here/voice_lines.tsv"
out="$here/../src/Pipsqueak.Game/Assets/Sounds/Voices"

for tool in espeak-ng sox oggenc; do
    command -v "$tool" >/dev/null || {
        echo "make_voices: '$tool' is missing; apt-get install -y espeak-ng sox vorbis-tools" >&2
        exit 1
    }
done

# Per character: espeak voice+variant, pitch (0-99), words per minute, speed-up factor,
# extra sox effects. Spoken wpm x factor is the speed the child hears.
voice_of() {
    case "$1" in
        # a boy: a male voice at the top of its range, sped up so it sounds young
        Bram)  echo "en-us+m3 99 128 1.35 reverb 12 50 25" ;;
        # a girl: a clear female voice, a little higher and quicker
        Pella) echo "en-us+f2 70 140 1.2 reverb 12 50 25" ;;
        # the smallest, brightest voice of all
        Oriel) echo "en-us+f4 85 128 1.35 reverb 10 50 20" ;;
        # the mom: unhurried, lower, breathy and warm, with a touch more room
        Mom)   echo "en-us+f5 45 145 1.0 bass +3 220 reverb 18 60 35" ;;
        *) echo "make_voices: unknown character '$1'" >&2; return 1 ;;
    esac
}

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

rm -rf "$out"
count=0
while IFS=$'\t' read -r character kind number text; do
    [[ -z "$character" || "$character" == \#* ]] && continue
    read -r variant pitch wpm factor extra <<<"$(voice_of "$character")"
    mkdir -p "$out/$character"
    base="$work/${character}_${kind}_${number}"

    espeak-ng -v "$variant" -p "$pitch" -s "$wpm" -g 2 -w "$base.raw.wav" "$text"
    # Trim espeak's silent lead and tail, fade both ends so nothing clicks, soften the
    # buzzy top end, add a little room.
    # shellcheck disable=SC2086  # $extra is a list of sox effect words
    sox -D "$base.raw.wav" -r 22050 -c 1 -e floating-point -b 32 "$base.shaped.wav" \
        speed "$factor" rate 22050 \
        silence 1 0.02 -45d reverse silence 1 0.02 -45d fade q 0.08 reverse fade q 0.01 \
        highpass 100 treble -4 5000 lowpass 8000 \
        compand 0.01,0.2 6:-70,-70,-40,-28,-20,-14,0,-9 0 -90 0.05 \
        $extra
    # Normalise in a pass of its own so the peak lands exactly, then leave a breath of
    # silence either side so the clip starts and ends cleanly.
    sox -D "$base.shaped.wav" -b 16 "$base.wav" norm -3.5 pad 0.03 0.06
    # A serial derived from the name keeps re-runs byte-for-byte identical.
    serial=$(($(printf '%s' "$character/$kind/$number" | cksum | cut -d' ' -f1) % 2147483647))
    oggenc -Q -q 3 --serial "$serial" -o "$out/$character/${kind}_${number}.ogg" "$base.wav"
    count=$((count + 1))
done <"$lines"

echo "make_voices: wrote $count voice lines under $out"
