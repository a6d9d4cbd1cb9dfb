#!/usr/bin/env bash
# Checks that a linux-x64 download starts where no .NET is: unpacks ARCHIVE (made by scripts/publish.sh) into an
# empty folder and runs the game from there with no dotnet on the path, headless for 60 frames, then in a window
# under Xvfb for one screenshot, then the intro clip in the window with nothing on the game's search path. Prints one line per check ("download: ... ok" or "download: ... FAILED: why")
# and exits with the number of checks that failed.
#   bash scripts/download-starts.sh dist/qorn-fighter-VERSION-linux-x64.tar.gz
set -uo pipefail
archive=${1:?usage: download-starts.sh ARCHIVE}
here=$(mktemp -d)
trap 'rm -rf "$here"' EXIT
failed=0
check() {
  local what=$1; shift
  local out
  if out=$("$@" 2>&1); then echo "download: $what ok"; else echo "download: $what FAILED: $(printf '%s' "$out" | tail -3 | tr '\n' ' ')"; failed=$((failed + 1)); fi
}
check "unpacks" tar -C "$here" -xzf "$archive"
game=$(ls -d "$here"/qorn-fighter-*/qorn-fighter 2>/dev/null | head -1)
# The player's machine: a bare path, no .NET to find.
bare=(env -i PATH=/usr/bin:/bin HOME="$here" DOTNET_ROOT="$here/no-dotnet")
headless() {
  [ -n "$game" ] || { echo "no qorn-fighter in the archive"; return 1; }
  timeout 120 "${bare[@]}" "$game" --headless --frames 60 --data-dir "$here/data" || return 1
  head -1 "$here/data/game.log" | grep -q " Qorn Fighter " || { echo "the log's first line names no version: $(head -1 "$here/data/game.log")"; return 1; }
}
window() {
  [ -n "$game" ] || { echo "no qorn-fighter in the archive"; return 1; }
  timeout 120 "${bare[@]}" xvfb-run -a -s "-screen 0 1280x720x24" "$game" --frames 60 --screenshot "$here/shot.png" --data-dir "$here/data-window" || return 1
  [ "$(head -c 4 "$here/shot.png" | tail -c 3)" = PNG ] || { echo "no PNG written"; return 1; }
}
# The intro in the window with nothing on the game's search path (no ffmpeg, as on a player's machine): the
# log says the clip plays, with its frames counted, and nothing says it cannot.
intro() {
  [ -n "$game" ] || { echo "no qorn-fighter in the archive"; return 1; }
  mkdir -p "$here/no-tools"
  timeout 120 "${bare[@]}" xvfb-run -a -s "-screen 0 1280x720x24" env PATH="$here/no-tools" "$game" --scene Intro \
    --frames 90 --screenshot "$here/intro.png" --data-dir "$here/data-intro" || return 1
  local log="$here/data-intro/game.log"
  grep -q "video '.*video.clip' plays: 640x360, 24 frames a second, 96 frames" "$log" || { echo "the intro did not play: $(grep video "$log" | tail -1)"; return 1; }
  ! grep -q "cannot play" "$log" || { grep "cannot play" "$log"; return 1; }
}
check "starts headless for 60 frames" headless
check "starts in a window under Xvfb and writes a screenshot" window
check "plays the intro clip in the window with no ffmpeg on the path" intro
exit "$failed"
