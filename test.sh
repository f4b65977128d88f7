#!/usr/bin/env bash
# Runs every test: first the format check and the animal book check, then the build (analyzers
# and style rules, warnings as errors), the headless engine and game tests, then the window tests
# under a virtual X server.
# The window tests run against the published native build (./run.sh --publish) and need xvfb, xdotool and ffmpeg, the packaging check desktop-file-utils and
# librsvg2-bin; they are installed with apt when missing. Last, the packaging check installs the
# published game into a throw-away home folder and uninstalls it (packaging/check.sh), and the
# Windows and macOS builds, published beside the tests, are checked (packaging/cross.sh).
set -euo pipefail
cd "$(dirname "$0")"

need=()
command -v Xvfb >/dev/null 2>&1 || need+=(xvfb)
command -v xdotool >/dev/null 2>&1 || need+=(xdotool)
command -v ffmpeg >/dev/null 2>&1 || need+=(ffmpeg)
command -v desktop-file-validate >/dev/null 2>&1 || need+=(desktop-file-utils)
command -v rsvg-convert >/dev/null 2>&1 || need+=(librsvg2-bin)
if [ ${#need[@]} -gt 0 ]; then
  echo "test.sh: installing ${need[*]} with apt (needed by the window and packaging tests)"
  SUDO=""
  [ "$(id -u)" -ne 0 ] && SUDO="sudo"
  $SUDO apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y -qq "${need[@]}" >/dev/null
fi

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
# Checks that need no test run first: the animal book pictures against their parts, and the
# code's formatting (`dotnet format`, run beside the build so it costs no extra time; the
# analyzers and style rules themselves run in the build, warnings as errors).
if command -v python3 >/dev/null 2>&1; then
  if ! python3 tools/compose_animals.py --check; then
    echo "test.sh: FAILED: an animal's book.svg is stale; run 'python3 tools/compose_animals.py' and commit the result"
    exit 1
  fi
else
  echo "test.sh: python3 not found, skipping only the animal book check (tools/compose_animals.py --check)"
fi
dotnet restore Pipsqueak.slnx -v quiet
format_log=$(mktemp)
log=$(mktemp)
trap 'rm -f "$format_log" "$log"' EXIT
dotnet format Pipsqueak.slnx --verify-no-changes --no-restore -v quiet >"$format_log" 2>&1 &
format_pid=$!
build_status=0
dotnet build Pipsqueak.slnx -c Release --no-restore -nologo -v quiet || build_status=$?
format_status=0
wait "$format_pid" || format_status=$?
if [ "$format_status" -ne 0 ]; then
  cat "$format_log"
  echo "test.sh: FAILED: the code is not formatted; run 'dotnet format Pipsqueak.slnx' and commit the result"
  exit 1
fi
if [ "$build_status" -ne 0 ]; then
  echo "test.sh: FAILED: the build failed (see the errors above)"
  exit "$build_status"
fi
# The window tests play what ships: the native build ./run.sh publishes (only when sources changed).
if ! ./run.sh --publish; then
  echo "test.sh: FAILED: the game could not be published"
  exit 1
fi
PIPSQUEAK_GAME=$(ls -d "$PWD"/.publish/linux-*/pipsqueak | head -n 1)
export PIPSQUEAK_GAME
# The Windows and macOS builds publish and are checked beside the tests (packaging/cross.sh;
# cached like run.sh's build, so this costs nothing when the sources did not change).
cross_log=$(mktemp)
trap 'rm -f "$format_log" "$log" "$cross_log"' EXIT
cross_pid=""
if [ $# -eq 0 ]; then
  # At the lowest priority: on a clean clone it publishes two builds, and the window tests beside it
  # play in real time.
  nice -n 19 packaging/cross.sh >"$cross_log" 2>&1 &
  cross_pid=$!
fi
status=0
dotnet test Pipsqueak.slnx -c Release --no-build -nologo -v quiet --logger "console;verbosity=minimal" "$@" 2>&1 | tee "$log" || status=$?

# One closing line over every test project.
passed=$(grep -oE 'Passed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
failed=$(grep -oE 'Failed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
# The packaging check counts as one more test (its publish is cached by run.sh); a run narrowed
# with dotnet test options (./test.sh --filter ...) leaves it out.
if [ $# -eq 0 ]; then
  if packaging/check.sh; then
    passed=$((passed + 1))
  else
    failed=$((failed + 1))
    status=1
  fi
  if wait "$cross_pid"; then
    cat "$cross_log"
    passed=$((passed + 1))
  else
    cat "$cross_log"
    echo "test.sh: FAILED: the Windows or macOS build (packaging/cross.sh)"
    failed=$((failed + 1))
    status=1
  fi
fi
skipped=$(grep -oE 'Skipped: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
# A test host that dies prints no result line for its project: count that as a failure.
projects=$(grep -cE '<Project Path="tests/[^"]*\.Tests\.csproj"' Pipsqueak.slnx || true)
results=$(grep -cE '^(Passed|Failed)! +- ' "$log" || true)
if [ "$results" -lt "$projects" ]; then
  echo "test.sh: only $results of $projects test projects reported a result"
  failed=$((failed + projects - results))
  [ "$status" -eq 0 ] && status=1
fi
echo "$passed passed, $failed failed, $skipped skipped"
exit $status
