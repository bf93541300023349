#!/usr/bin/env bash
# Regenerates content/audio from tools/SoundGen. Needs the .NET SDK, festival with its US "slt" voice and its Italian
# "lp" voice, espeak-ng and sox (Debian: apt-get install festival festvox-us-slt-hts festvox-italp16k espeak-ng sox);
# the game and its tests only need the committed files. `tools/make-audio.sh --speech` remakes only the spoken clips
# (the cheers in every language and the guide's sentences, from content/scenes and content/locale/*.po), which is
# what a changed catalogue needs.
# tools/check-cheers.sh then tells how many of the spoken cheers and guide sentences an offline recogniser hears right.
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
for tool in text2wave sox dotnet espeak-ng; do
  command -v "$tool" >/dev/null || { echo "make-audio: $tool is not installed" >&2; exit 1; }
done
[ -d /usr/share/festival/voices/us/cmu_us_slt_arctic_hts ] || { echo "make-audio: festvox-us-slt-hts is not installed" >&2; exit 1; }
[ -d /usr/share/festival/voices/italian/lp_diphone ] || echo "make-audio: festvox-italp16k is not installed; Italian is spoken by espeak-ng" >&2
dotnet run --project "$root/tools/SoundGen" -c Release -- "$root/content/audio" "$@"
