#!/usr/bin/env bash
# release/build.sh [RID ...]: builds the game for players, one archive per runtime, into artifacts/:
#   Spanfold-VERSION-linux-x64.tar.gz   native code; desktop entry, store description, icons, install.sh
#   Spanfold-VERSION-win-x64.zip        Spanfold.exe with its icon, the runtime inside, trimmed
#   Spanfold-VERSION-osx-arm64.zip      Spanfold.app for Apple silicon, the runtime inside, trimmed
#   Spanfold-VERSION-osx-x64.zip        Spanfold.app for Intel Macs
# Without arguments it builds all four. Each archive holds the game, README.txt for players and the licences
# of the game and of what it ships. Every build is checked by the format of its files before it is packed:
# only the Linux one can be started on this machine. Needs the .NET SDK; the Linux build also clang and
# zlib's headers (Debian: clang zlib1g-dev), desktop-file-validate and appstreamcli to check its entries
# (desktop-file-utils, appstream); the zip archives need zip.
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
cd "$root"

all=(linux-x64 win-x64 osx-arm64 osx-x64)
rids=("$@")
(( ${#rids[@]} > 0 )) || rids=("${all[@]}")
for rid in "${rids[@]}"; do
  [[ " ${all[*]} " == *" $rid "* ]] || { echo "build.sh: no release for \"$rid\"; the releases are ${all[*]}." >&2; exit 2; }
done

version="$(sed -n 's:.*<Version>\([0-9][0-9.]*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)"
[[ -n "$version" ]] || { echo "build.sh: no <Version> in Directory.Build.props." >&2; exit 1; }
export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1
out="$root/artifacts"
work="$out/work"
mkdir -p "$work"
packages="$(dotnet nuget locals global-packages --list | sed 's/^global-packages: *//')"

fail() { echo "build.sh: $*" >&2; exit 1; }
expect() { # expect FILE PATTERN: the file's format, as file(1) tells it, matches PATTERN
  local kind
  kind="$(file -b "$1")"
  [[ "$kind" == $2 ]] || fail "$1 is \"$kind\", not $2"
  echo "  ok: ${1#"$work"/}: $kind" | cut -c1-160
}
with_version() { sed "s/@VERSION@/$version/g" "$1"; }

# The icon is painted by the game itself, as the window shows it.
echo "Painting the icon"
icon="$work/icon"
rm -rf "$icon"
dotnet run --project src/Spanfold.Desktop -v quiet -- export-icon "$icon" >/dev/null
for size in 16 32 48 64 128 256 512; do expect "$icon/spanfold-$size.png" "PNG image data, $size x $size, 8-bit/color RGBA*"; done
expect "$icon/spanfold.ico" "MS Windows icon resource - 6 icons*"
expect "$icon/spanfold.icns" "Mac OS X icon*"

# The licences: the game's, raylib's and its binding's, the physics engine's, and the .NET runtime's, taken
# from the runtime pack the build used.
licences() { # licences DIR RUNTIME-PACK
  mkdir -p "$1/licences"
  cp LICENSE.txt "$1/"
  cp release/licences/*.txt "$1/licences/"
  local pack
  pack="$(find "$packages/$2" -maxdepth 2 -name LICENSE.TXT -printf '%h\n' 2>/dev/null | sort -V | tail -n 1)"
  [[ -n "$pack" ]] || fail "no licence found in the runtime pack $2"
  cp "$pack/LICENSE.TXT" "$1/licences/dotnet.txt"
  cp "$pack/THIRD-PARTY-NOTICES.TXT" "$1/licences/dotnet-third-party-notices.txt"
}

pack_zip() { # pack_zip FOLDER ARCHIVE: the folder under its own name, Unix permissions kept
  rm -f "$2"
  (cd "$(dirname "$1")" && zip -qr -X "$2" "$(basename "$1")")
}

for rid in "${rids[@]}"; do
  echo "Building $rid"
  name="Spanfold-$version-$rid"
  rm -rf "${work:?}/$rid"
  publish="$work/$rid/publish"
  stage="$work/$rid/$name"
  extra=()
  [[ "$rid" == win-* ]] && extra=(-p:ApplicationIcon="$icon/spanfold.ico")
  dotnet publish src/Spanfold.Desktop -c Release -r "$rid" -o "$publish" -v quiet -nologo "${extra[@]}"
  mkdir -p "$stage"
  case "$rid" in
    linux-*)
      expect "$publish/spanfold" "ELF 64-bit LSB *executable, x86-64*"
      expect "$publish/libraylib.so" "ELF 64-bit LSB shared object, x86-64*"
      [[ -z "$(find "$publish" -name '*.dll' -o -name 'libcoreclr*' -o -name '*.runtimeconfig.json')" ]] \
        || fail "the native build holds managed files"
      cp -R "$publish/." "$stage/"
      with_version release/README.txt > "$stage/README.txt"
      licences "$stage" "microsoft.netcore.app.runtime.nativeaot.$rid"
      install -m 755 release/linux/install.sh release/linux/uninstall.sh "$stage/"
      install -D -m 644 release/linux/spanfold.desktop "$stage/share/applications/spanfold.desktop"
      install -D -m 644 release/linux/com.palvoro.spanfold.metainfo.xml "$stage/share/metainfo/com.palvoro.spanfold.metainfo.xml"
      for size in 16 32 48 64 128 256 512; do
        install -D -m 644 "$icon/spanfold-$size.png" "$stage/share/icons/hicolor/${size}x${size}/apps/spanfold.png"
      done
      desktop-file-validate "$stage/share/applications/spanfold.desktop" || fail "the desktop entry is not valid"
      appstreamcli validate --no-net --pedantic "$stage/share/metainfo/com.palvoro.spanfold.metainfo.xml" >/dev/null \
        || { appstreamcli validate --no-net --pedantic "$stage/share/metainfo/com.palvoro.spanfold.metainfo.xml"; fail "the metainfo is not valid"; }
      echo "  ok: desktop entry and metainfo valid"
      [[ "$("$stage/spanfold" --version)" == "Spanfold $version" ]] || fail "spanfold --version does not say $version"
      tar -C "$work/$rid" --owner=0 --group=0 -czf "$out/$name.tar.gz" "$name"
      ;;
    win-*)
      expect "$publish/Spanfold.exe" "PE32+ executable*x86-64*"
      expect "$publish/raylib.dll" "PE32+ executable*DLL*x86-64*"
      # The icon is in the program's resources: its largest picture, byte for byte.
      grep -qaF "$(head -c 64 "$icon/spanfold-256.png" | tail -c 32 | od -An -tx1 | tr -d ' \n')" <(od -An -tx1 -v "$publish/Spanfold.exe" | tr -d ' \n') \
        || fail "Spanfold.exe does not carry the icon"
      echo "  ok: Spanfold.exe carries the icon"
      cp -R "$publish/." "$stage/"
      with_version release/README.txt | sed 's/$/\r/' > "$stage/README.txt"
      licences "$stage" "microsoft.netcore.app.runtime.$rid"
      pack_zip "$stage" "$out/$name.zip"
      ;;
    osx-*)
      arch="${rid#osx-}"
      [[ "$arch" == x64 ]] && arch=x86_64
      expect "$publish/Spanfold" "Mach-O 64-bit $arch executable*"
      expect "$publish/libraylib.dylib" "Mach-O 64-bit *$arch*"
      app="$stage/Spanfold.app/Contents"
      mkdir -p "$app/MacOS" "$app/Resources"
      cp -R "$publish/." "$app/MacOS/"
      with_version release/macos/Info.plist > "$app/Info.plist"
      cp "$icon/spanfold.icns" "$app/Resources/Spanfold.icns"
      printf 'APPL????' > "$app/PkgInfo"
      grep -q "<string>$version</string>" "$app/Info.plist" || fail "Info.plist lacks the version"
      echo "  ok: Spanfold.app with Info.plist $version, its icon and Contents/MacOS/Spanfold"
      with_version release/README.txt > "$stage/README.txt"
      licences "$stage" "microsoft.netcore.app.runtime.$rid"
      pack_zip "$stage" "$out/$name.zip"
      ;;
  esac
  echo "  made ${out#"$root"/}/$(basename "$(ls "$out/$name".*)") ($(du -h "$(ls "$out/$name".*)" | cut -f1))"
done
