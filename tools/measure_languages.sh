#!/usr/bin/env bash
# Puts one character's lines together into one clip per language (kept in a temporary folder,
# never committed) and measures each against English with sox stat: length, peak and RMS. Flags a
# language that comes out clipped, near-silent, far louder or quieter than English, or far longer
# or shorter; exits non-zero if any was flagged.
#
#   measure_languages.sh [Character]     (default Bram; Pella, Oriel or Mom)
#
# Needs: sox (with Ogg Vorbis support, as Debian's is).
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
voices="$here/../src/Pipsqueak.Game/Assets/Sounds/Voices"
character=${1:-Bram}
case "$character" in Bram | Pella | Oriel | Mom) ;; *) echo "measure_languages: unknown character '$character'" >&2; exit 2 ;; esac
languages=(en es fr de pt it nl pl ru uk tr zh ja hi ar)

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# Length (s), peak and RMS amplitude of a file, from sox stat.
measure() {
    sox "$1" -n stat 2>&1 | awk '
        /^Length/ {l = $3} /^Maximum amplitude/ {m = $3} /^RMS +amplitude/ {r = $3}
        END {print l, m, r}'
}

clip() {
    local lang=$1 folder
    if [[ $lang == en ]]; then folder="$voices/$character"; else folder="$voices/$lang/$character"; fi
    local files=()
    mapfile -t files < <(find "$folder" -name '*.ogg' 2>/dev/null | sort)
    [[ ${#files[@]} -gt 0 ]] || return 1
    echo "${#files[@]}" >"$work/$lang.count"
    sox "${files[@]}" -r 22050 -c 1 "$work/$lang.wav"
    echo "$work/$lang.wav"
}

en_clip=$(clip en) || { echo "measure_languages: no English lines for $character" >&2; exit 1; }
read -r en_len en_peak en_rms < <(measure "$en_clip")

problems=0
printf '%s: every line in a row, against English\n' "$character"
printf '%-4s %6s %8s %8s %8s %8s  %s\n' lang lines seconds "x en" "peak dB" "RMS dB" ""
for lang in "${languages[@]}"; do
    if ! file=$(clip "$lang"); then
        printf '%-4s %6s  %s\n' "$lang" 0 "MISSING"
        problems=$((problems + 1))
        continue
    fi
    count=$(cat "$work/$lang.count")
    read -r len peak rms < <(measure "$file")
    result=$(awk -v lang="$lang" -v n="$count" -v l="$len" -v m="$peak" -v r="$rms" \
        -v el="$en_len" -v er="$en_rms" 'BEGIN {
        ratio = l / el; pdb = 20 * log(m) / log(10); rdb = 20 * log(r) / log(10)
        edb = 20 * log(er) / log(10); note = ""; b = 0
        if (m >= 0.99) { note = note " CLIPS"; b = 1 }
        if (r < 0.005) { note = note " SILENT?"; b = 1 }
        if (rdb > edb + 4) { note = note " LOUDER"; b = 1 }
        if (rdb < edb - 6) { note = note " QUIETER"; b = 1 }
        if (ratio < 0.5 || ratio > 2.5) { note = note " LENGTH"; b = 1 }
        printf "%d\t%-4s %6d %8.2f %8.2f %8.1f %8.1f %s\n", b, lang, n, l, ratio, pdb, rdb, note }')
    printf '%s\n' "${result#*$'\t'}"
    problems=$((problems + ${result%%$'\t'*}))
done
[[ $problems -eq 0 ]] || { echo "measure_languages: $problems language(s) flagged" >&2; exit 1; }
