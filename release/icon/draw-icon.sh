#!/usr/bin/env bash
# Draws the game's icon with ImageMagick: a rope's loop over sky and grass with a butterfly caught
# inside it, the arrow at the rope's far end and the bow at its near end, in the game's colours.
# Writes assets/icon/loopshot-N.png (N = 16 ... 256), release/icon/loopshot.ico (Windows) and
# release/icon/loopshot.icns (macOS). The results are committed; run this again only to change them.
set -euo pipefail
cd "$(dirname "$0")/../.."

out=assets/icon
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p "$out"

# Drawn once at 1024 px and scaled down, so every size gets smooth edges.
S=1024
# The tile: sky gradient with a rounded outline, the grass along its foot.
convert -size ${S}x${S} gradient:'#3E9BE8'-'#C4EAFF' "$work/sky.png"
convert -size ${S}x${S} xc:none -fill white -draw "roundrectangle 24,24 1000,1000 200,200" "$work/mask.png"
convert "$work/sky.png" \
  -fill '#57C566' -draw "path 'M 0,770 C 300,720 700,730 1024,760 L 1024,1024 L 0,1024 Z'" \
  -fill '#3FA552' -draw "path 'M 0,850 C 320,810 700,820 1024,845 L 1024,1024 L 0,1024 Z'" \
  "$work/mask.png" -compose CopyOpacity -composite "$work/tile.png"

# The loop: the rope arcs from the bow up and down to the arrow; the net fills it.
loop="M 250,690 C 260,120 860,110 820,730"
convert "$work/tile.png" \
  -fill 'rgba(255,255,255,0.30)' -stroke none -draw "path '$loop Z'" \
  -fill none -stroke 'rgba(255,255,255,0.55)' -strokewidth 10 -draw "line 250,690 820,730" \
  -stroke '#FFF6E0' -strokewidth 40 -draw "path '$loop'" \
  "$work/rope.png"

# The butterfly inside the loop: orange fore wings, yellow hind wings, an ink body.
convert "$work/rope.png" -stroke '#24476B' -strokewidth 14 \
  -fill '#FFE45C' -draw "ellipse 470,560 80,62 0,360" -draw "ellipse 610,560 80,62 0,360" \
  -fill '#FF8C1A' -draw "ellipse 450,440 110,90 0,360" -draw "ellipse 630,440 110,90 0,360" \
  -fill '#24476B' -stroke none -draw "roundrectangle 522,360 558,620 18,18" \
  -stroke '#24476B' -strokewidth 12 -fill none -draw "path 'M 532,370 Q 500,300 470,290'" -draw "path 'M 548,370 Q 580,300 610,290'" \
  "$work/butterfly.png"

# The arrow stuck in the grass at the rope's end, and the bow at its start.
convert "$work/butterfly.png" \
  -stroke '#FF7A3D' -strokewidth 34 -draw "line 800,700 880,830" \
  -fill '#FF7A3D' -stroke none -draw "polygon 925,905 835,850 905,805" \
  -fill none -stroke '#24476B' -strokewidth 44 -draw "path 'M 150,450 Q 330,640 190,900'" \
  -stroke '#FFFFFF' -strokewidth 10 -draw "line 150,450 190,900" \
  "$work/icon.png"

for n in 16 24 32 48 64 128 256 512; do
  convert "$work/icon.png" -filter Lanczos -resize ${n}x${n} -strip "PNG32:$work/loopshot-$n.png"
done
for n in 16 32 48 64 128 256; do cp "$work/loopshot-$n.png" "$out/loopshot-$n.png"; done

# Windows: an .ico is a directory of images, each a PNG here, with little-endian sizes and offsets.
# macOS: an .icns is a list of typed chunks, each a PNG here too, with big-endian lengths.
python3 - "$work" release/icon/loopshot.ico release/icon/loopshot.icns <<'PY'
import struct, sys
work, ico, icns = sys.argv[1:4]
sizes = [16, 24, 32, 48, 64, 128, 256]
images = [open(f"{work}/loopshot-{n}.png", "rb").read() for n in sizes]
head = struct.pack("<HHH", 0, 1, len(sizes))
offset = 6 + 16 * len(sizes)
for n, data in zip(sizes, images):
    head += struct.pack("<BBBBHHII", n % 256, n % 256, 0, 0, 1, 32, len(data), offset)
    offset += len(data)
open(ico, "wb").write(head + b"".join(images))

chunks = b""
for kind, size in [(b"icp4", 16), (b"icp5", 32), (b"icp6", 64), (b"ic07", 128), (b"ic08", 256), (b"ic09", 512)]:
    data = open(f"{work}/loopshot-{size}.png", "rb").read()
    chunks += kind + struct.pack(">I", 8 + len(data)) + data
open(icns, "wb").write(b"icns" + struct.pack(">I", 8 + len(chunks)) + chunks)
PY
echo "icons written to $out and release/icon"
