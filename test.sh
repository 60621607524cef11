#!/usr/bin/env bash
# Builds and runs every test suite. Installs missing system packages when run as root.
# Ends with one line: "N passed, N failed, N skipped".
set -u
cd "$(dirname "$0")"

need_pkgs=()
command -v xvfb-run >/dev/null 2>&1 || need_pkgs+=(xvfb xauth)
if [ ${#need_pkgs[@]} -gt 0 ]; then
  if [ "$(id -u)" = "0" ] && command -v apt-get >/dev/null 2>&1; then
    echo "Installing ${need_pkgs[*]} ..."
    (apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends \
      "${need_pkgs[@]}" libgl1-mesa-dri libglx-mesa0 libgl1 libegl1 libx11-6 libx11-xcb1 libxcursor1 libxrandr2 \
      libxinerama1 libxi6 libxext6 libxrender1 fonts-dejavu-core libasound2) >/dev/null 2>&1 \
      || echo "warning: could not install ${need_pkgs[*]}; window tests will be skipped"
  else
    echo "note: xvfb-run is missing and this is not root; window tests will be skipped"
  fi
fi

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
# Headless machines have no sound card: keep the audio device quiet.
export ALSOFT_DRIVERS=null

echo "Restoring and building ..."
if ! dotnet build Bowling.slnx -c Debug -nologo -v quiet >/tmp/bowling-build.log 2>&1; then
  cat /tmp/bowling-build.log | grep -E "error" | sort -u | head -n 40
  echo "0 passed, 1 failed, 0 skipped"
  exit 1
fi

passed=0; failed=0; skipped=0; status=0
logs=$(mktemp -d)
trap 'rm -rf "$logs"' EXIT

# One suite (or a part of one, by a test filter) in its own process, its output kept in $logs/NAME.log.
run_suite() {
  local name=$1 proj=$2 filter=${3:-}
  local args=(test "$proj" --no-build -nologo)
  [ -n "$filter" ] && args+=(--filter "$filter")
  if [[ "$name" == *Desktop* || "$name" == *Raylib* ]] && [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
    xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "${args[@]}" >"$logs/$name.log" 2>&1
  else
    dotnet "${args[@]}" >"$logs/$name.log" 2>&1
  fi
  echo $? >"$logs/$name.rc"
}

# The engine keeps one game loop per process, so the tests inside a suite run one at a time; the suites (and the
# two halves of the game's suite) run side by side in separate processes.
run_suite Bowling.Game.Tests.Stage tests/Bowling.Game.Tests/Bowling.Game.Tests.csproj "FullyQualifiedName~Bowling.Game.Tests.Stage." &
run_suite Bowling.Game.Tests tests/Bowling.Game.Tests/Bowling.Game.Tests.csproj "FullyQualifiedName!~Bowling.Game.Tests.Stage." &
run_suite Bowling.Engine.Tests tests/Bowling.Engine.Tests/Bowling.Engine.Tests.csproj &
run_suite Bowling.Server.Tests tests/Bowling.Server.Tests/Bowling.Server.Tests.csproj &
for proj in tests/*/*.csproj; do   # any other suite
  name=$(basename "$proj" .csproj)
  case $name in Bowling.Game.Tests|Bowling.Engine.Tests|Bowling.Server.Tests|Bowling.Engine.Raylib.Tests|Bowling.Desktop.Tests) ;; *) run_suite "$name" "$proj" & ;; esac
done
# The two window suites run one after the other (each under its own X server; starting two at once can race for the
# same display number) beside the others, which use about one processor each.
(run_suite Bowling.Engine.Raylib.Tests tests/Bowling.Engine.Raylib.Tests/Bowling.Engine.Raylib.Tests.csproj
 run_suite Bowling.Desktop.Tests tests/Bowling.Desktop.Tests/Bowling.Desktop.Tests.csproj) &
wait

for log in "$logs"/*.log; do
  name=$(basename "$log" .log)
  rc=$(cat "$logs/$name.rc" 2>/dev/null || echo 1)
  echo "== $name"
  grep -E "^\s*(Failed|Passed|Skipped)[ !]|error" "$log" | grep -v "^\s*Passed " | head -n 60
  # what a failed test said (its assertion and the first lines of its stack)
  grep -E -A 14 "^\s*Failed [A-Za-z_]" "$log" | grep -v "^\s*Failed [A-Za-z_]" | head -n 80
  line=$(grep -E "(Passed|Failed)! +- +Failed: +[0-9]+, +Passed: +[0-9]+, +Skipped: +[0-9]+" "$log" | tail -n 1)
  if [ -z "$line" ]; then
    if grep -q "No test is available\|No test matches" "$log"; then continue; fi
    echo "   $name did not report results"
    tail -n 20 "$log"
    failed=$((failed + 1)); status=1
  else
    f=$(echo "$line" | sed -E 's/.*Failed: +([0-9]+).*/\1/')
    p=$(echo "$line" | sed -E 's/.*Passed: +([0-9]+).*/\1/')
    s=$(echo "$line" | sed -E 's/.*Skipped: +([0-9]+).*/\1/')
    passed=$((passed + p)); failed=$((failed + f)); skipped=$((skipped + s))
    [ "$f" -gt 0 ] && status=1
  fi
  [ "$rc" -ne 0 ] && status=1
done

echo "$passed passed, $failed failed, $skipped skipped"
exit $status
