#!/usr/bin/env bash
# Synthesises the game's music and sound effects with sox.
#   tools/make-sounds.sh            writes src/Datetrack/Content/Audio/
# Uses sox with its Ogg Vorbis plug-in and bc; missing Debian packages are installed.
# Checked byte for byte on Debian 12 with sox 14.4.2+git20190427.
#
# The music is a 32 s loop: eight bars of exactly four seconds (176400 samples)
# in F major, a plucked arpeggio over a soft pad and a low bass. Everything is
# rendered on a longer timeline first; the ringing tail past the loop end is
# then folded back onto the head, so the last sample leads into the first as
# if the piece had been playing round and round. Nothing is faded at the seam.
set -euo pipefail

here=$(cd "$(dirname "$0")/.." && pwd)
out="$here/src/Datetrack/Content/Audio"

source "$here/tools/generator-deps.sh"
need_command sox sox
need_command bc bc
# The Ogg Vorbis writer is a plug-in of its own.
has_vorbis() { [[ " $(sox -h) " =~ [[:space:]]vorbis[[:space:]] ]]; }
has_vorbis || apt_install libsox-fmt-base
has_vorbis || { echo "sox cannot write Ogg Vorbis even after installing libsox-fmt-base" >&2; exit 1; }

mkdir -p "$out"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# Repeatable mode: fixed seeds for noise and dither, so a re-run changes nothing.
sox() { command sox -R "$@"; }

rate=44100
bar=4          # seconds per bar
bars=8
loop=$((bar * bars))
tail=8         # seconds of ringing rendered past the loop end, folded back
step=0.5       # one arpeggio note every half second: eight to a bar

# Intermediate files are 32-bit float so that mixing never clips.
raw=(-r "$rate" -c 1 -e floating-point -b 32)

# One chord a bar: bass note, pad notes, eight arpeggio notes.
chords=(
  "F2|F3 A3 C4 E4|F3 C4 E4 A4 C5 A4 E4 C4"
  "D2|D3 F3 A3 C4|D3 A3 C4 F4 A4 F4 C4 A3"
  "A#1|A#2 D3 F3 A3|A#2 F3 A3 D4 F4 D4 A3 F3"
  "C2|C3 E3 G3 D4|C3 G3 D4 E4 G4 E4 D4 G3"
  "F2|F3 A3 C4 E4|F3 A3 C4 E4 F4 E4 C4 A3"
  "A1|A2 C3 E3 G3|A3 E4 G4 C5 E5 C5 G4 E4"
  "A#1|A#2 D3 F3 A3|A#2 D4 F4 A4 D5 A4 F4 D4"
  "C2|C3 E3 G3 A#3|C3 G3 C4 E4 G4 E4 C4 G3"
)

# note FILE START LENGTH GAIN SYNTH-ARGS...: a note placed on the timeline.
note() {
  local file=$1 start=$2 len=$3 gain=$4
  shift 4
  sox -n "${raw[@]}" "$file" synth "$len" "$@" \
    fade q 0.005 "$len" "$(echo "$len * 0.6" | bc -l)" gain "$gain" pad "$start"
}

# mix OUT IN...: sum at unit gain (sox would otherwise scale by 1/n).
mix() {
  local dst=$1
  shift
  local args=()
  for f in "$@"; do args+=(-v 1 "$f"); done
  if [ $# -eq 1 ]; then cp "$1" "$dst"; else sox -m "${args[@]}" "${raw[@]}" "$dst"; fi
}

arp_files=()
pad_files=()
bass_files=()
for i in "${!chords[@]}"; do
  IFS='|' read -r bass pad arp <<<"${chords[$i]}"
  t0=$((i * bar))

  # Bass: a soft low pluck with a sine under it on the downbeat.
  note "$work/bass$i-p.wav" "$t0" 3.5 -13 pluck "$bass"
  note "$work/bass$i-s.wav" "$t0" 3.8 -17 sine "$bass"
  bass_files+=("$work/bass$i-p.wav" "$work/bass$i-s.wav")

  # Pad: the chord held a little past its bar, swelling in and out so that
  # consecutive chords overlap instead of stopping.
  voices=()
  k=0
  for n in $pad; do
    sox -n "${raw[@]}" "$work/pad$i-$k.wav" synth 5 triangle "$n" sine "$n" \
      remix 1 tremolo 0.23 12 gain -29 fade h 1.4 5 1.8 pad "$t0"
    voices+=("$work/pad$i-$k.wav")
    k=$((k + 1))
  done
  mix "$work/pad$i.wav" "${voices[@]}"
  pad_files+=("$work/pad$i.wav")

  # Arpeggio: downbeat a touch stronger, offbeats softer.
  notes=()
  k=0
  for n in $arp; do
    start=$(echo "$t0 + $k * $step" | bc -l)
    case $k in 0) g=-11 ;; 4) g=-12.5 ;; *) g=-14 ;; esac
    note "$work/arp$i-$k.wav" "$start" 2.6 "$g" pluck "$n"
    notes+=("$work/arp$i-$k.wav")
    k=$((k + 1))
  done
  mix "$work/arp$i.wav" "${notes[@]}"
  arp_files+=("$work/arp$i.wav")
done

