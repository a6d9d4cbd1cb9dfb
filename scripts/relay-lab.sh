#!/usr/bin/env bash
# relay-lab.sh NAT_A NAT_B LOSS FRAMES OUTDIR: one relayed match in the network lab (natlab.sh beside the repo).
# The host is behind router A (NAT_A), the joiner behind router B (NAT_B), coturn on the lab's public host.
# The joiner tries the host's router directly (no port forward, so nothing answers), then both relay through
# coturn; each side fights FRAMES frames of random inputs and writes its checksums; LOSS % of the datagrams
# crossing the lab's internet are dropped. Exit 0 when both scripts passed; OUTDIR holds the outputs.
# GAME is the game's command (default: dotnet game/bin/Release/net10.0/qorn-fighter.dll); NATLAB the lab script.
set -euo pipefail
nat_a=$1 nat_b=$2 loss=$3 frames=$4 out=$(readlink -f "$5")
here=$(cd "$(dirname "$0")/.." && pwd)
natlab=${NATLAB:-}
if [ -z "$natlab" ]; then
  for d in "$here/.." "$here/../.." "$here/../../.."; do
    [ -x "$d/shared/netlab/natlab.sh" ] && { natlab=$(readlink -f "$d/shared/netlab/natlab.sh"); break; }
  done
fi
[ -n "$natlab" ] || { echo "relay-lab: natlab.sh not found beside the repo (../shared/netlab); set NATLAB"; exit 3; }
game=${GAME:-dotnet $here/game/bin/Release/net10.0/qorn-fighter.dll}
secret=lab-relay-secret-$$
mkdir -p "$out/swap"
rm -f "$out"/*.done "$out"/swap/*
for role in host join; do
  seed=11; [ $role = join ] && seed=22
  {
    echo "scene RoomMatch"
    echo "net code 482913"
    echo "net relay 198.18.0.10 3478"
    echo "net relay-swap $secret $out/swap"
    if [ $role = host ]; then echo "net host 8350"; else echo "net join 127.0.0.1 8350"; fi
    echo "net wait connected 60"
    echo "net path relayed"
    echo "net inputs random $seed"
    echo "net checksums $out/$role.sums"
    echo "net play $frames"
    echo "net-dump"
    echo "expect-no-errors"
  } > "$out/$role.play"
done
side() { # role: the game with that role's script, then its mark that it is done
  echo "cd $out && mkdir -p data-$1 && $game --headless --data-dir data-$1 --script $1.play > $1.out 2>&1; rc=\$?; cp data-$1/game.log $1.game.log 2>/dev/null; touch $1.done; exit \$rc"
}
# coturn on the public host until both sides are done (bounded: at most 10 minutes), ended by its id.
turn="cd $out; turnserver -n --use-auth-secret --static-auth-secret=$secret --realm=qorn --listening-ip=198.18.0.10 \
--relay-ip=198.18.0.10 --listening-port=3478 --no-cli --no-tcp --no-tls --no-dtls --no-tcp-relay --relay-threads=1 \
--pidfile=$out/turn.pid --db=$out/turndb --log-file=stdout --simple-log > turn.out 2>&1 & t=\$!; \
for i in \$(seq 1200); do [ -e host.done ] && [ -e join.done ] && break; sleep 0.5; done; kill \$t; wait \$t; true"
"$natlab" run --nat-a "$nat_a" --nat-b "$nat_b" --loss "$loss" --timeout 600 --stagger 1 --out "$out" \
  --expose a:8350 --redirect b:8350=198.18.0.2:8350 -- "$turn" -- "$(side host)" -- "$(side join)"
