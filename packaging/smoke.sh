#!/usr/bin/env bash
# Checks a Linux download as a player gets it: unpacked into an empty folder and started from another one, with a
# bare environment (no dotnet on the PATH, no DOTNET_ROOT, a fresh HOME), it plays 600 frames headless and exits 0.
# Where a virtual display is to be had it also opens the window and checks its title and icon on the X server.
# usage: packaging/smoke.sh packaging/out/ArrowHop-<version>-linux-x64.tar.gz
set -euo pipefail
archive=$(realpath "$1")
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir "$work/unpacked" "$work/elsewhere" "$work/home"
tar -C "$work/unpacked" -xzf "$archive"
game=$(echo "$work"/unpacked/*/ArrowHop)
cd "$work/elsewhere"
bare=(env -i PATH=/usr/bin:/bin HOME="$work/home")

echo "smoke: $("${bare[@]}" "$game" --version)"
"${bare[@]}" "$game" --headless --autoplay --frames 600 --stats > "$work/stats.txt"
grep -E '^(frames|update-us-median|races):' "$work/stats.txt" | sed 's/^/smoke: /'
grep -qx 'frames: 600' "$work/stats.txt" || { echo "smoke: the headless run did not play 600 frames" >&2; exit 1; }
[ -f "$work/home/.local/share/arrowhop/preferences.json" ] || { echo "smoke: nothing was saved under the XDG data directory" >&2; exit 1; }
if [ -n "$(ls -A "$work/elsewhere")" ]; then echo "smoke: the game wrote into its working directory" >&2; exit 1; fi

if ! command -v xvfb-run >/dev/null || ! command -v xprop >/dev/null || ! command -v xwininfo >/dev/null; then
  echo "smoke: no xvfb-run/xprop/xwininfo here: the window check is left out"
  exit 0
fi
# In the window, still bare but for the display: the game runs until the check has read its window's properties,
# then its frame limit ends it.
cat > "$work/window.sh" <<'CHECK'
#!/bin/sh
env -i PATH=/usr/bin:/bin HOME="$WORK/home" DISPLAY="$DISPLAY" XAUTHORITY="${XAUTHORITY:-}" \
  "$@" --frames 600 --stats > "$WORK/window-stats.txt" 2>&1 &
pid=$!
id=""
for _ in $(seq 1 300); do
  # The window is made hidden and shown once it is set up: wait until it is on screen.
  id=$(xwininfo -root -tree 2>/dev/null | awk '/"ArrowHop"/ { print $1; exit }')
  [ -n "$id" ] && xwininfo -id "$id" 2>/dev/null | grep -q 'IsViewable' && break
  id=""
  kill -0 "$pid" 2>/dev/null || break
  sleep 0.1
done
# A shared runtime of an installed SDK would show among the files the process has mapped.
[ -n "$id" ] && echo "mapped from an installed runtime: $(grep -c '/shared/Microsoft.NETCore.App/' "/proc/$pid/maps")"
[ -n "$id" ] && { xprop -id "$id" WM_NAME; xprop -len 4000000 -id "$id" _NET_WM_ICON | grep -o 'Icon ([0-9]* x [0-9]*)' | tr '\n' ' '; echo; }
wait "$pid"
CHECK
chmod +x "$work/window.sh"
status=0
WORK="$work" xvfb-run -a -s "-screen 0 1280x1024x24" "$work/window.sh" "$game" > "$work/window.txt" || status=$?
sed 's/^/smoke: /' "$work/window.txt"
[ "$status" = 0 ] && grep -q 'startup-ms' "$work/window-stats.txt" || { echo "smoke: the windowed run failed ($status):" >&2; cat "$work/window-stats.txt" >&2; exit 1; }
grep 'startup-ms' "$work/window-stats.txt" | sed 's/^/smoke: /'
grep -qx 'WM_NAME(STRING) = "ArrowHop"' "$work/window.txt" || { echo "smoke: the window is not titled ArrowHop" >&2; exit 1; }
grep -q 'Icon (256 x 256)' "$work/window.txt" || { echo "smoke: the window has no _NET_WM_ICON" >&2; exit 1; }
grep -qx 'mapped from an installed runtime: 0' "$work/window.txt" || { echo "smoke: the game runs on an installed .NET runtime" >&2; exit 1; }
echo "smoke: ok"
