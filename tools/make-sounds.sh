#!/usr/bin/env bash
# Synthesises the game's sound effects and music loops with sox: soft sine, triangle and
# plucked tones with short fades, kept quiet so nothing is harsh for a child's ears.
# Output: content/sound/effects/*.ogg (the chest's too), content/sound/shootingrange/*.ogg, content/sound/digging/*.ogg and
# content/music/*.ogg (mono, 22.05 kHz, OGG).
# Rerunnable and deterministic (sox -R, fixed OGG serial numbers).
#
# Needs: sox vorbis-tools (apt-get install -y sox vorbis-tools).
set -euo pipefail
cd "$(dirname "$0")/.."

EFFECTS=content/sound/effects
DIGGING=content/sound/digging
MUSIC=content/music
for tool in sox oggenc; do
  command -v "$tool" >/dev/null || { echo "make-sounds: $tool is missing (apt-get install -y sox vorbis-tools)" >&2; exit 1; }
done
mkdir -p "$EFFECTS" "$DIGGING" "$MUSIC"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

SOX=(sox -R -q)
RATE=(-r 22050 -c 1 -b 16)

# encode WAV OUT QUALITY PEAK_DB: normalise to a quiet peak and write OGG.
encode() {
  "${SOX[@]}" "$1" -b 16 "$work/norm.wav" gain -n "$4"
  oggenc -Q -q "$3" --serial 112 --discard-comments -o "$2" "$work/norm.wav"
}

# tone OUT SECONDS WAVE PITCH [EFFECTS...]: one note; PITCH is sox notation (%n = n
# semitones from A4, or Hz, or a sweep such as 400-1200).
tone() {
  local out="$1" len="$2" wave="$3" pitch="$4"; shift 4
  "${SOX[@]}" -n "${RATE[@]}" "$out" synth "$len" "$wave" "$pitch" "$@"
}

# ---- effects ----
# Click of every button: a tiny, soft wooden tick.
tone "$work/naks.wav" 0.05 sine 1400 fade q 0.002 0.05 0.045 lowpass 3000
encode "$work/naks.wav" "$EFFECTS/naks.ogg" 3 -9

# Right answer: a bright rising arpeggio (C6 E6 G6) with a bell-like tail.
for n in 3 7 10; do tone "$work/c$n.wav" 0.5 sine "%$((n + 12))" fade q 0.005 0.5 0.45; done
"${SOX[@]}" -m "$work/c3.wav" "|sox -R -q $work/c7.wav -p pad 0.09" "|sox -R -q $work/c10.wav -p pad 0.18" "$work/correct.wav"
encode "$work/correct.wav" "$EFFECTS/correct.ogg" 3 -6

# First-try right answer: the same arpeggio topped with a high sparkle.
tone "$work/top.wav" 0.6 sine "%27" fade q 0.005 0.6 0.55 tremolo 12 30
"${SOX[@]}" -m "$work/correct.wav" "|sox -R -q $work/top.wav -p pad 0.27" "$work/correctfirst.wav"
encode "$work/correctfirst.wav" "$EFFECTS/correct_first.ogg" 3 -6

# Wrong answer: a soft, low two-note "uh-oh" (E4 then C4), rounded triangle tones.
tone "$work/w1.wav" 0.18 triangle "%-5" fade q 0.01 0.18 0.08 lowpass 1200
tone "$work/w2.wav" 0.3 triangle "%-9" fade q 0.01 0.3 0.2 lowpass 1000
"${SOX[@]}" "$work/w1.wav" "$work/w2.wav" "$work/wrong.wav"
encode "$work/wrong.wav" "$EFFECTS/wrong.ogg" 3 -10

# Locked level: two soft, low, muffled knocks, like a door that stays shut.
tone "$work/k1.wav" 0.07 triangle 130 fade q 0.003 0.07 0.05 lowpass 600
"${SOX[@]}" "$work/k1.wav" "|sox -R -q -n -r 22050 -c 1 -b 16 -p trim 0 0.06" "$work/k1.wav" "$work/locked.wav"
encode "$work/locked.wav" "$EFFECTS/locked.ogg" 3 -10

