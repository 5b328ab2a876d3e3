#!/usr/bin/env bash
# The figures of the natively compiled game, as released: cold start to the first drawn title frame against a bare
# Raylib-cs window (bench/Glowpath.BareWindow) published the same way, the two started in turns; and the tour of every
# kind of scene, headless and drawn, with each scene change's cost and every frame over 16.7 ms of work.
#   bench/native-figures.sh [ROUNDS]     ROUNDS of one start of each (default 10); needs Xvfb for the drawn figures
#   NO_PUBLISH=1 bench/native-figures.sh  reuses the last published programs in artifacts/native
set -euo pipefail
cd "$(dirname "$0")/.."

rounds=${1:-10}
out=artifacts/native
game=$out/game/Glowpath
bare=$out/bare/Glowpath.BareWindow

if [[ -z ${NO_PUBLISH:-} ]]; then
  dotnet publish src/Glowpath.Game -c Release -r linux-x64 -p:PublishAot=true -o "$out/game" -nologo >&2
  dotnet publish bench/Glowpath.BareWindow -c Release -r linux-x64 -p:PublishAot=true -o "$out/bare" -nologo >&2
fi

work=$(mktemp -d)
xvfb=""
cleanup() {
  if [[ -n $xvfb ]]; then kill "$xvfb" 2>/dev/null || true; fi
  rm -rf "$work"
}
trap cleanup EXIT

median() { sort -g | awk '{ v[NR] = $1 } END { if (NR % 2) print v[(NR + 1) / 2]; else print (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
range() { sort -g | awk 'NR == 1 { lo = $1 } { hi = $1 } END { print lo " to " hi }'; }

echo "load at the start: $(uptime)"

# Our own virtual screen, on the first free display from :90 on.
display=""
if command -v Xvfb > /dev/null; then
  for n in $(seq 90 189); do
    [[ -e /tmp/.X$n-lock || -e /tmp/.X11-unix/X$n ]] && continue
    Xvfb ":$n" -screen 0 1280x720x24 -nolisten tcp > /dev/null 2>&1 &
    xvfb=$!
    for _ in $(seq 100); do [[ -e /tmp/.X11-unix/X$n ]] && break; sleep 0.05; done
    if [[ -e /tmp/.X11-unix/X$n ]]; then display=":$n"; break; fi
    kill "$xvfb" 2>/dev/null || true
    xvfb=""
  done
fi

if [[ -z $display ]]; then
  echo "cold start and drawn tour: not measured, Xvfb is not installed or found no free display."
else
  game_start() {
    local data
    data=$(mktemp -d -p "$work")
    DISPLAY=$display "$game" --frames 1 --data-dir "$data/data" --stats "$data/stats.json" > /dev/null 2>&1
    jq '.startUpMilliseconds' "$data/stats.json"
  }
  bare_start() {
    DISPLAY=$display "$bare" "$work/bare.txt" > /dev/null 2>&1
    cat "$work/bare.txt"
  }

  # One unmeasured start of each first, so that both find the system's files in its cache alike.
  game_start > /dev/null
  bare_start > /dev/null

  echo
  echo "Cold start to the first frame on the screen, natively compiled, $rounds rounds, the order alternating each round (ms from the process's start):"
  echo
  echo "| round | order | game | bare window | game / bare | load (1 min) |"
  echo "|---|---|---|---|---|---|"
  : > "$work/game.all"
  : > "$work/bare.all"
  : > "$work/ratio.all"
  for round in $(seq 1 "$rounds"); do
    if (( round % 2 )); then
      g=$(game_start); b=$(bare_start); order="game, bare"
    else
      b=$(bare_start); g=$(game_start); order="bare, game"
    fi
    ratio=$(awk -v g="$g" -v b="$b" 'BEGIN { printf "%.2f", g / b }')
    echo "$g" >> "$work/game.all"
    echo "$b" >> "$work/bare.all"
    echo "$ratio" >> "$work/ratio.all"
    echo "| $round | $order | $g | $b | ${ratio}x | $(cut -d' ' -f1 /proc/loadavg) |"
  done
  gm=$(median < "$work/game.all")
  bm=$(median < "$work/bare.all")
  echo
  echo "game: median $gm ms (range $(range < "$work/game.all")); bare window: median $bm ms (range $(range < "$work/bare.all"))"
  echo "game / bare: $(awk -v g="$gm" -v b="$bm" 'BEGIN { printf "%.2f", g / b }')x of the medians; per round median $(median < "$work/ratio.all")x (range $(range < "$work/ratio.all")); target at most 1.3x"
fi

# The tour: every scene change's cost and every frame over the budget, with the scene it was drawn in.
tour() {
  local what=$1; shift
  local data
  data=$(mktemp -d -p "$work")
  "$@" --data-dir "$data/data" --input bench/replays/tour.txt --frames 4200 --stats "$data/tour.json" > /dev/null 2>&1
  echo
  echo "The tour, $what: scene changes (ms of that frame's work) and frames over 16.7 ms:"
  echo
  jq -r '.sceneChanges[] | "| \(.frame) | \(if .from == "" then "(start)" else .from end) -> \(.to) | \(.milliseconds) |"' "$data/tour.json" \
    | { echo "| frame | change | ms |"; echo "|---|---|---|"; cat; }
  jq -r '[.sceneChanges[] | {frame, to}] as $changes | .longFrames[] as $f
    | ([$changes[] | select(.frame <= $f.frame)] | last | .to) as $scene
    | "frame \($f.frame) in \($scene): \($f.milliseconds) ms"' "$data/tour.json"
  jq -r '"frames over 16.7 ms: \(.longFrames | length); after the warm-up: median \(.frameTime.median), p99 \(.frameTime.p99), max \(.frameTime.max) ms"' "$data/tour.json"
}

tour "headless" "$game" --headless
if [[ -n $display ]]; then
  tour "drawn under Xvfb" env DISPLAY="$display" "$game"
fi

echo
echo "load at the end: $(uptime)"
