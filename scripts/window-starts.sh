#!/usr/bin/env bash
# Starts the game's window N times on a busy machine and counts the starts that did not end well.
#
#   scripts/window-starts.sh [N] [SCENE ...]
#
# Each start runs `--frames 3 --screenshot` under `xvfb-run -a` (a fresh X server that nothing else holds, as
# on a CI machine), first without --scene (the game's first scene), then with each SCENE in turn (default:
# every scene of the build). While the starts run, LOAD busy loops (default: one per core but one) keep the
# CPU busy; they are ended when the script ends, however it ends. Exit 0 when every start wrote its
# screenshot and exited 0, 1 otherwise.
set -uo pipefail
cd "$(dirname "$0")/.."

starts=${1:-200}
shift || true
scenes=("$@")
[ ${#scenes[@]} -gt 0 ] || scenes=(Boot Intro MainMenu Shop Customisation AdsDemo NetworkOptions RoomMatch Story Loading Battle)
load=${LOAD:-$(( $(nproc) - 1 ))}

command -v xvfb-run >/dev/null || { echo "xvfb-run is missing: bash .ci/deps"; exit 1; }
dotnet build game -v q -nologo >/dev/null || { echo "the game does not build"; exit 1; }
game=game/bin/Debug/net10.0/qorn-fighter.dll

work=$(mktemp -d)
busy=()
stop() {
  [ ${#busy[@]} -eq 0 ] || kill "${busy[@]}" 2>/dev/null
  rm -rf "$work"
}
trap stop EXIT
trap 'exit 130' INT TERM
for _ in $(seq "$load"); do
  sh -c 'while :; do :; done' &
  busy+=($!)
done

declare -A bad
failed=0
for i in $(seq "$starts"); do
  # Start 1 is the first scene; the others go round the scenes.
  if [ "$i" -eq 1 ]; then scene=""; args=(); else scene=${scenes[$(( (i - 2) % ${#scenes[@]} ))]}; args=(--scene "$scene"); fi
  dir=$work/$i
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$game" --data-dir "$dir" "${args[@]}" \
    --frames 3 --screenshot "$dir/shot.png" >"$work/out" 2>&1
  code=$?
  if [ "$code" -ne 0 ] || [ ! -s "$dir/shot.png" ]; then
    failed=$((failed + 1))
    bad[${scene:-first}]=$(( ${bad[${scene:-first}]:-0} + 1 ))
    echo "start $i (${scene:-first scene}): exit $code: $(tail -n 1 "$work/out")"
  fi
  rm -rf "$dir"
done

summary=""
for s in "${!bad[@]}"; do summary+=" $s:${bad[$s]}"; done
echo "$failed of $starts starts failed with $load busy loops on $(nproc) cores${summary:+ (by scene:$summary)}"
[ "$failed" -eq 0 ]
