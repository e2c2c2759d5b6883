#!/usr/bin/env bash
# Makes the demo pack's sounds into content/sounds/: ambience loops (Ogg Vorbis) built from filtered
# noise and soft tones, and short effects (16-bit WAV) from clicks, thumps and noise bursts, each with
# its own envelope. Run it by hand when a sound changes and commit the files; the game never needs sox.
# Needs: sox with Ogg Vorbis support (Debian: apt-get install sox libsox-fmt-all).
# Repeatable: sox runs with -R, so the same script gives the same files.
set -euo pipefail
cd "$(dirname "$0")/.."

out="content/sounds"
rate=22050
limit=$((200 * 1024))

if ! command -v sox >/dev/null 2>&1; then
  echo "make-sounds: sox is missing (apt-get install sox libsox-fmt-all)" >&2
  exit 1
fi
if ! sox -h 2>/dev/null | grep -q 'AUDIO FILE FORMATS:.* vorbis'; then
  echo "make-sounds: this sox cannot write Ogg Vorbis (apt-get install libsox-fmt-all)" >&2
  exit 1
fi

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p "$out"

# A mono layer on stdout for mixing: sox's own generator, then effects.
layer() { echo "|sox -R -n -r $rate -c 1 -p $*"; }
# Mixes layers (each "volume|command") into a file, without sox's 1/n scaling.
mix() {
  local target=$1; shift
  local args=()
  for l in "$@"; do args+=(-v "${l%%|*}" "$(layer "${l#*|}")"); done
  if [ ${#args[@]} -eq 2 ]; then sox -R "${args[@]}" -b 16 "$target"; else sox -R -m "${args[@]}" -b 16 "$target"; fi
}

# A seamless loop of LENGTH seconds at PEAK dBFS: the layers are made a second and a crossfade longer, the first
# second (the filters settling) is dropped, and the end is crossfaded into the start with equal power.
loop() {
  local name=$1 length=$2 peak=$3 fade=3; shift 3
  local total src="$work/$name-src.wav"
  total=$(awk "BEGIN { print $length + $fade + 1 }")
  local layers=()
  for l in "$@"; do layers+=("${l%%|*}|synth $total ${l#*|}"); done
  mix "$work/$name-raw.wav" "${layers[@]}"
  sox -R "$work/$name-raw.wav" "$src" trim 1
  sox -R "$src" "$work/$name-head.wav" trim 0 "$fade" fade q "$fade"
  sox -R "$src" "$work/$name-tail.wav" trim "$length" "$fade" fade q 0 -0 "$fade"
  sox -R -m -v 1 "$work/$name-head.wav" -v 1 "$work/$name-tail.wav" "$work/$name-joint.wav"
  sox -R "$src" "$work/$name-body.wav" trim "$fade" "$(awk "BEGIN { print $length - $fade }")"
  sox -R "$work/$name-joint.wav" "$work/$name-body.wav" -C 1 "$out/$name.ogg" gain -n "$peak"
}

# A short effect: the layers (each starting at its own offset, "volume|offset|generator and effects")
# mixed, normalised to PEAK dBFS, with a 5 ms fade at both ends so it never clicks.
effect() {
  local name=$1 peak=$2; shift 2
  local layers=() i=0
  for l in "$@"; do
    local volume=${l%%|*} rest=${l#*|}
    local offset=${rest%%|*} chain=${rest#*|}
    sox -R -n -r $rate -c 1 -b 16 "$work/$name-$i.wav" $chain pad "$offset" 0
    layers+=(-v "$volume" "$work/$name-$i.wav")
    i=$((i + 1))
  done
  if [ $i -eq 1 ]; then cp "$work/$name-0.wav" "$work/$name-mix.wav"; else sox -R -m "${layers[@]}" "$work/$name-mix.wav"; fi
  sox -R "$work/$name-mix.wav" -b 16 "$out/$name.wav" gain -n "$peak" fade t 0.005 -0 0.005
}

# ---- ambience loops ----
# The river: a deep brown-noise bed swelling slowly, a gurgling mid band, a faint high sparkle.
loop water 20 -14 \
  "1.0|brownnoise gain -8 lowpass 500 tremolo 0.11 35" \
  "0.5|pinknoise gain -8 sinc 350-1600 tremolo 0.37 55 tremolo 2.3 20" \
  "0.12|whitenoise gain -8 sinc 2500-6000 tremolo 0.53 70"
# Wind: low pink noise in slow gusts and a thin whistle that comes and goes.
loop wind 20 -9 \
  "1.0|pinknoise gain -8 sinc 120-800 tremolo 0.07 75 tremolo 0.19 40" \
  "0.25|pinknoise gain -8 bandpass 640 6q tremolo 0.09 95"
# Rain: a steady soft hiss over a low rumble, with a little slow movement.
loop rain 18 -14 \
  "1.0|pinknoise gain -8 sinc 500-7000 tremolo 0.06 15" \
  "0.45|brownnoise gain -8 lowpass 250" \
  "0.25|whitenoise gain -8 sinc 3000-9000 tremolo 0.23 50"
# Night: a dark, still bed and two crickets chirping at their own pace.
loop night 20 -15 \
  "1.0|brownnoise gain -8 lowpass 300 tremolo 0.05 30" \
  "0.1|sine 4400 tremolo 28 100 tremolo 0.9 100" \
  "0.07|sine 4730 tremolo 33 100 tremolo 0.61 100"
# The critical state: a slow, muffled heartbeat under a dull drone.
loop heartbeat 12 -12 \
  "1.0|sine 52 tremolo 1.05 100 tremolo 2.1 90" \
  "0.35|brownnoise gain -8 lowpass 160 tremolo 1.05 100" \
  "0.15|sine 38 tremolo 0.13 40"

# ---- short effects ----
# A card picked up or slid: a short high swish.
effect card-move -14 \
  "1|0|synth 0.14 pinknoise gain -8 sinc 1500-6000 fade q 0.04 0.14 0.09"
# A card put down: a soft thump under a short papery tap.
effect card-drop -10 \
  "1|0|synth 0.2 sine 170-60 fade l 0 0.2 0.18" \
  "0.4|0|synth 0.06 brownnoise gain -8 sinc 400-3000 fade q 0.003 0.06 0.05"
# Eating: three bites of crunchy noise, each a little different.
effect eat -12 \
  "1|0|synth 0.09 brownnoise gain -8 sinc 700-3500 fade q 0.005 0.09 0.08" \
  "0.8|0.17|synth 0.08 brownnoise gain -8 sinc 900-4000 fade q 0.005 0.08 0.07" \
  "0.9|0.33|synth 0.1 brownnoise gain -8 sinc 600-3000 fade q 0.005 0.1 0.09"
# Fire: a soft whoosh as it catches, and a few crackles.
effect fire -8 \
  "1|0|synth 1.3 brownnoise gain -8 sinc 80-1400 fade q 0.35 1.3 0.85" \
  "0.5|0.21|synth 0.012 whitenoise gain -8 sinc 1800-7000 fade 0 0.012 0.01" \
  "0.4|0.38|synth 0.01 whitenoise gain -8 sinc 1800-7000 fade 0 0.01 0.009" \
  "0.6|0.52|synth 0.014 whitenoise gain -8 sinc 1500-6000 fade 0 0.014 0.012" \
  "0.35|0.71|synth 0.01 whitenoise gain -8 sinc 2000-8000 fade 0 0.01 0.009" \
  "0.45|0.93|synth 0.012 whitenoise gain -8 sinc 1800-7000 fade 0 0.012 0.01"
# The time wheel turning: a few soft wooden ticks.
effect time-wheel -10 \
  "1|0|synth 0.03 sine 1900 fade l 0 0.03 0.028" \
  "0.8|0.08|synth 0.03 sine 1750 fade l 0 0.03 0.028" \
  "0.7|0.16|synth 0.03 sine 1900 fade l 0 0.03 0.028" \
  "0.5|0.24|synth 0.03 sine 1750 fade l 0 0.03 0.028" \
  "0.3|0|synth 0.3 brownnoise gain -8 sinc 300-2000 fade q 0.02 0.3 0.2"
# A button: a tiny falling click.
effect button -14 \
  "1|0|synth 0.06 sine 1400-900 fade l 0 0.06 0.055" \
  "0.3|0|synth 0.015 pinknoise gain -8 sinc 2000-6000 fade 0 0.015 0.013"
# A fight's hit: a heavy low thud with a dull slap on top.
effect hit -4 \
  "1|0|synth 0.28 sine 120-45 fade l 0 0.28 0.25" \
  "0.6|0|synth 0.09 brownnoise gain -8 lowpass 2500 fade q 0.002 0.09 0.08"
# A fight's miss: a whoosh through the air.
effect miss -10 \
  "1|0|synth 0.36 pinknoise gain -8 sinc 700-4000 fade h 0.17 0.36 0.19"
# An alert: two soft rising notes with a short tail.
effect alert -10 \
  "1|0|synth 0.7 sine 659.3 fade l 0.01 0.7 0.65" \
  "0.9|0.16|synth 0.75 sine 880 fade l 0.01 0.75 0.7" \
  "0.15|0.16|synth 0.75 sine 1760 fade l 0.01 0.75 0.7"
# A grave alert: two lower notes falling.
effect alert-danger -9 \
  "1|0|synth 0.8 sine 523.3 fade l 0.01 0.8 0.75" \
  "0.9|0.2|synth 0.9 sine 392 fade l 0.01 0.9 0.85" \
  "0.15|0.2|synth 0.9 sine 784 fade l 0.01 0.9 0.85"

status=0
for f in "$out"/*.ogg "$out"/*.wav; do
  size=$(stat -c %s "$f")
  if [ "$size" -ge "$limit" ]; then echo "make-sounds: $f is $size bytes, over 200 KB" >&2; status=1; fi
done
echo "$(ls "$out" | wc -l) sounds in $out"
exit $status