# Pops (balloons, bubbles): quick upward sweeps of three sizes.
i=1
for sweep in 300-900 420-1250 560-1600; do
  tone "$work/pop$i.wav" 0.07 sine "$sweep" fade q 0.002 0.07 0.05
  encode "$work/pop$i.wav" "$EFFECTS/pop$i.ogg" 3 -8
  i=$((i + 1))
done

# Chimes: a bell made of a tone and its soft overtones, long decay.
chime() {
  local out="$1" base="$2"
  tone "$work/b1.wav" 1.4 sine "%$base" fade q 0.003 1.4 1.35
  tone "$work/b2.wav" 1.0 sine "%$((base + 12))" fade q 0.003 1.0 0.95 vol 0.4
  tone "$work/b3.wav" 0.6 sine "%$((base + 19))" fade q 0.003 0.6 0.55 vol 0.2
  "${SOX[@]}" -m "$work/b1.wav" "$work/b2.wav" "$work/b3.wav" "$work/chime.wav"
  encode "$work/chime.wav" "$out" 3 -8
}
chime "$EFFECTS/chime1.ogg" 10
chime "$EFFECTS/chime2.ogg" 15

# Coin: two quick high notes (B5, E6).
tone "$work/k1.wav" 0.07 square "%14" fade q 0.002 0.07 0.01 lowpass 4000
tone "$work/k2.wav" 0.35 square "%19" fade q 0.002 0.35 0.3 lowpass 4000
"${SOX[@]}" "$work/k1.wav" "$work/k2.wav" "$work/coin.wav"
encode "$work/coin.wav" "$EFFECTS/coin.ogg" 3 -12

# Stars and rewards: a shimmering upward run.
run=()
for n in 3 5 7 10 12 15; do
  tone "$work/s$n.wav" 0.09 sine "%$((n + 12))" fade q 0.003 0.09 0.06
  run+=("$work/s$n.wav")
done
"${SOX[@]}" "${run[@]}" "$work/sparkle.wav" reverb 30 50 60
encode "$work/sparkle.wav" "$EFFECTS/sparkle.ogg" 3 -9

# Treasure chest: the lock opening (two small clicks), the lid's creak (a slow low wobble), a card turning over (a soft puff).
tone "$work/u1.wav" 0.04 square 1900-1500 fade q 0.001 0.04 0.03 lowpass 3500
tone "$work/u2.wav" 0.06 square 1300-1000 fade q 0.001 0.06 0.05 lowpass 3000 pad 0.05 0
"${SOX[@]}" "$work/u1.wav" "$work/u2.wav" "$work/unlock.wav"
encode "$work/unlock.wav" "$EFFECTS/chest_unlock.ogg" 3 -12
tone "$work/creak.wav" 0.55 sawtooth 180-260 fade q 0.03 0.55 0.2 tremolo 22 70 lowpass 1200
encode "$work/creak.wav" "$EFFECTS/chest_creak.ogg" 3 -14
"${SOX[@]}" -n "${RATE[@]}" "$work/puff.wav" synth 0.25 pinknoise fade q 0.01 0.25 0.2 sinc 300-1800
encode "$work/puff.wav" "$EFFECTS/card_puff.ogg" 3 -12

# The walking figure's steps: three soft, short thumps on paper and earth; the giant's step a deep,
# rumbling thud with a low tone under it.
i=1
for cut in 650 560 720; do
  tone "$work/footstep$i.wav" 0.08 brownnoise lowpass "$cut" highpass 60 fade q 0.002 0.08 0.065
  encode "$work/footstep$i.wav" "$EFFECTS/footstep$i.ogg" 3 -16
  i=$((i + 1))
done
"${SOX[@]}" -n "${RATE[@]}" "$work/giantnoise.wav" synth 0.45 brownnoise fade q 0.004 0.45 0.4 lowpass 220
tone "$work/gianttone.wav" 0.45 sine 70-45 fade q 0.004 0.45 0.4
"${SOX[@]}" -m "$work/giantnoise.wav" "$work/gianttone.wav" "$work/giantstep.wav"
encode "$work/giantstep.wav" "$EFFECTS/giant_step.ogg" 3 -8

