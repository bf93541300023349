#!/usr/bin/env bash
# The README's pictures: every station in action, taken from the demo (the game playing itself) on a fixed step with
# the ads kept quiet, so the same command always gives the same pictures. Needs a display; without one it starts
# its own Xvfb (Debian: xvfb). Usage: tools/screenshots.sh [FOLDER]   (default docs/screenshots)
set -euo pipefail
cd "$(dirname "$0")/.."
out=${1:-docs/screenshots}

if [ -z "${DISPLAY:-}" ]; then
  command -v Xvfb >/dev/null || { echo "No display and no Xvfb (sudo apt-get install xvfb)." >&2; exit 1; }
  n=90
  while [ -e "/tmp/.X11-unix/X$n" ] && [ $n -lt 99 ]; do n=$((n + 1)); done
  Xvfb ":$n" -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 &
  xvfb=$!
  trap 'kill $xvfb 2>/dev/null || true' EXIT
  export DISPLAY=":$n"
  for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X$n" ] && break; sleep 0.1; done
fi

tmp=$(mktemp -d)
trap 'rm -rf "$tmp"; [ -n "${xvfb:-}" ] && kill "$xvfb" 2>/dev/null || true' EXIT
dotnet run -c Release --project src/Desktop -- --screenshots "$tmp" --size 1280x720 --seed 1 2> >(grep -v "^ALSA lib" >&2) | grep -E "Screenshot|ERROR|Demo" || true
count=$(find "$tmp" -name '*.png' | wc -l)
if [ "$count" -ne 11 ]; then echo "Expected 11 pictures, got $count." >&2; exit 1; fi
mkdir -p "$out"
cp "$tmp"/*.png "$out"/
echo "11 pictures in $out"
