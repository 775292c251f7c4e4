#!/usr/bin/env bash
# Records the kept replays again (after a change to the map, the trucks or the physics moves the runs):
#   bash tests/replays/record.sh            (builds the game in Release first)
# Each replay is one kind of run: a plain delivery and timed missions driven by the autopilot (one through the
# village's buildings, lamps and fences), and a timed mission driven about by the keys and lost when its clock runs out.
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet build src/Backroads -c Release >/dev/null
game=src/Backroads/bin/Release/net10.0/Backroads.dll
here=tests/replays
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
record() {
  local file=$1; shift
  # No advertisement over the level start: a scripted run would wait behind it.
  dotnet "$game" --headless --scene game --data-dir "$work/$file" --set ads.useSdk=0 --record "$here/$file" "$@" > "$work/$file.log" 2>&1
  grep -q "event: replay-recorded file=.*$file" "$work/$file.log" || { echo "$file: not recorded"; tail -n 5 "$work/$file.log"; exit 1; }
  grep "event: replay-recorded" "$work/$file.log"
}
record story-1-delivery.replay --regime Story --mission 1 --autopilot --frames 40000
record timechallenge-1-timed.replay --regime TimeChallenge --mission 1 --autopilot --frames 40000
record story-4-timed.replay --regime Story --mission 4 --autopilot --frames 40000
record story-4-lost.replay --regime Story --mission 4 --script "$here/timed-loss.txt" --frames 9000
grep -q "outcome=lost" <(dotnet "$game" --headless --replay "$here/story-4-lost.replay" 2>&1) \
  || { echo "story-4-lost.replay: the run was not lost"; exit 1; }
