#!/usr/bin/env bash
# Packs the game's clips (video.ogv, story.ogv, as make-clips.sh films them) into the form the game decodes
# itself, so the download plays them where no ffmpeg is installed: video.clip and story.clip, each a zip
# (stored) of clip.json with the frame rate, the frames as JPEG files under frames/ and the sound as
# sound.ogg (the clip's own Vorbis track, copied). The same clip packs to the same bytes.
# Needs ffmpeg, ffprobe and python3. Run it from anywhere; with arguments, packs those files (IN.ogv ...).
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
[ $# -gt 0 ] || set -- "$here/video.ogv" "$here/story.ogv"
for source in "$@"; do
  out="${source%.*}.clip"
  work="$(mktemp -d)"
  mkdir "$work/frames"
  rate="$(ffprobe -v error -select_streams v:0 -show_entries stream=r_frame_rate -of csv=p=0 "$source")"
  ffmpeg -v error -nostdin -i "$source" -map 0:v:0 -q:v 5 "$work/frames/%05d.jpg"
  if [ -n "$(ffprobe -v error -select_streams a:0 -show_entries stream=index -of csv=p=0 "$source")" ]; then
    ffmpeg -v error -nostdin -i "$source" -map 0:a:0 -c:a copy -fflags +bitexact -flags:a +bitexact "$work/sound.ogg"
  fi
  python3 - "$work" "$out" "$rate" <<'PY'
import json, os, sys, zipfile
work, out, rate = sys.argv[1], sys.argv[2], sys.argv[3]
num, _, den = rate.partition("/")
fps = float(num) / float(den or 1)
names = ["frames/" + f for f in sorted(os.listdir(os.path.join(work, "frames")))]
if os.path.exists(os.path.join(work, "sound.ogg")):
    names.append("sound.ogg")
with zipfile.ZipFile(out, "w", zipfile.ZIP_STORED) as z:
    def add(name, data):
        info = zipfile.ZipInfo(name, date_time=(2000, 1, 1, 0, 0, 0))
        z.writestr(info, data)
    add("clip.json", json.dumps({"frameRate": fps}))
    for name in names:
        with open(os.path.join(work, name), "rb") as f:
            add(name, f.read())
PY
  rm -rf "$work"
  ls -l "$out"
done
