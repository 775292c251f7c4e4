#!/usr/bin/env bash
# Plays every kept replay headless; each must end as recorded (outcome, fixed step, truck pose). A mismatch
# prints the game's line naming the first fixed step where the poses part. Usage: play.sh GAME.dll
set -uo pipefail
game="$1"
here="$(dirname "$0")"
status=0
for replay in "$here"/*.replay; do
  out=$(dotnet "$game" --headless --replay "$replay" 2>&1)
  code=$?
  finished=$(grep -o 'event: replay-finished.*' <<<"$out")
  if [ "$code" -ne 0 ] || [ -z "$finished" ]; then
    echo "FAILED $(basename "$replay") (exit $code)"
    grep -E 'Backroads:|replay:|\[Error\]' <<<"$out" | sed 's/^/  /' | head -n 6
    status=1
  else
    echo "$(basename "$replay"): $finished"
  fi
done
[ "$status" -eq 0 ] && echo "every kept replay: played to its recorded end" || echo "(re-record with: bash tests/replays/record.sh)"
exit "$status"
