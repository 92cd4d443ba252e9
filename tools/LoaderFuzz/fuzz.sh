#!/usr/bin/env bash
# Fuzzes the game's loaders with afl-fuzz through SharpFuzz.
#   tools/LoaderFuzz/fuzz.sh [EXECS] [LOADER...]     (default 100000 executions each, every loader)
# Needs afl-fuzz (apt-get install afl++) and the sharpfuzz tool
# (dotnet tool install --global SharpFuzz.CommandLine --version 2.3.0). Work goes to
# ${FUZZ_WORK:-/tmp/zorvan-fuzz}; each loader's crashes and hangs stay in its findings folder, and
# `dotnet run --project tools/LoaderFuzz -- LOADER --run FILE...` replays one on a plain build.
set -euo pipefail
cd "$(dirname "$0")/../.."
execs=${1:-100000}; shift || true
loaders=("$@")
[ ${#loaders[@]} -gt 0 ] || loaders=(template prefs material sprite pose remote replay)
work=${FUZZ_WORK:-/tmp/zorvan-fuzz}
export PATH="$PATH:$HOME/.dotnet/tools"
command -v afl-fuzz >/dev/null || { echo "afl-fuzz is missing: apt-get install afl++"; exit 2; }
command -v sharpfuzz >/dev/null || { echo "sharpfuzz is missing: dotnet tool install --global SharpFuzz.CommandLine --version 2.3.0"; exit 2; }

rm -rf "$work/bin"
# Plain IL (no precompiled native code), which the instrumentation rewrites.
dotnet publish tools/LoaderFuzz -c Release -o "$work/bin" -p:ZorvanReadyToRun=false -v q -nologo
for lib in Zorvan.Platform.dll Zorvan.dll; do sharpfuzz "$work/bin/$lib" >/dev/null; done

seeds() {
  case $1 in
    template) ls assets/EnemyLine/1.json assets/Prefabs/Arenas/Parts/Crate.json "assets/Level/Level 1.json" ;;
    prefs) printf '%s\n' "$work/prefs-seed.json" ;;
    material) ls assets/Materials/Arena/*.json | head -n 3 ;;
    sprite) ls assets/Sprites/UI/*.json | head -n 3 ;;
    pose) ls assets/Poses/Player/*.json | head -n 2 ;;
    remote) ls assets/RemoteConfig/*.json ;;
    replay) ls tests/Zorvan.Platform.Tests/Robustness/Fixtures/*.rec ;;
  esac
}
printf '{\n  "PLAYER_MONEY_ZORVAN": 250,\n  "KEY_OWNED_WEAPON_ZORVAN": ",0,4,",\n  "KEY_CURRENT_LEVEL_ZORVAN": 7\n}\n' > "$work/prefs-seed.json"

export AFL_SKIP_BIN_CHECK=1 AFL_NO_UI=1 AFL_I_DONT_CARE_ABOUT_MISSING_CRASHES=1 AFL_SKIP_CPUFREQ=1 AFL_NO_AFFINITY=1
printf '%-9s %10s %9s %8s %7s %6s %6s\n' loader execs seconds "exec/s" crashes hangs edges
for loader in "${loaders[@]}"; do
  in="$work/in-$loader"; out="$work/out-$loader"
  rm -rf "$in" "$out"; mkdir -p "$in"
  i=0; while IFS= read -r f; do cp "$f" "$in/seed$i"; i=$((i + 1)); done < <(seeds "$loader")
  afl-fuzz -i "$in" -o "$out" -x tools/LoaderFuzz/json.dict -t 5000 -m none -E "$execs" -- dotnet "$work/bin/LoaderFuzz.dll" "$loader" > "$work/afl-$loader.log" 2>&1 || true
  stats="$out/default/fuzzer_stats"
  if [ ! -f "$stats" ]; then echo "$loader: afl-fuzz did not run; see $work/afl-$loader.log"; tail -n 15 "$work/afl-$loader.log"; continue; fi
  get() { grep "^$1 " "$stats" | sed 's/.*: //'; }
  printf '%-9s %10s %9s %8s %7s %6s %6s\n' "$loader" "$(get execs_done)" "$(get run_time)" "$(get execs_per_sec)" "$(get saved_crashes)" "$(get saved_hangs)" "$(get edges_found)"
done
