#!/usr/bin/env bash
# Builds the game and runs every test. Tests that open a real window get a virtual screen.
set -euo pipefail
cd "$(dirname "$0")"
source .ci/packages.sh
install_missing_packages "${RUNTIME_PACKAGES[@]}" "${TEST_PACKAGES[@]}"
dotnet build Game.sln -c Release
dotnet test tests/Engine.Core.Tests -c Release --no-build

# The game's headless tests run as four processes side by side. Tests of the game's client take turns inside a
# process, since the client still keeps some state process-wide; each process gives a share of them a turn of its
# own. The heaviest end-to-end classes go to the first share, so that the shares end at about the same time.
e2e=FullyQualifiedName~Game.Tests.EndToEnd
heavy=(MatchStateTests PlayAgainstBotsTests VehicleTests ClientRoomTests)
heavy_filter=$(printf "|$e2e.%s" "${heavy[@]}")
light_filter=$e2e$(printf "&FullyQualifiedName!~Game.Tests.EndToEnd.%s" "${heavy[@]}")
shares=(
  "${heavy_filter#|}"
  "$light_filter"
  "FullyQualifiedName~Game.Tests.Scripts.Bots|FullyQualifiedName~Game.Tests.Scripts.Navigation"
  "FullyQualifiedName!~Game.Tests.EndToEnd&FullyQualifiedName!~Game.Tests.Scripts.Bots&FullyQualifiedName!~Game.Tests.Scripts.Navigation"
)
logs=$(mktemp -d)
trap 'rm -rf "$logs"' EXIT
pids=()
for i in "${!shares[@]}"; do
  dotnet test tests/Game.Tests -c Release --no-build --filter "${shares[$i]}" >"$logs/$i.log" 2>&1 &
  pids+=($!)
done
failed=0
for i in "${!pids[@]}"; do
  wait "${pids[$i]}" || failed=1
  cat "$logs/$i.log"
done
[ "$failed" -eq 0 ] || exit 1

# The window tests run the game as processes of their own, which need the cores that the headless tests had.
exec xvfb-run -a -s "-screen 0 1280x720x24" dotnet test tests/Game.App.Tests -c Release --no-build
