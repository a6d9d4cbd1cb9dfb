#!/usr/bin/env bash
# Makes the game's two video clips by filming the game's own clip scenes: video.ogv (the intro, a title sequence
# on the first stage) and story.ogv (the story's opening: the harbour's champion and the fighter who comes for
# his belt, in shots of its own under captions). The game draws each frame on a virtual clock of 24 frames a
# second and hands it to ffmpeg (Ogg Theora, with the battle tune as sound), so two runs make
# the same clips. Needs the .NET SDK, ffmpeg, Xvfb (xvfb-run) and the packages of .ci/deps.
# Then packs them into video.clip and story.clip (pack-clips.sh), which the game ships and plays. Run it from anywhere.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
game="$here/.."
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT
dotnet build "$game" -c Release -v quiet -nologo >/dev/null
exe="$(find "$game/bin/Release" -name 'qorn-fighter.dll' | head -n 1)"
for clip in intro:video.ogv story:story.ogv; do
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$exe" --data-dir "$data" --render-clip "${clip%%:*}" --out "$here/${clip##*:}"
done
ls -l "$here/video.ogv" "$here/story.ogv"
# The form the game plays with no ffmpeg installed.
bash "$here/pack-clips.sh"
