#!/usr/bin/env bash
# Makes the packages a player downloads and runs without .NET installed:
#   build/release.sh VERSION [RID...]
# For each platform (default: linux-x64 win-x64 osx-arm64) the game is published self-contained as one
# executable with raylib's native library beside it, stamped with VERSION, and packed with the README, the
# licence, the changelog and the key table into out/release/Larkmoor-VERSION-RID.tar.gz (.zip for Windows).
# Linux packages also hold a desktop entry, the icon and a script that adds the game to the application menu.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)

usage() {
  echo "usage: build/release.sh VERSION [RID...]   (VERSION like 1.2.0 or 1.2.0-rc.1; RIDs: linux-x64 win-x64 osx-arm64)" >&2
  exit 2
}
[ $# -ge 1 ] || usage
version=$1
shift
if ! [[ $version =~ ^[0-9]+\.[0-9]+\.[0-9]+(-[0-9A-Za-z.]+)?$ ]]; then
  echo "release: '$version' is not a version (like 1.2.0 or 1.2.0-rc.1)" >&2
  usage
fi
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
for rid in "${rids[@]}"; do
  case $rid in
    linux-x64|win-x64|osx-arm64) ;;
    *) echo "release: no package is made for '$rid' (linux-x64, win-x64 or osx-arm64)" >&2; exit 2 ;;
  esac
done
for tool in dotnet tar gzip zip; do
  command -v "$tool" >/dev/null 2>&1 || { echo "release: '$tool' is needed and not on PATH" >&2; exit 1; }
done
if ! grep -qE "^## ${version//./\\.}( |$)" CHANGELOG.md; then
  echo "release: warning: CHANGELOG.md has no heading for $version" >&2
fi

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
out=$root/out/release
mkdir -p "$out"

# The README's key table, on its own for players who only want the keys.
key_table() {
  awk '/^## (Keys|Controls)/ { on = 1 } on && /^## / && !/^## (Keys|Controls)/ { exit } on' README.md
}

for rid in "${rids[@]}"; do
  name=Larkmoor-$version-$rid
  stage=$out/$name
  rm -rf "$stage"
  echo "release: publishing $name"
  # Symbols are embedded, so a crash logged on a player's machine still names files and lines.
  dotnet publish src/Larkmoor.Desktop/Larkmoor.Desktop.csproj -c Release -r "$rid" \
    -p:Version="$version" -p:DebugType=embedded -o "$stage" -nologo -clp:ErrorsOnly
  cp README.md LICENSE CHANGELOG.md "$stage/"
  keys=$(key_table)
  if [ -n "$keys" ]; then
    printf '%s\n' "$keys" > "$stage/KEYS.md"
  else
    echo "release: warning: the README has no key table (a '## Keys' section) to pack" >&2
  fi
  case $rid in
    linux-*)
      cp packaging/larkmoor.svg packaging/linux/larkmoor.desktop packaging/linux/install-desktop-entry.sh "$stage/"
      chmod +x "$stage/Larkmoor" "$stage/install-desktop-entry.sh"
      ;;
    osx-*) chmod +x "$stage/Larkmoor" ;;
  esac
  (
    cd "$out"
    case $rid in
      win-*) rm -f "$name.zip"; zip -q -r -X "$name.zip" "$name"; archive=$name.zip ;;
      *) tar --sort=name --owner=0 --group=0 --numeric-owner -czf "$name.tar.gz" "$name"; archive=$name.tar.gz ;;
    esac
    echo "release: $out/$archive ($(du -h "$archive" | cut -f1), unpacked $(du -sh "$name" | cut -f1))"
  )
done
