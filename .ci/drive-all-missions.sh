#!/usr/bin/env bash
# Drives every mission of every regime with the autopilot, headless; each must be won with no error in its log.
set -uo pipefail
game="$1"
work="$(mktemp -d)"
drive() {
  local regime=$1 mission=$2 dir="$work/$1-$2"
  timeout 300 dotnet "$game" --headless --scene game --regime "$regime" --mission "$mission" --autopilot \
    --frames 40000 --data-dir "$dir" > "$dir.log" 2>&1
  local code=$?
  if [ "$code" -ne 0 ] || grep -q '\[Error\]' "$dir.log" || ! grep -q 'autopilot: mission won' "$dir.log"; then
    echo "FAILED $regime $mission (exit $code)"; grep -m3 -E '\[Error\]|autopilot' "$dir.log" | sed 's/^/  /'
  fi
}
export -f drive; export game work
{ for m in $(seq 1 20); do echo "Story $m"; done
  for m in $(seq 1 35); do echo "Career $m"; done
  for m in $(seq 1 15); do echo "TimeChallenge $m"; done; } \
  | xargs -P "$(nproc)" -n 2 bash -c 'drive "$0" "$1"' > "$work/failures.txt"
if [ -s "$work/failures.txt" ]; then cat "$work/failures.txt"; exit 1; fi
echo "every mission: won by the autopilot, no errors"
