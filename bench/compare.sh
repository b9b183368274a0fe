#!/usr/bin/env bash
# The game's window against a bare Raylib program drawing the same frame of the largest level,
# side by side under one Xvfb, several rounds in one run. Each program is timed from outside,
# the same way: start-up to the first frame is a whole run of --frames 1; the frame time is the
# difference between a run of SKIP+FRAMES+1 frames and one of SKIP+1 frames, divided by FRAMES
# (the first SKIP frames, with the opening fade, are in both and cancel out); the peak memory is
# the largest resident size of the long run (GNU time's %M). Medians are printed.
#
#   bench/compare.sh                  ROUNDS=5 FRAMES=1000 SKIP=500 DISPLAY_NUMBER=72 (the Xvfb display it starts)
#   SOUND=null bench/compare.sh       the game with ALSA's null sound card instead of none (see below)
#   GAME=path/to/Tilefuse.Desktop.dll GAME_SWITCHES="" bench/compare.sh   (another build of the game)
#   GAME=path/to/Tilefuse bench/compare.sh        the player's build (tools/package, unpacked): a
#                                                 program of its own, started as the player starts it
set -euo pipefail
cd "$(dirname "$0")/.."

ROUNDS=${ROUNDS:-5}
FRAMES=${FRAMES:-1000}
SKIP=${SKIP:-500}
DISPLAY_NUMBER=${DISPLAY_NUMBER:-72}
SOUND=${SOUND:-none}
GAME=${GAME:-src/Tilefuse.Desktop/bin/Release/net10.0/Tilefuse.Desktop.dll}
GAME_SWITCHES=${GAME_SWITCHES---no-vsync}
BARE=bench/BareRaylib/bin/Release/net10.0/BareRaylib.dll
BENCH=bench/Tilefuse.Bench/bin/Release/net10.0/Tilefuse.Bench.dll
RESOURCES=src/Tilefuse.Desktop/bin/Release/net10.0/Resources

for project in src/Tilefuse.Desktop bench/BareRaylib bench/Tilefuse.Bench; do
  dotnet build "$project" -c Release -v quiet -nologo >/dev/null
done

work=$(mktemp -d)
# -noreset: the server keeps its state (the pointer's place among it) from one program to the next.
Xvfb ":$DISPLAY_NUMBER" -screen 0 1920x1200x24 -nolisten tcp -noreset >/dev/null 2>&1 &
xvfb=$!
trap 'kill "$xvfb" 2>/dev/null || true; rm -rf "$work"' EXIT
export DISPLAY=":$DISPLAY_NUMBER"
sleep 1

# The mouse rests over the game's top bar, where it shows no hover help: the bare program draws
# the frame as the game plans it with no pointer on the board, so the game must not draw more.
if command -v xdotool >/dev/null; then
  xdotool mousemove 5 5
else
  echo "note: without xdotool the pointer rests mid-window, and the game may draw a hover help the bare program does not" >&2
fi

# The sound. ALSA's null card has no clock: it takes every sample at once, so the game's mixing
# thread, which a player's sound card paces, spins on a whole core, and under a software renderer
# that core is taken from the drawing. So by default the game finds no sound card and runs
# silent, as the bare program is; SOUND=null opens the null card, to see what that costs.
if [ "$SOUND" = null ]; then
  printf '</usr/share/alsa/alsa.conf>\npcm.!default { type null }\nctl.!default { type hw card 0 }\n' > "$work/alsa.conf"
else
  printf '# no sound card: the game runs silent\n' > "$work/alsa.conf"
fi
export ALSA_CONFIG_PATH="$work/alsa.conf"

# The window is 540 x 960 (the screen leaves room for it); the draw list is made at that size.
dotnet "$BENCH" drawlist "$work/level46.draws" 540 960 >/dev/null

