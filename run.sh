#!/usr/bin/env bash
# Runs the shell: installs what a fresh Debian machine lacks, builds the player and starts it in a window.
# Arguments go to the player (e.g. --frames 600, --platform Android, --play-mode 0, --headless).
# Without a display it runs under a virtual one for a limited time and saves a screenshot.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")"
source .ci/packages.sh

ensure_packages "${PLAYER_PACKAGES[@]}"
player=$(build_project src/Player/Player.csproj)

args=("$@")
if [[ -n ${DISPLAY:-} ]] || [[ " ${args[*]} " == *" --headless "* ]]; then
  exec dotnet "$player" "${args[@]}"
fi

[[ " ${args[*]} " == *" --frames "* || " ${args[*]} " == *" --seconds "* ]] || args+=(--seconds 20)
screenshot=$PWD/out/screenshot.png
if [[ " ${args[*]} " == *" --screenshot "* ]]; then
  screenshot=""
else
  args+=(--screenshot "$screenshot")
fi
echo "No display: running under a virtual display${screenshot:+; the last frame goes to $screenshot}"
exec xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$player" "${args[@]}"
