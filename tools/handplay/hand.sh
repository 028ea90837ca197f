#!/usr/bin/env bash
# A player's hand for the game window: source this file, start the game with hand_start, then press, move in
# small steps and release the mouse the way a person does, and keep a picture of each step.
#
#   source tools/handplay/hand.sh
#   hand_start OUT_DIR [WxH] [game options...]   # own X screen, own data folder under OUT_DIR/data
#                                                  # (WxH "default": the size the game picks for the screen)
#   hand_drag 270 800 300 400                      # press, 20 small moves, release
#   hand_shot 01-first-part                        # OUT_DIR/01-first-part.png
#   hand_stop
#
# Coordinates are in the game window's pixels (its top-left corner is 0,0).

HAND_SCREEN="${HAND_SCREEN:-1280x1024x24}"

hand_start() {
    HAND_OUT="$1"; shift
    local size="${1:-540x960}"; [ $# -gt 0 ] && shift
    mkdir -p "$HAND_OUT/data"
    local root; root="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
    local dll="$root/src/Tarnwick/bin/Debug/net10.0/Tarnwick.dll"
    [ -f "$dll" ] || dotnet build "$root/src/Tarnwick" -v q >/dev/null
    # A display of our own: the first free number from 90 up.
    HAND_DISPLAY=90
    while [ -e "/tmp/.X11-unix/X$HAND_DISPLAY" ] || [ -e "/tmp/.X$HAND_DISPLAY-lock" ]; do HAND_DISPLAY=$((HAND_DISPLAY + 1)); done
    Xvfb ":$HAND_DISPLAY" -screen 0 "$HAND_SCREEN" -nolisten tcp >/dev/null 2>&1 &
    HAND_XVFB=$!
    for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X$HAND_DISPLAY" ] && break; sleep 0.1; done
    export DISPLAY=":$HAND_DISPLAY"
    [ -f "$HAND_OUT/data/desktop.json" ] || true
    local window=(--window "$size"); [ "$size" = default ] && window=()
    dotnet "$dll" --data-dir "$HAND_OUT/data" "${window[@]}" "$@" >"$HAND_OUT/game.out" 2>&1 &
    HAND_GAME=$!
    HAND_WIN=""
    for _ in $(seq 200); do
        HAND_WIN="$(xdotool search --onlyvisible --name Tarnwick 2>/dev/null | head -1)"
        [ -n "$HAND_WIN" ] && break
        sleep 0.1
    done
    [ -n "$HAND_WIN" ] || { echo "hand: the game window did not open (see $HAND_OUT/game.out)" >&2; return 1; }
    sleep 2
}

# Window coordinates to screen coordinates.
_hand_at() {
    local geo; geo="$(xdotool getwindowgeometry --shell "$HAND_WIN")"
    local X Y; X="$(sed -n 's/^X=//p' <<<"$geo")"; Y="$(sed -n 's/^Y=//p' <<<"$geo")"
    echo "$((X + $1)) $((Y + $2))"
}

hand_move() { xdotool mousemove $(_hand_at "$1" "$2"); sleep "${3:-0.02}"; }
hand_press() { hand_move "$1" "$2" 0.08; xdotool mousedown 1; sleep 0.08; }
hand_release() { xdotool mouseup 1; sleep 0.1; }
hand_click() { hand_press "$1" "$2"; hand_release; }

# Press at (x1,y1), move to (x2,y2) in STEPS small moves of a frame or two each, release.
hand_drag() {
    local x1=$1 y1=$2 x2=$3 y2=$4 steps=${5:-20} i
    hand_press "$x1" "$y1"
    for i in $(seq 1 "$steps"); do
        hand_move $((x1 + (x2 - x1) * i / steps)) $((y1 + (y2 - y1) * i / steps)) 0.03
    done
    sleep 0.1
    hand_release
}

# Press and hold at (x,y), circle around (cx,cy) with radius r for TURNS turns, release.
hand_circle() {
    local cx=$1 cy=$2 r=$3 turns=${4:-1} i n
    n=$((turns * 24))
    hand_press $((cx + r)) "$cy"
    for i in $(seq 1 "$n"); do
        read -r px py < <(awk -v c="$cx" -v d="$cy" -v r="$r" -v i="$i" 'BEGIN{a=-i*3.14159265/12; printf "%d %d\n", c + r*cos(a), d + r*sin(a)}')
        hand_move "$px" "$py" 0.03
    done
    hand_release
}

# A key held for ~60 ms, e.g. hand_key Escape.
hand_key() { xdotool keydown "$1"; sleep 0.06; xdotool keyup "$1"; sleep 0.1; }

hand_wait() { sleep "$1"; }

hand_shot() { import -window root -crop "$(xdotool getwindowgeometry "$HAND_WIN" | awk '/Geometry/{print $2}')+$(_hand_at 0 0 | tr ' ' '+')" "$HAND_OUT/$1.png"; }

hand_stop() {
    [ -n "${HAND_GAME:-}" ] && kill "$HAND_GAME" 2>/dev/null && wait "$HAND_GAME" 2>/dev/null
    [ -n "${HAND_XVFB:-}" ] && kill "$HAND_XVFB" 2>/dev/null && wait "$HAND_XVFB" 2>/dev/null
    HAND_GAME=""; HAND_XVFB=""
}