# ---- letter games ----
# Boing (a hop, a bump): a soft falling-then-rising wobble.
tone "$work/boing.wav" 0.35 sine 220-520 fade q 0.005 0.35 0.2 tremolo 18 60
encode "$work/boing.wav" "$EFFECTS/boing.ogg" 3 -10
# The bird's scream: a quick high squawk; five chirps of two short notes each.
tone "$work/scream.wav" 0.4 triangle 1800-1100 fade q 0.01 0.4 0.2 tremolo 30 50
encode "$work/scream.wav" "$EFFECTS/bird_scream.ogg" 3 -10
i=1
for pair in "2600-3200 3000-3600" "2400-3000 2800-2600" "3000-3400 2600-3100" "2200-2900 2900-3300" "2800-3500 3300-2700"; do
  read -r a b <<<"$pair"
  tone "$work/ch1.wav" 0.07 sine "$a" fade q 0.004 0.07 0.03
  tone "$work/ch2.wav" 0.09 sine "$b" fade q 0.004 0.09 0.05
  "${SOX[@]}" "$work/ch1.wav" "$work/ch2.wav" "$work/chirp.wav" pad 0 0.05
  encode "$work/chirp.wav" "$EFFECTS/chirp$i.ogg" 3 -14
  i=$((i + 1))
done
# The frog: a low croak, a munch, a burp.
tone "$work/croak.wav" 0.3 square 110-90 fade q 0.01 0.3 0.1 tremolo 40 80 lowpass 900
encode "$work/croak.wav" "$EFFECTS/croak.ogg" 3 -10
tone "$work/m1.wav" 0.06 brownnoise fade q 0.005 0.06 0.03 lowpass 1500
"${SOX[@]}" "$work/m1.wav" "$work/m1.wav" "$work/m1.wav" "$work/munch.wav" pad 0 0.05
encode "$work/munch.wav" "$EFFECTS/munch.ogg" 3 -10
tone "$work/burp.wav" 0.45 sawtooth 140-80 fade q 0.02 0.45 0.2 tremolo 25 70 lowpass 700
encode "$work/burp.wav" "$EFFECTS/burp.ogg" 3 -10
# The ladder game's ghost: a falling whistle when it drops back; a quick rising whoosh with a sparkle when it rushes to the roof.
tone "$work/gfall.wav" 0.4 sine 900-260 fade q 0.01 0.4 0.15 tremolo 9 35
encode "$work/gfall.wav" "$EFFECTS/ghost_fall.ogg" 3 -10
tone "$work/gup.wav" 0.45 sine 380-1500 fade q 0.01 0.45 0.2 tremolo 14 30
tone "$work/gtop.wav" 0.5 sine "%27" fade q 0.005 0.5 0.45 tremolo 12 40
"${SOX[@]}" -m "$work/gup.wav" "|sox -R -q $work/gtop.wav -p pad 0.3" "$work/gcheer.wav" reverb 20 50 40
encode "$work/gcheer.wav" "$EFFECTS/ghost_celebrate.ogg" 3 -10
# The balloon game's opening jingle: a bouncy run up and a held note.
jingle=()
for n in 3 7 10 15 10 15; do tone "$work/j$n$((${#jingle[@]})).wav" 0.14 triangle "%$n" fade q 0.005 0.14 0.08; jingle+=("$work/j$n$((${#jingle[@]})).wav"); done
tone "$work/jend.wav" 0.8 triangle "%19" fade q 0.005 0.8 0.6
"${SOX[@]}" "${jingle[@]}" "$work/jend.wav" "$work/jingle.wav" lowpass 4000 reverb 20 50 40
encode "$work/jingle.wav" "$MUSIC/balloon_opening.ogg" 3 -12

