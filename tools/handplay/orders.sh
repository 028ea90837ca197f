#!/usr/bin/env bash
# A hand session through the first six orders, played in the window the way a person plays them:
# every part pressed on its card, lifted, moved in small steps just off its place and onto it, let go;
# every screw pressed and circled clockwise; the oil held; the stand, the range with three kinds of
# shot (the water pistol, the revolver, the pump shotgun), the ticket, Collect, the workbench upgrades
# and the library's way to the range. A picture of each step lands in OUT_DIR, numbered in order.
#
#   tools/handplay/orders.sh OUT_DIR [WxH|default] [game options...]
#
# Built first with `dotnet build src/Tarnwick`. The moves are written for a 540 x 960 picture and scaled
# to the window (the picture is portrait 9:16, letterboxed in any other shape), so any size replays the
# same session. The game runs with --seed 7 on a fresh data folder under OUT_DIR/data.
set -u
OUT="${1:?usage: orders.sh OUT_DIR [WxH|default] [game options...]}"; shift
SIZE="${1:-540x960}"; [ $# -gt 0 ] && shift
cd "$(dirname "${BASH_SOURCE[0]}")/../.." || exit 1
# shellcheck source=hand.sh
source tools/handplay/hand.sh
rm -rf "$OUT"; mkdir -p "$OUT"
hand_start "$OUT" "$SIZE" --seed 7 "$@" || exit 1
trap hand_stop EXIT

# Where the 540 x 960 picture sits in the window.
read -r WW WH < <(xdotool getwindowgeometry "$HAND_WIN" | awk '/Geometry/{split($2, s, "x"); print s[1], s[2]}')
if [ $((WW * 16)) -gt $((WH * 9)) ]; then PW=$((WH * 9 / 16)); PH=$WH; else PW=$WW; PH=$((WW * 16 / 9)); fi
OX=$(((WW - PW) / 2)); OY=$(((WH - PH) / 2))
sx() { echo $((OX + $1 * PW / 540)); }
sy() { echo $((OY + $1 * PH / 960)); }
move() { hand_move "$(sx "$1")" "$(sy "$2")" "${3:-0.03}"; }
press() { hand_press "$(sx "$1")" "$(sy "$2")"; }
click() { hand_click "$(sx "$1")" "$(sy "$2")"; }

N=0
shot() { N=$((N + 1)); hand_shot "$(printf '%03d' "$N")-$1"; }

# From where the pointer is (x,y), move by (dx,dy) in n small steps.
glide() { local x=$1 y=$2 dx=$3 dy=$4 n=${5:-10} i; for i in $(seq 1 "$n"); do move $((x + dx * i / n)) $((y + dy * i / n)); done; }

# The red, green and blue of a picture point (0-255 each).
rgb() { hand_shot _probe; convert "$OUT/_probe.png" +repage -crop "1x1+$(sx "$1")+$(sy "$2")" -format "%[fx:int(255*r)] %[fx:int(255*g)] %[fx:int(255*b)]\n" info:; }

# A sponsored card (cream, over a dark screen) closes with its X once it lets you; the rating question
# is answered "Not now". Both come when the pacing says, so look for them wherever they may come.
popups() {
    local i r g b
    for i in $(seq 1 10); do
        read -r r g b < <(rgb 60 300)
        if [ "$r" -gt 200 ] && [ "$g" -gt 200 ] && [ "$(rgb 20 140 | cut -d' ' -f1)" -lt 80 ]; then
            [ "$i" -eq 1 ] && shot sponsored-card
            click 466 182; sleep 1; continue
        fi
        read -r r g b < <(rgb 270 588)
        if [ $((r - b)) -lt 20 ] && [ $((b - r)) -lt 20 ] && [ "$r" -gt 90 ] && [ "$r" -lt 140 ]; then
            shot rating-question; click 270 588; sleep 1; continue
        fi
        return 0
    done
}

# Waits (at most about 40 s) for the cream end panel of a range round to fill the middle of the picture.
end_panel() {
    local i r g b
    for i in $(seq 1 40); do
        read -r r g b < <(rgb 80 500)
        if [ "$r" -gt 240 ] && [ "$b" -gt 200 ]; then
            read -r r g b < <(rgb 460 700)
            [ "$r" -gt 240 ] && [ "$b" -gt 200 ] && return 0
        fi
        sleep 0.5
    done
}

# The tray's cards stand at these x, all at y 806.
card() { echo $((116 + $1 * 103)); }

# Waits (at most about 30 s) until the cream cards have slid into the tray, the last one included.
tray() {
    local i r g b
    for i in $(seq 1 30); do
        read -r r g b < <(rgb "$(card 3)" 830)
        [ "$r" -gt 235 ] && [ "$g" -gt 230 ] && [ "$b" -gt 215 ] && { sleep 0.5; return 0; }
        sleep 0.5
    done
}

# Take the part of card SLOT to its place, (dx,dy) from where the card is pressed: lift it 100 px, stop
# 30 px short to the right (plain: a drop there would miss), move onto the place (lit: a drop snaps),
# let go.
part() {
    local slot=$1 dx=$2 dy=$3 name=$4 x; x=$(card "$slot")
    press "$x" 806; glide "$x" 806 0 -100; sleep 0.3; shot "$name-lifted"
    glide "$x" 706 $((dx + 30)) $((dy + 100)) 12; sleep 0.3; shot "$name-near"
    glide $((x + dx + 30)) $((806 + dy)) -30 0 4; sleep 0.3; shot "$name-on-its-place"
    hand_release; sleep 0.8; shot "$name-placed"
}

# Press on a screw and circle clockwise around the press point, TURNS times.
screw() {
    local cx=$1 cy=$2 turns=$3 name=$4 i n px py r=60
    n=$((turns * 24))
    press "$cx" "$cy"; glide "$cx" "$cy" "$r" 0 4
    for i in $(seq 1 "$n"); do
        read -r px py < <(awk -v c="$cx" -v d="$cy" -v r="$r" -v i="$i" 'BEGIN{a=i*3.14159265/12; printf "%d %d\n", c + r*cos(a), d + r*sin(a)}')
        move "$px" "$py"
        [ $((i % 24)) -eq 12 ] && shot "$name-turning"
    done
    hand_release; sleep 0.8; shot "$name-driven"
}

# The workbench: Play, then tap the envelope open.
play() { click 270 785; sleep 2.5; shot "$1-envelope"; click 270 600; tray; shot "$1-tray"; }

# On the range: wait out the opening, turn the view a little left (a 38 px drag puts the first board
# under the crosshair) and hold the shot there, then wait out the clock and decline the extra time.
range() {
    local name=$1
    sleep 2; popups; sleep 6; shot "$name-range"
    press 270 690; glide 270 690 -38 0 10; shot "$name-aim"
    for i in 1 2 3; do sleep 0.6; shot "$name-holding"; done
    sleep 0.6; hand_release; shot "$name-let-go"
    end_panel; shot "$name-time-up"; click 270 636; sleep 3.5; shot "$name-ticket"
}

# The stand after a build: try the range (kind named) or decline, then the ticket and Collect.
stand() {
    local name=$1 try=$2
    sleep 4; shot "$name-stand"
    if [ "$try" = range ]; then click 270 768; range "$name"; else click 270 840; sleep 3.5; shot "$name-ticket"; fi
    click 270 840; sleep 0.6; shot "$name-coins-fly"; sleep 2.5; popups; shot "$name-workbench"
}

upgrade() { click 438 112; sleep 0.8; shot "$1-reveal"; sleep 2.5; shot "$1-bought"; }

tray; shot first-start

# Order 0, Service Pistol: the first order teaches the puzzle with a ghost.
part 0 145 -194 o0-slide
part 1 46 -133 o0-frame
part 2 -15 -191 o0-barrel
part 3 -196 -116 o0-magazine
stand o0 range
upgrade screwdriver

# Order 1, Splash Pistol: no ghost from here on; the tank lifts the camera to the top view.
play o1
part 0 130 -143 o1-body
part 1 110 -154 o1-nozzle
part 2 -69 -192 o1-tank
part 3 -209 -104 o1-grip
part 0 139 -125 o1-trigger
stand o1 range

# Order 2, Snub Revolver: the first screw.
play o2
part 0 133 -157 o2-frame
part 1 83 -170 o2-barrel
part 2 -37 -164 o2-cylinder
part 3 -205 -119 o2-grip
sleep 4; shot o2-screw-hint
screw 230 603 3 o2-screw
stand o2 range
upgrade oil

# Order 3, Compact SMG: five parts, two screws.
play o3
part 0 171 -180 o3-receiver
part 1 145 -184 o3-barrel
part 2 -24 -142 o3-grip
part 3 -136 -117 o3-magazine
part 0 60 -181 o3-stock
sleep 4; shot o3-screw-hint
screw 250 585 3 o3-screw1; sleep 1.5
screw 353 584 3 o3-screw2
stand o3 decline

# Order 4, Pump Shotgun: the scattering shot on the range.
play o4
part 0 128 -154 o4-receiver
part 1 159 -156 o4-barrel
part 2 42 -144 o4-pump
part 3 -288 -131 o4-stock
part 0 119 -130 o4-trigger-group
sleep 4; shot o4-screw-hint
screw 208 626 3 o4-screw1; sleep 1.5
screw 287 626 3 o4-screw2
stand o4 range
upgrade bench-level-3

# The library: the Splash Pistol's card, Range.
click 72 845; sleep 1.5; shot library
click 270 310; sleep 1.5; shot library-build-or-shoot
click 270 588; range library
click 270 840; sleep 3; popups; shot library-workbench

# Order 5, Hunting Rifle: screws, then the oil can held on the bolt.
play o5
part 0 126 -117 o5-stock
part 1 154 -144 o5-barrel
part 2 -55 -144 o5-receiver
part 3 -190 -143 o5-bolt
part 0 142 -171 o5-scope
sleep 4; shot o5-screw-hint
screw 287 630 3 o5-screw1; sleep 1.5
screw 237 630 3 o5-screw2; sleep 2.5
shot o5-oil-hint
press 250 620; for i in 1 2 3; do sleep 0.5; shot o5-oiling; done; hand_release; sleep 0.8; shot o5-oiled
stand o5 decline
rm -f "$OUT/_probe.png"
echo "pictures in $OUT"
