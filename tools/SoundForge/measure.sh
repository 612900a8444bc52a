#!/usr/bin/env bash
# Prints peak and RMS level of every sound effect and music loop (read with sox) and exits
# non-zero when one is off the level contract SoundForge renders to.
#   peak:             -1.5 .. -0.9 dBFS (target -1 dBFS)
#   sound RMS:        -15 .. -9 dBFS over the active part (target -12), leading and trailing
#                     stretches more than 30 dB under the peak trimmed off
#   click RMS:        -20 .. -4 dBFS (click, score_tick: too short to carry loudness)
#   music RMS:        -19 .. -12 dBFS over the whole loop (sits under the sounds)
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
command -v sox >/dev/null || { echo "measure.sh needs sox (apt-get install -y sox libsox-fmt-all)" >&2; exit 2; }

failures=0
stat() { awk -v key="$1" '$0 ~ key { print $NF; exit }'; }

check() {
    local file="$1" min="$2" max="$3" trim="$4" out peak rms verdict=ok
    if [[ "$trim" == yes ]]; then
        out="$(sox "$file" -n silence 1 0 -31d reverse silence 1 0 -31d reverse stats 2>&1)"
    else
        out="$(sox "$file" -n stats 2>&1)"
    fi
    peak="$(stat 'Pk lev dB' <<<"$out")"
    rms="$(stat 'RMS lev dB' <<<"$out")"
    len="$(soxi -D "$file")"
    if ! awk -v p="$peak" -v r="$rms" -v lo="$min" -v hi="$max" \
        'BEGIN { exit !(p >= -1.5 && p <= -0.9 && r >= lo && r <= hi) }'; then
        verdict="OUT OF RANGE (peak -1.5..-0.9, rms $min..$max)"
        failures=$((failures + 1))
    fi
    printf '%-34s %8.3f s  peak %6s dB  rms %6s dB  %s\n' "${file#"$root"/content/}" "$len" "$peak" "$rms" "$verdict"
}

shopt -s nullglob
for f in "$root"/content/audio/sfx/*.wav; do
    case "$(basename "$f" .wav)" in
        click|score_tick) check "$f" -20 -4 yes ;;
        *) check "$f" -15 -9 yes ;;
    esac
done
for f in "$root"/content/audio/music/*.ogg "$root"/content/audio/music/*.wav; do
    check "$f" -19 -12 no
done

if ((failures > 0)); then
    echo "$failures file(s) off the level contract" >&2
    exit 1
fi
echo "all files within the level contract"