# ---- shooting range ----
# The throw: an airy whoosh; the ball on a plate: a short wooden clack; the curtains: a long soft swish.
RANGE=content/sound/shootingrange
mkdir -p "$RANGE"
"${SOX[@]}" -n "${RATE[@]}" "$work/whoosh.wav" synth 0.3 pinknoise fade q 0.05 0.3 0.18 sinc 600-2500 tremolo 6 40
encode "$work/whoosh.wav" "$RANGE/throw.ogg" 3 -12
tone "$work/k1.wav" 0.08 sine 900-380 fade q 0.001 0.08 0.06
"${SOX[@]}" -n "${RATE[@]}" "$work/k2.wav" synth 0.05 brownnoise fade q 0.001 0.05 0.04 lowpass 2000
"${SOX[@]}" -m "$work/k1.wav" "$work/k2.wav" "$work/clack.wav"
encode "$work/clack.wav" "$RANGE/ball_hit.ogg" 3 -8
"${SOX[@]}" -n "${RATE[@]}" "$work/swish.wav" synth 1.1 brownnoise fade q 0.25 1.1 0.5 highpass 300 lowpass 3000 tremolo 3 30
encode "$work/swish.wav" "$RANGE/curtain.ogg" 3 -14

# ---- digging game ----
# Earth digging loops: brown noise, low-passed, scraped in a steady rhythm; the loop's ends
# fade in and out briefly so the repeat does not click.
i=1
for rhythm in "6 70" "5 60"; do
  read -r rate depth <<<"$rhythm"
  tone "$work/dig$i.wav" 1.2 brownnoise lowpass 900 highpass 80 tremolo "$rate" "$depth" fade q 0.03 1.2 0.03
  encode "$work/dig$i.wav" "$DIGGING/dig$i.ogg" 3 -12
  i=$((i + 1))
done
# The shovel's clank on rock: a bright, quickly dying metallic ring of three partials.
for f in 1250 2170 3390; do tone "$work/k$f.wav" 0.35 sine "$f" fade q 0.001 0.35 0.33; done
"${SOX[@]}" -m "$work/k1250.wav" "$work/k2170.wav" "$work/k3390.wav" "$work/clank.wav" reverb 20 40 30
encode "$work/clank.wav" "$DIGGING/shovel_clank.ogg" 3 -10
# Four soft footsteps on earth: short low thumps of slightly different pitch.
i=1
for cut in 500 420 560 460; do
  tone "$work/step$i.wav" 0.09 brownnoise lowpass "$cut" fade q 0.003 0.09 0.07
  encode "$work/step$i.wav" "$DIGGING/step$i.ogg" 3 -14
  i=$((i + 1))
