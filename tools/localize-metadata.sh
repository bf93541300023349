#!/usr/bin/env bash
# The desktop entry and the AppStream file in every language of the game's catalogues (content/locale/*.po):
# tools/localize-metadata.sh DESKTOP_FILE METAINFO_FILE rewrites both in place. tools/package.sh calls it.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet run -c Release --project tools/TextCatalogs -v q -- localize "$1" "$2"