# Microseconds for one run of the command; its peak resident size (kilobytes) is left in $work/rss.
timed() {
  local start end
  start=$(date +%s%N)
  /usr/bin/time -f %M -o "$work/rss" "$@" >/dev/null 2>&1
  end=$(date +%s%N)
  echo $(( (end - start) / 1000 ))
}

# The developer's build is a library that dotnet runs; the player's build is a program of its own.
case "$GAME" in
  *.dll) game_program=(dotnet "$GAME"); kind="the developer's build"; start_target=1.15 ;;
  *) game_program=("$GAME"); kind="the player's build"; start_target=1.00 ;;
esac
game() { timed "${game_program[@]}" --level 46 --frames "$1" $GAME_SWITCHES --data-dir "$work/data"; }
bare() { timed dotnet "$BARE" --draws "$work/level46.draws" --resources "$RESOURCES" --frames "$1" --no-vsync; }

# Both programs are started once before the rounds, untimed: the files they read are then in
# the disk cache for both, and the game has written the profile of what its start compiles.
game 1 >/dev/null; bare 1 >/dev/null

echo "the game: $kind, ${game_program[*]}"
echo "sound card for the game: $SOUND; $ROUNDS rounds of $FRAMES frames after $SKIP"
echo "round  game start-up  game frame  bare start-up  bare frame  game peak  bare peak   (milliseconds; megabytes)"
: > "$work/rounds"
for round in $(seq 1 "$ROUNDS"); do
  g1=$(game 1); ga=$(game $((SKIP + 1))); gb=$(game $((SKIP + FRAMES + 1))); gm=$(cat "$work/rss")
  b1=$(bare 1); ba=$(bare $((SKIP + 1))); bb=$(bare $((SKIP + FRAMES + 1))); bm=$(cat "$work/rss")
  echo "$g1 $(( (gb - ga) / FRAMES )) $b1 $(( (bb - ba) / FRAMES )) $gm $bm" >> "$work/rounds"
  awk -v r="$round" '{ printf "%5d  %13.1f  %10.3f  %13.1f  %10.3f  %9.1f  %9.1f\n", r, $1 / 1000, $2 / 1000, $3 / 1000, $4 / 1000, $5 / 1024, $6 / 1024 }' <(tail -n 1 "$work/rounds")
done

median() { sort -n | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
gs=$(cut -d' ' -f1 "$work/rounds" | median); gf=$(cut -d' ' -f2 "$work/rounds" | median)
bs=$(cut -d' ' -f3 "$work/rounds" | median); bf=$(cut -d' ' -f4 "$work/rounds" | median)
# The ratio within each round too: both programs of a round ran under the same load.
rs=$(awk '{ print $1 / $3 }' "$work/rounds" | median); rf=$(awk '{ print $2 / $4 }' "$work/rounds" | median)
gm=$(cut -d' ' -f5 "$work/rounds" | median); bm=$(cut -d' ' -f6 "$work/rounds" | median); rm_=$(awk '{ print $5 / $6 }' "$work/rounds" | median)
awk -v gs="$gs" -v gf="$gf" -v bs="$bs" -v bf="$bf" -v rs="$rs" -v rf="$rf" -v gm="$gm" -v bm="$bm" -v rm="$rm_" -v n="$ROUNDS" -v st="$start_target" 'BEGIN {
  printf "median of %d rounds\n", n
  printf "start-up to the first frame: game %.1f ms, bare %.1f ms, ratio %.2f; median ratio within a round %.2f (target at most %s)\n", gs / 1000, bs / 1000, gs / bs, rs, st
  printf "frame time:                  game %.3f ms, bare %.3f ms, ratio %.2f; median ratio within a round %.2f (target at most 1.10)\n", gf / 1000, bf / 1000, gf / bf, rf
  printf "peak memory:                 game %.1f MB, bare %.1f MB, ratio %.2f; median ratio within a round %.2f (target at most 1.10)\n", gm / 1024, bm / 1024, gm / bm, rm
}'
