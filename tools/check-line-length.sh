#!/usr/bin/env bash
# Lines longer than .editorconfig's max_line_length, in the C# of the tree (src, tests, bench, tools), as
# "file:line: N characters (at most M)", one a line. Exits 1 when there is any. Names files or folders to check
# fewer: tools/check-line-length.sh src/Game tests
set -euo pipefail
cd "$(dirname "$0")/.."

max=$(awk -F'=' '/^\[/ { section = $0 } section == "[*.cs]" && $1 ~ /^ *max_line_length *$/ { gsub(/ /, "", $2); print $2 }' .editorconfig)
if [ -z "$max" ]; then
  echo "tools/check-line-length.sh: .editorconfig's [*.cs] section sets no max_line_length" >&2
  exit 2
fi
[ $# -gt 0 ] || set -- src tests bench tools

# The files git knows and the new ones it does not ignore; generated ones (bin, obj) are ignored.
found=$(git ls-files -z --cached --others --exclude-standard -- "$@" | grep -z '\.cs$' |
  xargs -0 -r perl -CSD -ne 'BEGIN { $max = shift } s/\r?\n\z//;
    printf "%s:%d: %d characters (at most %d)\n", $ARGV, $., length, $max if length > $max; close ARGV if eof' "$max")
if [ -n "$found" ]; then
  echo "$found"
  echo "$(echo "$found" | wc -l) lines are longer than $max characters (.editorconfig's max_line_length)." >&2
  exit 1
fi
echo "No line is longer than $max characters."
