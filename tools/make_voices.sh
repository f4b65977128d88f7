#!/usr/bin/env bash
# Speaks every line of voice_lines.tsv with espeak-ng, warms it up with sox and encodes it to
# Assets/Sounds/Voices/<Character>/<kind>_<n>.ogg for English and
# Assets/Sounds/Voices/<lang>/<Character>/<kind>_<n>.ogg for every other language.
# Re-running replaces all voice files; `make_voices.sh es fr` remakes only those languages.
#
# The children's voices are made by speaking slowly and then playing the result faster
# (sox "speed"): that raises pitch and formants together, which is what makes a voice sound
# small, and it avoids the warble of a pitch shifter. Every language gets the same shaping per
# character, so Bram sounds like Bram in Polish as much as in English.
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

# The espeak-ng voice of each language. Mandarin is read through the pinyin voice: the plain
# cmn voice of espeak-ng 1.51 turns each character into pinyin and then says the tone digits in
# English ("ni three"); cmn-latn-pinyin reads the characters with their tones.
language_voice() {
    case "$1" in
        en) echo en-us ;; es) echo es ;; fr) echo fr-fr ;; de) echo de ;; pt) echo pt-br ;;
        it) echo it ;; nl) echo nl ;; pl) echo pl ;; ru) echo ru ;; uk) echo uk ;; tr) echo tr ;;
        zh) echo cmn-latn-pinyin ;; ja) echo ja ;; hi) echo hi ;; ar) echo ar ;;
        *) echo "make_voices: no espeak-ng voice for language '$1'" >&2; return 1 ;;
    esac
}

# Per character: espeak variant, pitch (0-99), words per minute, speed-up factor, extra sox
# effects. Spoken wpm x factor is the speed the child hears.
voice_of() {
    case "$1" in
        # a boy: a male voice at the top of its range, sped up so it sounds young
        Bram)  echo "m3 99 128 1.35 reverb 12 50 25" ;;
        # a girl: a clear female voice, a little higher and quicker
        Pella) echo "f2 70 140 1.2 reverb 12 50 25" ;;
        # the smallest, brightest voice of all
        Oriel) echo "f4 85 128 1.35 reverb 10 50 20" ;;
        # the mom: unhurried, lower, breathy and warm, with a touch more room
        Mom)   echo "f5 45 145 1.0 bass +3 220 reverb 18 60 35" ;;
        *) echo "make_voices: unknown character '$1'" >&2; return 1 ;;
    esac
}

# One line: speak, shape, normalise, encode.
speak() {
    local lang=$1 character=$2 kind=$3 number=$4 text=$5
    local variant pitch wpm factor extra language dir base serial key
    read -r variant pitch wpm factor extra <<<"$(voice_of "$character")"
    language=$(language_voice "$lang")
    if [[ $lang == en ]]; then dir="$out/$character"; key="$character/$kind/$number"
    else dir="$out/$lang/$character"; key="$lang/$character/$kind/$number"; fi
    mkdir -p "$dir"
    base="$work/${lang}_${character}_${kind}_${number}"

    espeak-ng -v "$language+$variant" -p "$pitch" -s "$wpm" -g 2 -w "$base.raw.wav" "$text"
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
    # A serial derived from the name keeps re-runs byte-for-byte identical. Speech needs little:
    # quality 1 at 22 kHz mono keeps all fifteen languages to a few megabytes.
    serial=$(($(printf '%s' "$key" | cksum | cut -d' ' -f1) % 2147483647))
    oggenc -Q -q 1 --serial "$serial" -o "$dir/${kind}_${number}.ogg" "$base.wav"
}

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

wanted=("$@")
wants() { [[ ${#wanted[@]} -eq 0 ]] || [[ " ${wanted[*]} " == *" $1 "* ]]; }

# Clear what is remade: everything, or only the languages asked for.
if [[ ${#wanted[@]} -eq 0 ]]; then
    rm -rf "$out"
else
    for lang in "${wanted[@]}"; do
        language_voice "$lang" >/dev/null
        if [[ $lang == en ]]; then rm -rf "$out"/[A-Z]*; else rm -rf "${out:?}/$lang"; fi
    done
fi

count=0
jobs_max=$(nproc 2>/dev/null || echo 4)
while IFS=$'\t' read -r lang character kind number text; do
    [[ -z "$lang" || "$lang" == \#* ]] && continue
    wants "$lang" || continue
    voice_of "$character" >/dev/null
    speak "$lang" "$character" "$kind" "$number" "$text" &
    count=$((count + 1))
    while [[ $(jobs -rp | wc -l) -ge $jobs_max ]]; do wait -n; done
done <"$lines"
# A failed line fails the run.
while [[ $(jobs -rp | wc -l) -gt 0 ]]; do wait -n; done
wait

echo "make_voices: wrote $count voice lines under $out"
