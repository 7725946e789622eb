#!/usr/bin/env bash
# Starts the game in a window.
set -euo pipefail
cd "$(dirname "$0")"
source .ci/packages.sh
install_missing_packages "${RUNTIME_PACKAGES[@]}"
exec dotnet run --project src/Game.App -c Release
