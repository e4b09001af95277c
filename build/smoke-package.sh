#!/usr/bin/env bash
# Plays a packaged Linux build as a player's machine would run it: unpacked into a fresh folder, started from
# another folder with a clean environment (no .NET on PATH, no DOTNET_ROOT, no display), it must tell its
# version and let the bot play 10 seconds headless, ending with code 0 and no exception in its output.
#   build/smoke-package.sh out/release/Larkmoor-VERSION-linux-x64.tar.gz
set -euo pipefail
[ $# -eq 1 ] || { echo "usage: build/smoke-package.sh ARCHIVE.tar.gz" >&2; exit 2; }
archive=$(realpath "$1")
name=$(basename "$archive" .tar.gz)
version=${name#Larkmoor-}
version=${version%-linux-x64}

work=$(mktemp -d "${TMPDIR:-/tmp}/larkmoor-smoke.XXXXXX")
trap 'rm -rf "$work"' EXIT
mkdir -p "$work/unpacked" "$work/home" "$work/elsewhere" "$work/empty-path"
tar -xzf "$archive" -C "$work/unpacked"
game=$work/unpacked/$name/Larkmoor
[ -x "$game" ] || { echo "smoke: $name has no executable Larkmoor" >&2; exit 1; }
# The window needs raylib's library beside the executable (a headless run does not load it).
[ -f "$work/unpacked/$name/libraylib.so" ] || { echo "smoke: $name has no libraylib.so" >&2; exit 1; }

fail() {
  echo "smoke: $1" >&2
  [ -f "$work/out.txt" ] && tail -n 40 "$work/out.txt" >&2
  [ -f "$work/prefs/larkmoor.log" ] && tail -n 40 "$work/prefs/larkmoor.log" >&2
  exit 1
}

# The working folder is not the game's, and PATH holds nothing: the game must need neither.
cd "$work/elsewhere"
play() { env -i PATH="$work/empty-path" HOME="$work/home" "$game" "$@"; }

said=$(play --version) || fail "--version ended with code $?"
[ "$said" = "Larkmoor $version" ] || fail "--version printed '$said', expected 'Larkmoor $version'"

start=$(date +%s%N)
code=0
timeout 300 env -i PATH="$work/empty-path" HOME="$work/home" "$game" \
  --headless --autopilot --seconds 10 --seed 1 --prefs-dir "$work/prefs" >"$work/out.txt" 2>&1 || code=$?
took_ms=$((($(date +%s%N) - start) / 1000000))
[ "$code" -eq 0 ] || fail "the packaged game ended with code $code"
# The console keeps to a summary; the game's own lines go to the log in the prefs folder.
log=$work/prefs/larkmoor.log
[ -f "$log" ] || fail "the game wrote no log to its prefs folder"
if grep -q "Exception" "$work/out.txt" "$log"; then fail "the packaged game printed or logged an exception"; fi
grep -q "^StartGame()" "$log" || fail "the bot started no game"
head -n 1 "$log" | grep -q "^Larkmoor $version (" || fail "the log does not start with the version"
[ -z "$(ls -A "$work/elsewhere")" ] || fail "the game wrote into the working folder: $(ls -A "$work/elsewhere")"

echo "smoke: $name played 10 s of autopilot headless in ${took_ms} ms: $(grep '^Autopilot:' "$log" | tail -n 1)"
