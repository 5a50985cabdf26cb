# What ./run needs to start quickly: the build only when the sources changed, the level bank checked by its
# header. Sourced after setup.sh, not executed.

# The build inputs: a change anywhere else (docs, screenshots) needs no build.
ql_build_inputs=(src bench tests Directory.Build.props Directory.Packages.props QuietLantern.slnx global.json NuGet.config content/package-lock.json)

# ql_source_stamp — a hash of the build inputs, file by file: the blob git holds in its index, or, for what
# is modified or untracked, the blob of the file as it is. Committing changes nothing; editing, adding or
# deleting an input does. Fails outside a git checkout.
ql_source_stamp() {
  local git=(git -C "$ql_root" -c core.quotePath=false) present
  "${git[@]}" rev-parse --is-inside-work-tree >/dev/null 2>&1 || return 1
  present=$("${git[@]}" ls-files -m -o --exclude-standard -- "${ql_build_inputs[@]}" |
    while IFS= read -r f; do if [ -f "$ql_root/$f" ]; then printf '%s\n' "$f"; fi; done) || return 1
  {
    "${git[@]}" ls-files -s -- "${ql_build_inputs[@]}" | sed 's/^[0-7]* \([0-9a-f]*\) [0-9]*\t\(.*\)$/\2\t\1/'
    "${git[@]}" ls-files -d -- "${ql_build_inputs[@]}" | sed 's/$/\t-/'
    if [ -n "$present" ]; then
      paste <(printf '%s\n' "$present") <(printf '%s\n' "$present" | "${git[@]}" hash-object --stdin-paths)
    fi
  } | awk -F'\t' '{ last[$1] = $2 } END { for (p in last) if (last[p] != "-") print p "\t" last[p] }' | LC_ALL=C sort | sha256sum | cut -d' ' -f1
}

# ql_program_dir CONFIGURATION — the game's build output folder (empty when it was never built).
ql_program_dir() {
  local dll
  for dll in "$ql_root"/src/Desktop/bin/"$1"/net*/QuietLantern.dll; do
    [ -f "$dll" ] && { dirname "$dll"; return 0; }
  done
  return 1
}

# ql_build_if_changed CONFIGURATION — builds the solution unless the last build was of these very sources.
# The stamp also holds the size and time of the game's program, so a build made by other means (with other
# sources) is not taken for the one stamped.
ql_build_if_changed() {
  local stamp_file="$ql_root/src/Desktop/bin/.source-stamp-$1" sources program
  if sources=$(ql_source_stamp) && program=$(ql_program_dir "$1") \
     && [ -f "$stamp_file" ] && [ "$(cat "$stamp_file")" = "$sources $(stat -c '%s %Y %i' "$program/QuietLantern.dll")" ]; then
    return 0
  fi
  ql_dotnet_build "$1"
  [ -n "$sources" ] && program=$(ql_program_dir "$1") && echo "$sources $(stat -c '%s %Y %i' "$program/QuietLantern.dll")" >"$stamp_file"
  return 0
}

# ql_bank_current DIR — whether DIR holds a level bank of the version the build reads, from the SQLite
# header alone: "SQLite format 3", user_version (byte 60) and application_id (byte 68), as the bank writes them.
ql_bank_version=2
ql_bank_application_id=514c4c42
ql_bank_current() {
  local file="$1/level-bank.sqlite" header
  [ -s "$file" ] || return 1
  header=$(od -An -tx1 -N72 "$file" | tr -d ' \n')
  [ "${header:0:32}" = 53514c69746520666f726d6174203300 ] || return 1
  [ "${header:120:8}" = "$(printf '%08x' "$ql_bank_version")" ] && [ "${header:136:8}" = "$ql_bank_application_id" ]
}