done
# The diamond found: a sparkling run up two octaves and a shimmering held chord.
run=()
for n in 3 7 10 15 19 22 27; do tone "$work/d$n.wav" 0.11 sine "%$n" fade q 0.003 0.11 0.08; run+=("$work/d$n.wav"); done
tone "$work/dend1.wav" 1.2 sine "%27" fade q 0.005 1.2 1 tremolo 10 25
tone "$work/dend2.wav" 1.2 sine "%22" fade q 0.005 1.2 1 vol 0.6
"${SOX[@]}" -m "$work/dend1.wav" "$work/dend2.wav" "$work/dend.wav"
"${SOX[@]}" "${run[@]}" "$work/dend.wav" "$work/diamond.wav" reverb 40 50 60
encode "$work/diamond.wav" "$DIGGING/diamond_found.ogg" 3 -10
# ---- pirate game ----
PIRATE=content/sound/pirate
mkdir -p "$PIRATE"
# The intro: a short sea-shanty run on a reedy (square, low-passed) accordion, under 3 s.
shanty=()
for n in -2 2 5 2 5 9 5 2; do tone "$work/s${#shanty[@]}.wav" 0.22 square "%$n" fade q 0.01 0.22 0.06 lowpass 1800 tremolo 6 25; shanty+=("$work/s${#shanty[@]}.wav"); done
tone "$work/send.wav" 0.9 square "%-2" fade q 0.01 0.9 0.5 lowpass 1600 tremolo 6 30
"${SOX[@]}" "${shanty[@]}" "$work/send.wav" "$work/accordion.wav" reverb 20
encode "$work/accordion.wav" "$PIRATE/accordion.ogg" 3 -12
# Cannon boom: low filtered noise with a quick thump; misfire: a dull cough and a fizzle.
"${SOX[@]}" -n "${RATE[@]}" "$work/boom.wav" synth 0.8 brownnoise fade q 0.005 0.8 0.7 lowpass 300 gain 6
encode "$work/boom.wav" "$PIRATE/cannon.ogg" 3 -6
"${SOX[@]}" -n "${RATE[@]}" "$work/cough.wav" synth 0.5 pinknoise fade q 0.01 0.5 0.45 lowpass 600 tremolo 18 60
encode "$work/cough.wav" "$PIRATE/misfire.ogg" 3 -12
# Fuse: a long soft hiss; impact: a short crack; deflate: a falling whistle of air.
"${SOX[@]}" -n "${RATE[@]}" "$work/fuse.wav" synth 2.2 whitenoise gain -6 fade q 0.1 2.2 0.2 highpass 3000 tremolo 9 40
encode "$work/fuse.wav" "$PIRATE/fuse.ogg" 3 -20
"${SOX[@]}" -n "${RATE[@]}" "$work/impact.wav" synth 0.25 pinknoise fade q 0.002 0.25 0.22 lowpass 1500
encode "$work/impact.wav" "$PIRATE/impact.ogg" 3 -8
tone "$work/deflate.wav" 0.9 sine 900-200 fade q 0.02 0.9 0.4 tremolo 20 40
encode "$work/deflate.wav" "$PIRATE/deflate.ogg" 3 -16
# Bow: a twang; arrow hit: a wooden thunk; breaking: a rumble of cracks.
tone "$work/bow.wav" 0.3 pluck 196 fade q 0.002 0.3 0.25
encode "$work/bow.wav" "$PIRATE/bow.ogg" 3 -10
tone "$work/thunk.wav" 0.15 triangle 140 fade q 0.002 0.15 0.12 lowpass 800
encode "$work/thunk.wav" "$PIRATE/arrow_hit.ogg" 3 -8
"${SOX[@]}" -n "${RATE[@]}" "$work/break.wav" synth 1.2 brownnoise fade q 0.005 1.2 0.9 lowpass 900 tremolo 11 80
encode "$work/break.wav" "$PIRATE/breaking.ogg" 3 -8

# ---- music ----
# loop OUT BEAT_SECONDS WAVE CHORDS...: an arpeggiated accompaniment, one bar per chord
# (four beats, eight notes), over a soft bass note; each chord is "root third fifth" in
# semitones from A4. Every note fades out, so the loop joins cleanly.
loop() {
  local out="$1" beat="$2" wave="$3"; shift 3
  local eighth bar notes=() basses=() k=0
  eighth=$(awk -v b="$beat" 'BEGIN { printf "%.4f", b / 2 }')
  bar=$(awk -v b="$beat" 'BEGIN { printf "%.4f", b * 4 }')
  for chord in "$@"; do
    read -r r t f <<<"$chord"
    for n in "$r" "$t" "$f" "$((r + 12))" "$f" "$t" "$r" "$f"; do
      tone "$work/n$k.wav" "$eighth" "$wave" "%$n" fade q 0.005 "$eighth" "$(awk -v e="$eighth" 'BEGIN { printf "%.4f", e * 0.8 }')" vol 0.6
      notes+=("$work/n$k.wav"); k=$((k + 1))
    done
    tone "$work/bass$k.wav" "$bar" sine "%$((r - 24))" fade q 0.05 "$bar" 0.4 vol 0.5
    basses+=("$work/bass$k.wav")
  done
  "${SOX[@]}" "${notes[@]}" "$work/melody.wav"
  "${SOX[@]}" "${basses[@]}" "$work/bass.wav"
  "${SOX[@]}" -m "$work/melody.wav" "$work/bass.wav" "$work/loop.wav" lowpass 3500 reverb 20 50 40
  "${SOX[@]}" "$work/loop.wav" "$work/loopcut.wav" trim 0 "$(soxi -D "$work/melody.wav")"
  encode "$work/loopcut.wav" "$out" 2 -14
}
# Menus: C G Am F, relaxed.
loop "$MUSIC/menu.ogg" 0.62 pluck "-9 -5 -2" "-14 -10 -7" "-12 -9 -5" "-16 -12 -9" "-9 -5 -2" "-14 -10 -7" "-16 -12 -9" "-14 -10 -7"
# Levels: F C Dm Bb, a little livelier.
loop "$MUSIC/levels.ogg" 0.5 pluck "-4 0 3" "-9 -5 -2" "-7 -4 0" "-11 -7 -4" "-4 0 3" "-9 -5 -2" "-11 -7 -4" "-9 -5 -2"
# Maps: Am F C G, calm bells.
loop "$MUSIC/map.ogg" 0.7 sine "-12 -9 -5" "-16 -12 -9" "-9 -5 -2" "-14 -10 -7" "-12 -9 -5" "-16 -12 -9" "-14 -10 -7" "-12 -9 -5"

