#!/bin/bash
# Memory of the window over an hour of the bot: the bot plays the catalogue from a fresh save in the real window
# on a private Xvfb display (in the window it plays on after the last level, through the levels the game draws
# next) for SECONDS (default 3600). Every 10 s the process's resident memory (VmRSS, and its private part,
# RssAnon + RssShmem) goes into OUT/rss.csv; the save's analytics.jsonl tells when each level started. Prints
# the memory at each level's start, where the second loop (the first level after the catalogue's last) began
# and where the hour ended.
#   bash bench/scripts/window-memory-hour.sh 3600 /tmp/burrow-hour
set -euo pipefail
SECS=${1:-3600}; OUT=${2:-$(mktemp -d)}
GAME=${BURROW_DLL:-$(dirname "$0")/../../src/Burrow.Desktop/bin/Release/net10.0/Burrow.dll}
mkdir -p "$OUT"; rm -rf "$OUT/data"
cat > "$OUT/inner.sh" <<EOS
dotnet "$GAME" --autoplay --no-privacy-prompt --mute --data-dir "$OUT/data" > "$OUT/game.log" 2>&1 &
GP=\$!
START=\$(date +%s)
echo "seconds,utc,rss_kb,private_kb,load1" > "$OUT/rss.csv"
while kill -0 \$GP 2>/dev/null && [ \$(( \$(date +%s) - START )) -le $SECS ]; do
  M=\$(awk '/^VmRSS/{r=\$2}/^RssAnon/{a=\$2}/^RssShmem/{s=\$2}END{print r","a+s}' /proc/\$GP/status)
  read -r L _ < /proc/loadavg
  echo "\$(( \$(date +%s) - START )),\$(date -u +%H:%M:%S),\$M,\$L" >> "$OUT/rss.csv"
  sleep 10
done
kill -TERM \$GP 2>/dev/null; wait \$GP || true
EOS
xvfb-run -a -s "-screen 0 1280x1024x24" bash "$OUT/inner.sh"
# Level starts and wins from the analytics, joined to the nearest memory sample.
grep -h '"event":"\(levels_info\|level_start\|level_win\)"' "$OUT/data/analytics.jsonl" |
  sed -E 's/.*"event":"([a-z_]+)".*"utc":"[0-9-]+T([0-9:]+)[^"]*".*"(level|levels_count)":"?([0-9]+).*/\1 \2 \4/' > "$OUT/levels.txt"
awk -F, 'FNR == 1 && NR == 1 { next }
  NR == FNR { split($2, h, ":"); t[n] = h[1] * 3600 + h[2] * 60 + h[3]; s[n] = $1; rss[n] = $3 / 1024; own[n] = $4 / 1024; n++; next }
  { split($2, h, ":"); at = h[1] * 3600 + h[2] * 60 + h[3]; best = 0
    for (i = 1; i < n; i++) if ((t[i] - at) ^ 2 < (t[best] - at) ^ 2) best = i
    if ($1 == "levels_info") { last = $3 - 1; next }
    if ($1 == "level_win") { if ($3 == last && loop == 1) pending = 1; next }
    if (loop == 0) loop = 1
    if (pending) { loop = 2; pending = 0; second = best }
    printf "level %2d starts at %5.1f min (loop %d): %6.1f MB resident, %6.1f MB private\n", $3, s[best] / 60, loop, rss[best], own[best] }
  END { e = n - 1
    if (second != "") printf "second loop began at %.1f min: %.1f MB (%.1f private); at %.1f min: %.1f MB (%.1f private), %+.1f MB (%+.1f)\n",
      s[second] / 60, rss[second], own[second], s[e] / 60, rss[e], own[e], rss[e] - rss[second], own[e] - own[second]
    else printf "the second loop did not begin; at %.1f min: %.1f MB (%.1f private)\n", s[e] / 60, rss[e], own[e] }' \
  "$OUT/rss.csv" FS=' ' "$OUT/levels.txt"
