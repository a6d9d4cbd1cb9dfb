#!/usr/bin/env bash
# Makes the game's two video clips from ffmpeg's own test sources and text, so the game ships no footage
# it did not make: video.ogv (the intro) and story.ogv (the story mode's opening). Needs ffmpeg and the
# DejaVu fonts (Debian: apt-get install ffmpeg fonts-dejavu-core). Run it from anywhere.
# The intro is kept grey, so the main menu after it is the first thing on screen in colour.
set -euo pipefail
cd "$(dirname "$0")"
font=/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf
size=480x270
text() { # text LINE SIZE Y
  printf "drawtext=fontfile=%s:text='%s':fontsize=%s:fontcolor=white:borderw=3:bordercolor=black:x=(w-tw)/2:y=%s" "$font" "$1" "$2" "$3"
}
ffmpeg -v error -y \
  -f lavfi -i "testsrc2=size=$size:rate=24:duration=4" \
  -f lavfi -i "sine=frequency=220:beep_factor=4:duration=4:sample_rate=44100" \
  -vf "hue=s=0,eq=brightness=-0.25,$(text 'QORN FIGHTER' 44 '(h-th)/2-20'),$(text 'press any key' 18 'h-40')" \
  -c:v libtheora -q:v 4 -c:a libvorbis -q:a 0 -ac 1 -shortest video.ogv
ffmpeg -v error -y \
  -f lavfi -i "gradients=size=$size:rate=24:c0=0x301040:c1=0xf08040:c2=0x204080:nb_colors=3:speed=0.02:duration=5" \
  -f lavfi -i "sine=frequency=330:duration=5:sample_rate=44100" \
  -t 5 -vf "$(text 'CHAPTER ONE' 40 '(h-th)/2-24'),$(text 'The Harbour at Dusk' 22 '(h-th)/2+28')" \
  -c:v libtheora -q:v 4 -c:a libvorbis -q:a 0 -ac 1 -shortest story.ogv
ls -l video.ogv story.ogv
