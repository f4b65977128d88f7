#!/usr/bin/env bash
# Prints length, peak and RMS of every sound file, flags any that clip, are near-silent or
# odd in length (an alive sound must be 0.4-2 s and peak at -1 dBFS or lower), and the total
# size. Exits non-zero if anything was flagged.
#
# Needs: sox (with Ogg Vorbis support, as Debian's is).
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
sounds="$here/../src/Pipsqueak.Game/Assets/Sounds"
cd "$sounds"

problems=0
printf '%-28s %8s %9s %9s  %s\n' file seconds "peak dB" "RMS dB" ""
while IFS= read -r f; do
    read -r len peak rms < <(sox "$f" -n stat 2>&1 | awk '
        /^Length/ {l = $3} /^Maximum amplitude/ {m = $3} /^RMS +amplitude/ {r = $3}
        END {print l, m, r}')
    read -r note bad < <(awk -v f="$f" -v l="$len" -v m="$peak" -v r="$rms" 'BEGIN {
        n = ""; b = 0
        if (m >= 0.99) { n = n " CLIPS"; b = 1 }
        if (r < 0.005) { n = n " SILENT?"; b = 1 }
        if (f ~ /^Music\// && (l < 30 || l > 60)) { n = n " LENGTH"; b = 1 }
        if (f ~ /^Alive\// && (l < 0.4 || l > 2)) { n = n " LENGTH"; b = 1 }
        if (f ~ /^Alive\// && m > 0.891) { n = n " LOUD"; b = 1 }
        if (f !~ /^(Music|Alive)\// && (l < 0.1 || l > 4)) { n = n " LENGTH"; b = 1 }
        printf "%s %d\n", (n == "" ? "-" : n), b }')
    awk -v f="$f" -v l="$len" -v m="$peak" -v r="$rms" -v n="$note" 'BEGIN {
        printf "%-28s %8.2f %9.1f %9.1f  %s\n", f, l, 20 * log(m) / log(10), 20 * log(r) / log(10), (n == "-" ? "" : n) }'
    problems=$((problems + bad))
done < <(find Voices Level Alive Music -name '*.ogg' | sort)

echo "total: $(find . -name '*.ogg' | wc -l) files, $(du -cb $(find . -name '*.ogg') | tail -1 | cut -f1) bytes"
[[ $problems -eq 0 ]] || { echo "measure_sounds: $problems file(s) flagged" >&2; exit 1; }
