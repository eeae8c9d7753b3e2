#!/usr/bin/env bash
# Starts the game N times in a window and reports how long each start took to show its first
# frame, as the game's own log line "First frame shown N ms after start." gives it.
#
#   bench/first-frame.sh [-n RUNS] [-c Debug|Release] [--exe PATH]... [--fresh] [-- GAME OPTIONS]
#
# Without --exe it builds this checkout (Release unless -c says otherwise) and measures that.
# Each --exe adds a build of the game to measure instead (a published one, an older checkout's);
# with several, the runs take turns, so a change in the shared machine's load hits them alike.
# By default each build's runs share one data folder after an unmeasured warm-up run, as a
# returning player starts (settings and progress on disk, files in the page cache); --fresh gives
# every run a new, empty folder, as a first start. Without a display the runs go under xvfb-run.
set -euo pipefail
cd "$(dirname "$0")/.."

runs=20
config=Release
fresh=0
exes=()
game_args=()
while [ $# -gt 0 ]; do
  case "$1" in
    -n) runs="$2"; shift 2 ;;
    -c) config="$2"; shift 2 ;;
    --exe) exes+=("$2"); shift 2 ;;
    --fresh) fresh=1; shift ;;
    --) shift; game_args=("$@"); break ;;
    -h|--help) sed -n '2,12p' "$0"; exit 0 ;;
    *) echo "first-frame.sh: unknown option $1 (see --help)" >&2; exit 2 ;;
  esac
done

if [ ${#exes[@]} -eq 0 ]; then
  dotnet build -c "$config" src/Loopshot.Desktop -nologo -v quiet >/dev/null
  exes=("src/Loopshot.Desktop/bin/$config/net10.0/Loopshot")
fi
for exe in "${exes[@]}"; do
  [ -x "$exe" ] || { echo "first-frame.sh: $exe is not an executable" >&2; exit 1; }
done

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# Writes one line per run, "build-number milliseconds", under one display for all runs, so
# starting the X server is never part of a run.
inner=$(cat <<'EOF'
set -euo pipefail
work="$1"; runs="$2"; fresh="$3"; count="$4"; shift 4
exes=("${@:1:$count}"); shift "$count"
# Prints a start's first-frame time, or its whole output when it shows none.
start() {
  local exe="$1" dir="$2" out; shift 2
  out=$("$exe" --data-dir "$dir" --quit-after 0.2 "$@" 2>&1) || true
  sed -n 's/.*First frame shown \([0-9]*\) ms after start\..*/\1/p' <<<"$out" | grep . || { echo "$out" >&2; return 1; }
}
if [ "$fresh" -eq 0 ]; then
  for b in "${!exes[@]}"; do start "${exes[$b]}" "$work/data$b" "$@" >/dev/null; done
fi
for i in $(seq 1 "$runs"); do
  for b in "${!exes[@]}"; do
    dir="$work/data$b"
    [ "$fresh" -eq 0 ] || dir="$work/data$b-$i"
    ms=$(start "${exes[$b]}" "$dir" "$@") || { echo "run $i of ${exes[$b]} showed no first frame" >&2; exit 1; }
    echo "$b $ms"
  done
done
EOF
)
args=("$work" "$runs" "$fresh" "${#exes[@]}" "${exes[@]}" "${game_args[@]}")
if [ -n "${DISPLAY:-}" ]; then
  results=$(bash -c "$inner" _ "${args[@]}")
else
  results=$(xvfb-run -a -s "-screen 0 1920x1080x24" bash -c "$inner" _ "${args[@]}")
fi

echo "first frame in ms, $runs runs each$([ "$fresh" -eq 1 ] && echo ", a fresh data folder for every run"):"
for b in "${!exes[@]}"; do
  times=$(awk -v b="$b" '$1 == b { print $2 }' <<<"$results")
  echo "${exes[$b]}"
  echo "  $(tr '\n' ' ' <<<"$times")"
  sort -n <<<"$times" | awk '
    { v[NR] = $1 }
    function q(p,   i, f) { i = 1 + p * (NR - 1); f = int(i); return v[f] + (i - f) * (f < NR ? v[f + 1] - v[f] : 0) }
    END { printf "  median %d  quartiles %d-%d  min %d  max %d\n", q(0.5), q(0.25), q(0.75), v[1], v[NR] }'
done
