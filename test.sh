#!/usr/bin/env bash
# Runs every test, as on a fresh machine: installs what the window tests need when it can, gives
# them a private virtual display when there is none, and ends with the line "N passed, M failed".
# Arguments go on to `dotnet test` (e.g. --filter ...).
set -euo pipefail
cd "$(dirname "$0")"

# Debian packages the window tests need: software GL and the X libraries the bundled SDL loads,
# XTest for the tests that click through the X server, and a virtual X server when there is no display.
packages=(libgl1-mesa-dri libgl1 libglx-mesa0 libx11-6 libxext6 libxtst6)
[ -z "${DISPLAY:-}" ] && packages+=(xvfb)
if command -v dpkg-query >/dev/null && command -v apt-get >/dev/null; then
    missing=()
    for pkg in "${packages[@]}"; do
        dpkg-query -W -f='${Status}' "$pkg" 2>/dev/null | grep -q "install ok installed" || missing+=("$pkg")
    done
    if [ ${#missing[@]} -gt 0 ]; then
        sudo=""
        [ "$(id -u)" -ne 0 ] && sudo="sudo -n"
        echo "installing: ${missing[*]}"
        if ! { $sudo apt-get update -q && DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -q --no-install-recommends "${missing[@]}"; }; then
            echo "could not install ${missing[*]}; the window tests may fail without them" >&2
        fi
    fi
fi

work="$(mktemp -d)"
xvfb_pid=""
cleanup() {
    [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true
    rm -rf "$work"
}
trap cleanup EXIT

# No display: a private one. Xvfb picks a free display number itself and writes it to us, so
# runs side by side on one machine never take the same one.
if [ -z "${DISPLAY:-}" ]; then
    if ! command -v Xvfb >/dev/null; then
        echo "no display and no Xvfb: the window tests will fail (Debian: apt-get install xvfb)" >&2
    else
        Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$work/display" 2>"$work/xvfb.log" &
        xvfb_pid=$!
        for _ in $(seq 100); do
            [ -s "$work/display" ] && break
            kill -0 "$xvfb_pid" 2>/dev/null || break
            sleep 0.1
        done
        if [ -s "$work/display" ]; then
            export DISPLAY=":$(tr -d '[:space:]' <"$work/display")"
            echo "virtual display $DISPLAY"
        else
            echo "Xvfb did not start: $(cat "$work/xvfb.log")" >&2
        fi
    fi
fi

# Without a sound card OpenAL Soft's null driver lets the audio code run for real, silently.
export ALSOFT_DRIVERS="${ALSOFT_DRIVERS:-null}"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

status=0
# A hung test must not hold the run for ever.
timeout -k 30s 45m dotnet test Vessik.slnx -c Release --logger "trx" --results-directory "$work/results" "$@" || status=$?

passed=0
failed=0
for trx in "$work"/results/*.trx; do
    [ -e "$trx" ] || continue
    counters="$(grep -o '<Counters [^>]*>' "$trx" | head -n1)"
    p="$(sed -n 's/.* passed="\([0-9]*\)".*/\1/p' <<<"$counters")"
    f="$(sed -n 's/.* failed="\([0-9]*\)".*/\1/p' <<<"$counters")"
    passed=$((passed + ${p:-0}))
    failed=$((failed + ${f:-0}))
done

if [ "$passed" -eq 0 ] && [ "$status" -eq 0 ]; then
    echo "no test ran"
    status=1
fi
[ "$failed" -gt 0 ] && [ "$status" -eq 0 ] && status=1
# A project that does not build runs no tests and adds nothing to the counts: say so.
[ "$status" -ne 0 ] && [ "$failed" -eq 0 ] && echo "dotnet test exited with $status (a build error, a crash or a time-out)" >&2
echo "$passed passed, $failed failed"
exit "$status"
