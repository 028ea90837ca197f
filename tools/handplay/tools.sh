#!/usr/bin/env bash
# Plays order 37 (the Inferno Projector, index 36) by hand in the window at 540x960: the two upgrades it
# waits for, the envelope, the puzzle, then every tool stage it has (screwdriver, wrench, oil, hammer,
# tape, glue, welding) with a picture of each stage's hint before the first touch and of each gesture
# half-way, the close-up at the end and the stand. Build first (dotnet build Tarnwick.sln).
#
#   tools/handplay/tools.sh OUT_DIR [WxH]
#
# Any other 9:16 size plays the same moves scaled to it (e.g. 360x640): the view and the drags scale
# with the window, so the same places on the screen are the same places on the gun.
#
# The save standing before the order is made by the headless autoplayer into OUT_DIR/save (seconds).
# Coordinates are the window's pixels for this gun at 540x960; the part drops are where a player who
# has watched the held part lands it on its place.
set -u
OUT="${1:?usage: tools.sh OUT_DIR [WxH]}"
SIZE="${2:-540x960}"
ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
DLL="$ROOT/src/Tarnwick/bin/Debug/net10.0/Tarnwick.dll"
# shellcheck source=hand.sh
source "$ROOT/tools/handplay/hand.sh"
mkdir -p "$OUT/data"

# The moves below are written for 540x960; window pixels scale to the size played.
HAND_W="${SIZE%x*}"
_hand_at() {
    local geo; geo="$(xdotool getwindowgeometry --shell "$HAND_WIN")"
    local X Y; X="$(sed -n 's/^X=//p' <<<"$geo")"; Y="$(sed -n 's/^Y=//p' <<<"$geo")"
    echo "$((X + $1 * HAND_W / 540)) $((Y + $2 * HAND_W / 540))"
}

if [ ! -f "$OUT/save/Tarnwick.dat" ]; then
    # The time-attack lesson plays order 17 twice, so 37 orders stand the save before index 36.
    dotnet "$DLL" --headless --autoplay 37 --seed 3 --data-dir "$OUT/save" >"$OUT/save.log" 2>&1 || { echo "tools.sh: the autoplayer did not reach the order (see $OUT/save.log)" >&2; exit 1; }
fi
cp "$OUT/save/Tarnwick.dat" "$OUT/save/TarnwickBackup.dat" "$OUT/save/ABTest.dat" "$OUT/data/" 2>/dev/null

# shellcheck source=gestures.sh
source "$ROOT/tools/handplay/gestures.sh"

hand_start "$OUT" "$SIZE" --seed 5 || exit 1
trap hand_stop EXIT
# The window opens on the loading screen (dark where the bench will be); wait until the bench shows.
for _ in $(seq 120); do
    hand_shot .probe
    light="$(convert "$OUT/.probe.png" +repage -crop 1x1+$((270 * HAND_W / 540))+$((420 * HAND_W / 540)) -colorspace gray -format '%[fx:int(255*u)]' info:)"
    [ "${light:-0}" -gt 120 ] && break
    sleep 0.5
done
rm -f "$OUT/.probe.png"
sleep 2
hand_shot 00-menu
# The order waits for two bench upgrades.
hand_click 438 113; sleep 3
hand_move 300 400; hand_click 438 113; sleep 3
hand_shot 01-upgraded
hand_click 270 785; sleep 2
hand_click 270 785; sleep 3.5
hand_shot 02-envelope
hand_click 270 500; sleep 4
hand_shot 03-puzzle

# The puzzle: body, shroud, pilot lights, tank, then the carry handle (which turns the view to the top).
place 423 805 195 650 04-hold-body
place 116 805 345 640 05-hold-shroud
place 218 805 371 610 06-hold-pilot-lights
place 321 805 197 688 07-hold-tank
place 423 805 235 612 08-hold-handle
sleep 3.5

hand_shot 10-screwdriver-hint
screw 173 598 70 72 11-screwdriver-mid
sleep 1.5
screw 237 597 70 72
sleep 1.5
screw 233 552 70 72
sleep 2

hand_shot 20-wrench-hint
slide 167 720 250 32 v 21-wrench-mid
sleep 1.6
hand_shot 22-wrench-second-nut
slide 268 700 250 32 v
sleep 1.6

hand_shot 30-oil-hint
hold 330 680 2.2 31-oil-mid
sleep 1.2
hold 330 680 2.2
sleep 1.6

hand_shot 40-hammer-hint
blows 222 690 41-hammer-mid
sleep 1.5
blows 380 520
sleep 1.8

hand_shot 50-tape-hint
hold 200 740 1.0 51-tape-mid
sleep 0.3
hand_shot 52-tape-strip-part
hold 200 740 1.2
sleep 1.5
hand_shot 53-tape-second-spot
hold 300 740 2.2 54-tape-second-mid
sleep 0.3
hand_shot 55-tape-done
sleep 1.5

hand_shot 60-glue-hint
slide 330 700 50 12 h 61-glue-mid
sleep 1.8

hand_shot 70-weld-hint
slide 250 700 60 12 h 71-weld-mid
sleep 1.5
hand_shot 72-weld-spot
hold 300 700 1.6 73-weld-spot-mid
sleep 0.5
hold 300 700 1.6
sleep 2
hand_shot 80-close-up
sleep 2
hand_shot 81-stand
