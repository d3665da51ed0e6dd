#!/usr/bin/env bash
# Run by .ci/run inside a virtual display: opens the player on the lobby and clicks its "btnConnect" through the
# window system, the press and release sent back to back so that they land between two frames, then fails unless
# the game server's echo shows (the quick click reached the button) and the player exits cleanly.
# Usage: window-click.sh PLAYER-DLL LOG SCREENSHOT
set -euo pipefail
player=$1 log=$2 shot=$3
# The button's centre on the 1080×1920 logical screen.
button_x=300 button_y=1360

dotnet "$player" --seconds 10 --screenshot "$shot" >"$log" 2>&1 &
pid=$!

# wait_for TEXT SECONDS: until the player's log says TEXT; fails when the time is up or the player has exited.
wait_for() {
  local deadline=$((SECONDS + $2))
  until grep -qF -- "$1" "$log"; do
    if ((SECONDS >= deadline)) || ! kill -0 "$pid" 2>/dev/null; then return 1; fi
    sleep 0.2
  done
}

# die MESSAGE: fails with the log's tail and the message.
die() {
  tail -n 40 "$log"
  echo "window-click: $*" >&2
  exit 1
}

# fail MESSAGE: waits for the player to end its run, then dies.
fail() {
  wait "$pid" || true
  die "$@"
}

wait_for "Lobby shown" 8 || fail "the lobby was never shown"
window=$(xdotool search --name '^Pelmaroth$' | head -n 1 || true)
[[ -n $window ]] || fail "no window titled Pelmaroth"
# WIDTH and HEIGHT: the window's size; the logical screen is scaled to fit and centred in it (Letterbox.cs).
eval "$(xdotool getwindowgeometry --shell "$window")"
read -r x y < <(awk -v w="$WIDTH" -v h="$HEIGHT" -v bx="$button_x" -v by="$button_y" 'BEGIN {
  s = w / 1080 < h / 1920 ? w / 1080 : h / 1920
  printf "%d %d\n", (w - 1080 * s) / 2 + bx * s, (h - 1920 * s) / 2 + by * s }')
xdotool mousemove --window "$window" "$x" "$y" mousedown 1 mouseup 1
wait_for "服务器回显" 5 ||
  fail "a press and release between two frames at window point ($x, $y) never clicked btnConnect: no \"服务器回显\" in the log"

wait "$pid" || die "the player exited with status $?"
