#!/usr/bin/env bash
# The developer panel opened by its DEV button (--developer): bash tools/screenshots/developer-panel.sh [OUT.png]
set -euo pipefail
exec bash "$(dirname "$0")/capture.sh" "${1:-developer-panel.png}" 60 - tools/screenshots/developer-touches.txt --developer
