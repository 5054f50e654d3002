#!/usr/bin/env bash
# Takes the documentation's screenshots (docs/screenshots/) from the built app: the bot plays the
# first arm level in a window on a virtual display, and each picture is the game area at a chosen
# moment of that run. The window runs on fixed 1/60 s steps (SILKWAX_FIXED_STEP=1), so a moment
# is the same frame on every machine. The moments follow the bot's pace on level 1 (entrance to
# about 1.1 s, brushing 1.5-10.6 s, the strip dries from 10.7 s, the pull about 12.7-13.3 s), so
# retune them here if the level or the bot changes. Also pictures the fluid scene and writes the
# contact sheet of every level.
#
# usage: tools/screenshots.sh [--no-build] [OUT_DIR]   (default OUT_DIR: docs/screenshots)
set -euo pipefail
cd "$(dirname "$0")/.."

build=1
if [[ "${1:-}" == "--no-build" ]]; then build=0; shift; fi
out="${1:-docs/screenshots}"
mkdir -p "$out"

command -v xvfb-run >/dev/null || { echo "screenshots: xvfb-run is needed (apt-get install xvfb)" >&2; exit 1; }
if [[ $build == 1 ]]; then dotnet build src/app -c Release -v quiet -nologo >/dev/null; fi
app=src/app/bin/Release/net10.0/Silkwax
[[ -x $app ]] || { echo "screenshots: $app is not built" >&2; exit 1; }

data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT

run() { # NAME SECONDS [OPTION...]: one bot run from empty saves, pictured after SECONDS of game time
  # It starts in the game scene itself: the loading scene's 1.5 s would shift every moment.
  local name=$1 after=$2
  shift 2
  SILKWAX_FIXED_STEP=1 xvfb-run -a -s "-screen 0 1280x1024x24" "$app" --scene Game --autoplay 1 --seed 1 --reset --data-dir "$data/$name" "$@" \
    --screenshot "$out/$name.png" --after "$after" >"$data/$name.log" 2>&1 \
    || { echo "screenshots: $name failed:" >&2; tail -20 "$data/$name.log" >&2; exit 1; }
  echo "$out/$name.png  (${after} s)"
}

# The hand level's customer walks in from the right (its entrance moves the person, then the camera).
run customer-entering 0.7 --level 3
run brushing 6.2
run finished-shell 11.0
run mid-pull 13.3
run red-skin 13.65

# The physics layers' scene: the wax has half filled the bucket and still pours.
SILKWAX_FIXED_STEP=1 xvfb-run -a -s "-screen 0 1280x1024x24" "$app" --scene fluid --data-dir "$data/fluid" \
  --screenshot "$out/fluid.png" --after 5 >"$data/fluid.log" 2>&1 \
  || { echo "screenshots: fluid failed:" >&2; tail -20 "$data/fluid.log" >&2; exit 1; }
echo "$out/fluid.png  (5 s)"

xvfb-run -a -s "-screen 0 1280x1024x24" "$app" --contact-sheet "$out/contact-sheet.png" --data-dir "$data/sheet" >"$data/sheet.log" 2>&1 \
  || { echo "screenshots: contact sheet failed:" >&2; tail -20 "$data/sheet.log" >&2; exit 1; }
echo "$out/contact-sheet.png"
