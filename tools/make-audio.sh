#!/usr/bin/env bash
# Regenerates content/audio from tools/SoundGen. Needs the .NET SDK, espeak-ng and sox (Debian: apt-get install
# espeak-ng sox); the game and its tests only need the committed files.
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
for tool in espeak-ng sox dotnet; do
  command -v "$tool" >/dev/null || { echo "make-audio: $tool is not installed" >&2; exit 1; }
done
dotnet run --project "$root/tools/SoundGen" -c Release -- "$root/content/audio"
