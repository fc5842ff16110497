#!/usr/bin/env bash
# Renders the icon's PNG sizes from its SVG (needs rsvg-convert: apt-get install librsvg2-bin).
# The PNGs are kept in the repository, so neither the package nor the window needs the renderer.
set -euo pipefail
cd "$(dirname "$0")/icons"
for size in 16 24 32 48 64 128 256 512; do
  rsvg-convert -w "$size" -h "$size" brindlewick.svg -o "png/brindlewick-$size.png"
done
