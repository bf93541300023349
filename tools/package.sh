#!/usr/bin/env bash
# Builds the game for players: one self-contained, ahead-of-time compiled build per platform with its content
# beside it, packed as an archive under dist/ (tar.gz for Linux and macOS, zip for Windows; the macOS one holds an
# unsigned "Cone Factory.app"), and with --deb a Debian package of each Linux build.
#
#   tools/package.sh [--deb] [TARGET...]     TARGET: linux-x64 linux-arm64 win-x64 osx-x64 osx-arm64 (default: all)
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

usage() { sed -n '2,8p' "$0" | sed 's/^# \{0,1\}//'; }

targets=()
deb=0
for a in "$@"; do
  case "$a" in
    --deb) deb=1 ;;
    -h|--help) usage; exit 0 ;;
    linux-x64|linux-arm64|win-x64|osx-x64|osx-arm64) targets+=("$a") ;;
    *) echo "error: unknown target or option \"$a\"" >&2; usage >&2; exit 2 ;;
  esac
done
[ ${#targets[@]} -gt 0 ] || targets=("${ALL[@]}")
if [ "$deb" = 1 ] && ! command -v dpkg-deb >/dev/null; then
  echo "error: --deb needs dpkg-deb (Debian's dpkg package)" >&2; exit 2
fi

mkdir -p "$DIST"
rm -rf "$STAGE"
mkdir -p "$STAGE"

# The helper draws the icons from the game's own icon code and writes zip archives.
echo "== icons"
dotnet build packaging/tool -c Release --nologo -v q -o "$STAGE/tool" >/dev/null
tool() { dotnet "$STAGE/tool/ConeFactory.PackTool.dll" "$@"; }
tool icons content "$STAGE/icons"

# publish RID DIR [EXTRA...]: the game and its content in DIR.
publish() {
  local rid="$1" out="$2"; shift 2
  echo "== $rid"
  dotnet publish src/Desktop -c Release -r "$rid" --nologo -v q -p:DebugType=none -p:DebugSymbols=false "$@" -o "$out" >/dev/null
  # Native libraries of some packages come with their debug symbols; players do not need them.
  find "$out" -name '*.pdb' -delete
  # Some native libraries come with their symbol tables (a debugger's, not a player's): stripped where the
  # system's strip reads that platform's files (it leaves a file it cannot read as it was).
  if [[ "$rid" == linux-* ]] && command -v strip >/dev/null; then
    find "$out" -maxdepth 1 -name '*.so' -exec sh -c 'strip --strip-unneeded "$1" 2>/dev/null || true' _ {} \;
  fi
  cp -R content "$out/content"
}

# Raylib-cs carries the window library for these platforms only; elsewhere the system must provide it.
has_raylib() { [ -e "$1/libraylib.so" ] || [ -e "$1/raylib.dll" ] || [ -e "$1/libraylib.dylib" ]; }

tar_gz() { tar -C "$1" --owner=0 --group=0 --numeric-owner -cf - "$3" | gzip -9n > "$2"; }

# deb ARCH DIR: a Debian package of the Linux build in DIR.
deb_package() {
  local arch="$1" build="$2" root="$STAGE/deb-$1"
  local lib="$root/usr/lib/cone-factory" share="$root/usr/share"
  mkdir -p "$root/DEBIAN" "$root/usr/bin" "$root/usr/lib" "$share/applications" "$share/metainfo" "$share/icons"
  cp -R "$build" "$lib"
  ln -s ../lib/cone-factory/cone-factory "$root/usr/bin/cone-factory"
  cp packaging/linux/org.conefactory.ConeFactory.desktop "$share/applications/"
  sed -e "s/@VERSION@/$VERSION/" -e "s/@DATE@/$(date -u +%Y-%m-%d)/" \
    packaging/linux/org.conefactory.ConeFactory.metainfo.xml > "$share/metainfo/org.conefactory.ConeFactory.metainfo.xml"
  cp -R "$STAGE/icons/hicolor" "$share/icons"
  find "$root" -type d -exec chmod 0755 {} +
  find "$root/usr/share" -type f -exec chmod 0644 {} +
  local size
  size=$(du -sk "$root/usr" | cut -f1)
  sed -e "s/@VERSION@/$VERSION/" -e "s/@ARCH@/$arch/" -e "s/@SIZE@/$size/" packaging/linux/control > "$root/DEBIAN/control"
  dpkg-deb --root-owner-group -Zxz --build "$root" "$DIST/cone-factory_${VERSION}_$arch.deb" >/dev/null
}

made=()
for rid in "${targets[@]}"; do
  name="cone-factory-$VERSION-$rid"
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
          made+=("$DIST/cone-factory_${VERSION}_$arch.deb")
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

echo "== made"
ls -l "${made[@]}" | awk '{ printf "%8.1f MB  %s\n", $5 / 1048576, $NF }'
