#!/bin/bash
# Session: start-up with the house network, agree to consent, the main menu with its banner, then the rate panel.
set -u
export DISPLAY=:63
BIN=/work/wt/ads/src/Game.Desktop/bin/Release/net10.0/HarrowdeepSentinel
OUT=/tmp/ads_shots; mkdir -p $OUT
rm -rf /tmp/ads_shot_menu
$BIN --data-dir /tmp/ads_shot_menu --ads house --log-level warning > /tmp/shoot_menu.log 2>&1 &
PID=$!
echo $PID > /tmp/shoot_menu.pid
click() { xdotool mousemove $1 $2; sleep 0.3; xdotool mousedown 1; sleep 0.3; xdotool mouseup 1; sleep 0.3; }
sleep 6
import -window root $OUT/m_consent.png
click 790 590
sleep 8
import -window root $OUT/m_menu.png
sleep 4
import -window root $OUT/m_menu2.png
click 402 652
sleep 2
import -window root $OUT/m_rate.png
kill $PID
