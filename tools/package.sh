#!/usr/bin/env bash
# Builds the game for players: one self-contained, ahead-of-time compiled build per platform with its content
# beside it, packed as an archive under dist/ (tar.gz for Linux and macOS, zip for Windows; the macOS one holds an
# unsigned "Cone Factory.app"), and with --deb a Debian package of each Linux build; dist/SHA256SUMS lists them all.
#
#   tools/package.sh [--deb] [--no-ads] [--keep-stage] [TARGET...]
#       TARGET: linux-x64 linux-arm64 win-x64 osx-x64 osx-arm64 (default: all)
#       --no-ads: the ads-free edition (file names say "ads-free"; the executable is built with AdsFree=true)
#       --keep-stage: keep the unpacked builds in dist/.stage (the start-up bench times the linux-x64 one)
#   tools/package.sh [--no-ads] --metadata-only DIR
#       only the flavour's .desktop and AppStream files, filled in, into DIR (for the validators)
#
# Needs only the .NET SDK (and dpkg-deb for --deb). CONE_FACTORY_VERSION sets the version (default 0.1.0).
set -euo pipefail
cd "$(dirname "$0")/.."

VERSION="${CONE_FACTORY_VERSION:-0.1.0}"
# The version goes into file names, the Debian control file and Info.plist: a plain Debian upstream version only.
if ! [[ "$VERSION" =~ ^[0-9][0-9A-Za-z.+~]*$ ]]; then
  echo "error: CONE_FACTORY_VERSION \"$VERSION\" is not a version like 1.2.3" >&2; exit 2
fi
ALL=(linux-x64 linux-arm64 win-x64 osx-x64 osx-arm64)
DIST=dist
STAGE="$DIST/.stage"

usage() { sed -n '2,14p' "$0" | sed 's/^# \{0,1\}//'; }

targets=()
deb=0
noads=0
keep_stage=0
metadata_only=""
want_dir=0
for a in "$@"; do
  if [ "$want_dir" = 1 ]; then metadata_only="$a"; want_dir=0; continue; fi
  case "$a" in
    --metadata-only) want_dir=1 ;;
    --deb) deb=1 ;;
    --no-ads) noads=1 ;;
    --keep-stage) keep_stage=1 ;;
    -h|--help) usage; exit 0 ;;
    linux-x64|linux-arm64|win-x64|osx-x64|osx-arm64) targets+=("$a") ;;
    *) echo "error: unknown target or option \"$a\"" >&2; usage >&2; exit 2 ;;
  esac
