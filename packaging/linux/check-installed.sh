#!/usr/bin/env bash
# Installs the Debian package that `tools/package.sh --deb linux-x64` made and starts the installed game as a
# player would: no .NET SDK on PATH, a fresh home folder, a display of its own (Xvfb). Passes when the screenshot
# shows the menu, the log and the art cache went to that home folder, and nothing was written beside the game.
# Removes the package again at the end. Needs root (or sudo), Xvfb and the .NET SDK (for the picture check only).
set -euo pipefail
cd "$(dirname "$0")/../.."

if [ "$(id -u)" -eq 0 ]; then SUDO=""; else SUDO="sudo"; fi
deb=$(ls dist/cone-factory_*_amd64.deb 2>/dev/null | head -n 1)
[ -n "$deb" ] || { echo "error: no dist/cone-factory_*_amd64.deb; run tools/package.sh --deb linux-x64 first" >&2; exit 1; }
tmp=$(mktemp -d)
xvfb_pid=""
cleanup() {
  [ -z "$xvfb_pid" ] || kill "$xvfb_pid" 2>/dev/null || true
  rm -rf "$tmp"
}
trap cleanup EXIT
start=$SECONDS

# The picture check is the packaging helper's (packaging/tool), built here: tools/package.sh cleans its stage.
dotnet build packaging/tool -c Release --nologo -v q -o "$tmp/tool" >/dev/null
checker="$tmp/tool/ConeFactory.PackTool.dll"

echo "== installing $deb"
# dpkg alone, as a parent would; apt-get only to bring in what it depends on when that is missing.
if ! $SUDO dpkg -i "$deb"; then
  $SUDO apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -f -y -qq --no-install-recommends
fi
dpkg -s cone-factory | grep -E '^(Status|Version):'
touch "$tmp/marker"

# What a software centre and a distribution look for: the metadata under the one application id, its icons, and
# the copyright file in Debian's format.
app=io.github.conefactory.ConeFactory
for f in "/usr/share/applications/$app.desktop" "/usr/share/metainfo/$app.metainfo.xml" \
  "/usr/share/icons/hicolor/256x256/apps/$app.png" /usr/share/doc/cone-factory/copyright /usr/lib/cone-factory/LICENSE \
  /usr/lib/cone-factory/content/LICENSE.md; do
  [ -s "$f" ] || { echo "error: the package installed no $f" >&2; exit 1; }
done
head -n 1 /usr/share/doc/cone-factory/copyright | grep -q '^Format: https://www.debian.org/doc/packaging-manuals/copyright-format/1.0/' \
  || { echo "error: /usr/share/doc/cone-factory/copyright is not in Debian's machine-readable format" >&2; exit 1; }
echo "   metadata, icons, licences and the copyright file are in place"

# A player's PATH: the system's programs, without dotnet.
mkdir -p "$tmp/bin" "$tmp/home"
for dir in /usr/local/bin /usr/bin /bin; do
  for f in "$dir"/*; do
    name=${f##*/}
    case "$(readlink -f "$f")" in */dotnet/*|*/dotnet) continue ;; esac
    [ -e "$tmp/bin/$name" ] || ln -s "$f" "$tmp/bin/$name"
  done
done
if env -i PATH="$tmp/bin" sh -c 'command -v dotnet' >/dev/null; then
  echo "error: dotnet is still on the player's PATH" >&2; exit 1
fi

display=""
for n in $(shuf -i 50-99); do
  if [ ! -e "/tmp/.X$n-lock" ] && [ ! -e "/tmp/.X11-unix/X$n" ]; then display=":$n"; break; fi
done
[ -n "$display" ] || { echo "error: no free display number" >&2; exit 1; }
Xvfb "$display" -screen 0 1280x720x24 -nolisten tcp >"$tmp/xvfb.log" 2>&1 &
xvfb_pid=$!
for _ in $(seq 100); do [ -e "/tmp/.X11-unix/X${display#:}" ] && break; sleep 0.05; done

echo "== cone-factory --screenshot menu.png --after 3 (display $display, no dotnet on PATH, HOME=$tmp/home)"
run_start=$SECONDS
env -i PATH="$tmp/bin" HOME="$tmp/home" DISPLAY="$display" LANG=C.UTF-8 \
  cone-factory --screenshot "$tmp/menu.png" --after 3 >"$tmp/game.out" 2>&1 || {
  cat "$tmp/game.out"; echo "error: the installed game did not finish its screenshot" >&2; exit 1; }
echo "   ran in $((SECONDS - run_start)) s; its lines (without the sound library's complaints about no sound card):"
grep -v '^ALSA lib' "$tmp/game.out" | sed 's/^/   | /' || true
cp "$tmp/menu.png" dist/installed-menu.png
dotnet "$checker" check-menu dist/installed-menu.png

log="$tmp/home/.local/share/cone-factory/cone-factory.log"
cache="$tmp/home/.cache/cone-factory"
[ -s "$log" ] || { echo "error: no log at $log" >&2; exit 1; }
[ -n "$(ls -A "$cache" 2>/dev/null)" ] || { echo "error: no art cache in $cache" >&2; exit 1; }
echo "   log and art cache in the player's home: $(wc -l <"$log") log lines, $(du -sh "$cache" | cut -f1) of cache"
written=$(find /usr/lib/cone-factory -newer "$tmp/marker" | head -n 5)
[ -z "$written" ] || { echo "error: the game wrote beside itself: $written" >&2; exit 1; }

$SUDO dpkg -r cone-factory >/dev/null
echo "== the installed game showed the menu ($((SECONDS - start)) s with install and removal)"
