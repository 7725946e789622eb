#!/usr/bin/env bash
# Builds the game and runs every test. Tests that open a real window get a virtual screen.
set -euo pipefail
cd "$(dirname "$0")"
source .ci/packages.sh
install_missing_packages "${RUNTIME_PACKAGES[@]}" "${TEST_PACKAGES[@]}"
dotnet build Game.sln -c Release
dotnet test tests/Engine.Core.Tests -c Release --no-build

# The rest runs as test processes side by side, each with a share of the tests and a log of its own; every log is
# printed once all have ended, and the run fails when any of them failed.
# Each share runs in a process group of its own, so that stopping the run (Ctrl-C, a timeout's TERM) stops the
# shares with their games and virtual screens before their logs go.
logs=$(mktemp -d)
names=()
pids=()
stop_shares() {
  local pid
  for pid in "${pids[@]}"; do
    kill -TERM -- "-$pid" 2>/dev/null || true
  done
  rm -rf "$logs"
}
trap stop_shares EXIT
trap 'exit 130' INT
trap 'exit 143' TERM
start_share() {
  local name=$1
  shift
  setsid -w "$@" >"$logs/$name.log" 2>&1 &
  names+=("$name")
  pids+=($!)
}

# The window tests run the game as processes of their own, which mostly wait out the game time of the frames they
# do not draw, so several test processes run them, each on a virtual screen of its own. A class goes to the share
# that its WindowShare attribute names, and to the first share when it names none (or one past the last).
window_shares=4
not_elsewhere=FullyQualifiedName~Game.App.Tests
for share in $(seq 2 "$window_shares"); do
  not_elsewhere+="&WindowShare!=$share"
done
for share in $(seq 1 "$window_shares"); do
  filter="WindowShare=$share"
  [ "$share" -eq 1 ] && filter=$not_elsewhere
  start_share "window-$share" xvfb-run -a -s "-screen 0 1280x720x24" \
    dotnet test tests/Game.App.Tests -c Release --no-build --filter "$filter"
done

# The game's headless tests run as four processes beside them. Tests of the game's client take turns inside a
# process, since the client still keeps some state process-wide; each process gives a share of them a turn of its
# own. The heaviest end-to-end classes go to the first share and the custom maps' loader to the bots' share, so that
# the shares end at about the same time. They wait by the frames they step, while a window test's game keeps pace with
# the clock and its run has a limit in seconds: the headless tests take the cores the window tests leave.
e2e=FullyQualifiedName~Game.Tests.EndToEnd
heavy=(MatchStateTests PlayAgainstBotsTests VehicleTests ClientRoomTests WorldObjectTests SocialTests SpawnViewTests
  DeviceRightsTests VoiceChatTests SoldierSyncTests)
heavy_filter=$(printf "|$e2e.%s" "${heavy[@]}")
light_filter=$e2e$(printf "&FullyQualifiedName!~Game.Tests.EndToEnd.%s" "${heavy[@]}")
map_loader=Game.Tests.Scripts.SceneSetup.CustomMapLoaderTests
headless_shares=(
  "${heavy_filter#|}"
  "$light_filter"
  "FullyQualifiedName~Game.Tests.Scripts.Bots|FullyQualifiedName~Game.Tests.Scripts.Navigation|FullyQualifiedName~$map_loader"
  "FullyQualifiedName!~Game.Tests.EndToEnd&FullyQualifiedName!~Game.Tests.Scripts.Bots&FullyQualifiedName!~Game.Tests.Scripts.Navigation&FullyQualifiedName!~$map_loader"
)
for i in "${!headless_shares[@]}"; do
  start_share "headless-$((i + 1))" nice -n 10 dotnet test tests/Game.Tests -c Release --no-build --filter "${headless_shares[$i]}"
done

failed=()
for i in "${!pids[@]}"; do
  wait "${pids[$i]}" || failed+=("${names[$i]}")
  echo "=== ${names[$i]}"
  cat "$logs/${names[$i]}.log"
done
pids=()
if [ ${#failed[@]} -gt 0 ]; then
  echo "Failed: ${failed[*]}" >&2
  exit 1
fi
