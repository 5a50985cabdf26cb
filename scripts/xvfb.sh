# A virtual screen for the window tests when there is no display: ql_xvfb_start exports DISPLAY,
# ql_xvfb_stop ends the server it started. Sourced by ./test, which stops it in its EXIT trap.

ql_xvfb_pid=""

# ql_xvfb_start — nothing when DISPLAY is set; otherwise an Xvfb on a display number it picks itself
# (-displayfd), so runs at once never share one. 1 (and a log line) when it does not come up.
ql_xvfb_start() {
  [ -n "${DISPLAY:-}" ] && return 0
  local answer i
  answer=$(mktemp)
  Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$answer" >/dev/null 2>&1 &
  ql_xvfb_pid=$!
  # The number is written once the server takes connections.
  for i in $(seq 1 100); do
    [ -s "$answer" ] && break
    kill -0 "$ql_xvfb_pid" 2>/dev/null || break
    sleep 0.1
  done
  if [ ! -s "$answer" ]; then
    rm -f "$answer"
    ql_xvfb_stop
    ql_log "Xvfb did not start"
    return 1
  fi
  export DISPLAY=":$(tr -d '[:space:]' <"$answer")"
  rm -f "$answer"
  ql_log "Xvfb on $DISPLAY"
}

ql_xvfb_stop() {
  [ -n "$ql_xvfb_pid" ] || return 0
  kill "$ql_xvfb_pid" 2>/dev/null || true
  wait "$ql_xvfb_pid" 2>/dev/null || true
  ql_xvfb_pid=""
}
