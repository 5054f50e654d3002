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
# The hand level: wax over the fingers and the gaps between them, then the red skin after the pull.
run hand-wax 11.0 --level 3
run hand-red-skin 16.4 --level 3
# The lighter level burning, the pink melt level's liquid wax, the nose stick coming out, the lighter level's win.
run lighter 5 --level 30
run melt 9 --level 8
run nose 1.4 --level 51
run emoji 8.1 --level 30

# Each package's new-model offer: the bot wins the level before the offer's place (from the game
# scene, so the moment is fixed) and the turntable has brought the model round to face the camera
# 5 s after the offer's button first stood still; the bot's taps on it find no ad loaded and
# leave the screen up. Packages 6 and 7 offer the models of packages 1 and 2.
for offer in 1:3:29.68 2:16:27.78 3:20:28.68 4:31:28.87 5:39:26.13 6:49:26.98 7:61:28.87; do
  IFS=: read -r package level after <<<"$offer"
  run "new-model-$package" "$after" --level "$level"
done

# The seven customers side by side, at twice the window's size.
SILKWAX_WINDOW_SIZE=1080x1920 SILKWAX_FIXED_STEP=1 xvfb-run -a -s "-screen 0 1200x2000x24" "$app" --scene customers --data-dir "$data/customers" \
  --screenshot "$out/customers.png" --after 0.5 >"$data/customers.log" 2>&1 \
  || { echo "screenshots: customers failed:" >&2; tail -20 "$data/customers.log" >&2; exit 1; }
echo "$out/customers.png"

# The physics layers' scene: the wax has half filled the bucket and still pours.
SILKWAX_FIXED_STEP=1 xvfb-run -a -s "-screen 0 1280x1024x24" "$app" --scene fluid --data-dir "$data/fluid" \
  --screenshot "$out/fluid.png" --after 5 >"$data/fluid.log" 2>&1 \
  || { echo "screenshots: fluid failed:" >&2; tail -20 "$data/fluid.log" >&2; exit 1; }
echo "$out/fluid.png  (5 s)"

# The SDK's screens and the desktop ads, from the loading scene as a player starts (the SDK starts
# there). SILKWAX_SDK_OVERRIDES brings an interstitial or the rate-us panel on at the first level;
# the consent screen needs the publisher server, whose sample consent data asks every new install.
sdk_run() { # NAME SECONDS [OPTION...]: one run from empty saves, pictured after SECONDS of unscaled time
  local name=$1 after=$2
  shift 2
  SILKWAX_FIXED_STEP=1 xvfb-run -a -s "-screen 0 1280x1024x24" "$app" --seed 1 --reset --data-dir "$data/$name" "$@" \
    --screenshot "$out/$name.png" --after "$after" >"$data/$name.log" 2>&1 \
    || { echo "screenshots: $name failed:" >&2; tail -20 "$data/$name.log" >&2; exit 1; }
  echo "$out/$name.png  (${after} s)"
}

sdk_run banner 5
# The first frame with the loading screen gone: the level with its customer, nothing half-built.
sdk_run first-frame 1.9
SILKWAX_ADS_LATENCY=0.2 SILKWAX_SDK_OVERRIDES="zuno_interstitial_interval_seconds=1;zuno_rewarded_grace=0" sdk_run interstitial 4.5
# The bot takes the new-model offer after level 3 (at 77.7 s) and sits through the 8 s video.
sdk_run rewarded 81.8 --autoplay 5
SILKWAX_SDK_OVERRIDES="rate_us_show_level=0;rate_us_type=0" sdk_run rate-us 4
# The bot says yes to the panel; the store's dialog follows and the bot picks five stars.
SILKWAX_SDK_OVERRIDES="rate_us_show_level=0;rate_us_type=0" sdk_run store-review 4.7 --autoplay 1

server=tools/publisher-server/bin/Release/net10.0/PublisherServer
if [[ $build == 1 ]]; then dotnet build tools/publisher-server -c Release -v quiet -nologo >/dev/null; fi
"$server" --port 0 --tracker-port 0 --data-dir "$data/publisher" --quiet >"$data/publisher.log" 2>&1 &
server_pid=$!
trap 'kill $server_pid 2>/dev/null || true; rm -rf "$data"' EXIT
for _ in $(seq 100); do [[ -f "$data/publisher/zuno-settings.json" ]] && break; sleep 0.1; done
sdk_run consent 4 --settings "$data/publisher/zuno-settings.json"
kill $server_pid

xvfb-run -a -s "-screen 0 1280x1024x24" "$app" --contact-sheet "$out/contact-sheet.png" --data-dir "$data/sheet" >"$data/sheet.log" 2>&1 \
  || { echo "screenshots: contact sheet failed:" >&2; tail -20 "$data/sheet.log" >&2; exit 1; }
echo "$out/contact-sheet.png"
