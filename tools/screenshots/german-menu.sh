#!/usr/bin/env bash
# The menu with the system language German (LANG=de_DE.UTF-8): bash tools/screenshots/german-menu.sh [OUT.png]
set -euo pipefail
LANG=de_DE.UTF-8 LC_ALL='' LC_MESSAGES='' exec bash "$(dirname "$0")/capture.sh" "${1:-german-menu.png}" 60
