#!/bin/bash
# The frame rate of the real window: the bot plays LEVEL (a catalogue name or a level file) in the window
# grown to 1080 x 1920 on a private Xvfb display for SECONDS, then the game is closed and its report read.
# Prints the frames' wall-time intervals (render.frameIntervalMicros), the main thread's drawing
# (render.drawMicros), the game's logic (frameMicros), the processor time the whole process spent a frame
# (the software rasteriser's threads included) and the machine's load average before and after.
#   bash bench/scripts/window-frame-rate.sh sand-01 45
#   bash bench/scripts/window-frame-rate.sh bench/scripts/big-196.json 45
set -euo pipefail
LEVEL=$1; SECONDS_PLAYED=${2:-45}
GAME=${BURROW_DLL:-$(dirname "$0")/../../src/Burrow.Desktop/bin/Release/net10.0/Burrow.dll}
[ -f "$LEVEL" ] && LEVEL=$(realpath "$LEVEL")
WORK=$(mktemp -d)
cat > "$WORK/inner.sh" <<EOS
set -e
dotnet "$GAME" --autoplay --level "$LEVEL" --no-privacy-prompt --data-dir "$WORK/data" --report "$WORK/report.json" > "$WORK/game.log" 2>&1 &
GP=\$!
for i in \$(seq 1 150); do W=\$(xdotool search --pid \$GP 2>/dev/null | head -1 || true); [ -n "\$W" ] && break; sleep 0.2; done
sleep 1; xdotool windowsize \$W 1080 1920; sleep 1
read -r L0 _ < /proc/loadavg; C0=\$(awk '{print \$14+\$15}' /proc/\$GP/stat); T0=\$(date +%s%N)
sleep $SECONDS_PLAYED
read -r L1 _ < /proc/loadavg; C1=\$(awk '{print \$14+\$15}' /proc/\$GP/stat); T1=\$(date +%s%N)
echo "\$L0 \$L1 \$((C1 - C0)) \$(( (T1 - T0) / 1000 ))" > "$WORK/measure"
kill -TERM \$GP; wait \$GP || true
EOS
xvfb-run -a -s "-screen 0 1200x2000x24" bash "$WORK/inner.sh"
read -r L0 L1 TICKS WALL_US < "$WORK/measure"
# One line of the report's JSON: "name":{"median":..,"p99":..,"max":..,"mean":..}
stat() { tr -d ' \n' < "$WORK/report.json" | grep -o "\"$1\":{[^}]*}" | head -1 | grep -o "\"$2\":[0-9.]*" | grep -o '[0-9.]*$'; }
MED=$(stat frameIntervalMicros median); P99=$(stat frameIntervalMicros p99); MEAN=$(stat frameIntervalMicros mean)
awk -v l0="$L0" -v l1="$L1" -v med="$MED" -v p99="$P99" -v mean="$MEAN" -v dm="$(stat drawMicros median)" \
    -v lm="$(stat frameMicros median)" -v ticks="$TICKS" -v wall="$WALL_US" -v hz="$(getconf CLK_TCK)" 'BEGIN {
  frames = wall / mean
  printf "frames %.1f fps (median interval %.1f ms, p99 %.1f ms), main-thread drawing %.2f ms, logic %.0f us median\n", 1e6 / med, med / 1000, p99 / 1000, dm / 1000, lm
  printf "processor time %.0f ms a frame over all threads; load average %s -> %s\n", ticks * 1000 / hz / frames, l0, l1 }'
rm -rf "$WORK"
