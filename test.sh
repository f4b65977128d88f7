#!/usr/bin/env bash
# Runs every test: headless engine and game tests, then the window tests under a virtual X server.
# The window tests need xvfb, xdotool and ffmpeg, the packaging check desktop-file-utils and
# librsvg2-bin; they are installed with apt when missing. Last, the packaging check installs the
# published game into a throw-away home folder and uninstalls it (packaging/check.sh).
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
dotnet build Pipsqueak.slnx -c Release -nologo -v quiet
log=$(mktemp)
trap 'rm -f "$log"' EXIT
status=0
dotnet test Pipsqueak.slnx -c Release --no-build -nologo -v quiet "$@" 2>&1 | tee "$log" || status=$?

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
