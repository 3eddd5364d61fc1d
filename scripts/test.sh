#!/usr/bin/env bash
# Installs what the tests need, builds, runs every test of the solution, and ends with one line
# "N passed, N failed". Exits non-zero when a test fails or the run itself fails.
set -euo pipefail
cd "$(dirname "$0")/.."
. scripts/dotnet-env.sh
ensure_dotnet

# Window tests draw under a virtual display.
if [ -f scripts/xvfb-deps.sh ]; then
  bash scripts/xvfb-deps.sh
fi

results="artifacts/test-results"
rm -rf "$results"
mkdir -p "$results"

# A private virtual display when none is given, on a display number picked at random from a high range where no
# lock file or socket exists. (Xvfb's own -displayfd search is not used: while it tries the low numbers it unlinks
# the socket of another run's live display before it finds that display locked, which cuts that run off.) With an
# explicit number Xvfb checks the lock before it touches any socket, so a live display is never disturbed.
runner=()
xvfb_pid=""
if [ -z "${DISPLAY:-}" ] && command -v Xvfb >/dev/null 2>&1; then
  display_num=""
  for attempt in 1 2 3 4 5 6 7 8; do
    n=$(( 1000 + RANDOM % 30000 ))
    if [ -e "/tmp/.X$n-lock" ] || [ -e "/tmp/.X11-unix/X$n" ]; then continue; fi
    # -noreset: an X server resets whenever its last client leaves, and refuses connections while it does; window
    # tests open and close windows one after another, so the next one would find the display gone for a moment.
    Xvfb ":$n" -screen 0 1280x1024x24 -nolisten tcp -noreset >/dev/null 2>&1 &
    xvfb_pid=$!
    for _ in $(seq 1 100); do
      if [ -S "/tmp/.X11-unix/X$n" ] || ! kill -0 "$xvfb_pid" 2>/dev/null; then break; fi
      sleep 0.1
    done
    if kill -0 "$xvfb_pid" 2>/dev/null && [ -S "/tmp/.X11-unix/X$n" ]; then
      display_num=$n
      break
    fi
    kill "$xvfb_pid" 2>/dev/null || true
    xvfb_pid=""
  done
  if [ -n "$display_num" ]; then
    export DISPLAY=":$display_num"
    trap 'kill "$xvfb_pid" 2>/dev/null || true' EXIT
  else
    echo "test: Xvfb did not start; window tests will look for a display themselves" >&2
  fi
elif [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  runner=(xvfb-run -a -s "-screen 0 1280x1024x24 -noreset")
fi

status=0
"${runner[@]}" dotnet test Tumbledown.slnx \
  --logger "console;verbosity=normal" \
  --logger "trx" \
  --results-directory "$results" \
  --blame-hang-timeout 15m \
  </dev/null 2>&1 | tee "$results/output.log" || status=$?

passed=0
failed=0
skipped=0
found=0
shopt -s nullglob
for trx in "$results"/*.trx; do
  found=$((found + 1))
  counters=$(grep -o '<Counters [^>]*>' "$trx" | head -n 1 || true)
  p=$(printf '%s' "$counters" | sed -n 's/.* passed="\([0-9]*\)".*/\1/p')
  f=$(printf '%s' "$counters" | sed -n 's/.* failed="\([0-9]*\)".*/\1/p')
  e=$(printf '%s' "$counters" | sed -n 's/.* error="\([0-9]*\)".*/\1/p')
  # A skipped test is counted in the total but not as executed (its notExecuted counter stays 0).
  t=$(printf '%s' "$counters" | sed -n 's/.* total="\([0-9]*\)".*/\1/p')
  x=$(printf '%s' "$counters" | sed -n 's/.* executed="\([0-9]*\)".*/\1/p')
  skipped=$((skipped + ${t:-0} - ${x:-0}))
  passed=$((passed + ${p:-0}))
  failed=$((failed + ${f:-0} + ${e:-0}))
done

# Each test assembly reports one results file; fewer files than reports means a count is missing.
reported=$(grep -c '^Results File: ' "$results/output.log" || true)
if [ "$found" -lt "$reported" ]; then
  echo "test: $reported results files were reported but $found found; the counts below may be short" >&2
fi

if [ "$found" -eq 0 ]; then
  echo "test: no test results were written (the build or the test host failed)" >&2
  [ "$status" -ne 0 ] || status=1
elif [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then
  echo "test: dotnet test failed (exit $status) without a failed test: see the output above" >&2
  # A test host that stopped (a crash, a hang) is a failure of the run, and the last line says so.
  failed=1
fi
if [ "$status" -eq 0 ] && [ "$failed" -gt 0 ]; then
  status=1
fi

if [ "$skipped" -gt 0 ]; then
  echo "test: $skipped tests were skipped; their reasons are in the output above" >&2
fi
echo "$passed passed, $failed failed, $skipped skipped"
exit "$status"
