#!/usr/bin/env bash
# A throwaway PulseAudio sound server for the sound tests: one null sink (it plays into nothing)
# as the default output and its monitor (what the sink plays) as the default input, so a test can
# play through the real sound path and record what came out. It listens only on a socket in DIR.
#   throwaway-pulseaudio.sh start [DIR]   start the server, print its address (for PULSE_SERVER)
#   throwaway-pulseaudio.sh stop DIR      stop it and remove DIR
# With KALVORA_PULSE_OWNER=PID set, start also leaves a watchdog that stops the server once that
# process is gone. As root (CI) the per-user daemon runs as root too: that works with --daemonize
# when XDG_RUNTIME_DIR names a folder of its own; --system would be a different, shared daemon.
set -euo pipefail

cmd=${1:-}
case "$cmd" in
  start)
    command -v pulseaudio >/dev/null || { echo "pulseaudio not found: install Debian's pulseaudio" >&2; exit 3; }
    command -v pactl >/dev/null || { echo "pactl not found: install Debian's pulseaudio-utils" >&2; exit 3; }
    dir=${2:-$(mktemp -d /tmp/kalvora-pulse.XXXXXX)}
    mkdir -p "$dir/runtime" "$dir/home"
    chmod 700 "$dir" "$dir/runtime"
    server="unix:$dir/runtime/native"
    # -n: none of the machine's default modules (no real sound card, no session bus); only the socket
    # and the null sink. No config or cookie from the user's home either.
    XDG_RUNTIME_DIR="$dir/runtime" HOME="$dir/home" XDG_CONFIG_HOME="$dir/home" \
      pulseaudio --daemonize=yes --exit-idle-time=-1 --use-pid-file=yes -n \
        --load="module-native-protocol-unix auth-anonymous=1 socket=$dir/runtime/native" \
        --load="module-null-sink sink_name=kalvora_null sink_properties=device.description=Kalvora-test-sink" \
        --log-target="file:$dir/pulseaudio.log" \
      || { cat "$dir/pulseaudio.log" >&2 2>/dev/null; exit 4; }
    for _ in $(seq 1 50); do
      if PULSE_SERVER=$server pactl info >/dev/null 2>&1; then break; fi
      sleep 0.1
    done
    PULSE_SERVER=$server pactl set-default-sink kalvora_null >/dev/null 2>&1 \
      && PULSE_SERVER=$server pactl set-default-source kalvora_null.monitor >/dev/null 2>&1 \
      || { echo "the sound server did not answer" >&2; cat "$dir/pulseaudio.log" >&2 2>/dev/null; exit 4; }
    if [ -n "${KALVORA_PULSE_OWNER:-}" ]; then
      setsid bash -c 'while kill -0 "$1" 2>/dev/null; do sleep 5; done; bash "$2" stop "$3"' \
        _ "$KALVORA_PULSE_OWNER" "$(readlink -f "$0")" "$dir" </dev/null >/dev/null 2>&1 &
    fi
    echo "$server"
    ;;
  stop)
    dir=${2:?usage: throwaway-pulseaudio.sh stop DIR}
    case "$dir" in /tmp/kalvora-pulse.*) ;; *) echo "refusing to remove $dir" >&2; exit 2 ;; esac
    PULSE_SERVER="unix:$dir/runtime/native" pactl exit >/dev/null 2>&1 || true
    # pactl exit asks; the pid file (gone once the daemon ended) makes sure.
    pid=$(cat "$dir/runtime/pulse/pid" 2>/dev/null || true)
    if [ -n "$pid" ]; then kill "$pid" 2>/dev/null || true; fi
    rm -rf "$dir"
    ;;
  *)
    echo "usage: throwaway-pulseaudio.sh start [DIR] | stop DIR" >&2; exit 2 ;;
esac
