#!/usr/bin/env bash
# Shows that the build's restore (ql_dotnet_restore, which ./test, ./run and the packages use) holds the
# packages to what was tested: a copy of one project with the repository's Directory.*.props and its
# packages.lock.json restores as committed, and each way of changing a package behind the lock's back
# fails with NuGet's message, printed here. Works on a copy outside the checkout, so the real lock files
# are never touched; takes a few seconds.
# Usage: scripts/lock-check.sh [PROJECT_DIR] (default src/Content, which must reference a package)
set -euo pipefail
source "$(dirname "${BASH_SOURCE[0]}")/setup.sh"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

project_dir=${1:-src/Content}
project=$(ls "$ql_root/$project_dir"/*.csproj)
package=$(sed -n 's/.*<PackageReference Include="\([^"]*\)".*/\1/p' "$project" | head -1)
[ -n "$package" ] || { echo "lock check: $project_dir references no package" >&2; exit 2; }
version=$(sed -n "s/.*<PackageVersion Include=\"$package\" Version=\"\\([^\"]*\\)\".*/\\1/p" "$ql_root/Directory.Packages.props")
[ -n "$version" ] || { echo "lock check: Directory.Packages.props has no version for $package" >&2; exit 2; }
# Never published, so a restore that went past the lock to the registry would fail differently.
other=999.0.0

tmp=$(mktemp -d -t ql-lock-check.XXXXXX)
trap 'rm -rf "$tmp"' EXIT

# fresh — a copy of the committed state.
fresh() {
  rm -rf "$tmp/repo"
  mkdir -p "$tmp/repo/$project_dir"
  cp "$ql_root/Directory.Build.props" "$ql_root/Directory.Packages.props" "$tmp/repo/"
  cp "$project" "$ql_root/$project_dir/packages.lock.json" "$tmp/repo/$project_dir/"
}
copy_project="$tmp/repo/$project_dir/$(basename "$project")"

# The changes: each a sed on one file of the copy, and the NuGet code its restore must fail with.
cases=(
  "version changed in Directory.Packages.props|Directory.Packages.props|s|<PackageVersion Include=\"$package\" Version=\"$version\"|<PackageVersion Include=\"$package\" Version=\"$other\"||NU1004"
  "version written into the project file|$project_dir/$(basename "$project")|s|<PackageReference Include=\"$package\"|<PackageReference Include=\"$package\" Version=\"$other\"||NU1008"
  "VersionOverride in the project file|$project_dir/$(basename "$project")|s|<PackageReference Include=\"$package\"|<PackageReference Include=\"$package\" VersionOverride=\"$other\"||NU1013"
  "package added without updating the lock|$project_dir/$(basename "$project")|s|<PackageReference Include=\"$package\" />|<PackageReference Include=\"$package\" /><PackageReference Include=\"xunit\" />||NU1004"
)

failed=0
fresh
if out=$(ql_dotnet_restore "$copy_project" 2>&1); then
  echo "lock check: $project_dir as committed restores locked"
else
  echo "lock check FAILED: $project_dir as committed does not restore locked:"; echo "$out"; failed=1
fi

for c in "${cases[@]}"; do
  IFS='|' read -r what file _ from to _ code <<<"$c"
  fresh
  before=$(cat "$tmp/repo/$file")
  sed -i "s|$from|$to|" "$tmp/repo/$file"
  if [ "$before" = "$(cat "$tmp/repo/$file")" ]; then
    echo "lock check FAILED: $what: the change did not apply to $file"; failed=1; continue
  fi
  if out=$(ql_dotnet_restore "$copy_project" 2>&1); then
    echo "lock check FAILED: $what: the restore succeeded"; failed=1
  elif grep -q "error $code" <<<"$out"; then
    echo "lock check: $what: refused, $(grep -m1 -o "error $code:.*" <<<"$out" | sed "s|$tmp/repo/||g")"
    last=$out
  else
    echo "lock check FAILED: $what: expected $code, got:"; echo "$out"; failed=1
  fi
done
# What a developer sees after the NuGet error, once.
[ -n "${last:-}" ] && grep '^\[setup\]' <<<"$last" | grep -v 'restoring NuGet' | sed 's/^/lock check:   /'
exit $failed
