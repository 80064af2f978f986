#!/usr/bin/env bash
# Measures the game against the floor of its stack (bench/Zeltra.Floor: the same 540x1080 Raylib-cs window,
# cleared and presented, nothing else) in one run, as whole processes under Xvfb with Mesa's software
# renderer, and prints min / median / max of each figure over RUNS runs with the ratio of the medians, then
# the ratios that have goals (start, board frames, peak memory) taken run by run, so a drift of the
# machine's speed between runs cancels out.
#
#   bash bench/pair.sh            # RUNS=9; starts its own Xvfb when DISPLAY is unset
#   RUNS=15 bash bench/pair.sh
#
# The game is the player build (self-contained, ReadyToRun composite, trimmed; see the README); the floor runs as built.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
runs=${RUNS:-9}
out=${PAIR_OUT:-${TMPDIR:-/tmp}/zeltra-pair}
rid=${RID:-linux-x64}

if [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1280x1280x24" bash "$0" "$@"
fi
export LIBGL_ALWAYS_SOFTWARE=${LIBGL_ALWAYS_SOFTWARE:-1}

echo "building the floor and the player build into $out ..."
dotnet build -c Release "$root/bench/Zeltra.Floor" -o "$out/floor" -v q -nologo >/dev/null
dotnet publish "$root/src/Desktop" -c Release -r "$rid" -o "$out/player" -v q -nologo >/dev/null
floor=("$out/floor/Zeltra.Floor")
game=("$out/player/Zeltra")
levels="$out/player/content/Levels"
data="$out/data"
results="$out/results.txt"
ratios="$out/ratios.txt"
: > "$results"
: > "$ratios"

now_ms() { echo $(( $(date +%s%N) / 1000000 )); }
record() { echo "$1 $2" >> "$results"; }

# Wall time (ms) and peak memory (MiB) of one whole process.
timed() {
  local name=$1; shift
  local start end
  start=$(now_ms)
  /usr/bin/time -f "%M" -o "$out/rss" "$@" >"$out/stdout" 2>"$out/stderr" || { echo "failed: $*" >&2; tail -5 "$out/stderr" >&2; exit 1; }
  end=$(now_ms)
  record "$name.start_ms" $(( end - start ))
  record "$name.peak_mib" "$(awk '{printf "%.1f", $1 / 1024}' "$out/rss")"
}

# Peak memory (MiB) only.
peak() {
  local name=$1; shift
  /usr/bin/time -f "%M" -o "$out/rss" "$@" >"$out/stdout" 2>"$out/stderr" || { echo "failed: $*" >&2; tail -5 "$out/stderr" >&2; exit 1; }
  record "$name.peak_mib" "$(awk '{printf "%.1f", $1 / 1024}' "$out/rss")"
}

# Average frame time (ms) a run reports: the floor prints it, the game logs it when its window closes.
frames() {
  local name=$1 field=$2; shift 2
  "$@" >"$out/stdout" 2>"$out/stderr" || { echo "failed: $*" >&2; tail -5 "$out/stderr" >&2; exit 1; }
  local ms
  if [ "$field" = floor ]; then ms=$(sed -n 's/^floor: \([0-9.]*\) ms per frame/\1/p' "$out/stdout")
  elif [ "$field" = all ]; then ms=$(cat "$out/stdout" "$out/stderr" | sed -n 's/.*\[Window\] .*, \([0-9.]*\) ms per frame from the tenth on.*/\1/p' | tail -1)
  else ms=$(cat "$out/stdout" "$out/stderr" | sed -n "s/.*last [0-9]*: \([0-9.]*\) ms on average, slowest \([0-9.]*\) ms.*/\1 \2/p" | tail -1)
    record "$name.slowest_ms" "${ms#* }"; ms=${ms% *}
  fi
  [ -n "$ms" ] || { echo "no frame time from: $*" >&2; exit 1; }
  record "$name.frame_ms" "$ms"
}

# The ratio of two figures of this run (game over floor, measured side by side).
pair() {
  local a b
  a=$(awk -v k="$2" '$1 == k { v = $2 } END { print v }' "$results")
  b=$(awk -v k="$3" '$1 == k { v = $2 } END { print v }' "$results")
  echo "$1 $(awk -v a="$a" -v b="$b" 'BEGIN { printf "%.3f", a / b }')" >> "$ratios"
}

# Share of one core a process uses between FROM and TO seconds after its start (it is ended afterwards).
idle() {
  local name=$1 from=$2 to=$3; shift 3
  "$@" >"$out/stdout" 2>"$out/stderr" &
  local pid=$! tick a b
  tick=$(getconf CLK_TCK)
  sleep "$from"
  a=$(awk '{print $14 + $15}' "/proc/$pid/stat")
  sleep $(( to - from ))
  b=$(awk '{print $14 + $15}' "/proc/$pid/stat")
  kill "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
  record "$name.cpu_cores" "$(awk -v a="$a" -v b="$b" -v t="$tick" -v s=$(( to - from )) 'BEGIN {printf "%.3f", (b - a) / t / s}')"
}

for i in $(seq 1 "$runs"); do
  echo "run $i of $runs"
  timed floor "${floor[@]}"
  rm -rf "$data"; timed game "${game[@]}" --data-dir "$data" --frames 1
  timed game.second "${game[@]}" --data-dir "$data" --frames 1
  frames floor floor "${floor[@]}" --frames 300 --fps 0
  frames board_9x14 all "${game[@]}" --data-dir "$data" --scene board --level "$levels/sample_board.txt" --frames 300 --fps 0 --redraw
  frames board_9x14.still all "${game[@]}" --data-dir "$data" --scene board --level "$levels/sample_board.txt" --frames 300 --fps 0
  frames board_40x40 all "${game[@]}" --data-dir "$data" --scene board --level "$levels/sample_large.txt" --frames 300 --fps 0 --redraw
  frames board_40x40.still all "${game[@]}" --data-dir "$data" --scene board --level "$levels/sample_large.txt" --frames 300 --fps 0
  frames game_scene last "${game[@]}" --data-dir "$data" --frames 480 --log
  frames game_scene.redraw last "${game[@]}" --data-dir "$data" --frames 480 --log --redraw
  idle floor 2 5 "${floor[@]}" --frames 100000000 --fps 60
  idle game_scene 4 8 "${game[@]}" --data-dir "$data" --log
  idle still_screen 3 7 "${game[@]}" --data-dir "$data" --scene ui-gallery --page languages
  peak game.start_screen "${game[@]}" --data-dir "$data" --frames 30
  peak board_40x40 "${game[@]}" --data-dir "$data" --scene board --level "$levels/sample_large.txt" --frames 30
  pair start game.start_ms floor.start_ms
  pair frame_9x14 board_9x14.frame_ms floor.frame_ms
  pair frame_40x40 board_40x40.frame_ms floor.frame_ms
  pair memory_start_screen game.start_screen.peak_mib floor.peak_mib
  pair memory_40x40 board_40x40.peak_mib floor.peak_mib
done

# min / median / max of each name's values in a file of "name value" lines.
stats='
  { v[$1] = v[$1] " " $2 }
  END {
    for (k in v) {
      n = split(substr(v[k], 2), a, " ")
      for (i = 1; i <= n; i++) for (j = i + 1; j <= n; j++) if (a[j] + 0 < a[i] + 0) { t = a[i]; a[i] = a[j]; a[j] = t }
      med[k] = n % 2 ? a[(n + 1) / 2] : (a[n / 2] + a[n / 2 + 1]) / 2
      line[k] = sprintf("%-32s min %9.3f  median %9.3f  max %9.3f", k, a[1], med[k], a[n])
    }
    for (k in line) {
      split(k, p, ".")
      unit = p[length(p)]
      base = unit == "start_ms" ? "floor.start_ms" : unit == "peak_mib" ? "floor.peak_mib" : unit == "cpu_cores" ? "floor.cpu_cores" : unit == "frame_ms" ? "floor.frame_ms" : ""
      ratio = (base != "" && k != base && med[base] > 0) ? sprintf("  x %.2f floor", med[k] / med[base]) : ""
      print line[k] ratio
    }
  }'

echo
echo "$runs runs; median ratio = game median / floor median"
awk "$stats" "$results" | sort
echo
echo "Paired ratios, game / floor within each run (goals: start <= 1.5, frame_9x14 <= 2.5, frame_40x40 <= 3,"
echo "memory_start_screen <= 1.5, memory_40x40 <= 1.7); load average now: $(cut -d' ' -f1-3 /proc/loadavg)"
awk "$stats" "$ratios" | sort
