#!/usr/bin/env bash
# Asks an offline recogniser which of 13 short phrases it hears in each spoken cheer of content/audio (or the folder
# given), then which of the guide's English sentences (and four that no station says) it hears in each guide-*.ogg,
# and prints the counts it got right. Needs sox, pocketsphinx and its US English model (Debian: apt-get install
# sox pocketsphinx pocketsphinx-en-us). The cheers are numbered in the order of tools/SoundGen/Cheers.cs.
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
audio="${1:-$root/content/audio}"
model=/usr/share/pocketsphinx/model/en-us
for tool in sox pocketsphinx_continuous; do
  command -v "$tool" >/dev/null || { echo "check-cheers: $tool is not installed" >&2; exit 1; }
done
[ -d "$model/en-us" ] || { echo "check-cheers: the pocketsphinx-en-us model is not installed" >&2; exit 1; }
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
cat > "$work/phrases.gram" <<'GRAM'
#JSGF V1.0;
grammar phrases;
public <phrase> = well done | great | super | yay | wonderful | good job | hooray
                | hello | thank you | bye bye | let's go | oh no | try again;
GRAM
# hear SOUND GRAMMAR: what the recogniser hears in the sound, choosing among the grammar's phrases.
hear() {
  sox "$1" -r 16000 -b 16 -c 1 "$work/in.wav" pad 0.3 0.3
  pocketsphinx_continuous -infile "$work/in.wav" -jsgf "$2" -hmm "$model/en-us" \
    -dict "$model/cmudict-en-us.dict" -logfn /dev/null 2>/dev/null | tr -s ' \n' ' ' | sed 's/^ //;s/ $//'
}
expected=("well done" "great" "super" "yay" "wonderful" "good job" "hooray")
right=0
for n in 1 2 3 4 5 6 7; do
  heard="$(hear "$audio/cheer-$n.wav" "$work/phrases.gram")"
  mark="no"
  if [ "$heard" = "${expected[$((n - 1))]}" ]; then mark="yes"; right=$((right + 1)); fi
  printf 'cheer-%d  said "%s"  heard "%s"  %s\n' "$n" "${expected[$((n - 1))]}" "$heard" "$mark"
done
echo "recognised $right of 7"

# The guide's sentences, read back from their file names (guide-drag-the-flour-into-the-mixer.ogg).
guides=()
for f in "$audio"/guide-*.ogg; do
  name="$(basename "$f" .ogg)"
  [ "$name" = "guide-chime" ] && continue
  guides+=("$name")
done
{
  echo '#JSGF V1.0;'
  echo 'grammar guide;'
  printf 'public <sentence> = '
  for g in "${guides[@]}"; do printf '%s | ' "$(echo "${g#guide-}" | tr '-' ' ')"; done
  echo 'open the door | drag the box into the car | tap the dog to make it bark | turn the light on;'
} > "$work/guide.gram"
heardright=0
for g in "${guides[@]}"; do
  said="$(echo "${g#guide-}" | tr '-' ' ')"
  heard="$(hear "$audio/$g.ogg" "$work/guide.gram")"
  mark="no"
  if [ "$heard" = "$said" ]; then mark="yes"; heardright=$((heardright + 1)); fi
  printf '%s  said "%s"  heard "%s"  %s\n' "$g" "$said" "$heard" "$mark"
done
echo "recognised $heardright of ${#guides[@]} guide sentences"
