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

# ql_dotnet_restore [PROJECT] — the NuGet packages of the whole solution (or of PROJECT), exactly as the
# packages.lock.json files say. A package reference or version that no longer matches its lock stops
# here, with the way out.
ql_dotnet_restore() {
  export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
  ql_log "restoring NuGet packages (locked)"
  if ! dotnet restore "${1:-$ql_root/QuietLantern.slnx}" --locked-mode -nologo -v quiet; then
    ql_log "the NuGet packages no longer match the packages.lock.json files (the errors above name the projects)."
    ql_log "A package added or its version changed on purpose: update the locks with"
    ql_log "  dotnet restore QuietLantern.slnx --force-evaluate"
    ql_log "and commit Directory.Packages.props and the project files with the changed packages.lock.json files."
    return 1
  fi
}

# ql_dotnet_build CONFIGURATION — locked restore, then build the whole solution (in Release every warning
# is an error, so the summary's warning count is 0).
ql_dotnet_build() {
  ql_dotnet_restore || return 1
  ql_log "building ($1)"
  dotnet build "$ql_root/QuietLantern.slnx" -c "$1" --no-restore -nologo -v quiet
}

# ql_dotnet_format_check — the code is laid out as .editorconfig says; prints what differs and how to fix.
# The layout and the style rules only: dotnet format's third pass, the analyzers, already ran in the
# build, where their warnings are errors, and would add a third of a minute to find nothing new.
ql_dotnet_format_check() {
  ql_log "checking the code style (dotnet format whitespace and style --verify-no-changes)"
  local ok=0
  dotnet format whitespace "$ql_root/QuietLantern.slnx" --verify-no-changes --no-restore -v quiet || ok=1
  dotnet format style "$ql_root/QuietLantern.slnx" --verify-no-changes --no-restore -v quiet || ok=1
  if [ $ok -ne 0 ]; then
    ql_log "the code differs from .editorconfig's style (above): dotnet format QuietLantern.slnx fixes all but"
    ql_log "the names (IDE1006), which are renamed by hand"
    return 1
  fi
}

# ql_data_dir — where the embedded server keeps its database, certificate and level bank.
ql_data_dir() {
  printf '%s/QuietLantern/server' "${XDG_DATA_HOME:-$HOME/.local/share}"
}