# Level ending: a short cheerful fanfare (C E G C, then a held chord).
fan=()
for n in 3 7 10; do tone "$work/f$n.wav" 0.16 triangle "%$n" fade q 0.005 0.16 0.1; fan+=("$work/f$n.wav"); done
tone "$work/fend1.wav" 0.9 triangle "%15" fade q 0.005 0.9 0.7
tone "$work/fend2.wav" 0.9 triangle "%10" fade q 0.005 0.9 0.7 vol 0.6
tone "$work/fend3.wav" 0.9 triangle "%7" fade q 0.005 0.9 0.7 vol 0.5
"${SOX[@]}" -m "$work/fend1.wav" "$work/fend2.wav" "$work/fend3.wav" "$work/fend.wav"
"${SOX[@]}" "${fan[@]}" "$work/fend.wav" "$work/victory.wav" lowpass 4000 reverb 20 50 40
encode "$work/victory.wav" "$MUSIC/victory.ogg" 3 -10

# The flow game: the worm's sour gulp, the submarine's engine hum (a loop) and its start.
tone "$work/wormfail.wav" 0.35 sine 300-160 fade q 0.01 0.35 0.15 tremolo 12 60 lowpass 1200
encode "$work/wormfail.wav" "$EFFECTS/worm_fail.ogg" 3 -10
tone "$work/engine.wav" 2 sawtooth 55 tremolo 9 40 lowpass 400 fade q 0.02 2 0.02
encode "$work/engine.wav" "$EFFECTS/engine_loop.ogg" 3 -14
tone "$work/enginestart.wav" 0.8 sawtooth 30-70 fade q 0.05 0.8 0.3 tremolo 14 60 lowpass 500
encode "$work/enginestart.wav" "$EFFECTS/engine_start.ogg" 3 -12
# The quiz: applause (dense soft claps), sparse clapping, and its bright title jingle.
clap() { tone "$1" 0.03 pinknoise fade q 0.001 0.03 0.025 highpass 700 lowpass 5000; }
clap "$work/clap.wav"
claps=(); for i in $(seq 1 24); do claps+=("$work/clap.wav" "$work/gap$((i % 3)).wav"); done
for g in 0 1 2; do "${SOX[@]}" -n "${RATE[@]}" "$work/gap$g.wav" trim 0 "0.0$((3 + 2 * g))"; done
"${SOX[@]}" "${claps[@]}" "$work/applause1.wav"
"${SOX[@]}" "$work/applause1.wav" "$work/applause2.wav" pad 0.021 0 trim 0 2
"${SOX[@]}" -m "$work/applause1.wav" "$work/applause2.wav" "$work/applause.wav" trim 0 2 fade q 0.05 2 0.6 reverb 30 50 60
encode "$work/applause.wav" "$EFFECTS/applause.ogg" 3 -12
sparse=(); for i in 1 2 3 4 5 6; do sparse+=("$work/clap.wav" "$work/gap2.wav" "$work/gap2.wav" "$work/gap2.wav" "$work/gap2.wav"); done
"${SOX[@]}" "${sparse[@]}" "$work/clapping.wav" reverb 30 50 60
encode "$work/clapping.wav" "$EFFECTS/clapping.ogg" 3 -14
title=()
for n in 3 10 15 10 15 19; do tone "$work/q$n${#title[@]}.wav" 0.18 square "%$n" fade q 0.005 0.18 0.1 vol 0.5; title+=("$work/q$n${#title[@]}.wav"); done
tone "$work/qend.wav" 1.2 triangle "%22" fade q 0.005 1.2 0.9
"${SOX[@]}" "${title[@]}" "$work/qend.wav" "$work/quiz.wav" lowpass 4500 reverb 25 50 50
encode "$work/quiz.wav" "$MUSIC/quiz_title.ogg" 3 -12

