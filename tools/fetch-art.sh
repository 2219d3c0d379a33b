#!/usr/bin/env bash
# Fetches the open-licence art sources the art tool converts (icons, the display font) into
# tools/Fivefold.ArtTool/sources/ (not committed: the converted files under data/ are).
set -euo pipefail
cd "$(dirname "$0")/Fivefold.ArtTool"
mkdir -p sources
cd sources
for package in "@iconify-json/fluent-emoji-flat@1.2.6" "@fontsource/lilita-one@5.3.0"; do
  folder="$(echo "${package%@*}" | tr '/@' '__')"
  if [ ! -d "$folder" ]; then
    tarball="$(npm pack --silent "$package")"
    mkdir -p "$folder"
    tar -xzf "$tarball" -C "$folder" --strip-components=1
    rm -f "$tarball"
  fi
done
ls
