#!/usr/bin/env bash
# Regenerates content/audio from tools/SoundGen. Needs the .NET SDK, festival with its US "slt" voice and sox (Debian:
# apt-get install festival festvox-us-slt-hts sox); the game and its tests only need the committed files.
# tools/check-cheers.sh then tells how many of the spoken cheers an offline recogniser hears right.
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
for tool in text2wave sox dotnet; do
  command -v "$tool" >/dev/null || { echo "make-audio: $tool is not installed" >&2; exit 1; }
done
[ -d /usr/share/festival/voices/us/cmu_us_slt_arctic_hts ] || { echo "make-audio: festvox-us-slt-hts is not installed" >&2; exit 1; }
dotnet run --project "$root/tools/SoundGen" -c Release -- "$root/content/audio"
