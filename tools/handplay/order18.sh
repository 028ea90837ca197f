#!/usr/bin/env bash
# Plays order 19 (the first after the time-attack lesson, index 18) by hand in the window at 540x960:
# the last bench upgrades it waits for, PLAY held back by the lesson, the library's time-attack card the
# pointer shows, the way back to the bench, then PLAY, the envelope, the puzzle, every tool stage, the
# close-up and the stand. Build first (dotnet build Tarnwick.sln).
#
#   tools/handplay/order18.sh OUT_DIR
#
# The save standing before the order is made by the headless autoplayer into OUT_DIR/save (seconds).
set -u
OUT="${1:?usage: order18.sh OUT_DIR}"
ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
DLL="$ROOT/src/Tarnwick/bin/Debug/net10.0/Tarnwick.dll"
# shellcheck source=hand.sh
source "$ROOT/tools/handplay/hand.sh"
mkdir -p "$OUT/data"

if [ ! -f "$OUT/save/Tarnwick.dat" ]; then
    dotnet "$DLL" --headless --autoplay 18 --seed 3 --data-dir "$OUT/save" >"$OUT/save.log" 2>&1 || { echo "order18.sh: the autoplayer did not reach the order (see $OUT/save.log)" >&2; exit 1; }
fi
cp "$OUT/save/Tarnwick.dat" "$OUT/save/TarnwickBackup.dat" "$OUT/save/ABTest.dat" "$OUT/data/" 2>/dev/null

# shellcheck source=gestures.sh
source "$ROOT/tools/handplay/gestures.sh"

hand_start "$OUT" 540x960 --seed 5 || exit 1
trap hand_stop EXIT
sleep 6
hand_shot 00-menu
# The order waits for bench level 10: four upgrades.
for _ in 1 2 3 4; do hand_move 300 400; hand_click 438 113; sleep 3; done
hand_shot 01-level10
# PLAY is held back by the time-attack lesson; the pointer shows the library.
hand_click 270 785; sleep 2
hand_shot 02-play-held-back
hand_click 72 845; sleep 2.5
hand_shot 03-library
hand_click 370 137; sleep 2
hand_shot 04-time-attack-tab
hand_click 422 650; sleep 3
hand_shot 05-time-attack-envelope
hand_key Escape; sleep 1.5
hand_shot 06-escape
hand_click 270 587; sleep 2
hand_shot 07-stay
# Open the run and leave it from the pause, as a player tries the clock and goes back to the bench.
hand_click 270 500; sleep 4
hand_shot 08-time-attack-run
hand_key Escape; sleep 1.5
hand_shot 09-pause
hand_click 270 550; sleep 4
hand_shot 10-back-on-bench
hand_click 270 785; sleep 3.5
hand_shot 11-envelope
hand_click 270 500; sleep 4
hand_shot 12-puzzle
# The puzzle: receiver, stock, magazine, barrel, bipod, bolt, scope; each card refills from the tray.
place 116 805 200 660 13-hold-receiver
place 116 805 100 645 14-hold-stock
place 116 805 205 705 15-hold-magazine
place 218 805 400 640 16-hold-barrel
place 116 805 268 690 17-hold-bipod
place 321 805 210 640 18-hold-bolt
place 423 805 190 610 19-hold-scope
sleep 3
hand_shot 20-screwdriver-hint
screw 250 630 70 72 21-screwdriver-mid
sleep 2
screw 170 630 70 72
sleep 2
screw 95 620 70 72
sleep 2.5
hand_shot 30-wrench-hint
slide 265 700 250 32 v 31-wrench-mid
sleep 2
hand_shot 40-oil-hint
hold 190 640 2.4 41-oil-mid
sleep 2
hold 370 620 2.4
sleep 2
hand_shot 50-hammer-hint
blows 45 655 51-hammer-mid
sleep 2
blows 200 632
sleep 0.8
hand_shot 60-close-up
sleep 2.5
hand_shot 61-stand
hand_click 270 840; sleep 2.5
hand_shot 62-ticket
hand_click 270 840; sleep 3
hand_shot 63-collected