# ---- sticker book ----
# A page turning: a soft papery swish; a sticker pressed onto the page: a little pat; the puff a new sticker comes in
# with: a breathy poof with a bright tail; a page bought: a rising two-note chime; not enough coins: a gentle low bonk.
"${SOX[@]}" -n "${RATE[@]}" "$work/turn.wav" synth 0.45 pinknoise fade q 0.06 0.45 0.3 sinc 900-5000 tremolo 4 40
encode "$work/turn.wav" "$EFFECTS/page_turn.ogg" 3 -14
tone "$work/pat1.wav" 0.06 sine 520-260 fade q 0.001 0.06 0.05
"${SOX[@]}" -n "${RATE[@]}" "$work/pat2.wav" synth 0.05 brownnoise fade q 0.001 0.05 0.04 lowpass 1800
"${SOX[@]}" -m "$work/pat1.wav" "$work/pat2.wav" "$work/pat.wav"
encode "$work/pat.wav" "$EFFECTS/sticker_place.ogg" 3 -10
"${SOX[@]}" -n "${RATE[@]}" "$work/poof.wav" synth 0.4 pinknoise fade q 0.01 0.4 0.3 sinc 250-2200
tone "$work/poofbell.wav" 0.5 sine "%22" fade q 0.005 0.5 0.45 tremolo 10 30 vol 0.4
"${SOX[@]}" -m "$work/poof.wav" "|sox -R -q $work/poofbell.wav -p pad 0.12" "$work/poofall.wav"
encode "$work/poofall.wav" "$EFFECTS/sticker_puff.ogg" 3 -11
tone "$work/pg1.wav" 0.25 sine "%10" fade q 0.004 0.25 0.2
tone "$work/pg2.wav" 0.6 sine "%17" fade q 0.004 0.6 0.5
"${SOX[@]}" -m "$work/pg1.wav" "|sox -R -q $work/pg2.wav -p pad 0.14" "$work/page.wav" reverb 20 50 40
encode "$work/page.wav" "$EFFECTS/page_bought.ogg" 3 -9
tone "$work/bonk.wav" 0.25 triangle 240-170 fade q 0.005 0.25 0.18 lowpass 900
encode "$work/bonk.wav" "$EFFECTS/shop_fail.ogg" 3 -12

# ---- fireworks ----
# A rocket going up: a rising hiss; bursts: three deep pops of different sizes and two sparkling crackles.
"${SOX[@]}" -n "${RATE[@]}" "$work/launch.wav" synth 0.9 whitenoise fade q 0.05 0.9 0.4 sinc 1500-6000 tremolo 20 30
encode "$work/launch.wav" "$EFFECTS/firework_launch.ogg" 3 -20
i=1
for cut in 260 340 420; do
  "${SOX[@]}" -n "${RATE[@]}" "$work/bang$i.wav" synth 0.7 brownnoise fade q 0.002 0.7 0.6 lowpass "$cut"
  tone "$work/thump$i.wav" 0.25 sine "$((cut / 3))-40" fade q 0.002 0.25 0.2
  "${SOX[@]}" -m "$work/bang$i.wav" "$work/thump$i.wav" "$work/pop$i.wav" reverb 40 50 70
  encode "$work/pop$i.wav" "$EFFECTS/firework_pop$i.ogg" 3 -8
  i=$((i + 1))
done
i=1
for rate in 23 31; do
  "${SOX[@]}" -n "${RATE[@]}" "$work/crackle$i.wav" synth 1.2 whitenoise fade q 0.01 1.2 0.8 highpass 2500 tremolo "$rate" 95 tremolo 7 60
  encode "$work/crackle$i.wav" "$EFFECTS/firework_crackle$i.ogg" 3 -18
  i=$((i + 1))
done

echo "make-sounds: effects in $EFFECTS and $DIGGING, music in $MUSIC" >&2
