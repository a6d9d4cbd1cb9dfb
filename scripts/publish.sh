#!/usr/bin/env bash
# Builds the game to download: for each platform (linux-x64 and win-x64 unless named on the command line) one
# self-contained folder, dist/qorn-fighter-VERSION-RID/, with the game, its assets and a README for players (no .NET
# needed on the player's machine), packed as dist/qorn-fighter-VERSION-linux-x64.tar.gz and ...-win-x64.zip.
# VERSION is `git describe --always --dirty` of this tree ("unknown" without git); QORN_VERSION overrides it.
#   bash scripts/publish.sh              # both
#   bash scripts/publish.sh linux-x64    # one
set -euo pipefail
cd "$(dirname "$0")/.."
rids=("$@")
[ ${#rids[@]} -eq 0 ] && rids=(linux-x64 win-x64)
version=${QORN_VERSION:-$(git describe --always --dirty 2>/dev/null || echo unknown)}
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
mkdir -p dist
for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64 | win-x64) ;;
    *) echo "publish: '$rid' is not a platform this script builds (linux-x64, win-x64)" >&2; exit 2 ;;
  esac
  name="qorn-fighter-$version-$rid"
  folder="dist/$name"
  rm -rf "$folder" "dist/$name.tar.gz" "dist/$name.zip"
  echo "publish: $name"
  # Its own obj and bin folders, so a publish never disturbs the tree's own build (or the tests running on it).
  # Compiled ahead of time (ReadyToRun): the start does not wait for the JIT (docs/figures.md, start-up).
  dotnet publish game -c Release -r "$rid" --self-contained -p:PublishReadyToRun=true -p:QornVersion="$version" \
    --artifacts-path "dist/build/$rid" -o "$folder" --nologo -v quiet
  # The library projects' XML docs are for developers, not players.
  find "$folder" -maxdepth 1 -name '*.xml' -delete
  sed -e "s/@VERSION@/$version/g" -e "s/@RID@/$rid/g" scripts/player-readme.txt > "$folder/README.txt"
  if [ "$rid" = win-x64 ]; then
    (cd dist && rm -f "$name.zip" && python3 -c 'import shutil, sys; shutil.make_archive(sys.argv[1], "zip", ".", sys.argv[1])' "$name")
    echo "publish: dist/$name.zip"
  else
    tar -C dist -czf "dist/$name.tar.gz" "$name"
    echo "publish: dist/$name.tar.gz"
  fi
done
