#!/usr/bin/env bash
# Builds the game and runs every test. Tests that open a real window get a virtual screen.
set -euo pipefail
cd "$(dirname "$0")"
source .ci/packages.sh
install_missing_packages "${RUNTIME_PACKAGES[@]}" "${TEST_PACKAGES[@]}"
dotnet build Game.sln -c Release
# One test project at a time: the window tests run the game as processes of their own, which need the cores that
# the headless suite would otherwise share with them.
exec xvfb-run -a -s "-screen 0 1280x720x24" dotnet test Game.sln -c Release --no-build -m:1
