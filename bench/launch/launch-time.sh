#!/usr/bin/env bash
# Wall time of the game's launch, from start to its own quit half a second after the first frame, under Xvfb;
# and whether any cluster assembly is mapped into the running game.
# Usage: bench/launch/launch-time.sh OUTPUT_DIR [RUNS]   (OUTPUT_DIR: a `dotnet build -c Release src/Fizzaro.Desktop -o DIR`)
set -euo pipefail
dir=$1
runs=${2:-7}
profile=$(mktemp -d)
trap 'rm -rf "$profile"' EXIT
export ALSOFT_DRIVERS=null
times=()
for i in $(seq "$runs"); do
  start=$(date +%s.%N)
  xvfb-run -a -s "-screen 0 1280x720x24" "$dir/Fizzaro.Desktop" --profile "$profile" --quit-after 0.5 >/dev/null 2>&1
  times+=("$(echo "$(date +%s.%N) - $start" | bc)")
done
printf '%s\n' "${times[@]}" | sort -n | awk '{a[NR]=$1} END {printf "launch to quit, %d runs: median %.2f s, min %.2f s, max %.2f s\n", NR, a[int((NR+1)/2)], a[1], a[NR]}'
xvfb-run -a -s "-screen 0 1280x720x24" "$dir/Fizzaro.Desktop" --profile "$profile" --quit-after 4 >/dev/null 2>&1 &
sleep 3
pid=$(pgrep -n -f "$dir/Fizzaro.Desktop" || true)
if [ -n "$pid" ]; then
  echo "cluster assemblies mapped in the running game: $(grep -c -i -E 'orleans|stackexchange' "/proc/$pid/maps" || true)"
fi
wait
