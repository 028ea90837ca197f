#!/usr/bin/env bash
# The gestures of the hand-play sessions, written on top of hand.sh (source that first).

# Press at (x1,y1), move there in 20 small steps, hold, picture NAME (if given), release.
place() {
    local x1=$1 y1=$2 x2=$3 y2=$4 name=${5:-} i
    hand_press "$x1" "$y1"
    for i in $(seq 1 20); do hand_move $((x1 + (x2 - x1) * i / 20)) $((y1 + (y2 - y1) * i / 20)) 0.03; done
    sleep 0.3
    [ -n "$name" ] && hand_shot "$name"
    hand_release
    sleep 1.2
}

# Press at the centre, slide out to radius R, circle clockwise on the screen in 15-degree steps, release.
screw() {
    local cx=$1 cy=$2 r=$3 n=$4 name=${5:-} i px py
    hand_press "$cx" "$cy"
    for i in 1 2 3; do hand_move $((cx + r * i / 3)) "$cy" 0.03; done
    for i in $(seq 1 "$n"); do
        read -r px py < <(awk -v c="$cx" -v d="$cy" -v r="$r" -v i="$i" 'BEGIN{a=i*3.14159265/12; printf "%d %d\n", c + r*cos(a), d + r*sin(a)}')
        hand_move "$px" "$py" 0.03
        [ -n "$name" ] && [ "$i" -eq $((n / 2)) ] && hand_shot "$name"
    done
    hand_release
}

# Press at (x,y), stroke back and forth by AMP pixels STROKES times (v: up first, h: left first), release.
slide() {
    local x=$1 y=$2 amp=$3 strokes=$4 dir=$5 name=${6:-} s i off
    hand_press "$x" "$y"
    for s in $(seq 1 "$strokes"); do
        for i in $(seq 1 10); do
            if [ $((s % 2)) -eq 1 ]; then off=$((-amp * i / 10)); else off=$((-amp + amp * i / 10)); fi
            if [ "$dir" = h ]; then hand_move $((x + off)) "$y" 0.02; else hand_move "$x" $((y + off)) 0.02; fi
        done
        [ -n "$name" ] && [ "$s" -eq $((strokes / 2)) ] && hand_shot "$name"
    done
    hand_release
}

# Press and hold at (x,y) for SECONDS, picture half-way, release.
hold() {
    hand_press "$1" "$2"
    sleep "$(awk -v s="$3" 'BEGIN{print s/2}')"
    [ -n "${4:-}" ] && hand_shot "$4"
    sleep "$(awk -v s="$3" 'BEGIN{print s/2}')"
    hand_release
}

# Five taps a beat apart; the picture catches the third blow as the head comes down.
blows() {
    local i
    for i in 1 2 3 4 5; do
        hand_click "$1" "$2"
        if [ "$i" -eq 3 ] && [ -n "${3:-}" ]; then sleep 0.02; hand_shot "$3"; sleep 0.4; else sleep 0.5; fi
    done
}
