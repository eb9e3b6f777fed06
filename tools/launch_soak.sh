#!/usr/bin/env bash
# Launches the built game in a window under Xvfb many times in a row and counts the launches that crashed.
#
#   tools/launch_soak.sh [-n COUNT] [-f FRAMES] [-p PROGRAM] [-d DISPLAY_NUMBER] [-- extra game options]
#
# Each launch draws a few frames and exits; a launch that ends by a signal (a segfault is exit 139) or with any
# non-zero code counts as a crash, and its output is kept under the run folder. The last line is
# "launches N, crashes C". Exits 0 when nothing crashed, 1 otherwise.
set -uo pipefail
cd "$(dirname "$0")/.."

count=300 frames=4 display_number=$((50 + RANDOM % 40)) program=""
while [ $# -gt 0 ]; do
  case "$1" in
    -n) count=$2; shift 2 ;;
    -f) frames=$2; shift 2 ;;
    -p) program=$2; shift 2 ;;
    -d) display_number=$2; shift 2 ;;
    --) shift; break ;;
    *) echo "usage: $0 [-n COUNT] [-f FRAMES] [-p PROGRAM] [-d DISPLAY_NUMBER] [-- game options]" >&2; exit 2 ;;
  esac
done

if [ -z "$program" ]; then
  dotnet build -c Release src/Game.Desktop -v q -nologo >/dev/null || { echo "build failed" >&2; exit 2; }
  program=$(ls src/Game.Desktop/bin/Release/*/HarrowdeepSentinel | head -n 1)
fi
[ -x "$program" ] || { echo "no program at '$program'" >&2; exit 2; }
command -v Xvfb >/dev/null || { echo "Xvfb is not installed (Debian package xvfb)" >&2; exit 2; }

run_dir=$(mktemp -d /tmp/launch_soak.XXXXXX)
Xvfb ":$display_number" -screen 0 1280x720x24 -nolisten tcp >"$run_dir/xvfb.log" 2>&1 &
xvfb_pid=$!
trap 'kill "$xvfb_pid" 2>/dev/null; wait "$xvfb_pid" 2>/dev/null' EXIT
for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X$display_number" ] && break; sleep 0.1; done
export DISPLAY=":$display_number"

crashes=0
for i in $(seq 1 "$count"); do
  out="$run_dir/launch_$i.log"
  timeout 60 "$program" --data-dir "$run_dir/data" --frames "$frames" --log-level warning "$@" >"$out" 2>&1
  rc=$?
  if [ "$rc" -ne 0 ]; then
    crashes=$((crashes + 1))
    echo "launch $i: exit $rc (output kept in $out)"
  else
    rm -f "$out"
  fi
done
echo "launches $count, crashes $crashes"
[ "$crashes" -eq 0 ]