done
[ "$want_dir" = 0 ] || { echo "error: --metadata-only needs a folder" >&2; exit 2; }
[ ${#targets[@]} -gt 0 ] || targets=("${ALL[@]}")
if [ "$deb" = 1 ] && ! command -v dpkg-deb >/dev/null; then
  echo "error: --deb needs dpkg-deb (Debian's dpkg package)" >&2; exit 2
fi

APP_ID=io.github.conefactory.ConeFactory
# The flavour: its name goes into every file name, the Debian package's name and its AppStream content rating.
if [ "$noads" = 1 ]; then
  FLAVOUR="-ads-free"
  # Nothing of an ad: no advertising, nothing else either.
  RATING='<content_rating type="oars-1.1" />'
else
  FLAVOUR=""
  # The edition with ads shows banners and full-screen test ads from a simulated network.
  RATING='<content_rating type="oars-1.1">\n    <content_attribute id="money-advertising">moderate</content_attribute>\n  </content_rating>'
fi
PKG="cone-factory$FLAVOUR"

mkdir -p "$DIST"
rm -rf "$STAGE"
mkdir -p "$STAGE"
[ "$keep_stage" = 1 ] || trap 'rm -rf "$STAGE"' EXIT

# The desktop's metadata, filled in for this version and flavour; translated when the languages' tool is there
# (tools/localize-metadata.sh DESKTOP_FILE METAINFO_FILE rewrites both in place with every catalogue's texts).
echo "== metadata"
meta="$STAGE/meta"
mkdir -p "$meta"
cp "packaging/linux/$APP_ID.desktop" "$meta/"
sed -e "s/@VERSION@/$VERSION/" -e "s/@DATE@/$(date -u +%Y-%m-%d)/" -e "s|@CONTENT_RATING@|$RATING|" \
  "packaging/linux/$APP_ID.metainfo.xml" > "$meta/$APP_ID.metainfo.xml"
if [ -x tools/localize-metadata.sh ]; then
  tools/localize-metadata.sh "$meta/$APP_ID.desktop" "$meta/$APP_ID.metainfo.xml"
elif [ -e tools/localize-metadata.sh ]; then
  bash tools/localize-metadata.sh "$meta/$APP_ID.desktop" "$meta/$APP_ID.metainfo.xml"
fi
if [ -n "$metadata_only" ]; then
  mkdir -p "$metadata_only"
  cp "$meta/$APP_ID.desktop" "$meta/$APP_ID.metainfo.xml" "$metadata_only/"
  echo "   $metadata_only/$APP_ID.desktop and $APP_ID.metainfo.xml"
  exit 0
fi

# The helper draws the icons from the game's own icon code and writes zip archives.
echo "== icons"
dotnet build packaging/tool -c Release --nologo -v q -o "$STAGE/tool" >/dev/null
tool() { dotnet "$STAGE/tool/ConeFactory.PackTool.dll" "$@"; }
tool icons content "$STAGE/icons"

# publish RID DIR [EXTRA...]: the game and its content in DIR.
publish() {
  local rid="$1" out="$2"; shift 2
  echo "== $rid"
  # The ads-free edition is marked in the executable itself, which then never starts the ad service.
  local edition=()
  if [ "$noads" = 1 ]; then edition=(-p:AdsFree=true); fi
  # packaging/player-build.targets: what of the player's build is compiled ahead of time.
  dotnet publish src/Desktop -c Release -r "$rid" --nologo -v q -p:DebugType=none -p:DebugSymbols=false \
    "-p:CustomAfterMicrosoftCommonTargets=$PWD/packaging/player-build.targets" "${edition[@]}" "$@" -o "$out" >/dev/null
  # Native libraries of some packages come with their debug symbols; players do not need them.
  find "$out" -name '*.pdb' -delete
  # The licences travel with the game: the code's, and the statement for its art, sounds and fonts (in content/).
  cp LICENSE "$out/LICENSE"
  # Some native libraries come with their symbol tables (a debugger's, not a player's): stripped where the
  # system's strip reads that platform's files (it leaves a file it cannot read as it was).
  if [[ "$rid" == linux-* ]] && command -v strip >/dev/null; then
    find "$out" -maxdepth 1 -name '*.so' -exec sh -c 'strip --strip-unneeded "$1" 2>/dev/null || true' _ {} \;
  fi
  # The macOS window and drawing libraries come for both Mac processors in one file: each build keeps its own
  # (the slice is taken whole, its signature with it), where a lipo is at hand.
  if [[ "$rid" == osx-* ]]; then
    local lipo arch
    lipo=$(command -v lipo || command -v llvm-lipo || ls /usr/lib/llvm-*/bin/llvm-lipo 2>/dev/null | tail -n 1 || true)
    arch=$([ "$rid" = osx-x64 ] && echo x86_64 || echo arm64)
    if [ -n "$lipo" ]; then
      for f in "$out"/*.dylib; do
        if [ "$("$lipo" -archs "$f" 2>/dev/null | wc -w)" -gt 1 ]; then
          "$lipo" -thin "$arch" "$f" -output "$f.thin" && mv "$f.thin" "$f"
        fi
      done
    fi
  fi
  cp -R content "$out/content"
}

# Raylib-cs carries the window library for these platforms only; elsewhere the system must provide it.
has_raylib() { [ -e "$1/libraylib.so" ] || [ -e "$1/raylib.dll" ] || [ -e "$1/libraylib.dylib" ]; }

# The folders first, then the files grouped by their kind (libraries beside libraries, pictures beside pictures), so
# the compressor finds its repeats nearby: about 90 KB smaller than the folders' own order, and the same every time.
tar_gz() {
  local list
  list=$(mktemp)
  (cd "$1" && {
    find "$3" -type d -print0 | LC_ALL=C sort -z
    find "$3" ! -type d -print0 | while IFS= read -r -d '' f; do printf '%s\t%s\0' "${f##*.}" "$f"; done \
      | LC_ALL=C sort -z | cut -z -f2-
  }) > "$list"
  tar -C "$1" --owner=0 --group=0 --numeric-owner --no-recursion --null -T "$list" -cf - | gzip -9n > "$2"
  rm -f "$list"
}

# deb ARCH DIR: a Debian package of the Linux build in DIR.
deb_package() {
  local arch="$1" build="$2" root="$STAGE/deb-$1"
  local lib="$root/usr/lib/cone-factory" share="$root/usr/share"
  mkdir -p "$root/DEBIAN" "$root/usr/bin" "$root/usr/lib" "$share/applications" "$share/metainfo" "$share/icons" \
    "$share/doc/$PKG"
  cp -R "$build" "$lib"
  ln -s ../lib/cone-factory/cone-factory "$root/usr/bin/cone-factory"
  cp "$meta/$APP_ID.desktop" "$share/applications/"
  cp "$meta/$APP_ID.metainfo.xml" "$share/metainfo/"
  cp packaging/linux/copyright "$share/doc/$PKG/copyright"
  # The icons bear the application id, as the .desktop file and the AppStream file name them.
  cp -R "$STAGE/icons/hicolor" "$share/icons"
  find "$share/icons" -name cone-factory.png -execdir mv {} "$APP_ID.png" \;
  find "$root" -type d -exec chmod 0755 {} +
  find "$root/usr/share" -type f -exec chmod 0644 {} +
  local size
  size=$(du -sk "$root/usr" | cut -f1)
  sed -e "s/@VERSION@/$VERSION/" -e "s/@ARCH@/$arch/" -e "s/@SIZE@/$size/" packaging/linux/control > "$root/DEBIAN/control"
  if [ "$noads" = 1 ]; then
    # The ads-free edition is the same game under another name: one or the other is installed.
    sed -i -e "s/^Package: cone-factory$/Package: $PKG/" \
      -e "s/^Description: \(.*\)$/Description: \1 (ads-free)/" "$root/DEBIAN/control"
    printf 'Provides: cone-factory\nConflicts: cone-factory\nReplaces: cone-factory\n' >> "$root/DEBIAN/control"
  fi
  dpkg-deb --root-owner-group -Zxz --build "$root" "$DIST/${PKG}_${VERSION}_$arch.deb" >/dev/null
}

made=()
for rid in "${targets[@]}"; do
  name="$PKG-$VERSION-$rid"
  case "$rid" in
    linux-*)
      dir="$STAGE/$rid/cone-factory"
      publish "$rid" "$dir"
      mv "$dir/ConeFactory.Desktop" "$dir/cone-factory"
      cp "$STAGE/icons/hicolor/256x256/apps/cone-factory.png" "$dir/"
      if ! has_raylib "$dir"; then
        echo "warning: Raylib-cs has no window library for $rid: the build needs libraylib.so (raylib 5.5) from the system" >&2
      fi
      tar_gz "$STAGE/$rid" "$DIST/$name.tar.gz" cone-factory
      made+=("$DIST/$name.tar.gz")
      if [ "$deb" = 1 ]; then
        if has_raylib "$dir"; then
          arch=$([ "$rid" = linux-x64 ] && echo amd64 || echo arm64)
          deb_package "$arch" "$dir"
          made+=("$DIST/${PKG}_${VERSION}_$arch.deb")
        else
          echo "warning: no Debian package for $rid (no window library to put in it)" >&2
        fi
      fi
      ;;
    win-*)
      dir="$STAGE/$rid/ConeFactory"
      publish "$rid" "$dir" "-p:ApplicationIcon=$PWD/$STAGE/icons/cone-factory.ico"
      mv "$dir/ConeFactory.Desktop.exe" "$dir/ConeFactory.exe"
      rm -f "$DIST/$name.zip"
      tool zip "$dir" "$DIST/$name.zip"
      made+=("$DIST/$name.zip")
      ;;
    osx-*)
      # The bundle's program and libraries sit in Contents/MacOS, the content and the icon in Contents/Resources;
      # the game looks for its content beside itself, so a link there points at it.
      app="$STAGE/$rid/Cone Factory.app"
      publish "$rid" "$app/Contents/MacOS"
      mv "$app/Contents/MacOS/ConeFactory.Desktop" "$app/Contents/MacOS/ConeFactory"
      mkdir -p "$app/Contents/Resources"
      mv "$app/Contents/MacOS/content" "$app/Contents/Resources/content"
      ln -s ../Resources/content "$app/Contents/MacOS/content"
      cp "$STAGE/icons/cone-factory.icns" "$app/Contents/Resources/"
      sed -e "s/@VERSION@/$VERSION/g" packaging/macos/Info.plist > "$app/Contents/Info.plist"
      printf 'APPL????' > "$app/Contents/PkgInfo"
      tar_gz "$STAGE/$rid" "$DIST/$name.tar.gz" "Cone Factory.app"
      made+=("$DIST/$name.tar.gz")
      ;;
  esac
done

# Checksums of every package in dist/ (this run's and earlier ones'), for a download to be checked against.
(cd "$DIST" && shopt -s nullglob && packages=(cone-factory*.tar.gz cone-factory*.zip cone-factory*.deb) &&
  if [ ${#packages[@]} -gt 0 ]; then sha256sum "${packages[@]}" > SHA256SUMS; fi)

echo "== made"
ls -l "${made[@]}" | awk '{ printf "%8.1f MiB  %s\n", $5 / 1048576, $NF }'
echo "   checksums in $DIST/SHA256SUMS"
[ "$keep_stage" = 1 ] && echo "   the unpacked builds stay in $STAGE" || true
