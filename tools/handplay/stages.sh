#!/usr/bin/env bash
# Plays one order's tool stages by hand in the window at any size, letterboxed ones too, and keeps a
# picture of every piece's hint before the finger goes down, of the first screw and nut half-way, the
# close-up and the stand: for judging what the stages draw at each window size. The test build's
# shortcuts skip what is not looked at (M for money, the bench upgrades, the puzzle's Skip button).
# Build first (dotnet build Tarnwick.sln).
#
#   tools/handplay/stages.sh OUT_DIR ORDER WxH|default SCREWS NUTS OILS STUDS TAPES GLUES WELDS
#
# ORDER is the order's index (18 is the first after the time-attack lesson); the counts are the gun's
# pieces per stage (a weld count covers its slide and spot welds). The save standing before the order is
# made by the headless autoplayer into OUT_DIR/save. The moves are written for the 540x960 picture and
# land on the same places of the picture at every size; the finger presses the middle of the bench,
# since the tools take a press anywhere.
set -u
OUT="${1:?usage: stages.sh OUT_DIR ORDER WxH|default SCREWS NUTS OILS STUDS TAPES GLUES WELDS}"
ORDER=$2; SIZE=$3; NS=$4; NN=$5; NO=$6; NH=$7; NT=$8; NG=$9; NW=${10}
ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
DLL="$ROOT/src/Tarnwick/bin/Debug/net10.0/Tarnwick.dll"
# shellcheck source=hand.sh
source "$ROOT/tools/handplay/hand.sh"
mkdir -p "$OUT/data"
if [ ! -f "$OUT/save/Tarnwick.dat" ]; then
    # The time-attack lesson plays order 17 twice: from there on one more order stands the save.
    played=$ORDER; [ "$ORDER" -ge 18 ] && played=$((ORDER + 1))
    dotnet "$DLL" --headless --autoplay "$played" --seed 3 --data-dir "$OUT/save" >"$OUT/save.log" 2>&1 || { echo "stages.sh: the autoplayer did not reach the order (see $OUT/save.log)" >&2; exit 1; }
fi
cp "$OUT/save/Tarnwick.dat" "$OUT/save/TarnwickBackup.dat" "$OUT/save/ABTest.dat" "$OUT/data/" 2>/dev/null
# shellcheck source=gestures.sh
source "$ROOT/tools/handplay/gestures.sh"

hand_start "$OUT" "$SIZE" --seed 5 --set abtest.isInTest=true || exit 1
trap hand_stop EXIT
geo="$(xdotool getwindowgeometry --shell "$HAND_WIN")"
WW="$(sed -n 's/^WIDTH=//p' <<<"$geo")"; WH="$(sed -n 's/^HEIGHT=//p' <<<"$geo")"
# The game's picture: the largest 9:16 that fits, in the middle of the window.
GW=$((WH * 9 / 16)); GH=$WH
if [ "$GW" -gt "$WW" ]; then GW=$WW; GH=$((WW * 16 / 9)); fi
OX=$(((WW - GW) / 2)); OY=$(((WH - GH) / 2))
_hand_at() {
    local g; g="$(xdotool getwindowgeometry --shell "$HAND_WIN")"
    local X Y; X="$(sed -n 's/^X=//p' <<<"$g")"; Y="$(sed -n 's/^Y=//p' <<<"$g")"
    echo "$((X + OX + $1 * GW / 540)) $((Y + OY + $2 * GW / 540))"
}
# The pictures are of the game's picture alone, without the bars beside it.
hand_shot() { import -window root -crop "${GW}x${GH}+$(_hand_at 0 0 | tr ' ' '+')" "$HAND_OUT/$1.png"; }
sleep 8
hand_shot 00-menu
for _ in 1 2 3; do hand_key m; sleep 0.3; done
for _ in 1 2 3 4; do hand_move 300 400; hand_click 438 113; sleep 3; done
hand_click 270 785; sleep 3.5
hand_shot 01-envelope
hand_click 270 500; sleep 4
hand_click 42 115; sleep 4
for i in $(seq 1 "$NS"); do hand_shot "1$i-screw-hint"; screw 270 640 70 72 "$([ "$i" = 1 ] && echo 10-screw-mid)"; sleep 2; done
for i in $(seq 1 "$NN"); do hand_shot "2$i-wrench-hint"; slide 270 700 250 32 v "$([ "$i" = 1 ] && echo 20-wrench-mid)"; sleep 2; done
for i in $(seq 1 "$NO"); do hand_shot "3$i-oil-hint"; hold 270 640 2.4; sleep 2; done
for i in $(seq 1 "$NH"); do hand_shot "4$i-hammer-hint"; blows 270 640; sleep 1.5; done
for i in $(seq 1 "$NT"); do hand_shot "5$i-tape-hint"; hold 270 640 2.4; sleep 2; done
for i in $(seq 1 "$NG"); do hand_shot "6$i-glue-hint"; slide 270 700 50 12 h; sleep 2; done
# A slide weld takes the slide, a spot weld the holds; each does nothing to the other kind.
for i in $(seq 1 "$NW"); do hand_shot "7$i-weld-hint"; slide 270 700 60 12 h; sleep 0.5; hold 270 700 1.6; sleep 0.5; hold 270 700 1.6; sleep 2; done
sleep 1
hand_shot 80-close-up
sleep 2.5
hand_shot 81-stand
