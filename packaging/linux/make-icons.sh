#!/usr/bin/env sh
# Renders the app icon into the hicolor sizes a desktop asks for, from the baked 512 px icon, and copies
# its SVG as the scalable one. Run it after the icon's art changes; the results are kept in the repository
# so publishing needs no image tools. Needs ImageMagick (convert).
set -eu
here=$(cd "$(dirname "$0")" && pwd)
repo=$(cd "$here/../.." && pwd)
id=com.pearllagoon.mermaids
source_png="$repo/content/Resources/UI/AppIcon/icon-512.png"
icons="$here/xdg/icons/hicolor"

for size in 16 22 24 32 48 64 128 256 512; do
    mkdir -p "$icons/${size}x${size}/apps"
    convert "$source_png" -filter Lanczos -resize "${size}x${size}" -strip "PNG32:$icons/${size}x${size}/apps/$id.png"
done
mkdir -p "$icons/scalable/apps"
cp "$repo/art/ui/AppIcon/icon-512.svg" "$icons/scalable/apps/$id.svg"
echo "Icons written under $icons"
