#!/bin/bash
# Session: level 1 played by the autopilot with the house network; the level-end card, the results' offer, the video.
set -u
export DISPLAY=:63
BIN=/work/wt/ads/src/Game.Desktop/bin/Release/net10.0/HarrowdeepSentinel
OUT=/tmp/ads_shots; mkdir -p $OUT
D=/tmp/ads_shot_mission; rm -rf $D
$BIN --data-dir $D --ads house --bot --scene 1 --level 1 --seed 3 --log-level warning > /tmp/shoot_mission.log 2>&1 &
PID=$!
echo $PID > /tmp/shoot_mission.pid
click() { xdotool mousemove $1 $2; sleep 0.3; xdotool mousedown 1; sleep 0.4; xdotool mouseup 1; sleep 0.3; }
for i in $(seq 1 240); do
  sleep 0.5
  if grep -q "Mission won" $D/game.log 2>/dev/null && grep -q "OnNetadAdsShowStart: Interstitial" $D/game.log; then break; fi
done
sleep 1.5
import -window root $OUT/card.png
click 1180 50
sleep 1.5
import -window root $OUT/results.png
click 490 370
sleep 1.5
import -window root $OUT/rewarded.png
sleep 6
import -window root $OUT/rewarded_done.png
kill $PID
