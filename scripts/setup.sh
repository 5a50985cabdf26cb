# Shared set-up for ./run and ./test: installs what is missing and skips what is there.
# Sourced, not executed.

ql_root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"

ql_log() { printf '[setup] %s\n' "$*" >&2; }

# ql_apt PACKAGE... — installs the Debian packages that are not installed yet.
ql_apt() {
  local missing=()
  for p in "$@"; do
    dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q 'install ok installed' || missing+=("$p")
  done
  [ ${#missing[@]} -eq 0 ] && return 0
  ql_log "installing Debian packages: ${missing[*]}"
  local sudo=""
  [ "$(id -u)" -ne 0 ] && sudo="sudo"
  $sudo apt-get update -qq >/dev/null
  DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
}

# ql_content — the registry packages the fonts, art and levels come from, at the locked versions.
ql_content() {
  local dir="$ql_root/content"
  local stamp="$dir/node_modules/.ql-lock-stamp"
  if [ -f "$stamp" ] && cmp -s "$stamp" "$dir/package-lock.json"; then return 0; fi
  ql_log "installing content packages (npm ci --ignore-scripts in content/)"
  (cd "$dir" && npm ci --ignore-scripts --no-audit --no-fund --loglevel=error >/dev/null)
  cp "$dir/package-lock.json" "$stamp"
}

# ql_dotnet_build CONFIGURATION — restore and build the whole solution.
ql_dotnet_build() {
  export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
  ql_log "building ($1)"
  dotnet build "$ql_root/QuietLantern.slnx" -c "$1" -nologo -v quiet -clp:ErrorsOnly
}

# ql_data_dir — where the embedded server keeps its database, certificate and level bank.
ql_data_dir() {
  printf '%s/QuietLantern/server' "${XDG_DATA_HOME:-$HOME/.local/share}"
}