total=$((loop + tail))
# Each bus is rendered to the full timeline length and shaped with linear
# filters only, so folding the tail afterwards gives an exact circular loop.
sox -n "${raw[@]}" "$work/bed.wav" trim 0 "$total"
mix "$work/arp-dry.wav" "$work/bed.wav" "${arp_files[@]}"
mix "$work/pad-dry.wav" "$work/bed.wav" "${pad_files[@]}"
mix "$work/bass-dry.wav" "$work/bed.wav" "${bass_files[@]}"
sox "$work/arp-dry.wav" "${raw[@]}" "$work/arp.wav" lowpass 2600
sox "$work/pad-dry.wav" "${raw[@]}" "$work/pad.wav" lowpass 1100
sox "$work/bass-dry.wav" "${raw[@]}" "$work/bass.wav" lowpass 400
mix "$work/dry.wav" "$work/arp.wav" "$work/pad.wav" "$work/bass.wav"
# A small room made of a few delayed copies: linear, so it folds cleanly.
sox "$work/dry.wav" "${raw[@]}" "$work/room.wav" \
  highpass 40 \
  echos 0.8 0.7 83 0.22 131 0.17 197 0.13 263 0.10 347 0.07 \
  lowpass 5000 trim 0 "$total"

# Fold: head = first loop; wrap = what rang on past the loop end.
sox "$work/room.wav" "${raw[@]}" "$work/head.wav" trim 0s "$((loop * rate))s"
sox "$work/room.wav" "${raw[@]}" "$work/wrap.wav" trim "$((loop * rate))s"
mix "$work/looped.wav" "$work/head.wav" "$work/wrap.wav"
sox "$work/looped.wav" "${raw[@]}" "$work/music.wav" trim 0s "$((loop * rate))s" gain -n -3
sox "$work/music.wav" -r "$rate" -c 1 -b 16 "$work/music16.wav" dither -s
sox "$work/music16.wav" -C 4 "$out/backgroundMusic.ogg"

# Effects: mono 44.1 kHz 16-bit, normalised a few dB under full scale.
# A phrase of plucked notes, each doubled by a quieter sine, mixed into PREFIX-dry.wav.
#   plucked PREFIX PLUCK_GAIN SINE_GAIN START:NOTE:LENGTH...
plucked() {
  local prefix=$1 pluck_gain=$2 sine_gain=$3
  shift 3
  local parts=() k=0 start name len
  for n in "$@"; do
    IFS=: read -r start name len <<<"$n"
    note "$prefix$k-p.wav" "$start" "$len" "$pluck_gain" pluck "$name"
    note "$prefix$k-s.wav" "$start" "$len" "$sine_gain" sine "$name"
    parts+=("$prefix$k-p.wav" "$prefix$k-s.wav")
    k=$((k + 1))
  done
  mix "$prefix-dry.wav" "${parts[@]}"
}

fx() { sox "$1" -r "$rate" -c 1 -b 16 -e signed-integer "$2" highpass 25 gain -n "$3"; }

# Click: a short rounded tick, a wooden tap rather than a beep.
sox -n "${raw[@]}" "$work/click-a.wav" synth 0.04 sine 1250 fade l 0.001 0.04 0.036
sox -n "${raw[@]}" "$work/click-b.wav" synth 0.04 pinknoise fade l 0 0.04 0.039 lowpass 3500 gain -14
mix "$work/click.wav" "$work/click-a.wav" "$work/click-b.wav"
fx "$work/click.wav" "$out/buttonClick.wav" -6

# Card placed: a paper swish sliding down into a soft thump.
sox -n "${raw[@]}" "$work/swish.wav" synth 0.2 pinknoise \
  bandpass 2600 1.2 fade h 0.09 0.2 0.1 gain -4
sox -n "${raw[@]}" "$work/thump.wav" synth 0.1 sine 150-55 \
  fade l 0.003 0.1 0.09 lowpass 500 pad 0.15
mix "$work/send.wav" "$work/swish.wav" "$work/thump.wav"
fx "$work/send.wav" "$out/sendCard.wav" -4

# Game over: a soft descending phrase, G4 E4 C4 then a low A3 left to ring.
plucked "$work/go" -8 -16 "0:G4:0.5" "0.2:E4:0.5" "0.4:C4:0.6" "0.6:A3:0.5"
sox "$work/go-dry.wav" "${raw[@]}" "$work/go.wav" lowpass 3000 \
  echos 0.8 0.7 90 0.2 170 0.12 trim 0 1.1 fade 0 1.1 0.15
fx "$work/go.wav" "$out/gameover.wav" -4

# Right card: a bright rising pair, C5 then G5, short enough to end before the next move.
plucked "$work/rc" -9 -18 "0:C5:0.35" "0.09:G5:0.45"
sox "$work/rc-dry.wav" "${raw[@]}" "$work/rc.wav" lowpass 5000 \
  echos 0.8 0.6 70 0.15 trim 0 0.6 fade 0 0.6 0.12
fx "$work/rc.wav" "$out/rightCard.wav" -5

for f in "$out"/*; do
  printf '%-22s %8d bytes  %s s\n' "$(basename "$f")" "$(stat -c %s "$f")" "$(soxi -D "$f")"
done
