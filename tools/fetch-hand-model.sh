#!/usr/bin/env bash
# Fetches the generic hand models (glTF binary, MIT) from the npm registry and copies the two files the
# game wears into data/Resources/Models/Hand. Run from the repository root; commit what it changes.
set -euo pipefail
package="@webxr-input-profiles/assets"
version="1.0.20"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
(cd "$work" && npm pack --silent "$package@$version" >/dev/null && tar xzf ./*.tgz)
target="data/Resources/Models/Hand"
mkdir -p "$target"
for side in left right; do
  cp "$work/package/dist/profiles/generic-hand/$side.glb" "$target/$side.glb"
done
cp "$work/package/LICENSE.md" data/licences/generic-hand.LICENSE.md
echo "copied $package@$version generic-hand left.glb and right.glb to $target"
