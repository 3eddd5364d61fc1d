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

# A private virtual display when none is given. Xvfb picks a free display number itself (-displayfd), so
# two runs on one machine never share, or race for, the same display.
runner=()
xvfb_pid=""
if [ -z "${DISPLAY:-}" ] && command -v Xvfb >/dev/null 2>&1; then
  fifo=$(mktemp -u)
  mkfifo "$fifo"
  Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$fifo" >/dev/null 2>&1 &
  xvfb_pid=$!
  display_num=""
  read -r -t 30 display_num < "$fifo" || true
  rm -f "$fifo"
  if [ -n "$display_num" ]; then
    export DISPLAY=":$display_num"
    trap 'kill "$xvfb_pid" 2>/dev/null || true' EXIT
  else
    echo "test: Xvfb did not start; window tests will look for a display themselves" >&2
    kill "$xvfb_pid" 2>/dev/null || true
    xvfb_pid=""
  fi
elif [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  runner=(xvfb-run -a -s "-screen 0 1280x1024x24")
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
  n=$(printf '%s' "$counters" | sed -n 's/.* notExecuted="\([0-9]*\)".*/\1/p')
  skipped=$((skipped + ${n:-0}))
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
