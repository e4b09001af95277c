#!/usr/bin/env bash
# Draws the Windows icon (packaging/larkmoor.ico) from the game's SVG icon, at the sizes Windows asks for.
# Needs ImageMagick. The .ico is kept in the repository, so builds and CI need nothing of this; run it after
# changing packaging/larkmoor.svg.
set -euo pipefail
cd "$(dirname "$0")/.."

convert_tool=/usr/bin/convert
[ -x "$convert_tool" ] || convert_tool=$(command -v convert || true)
if [ -z "$convert_tool" ]; then
  echo "make-icon: ImageMagick's convert is needed (apt-get install imagemagick)" >&2
  exit 1
fi

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
frames=()
for size in 16 24 32 48 64 256; do
  "$convert_tool" -background none -density 384 packaging/larkmoor.svg -resize "${size}x${size}" "PNG32:$work/$size.png"
  frames+=("$work/$size.png")
done
"$convert_tool" "${frames[@]}" packaging/larkmoor.ico
echo "make-icon: wrote packaging/larkmoor.ico ($(stat -c %s packaging/larkmoor.ico) bytes)"
