#!/usr/bin/env bash
# Rebuilds assets/sprites from code: fetches the Twemoji SVG package with npm, rasterises the
# pictures the art uses with rsvg-convert (apt-get install librsvg2-bin), then draws and packs.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

(cd "$work" && npm pack --silent @twemoji/svg@15.0.0 >/dev/null && tar xzf twemoji-svg-15.0.0.tgz)
mkdir -p "$work/png"
codes=$(grep -ohE '"[0-9a-f]{4,5}"' "$here"/*.cs | tr -d '"' | sort -u)
for code in $codes; do
  rsvg-convert -w 256 -h 256 "$work/package/$code.svg" -o "$work/png/$code.png"
done
# An optional argument names a PNG to receive a mock play screen made of the new sprites.
dotnet run --project "$here" -c Release -- "$work/png" "$repo/assets/sprites" "$@"
