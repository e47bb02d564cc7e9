#!/usr/bin/env bash
# The release build, and its installation for the current user.
#
#   tools/release.sh             builds out/release/: Sixshot (one self-contained file for 64-bit Linux,
#                                ReadyToRun, raylib inside) with content/ beside it, the launcher entry and icon
#   tools/release.sh install     builds, then installs for this user: the program into
#                                $XDG_DATA_HOME/sixshot/app, the `sixshot` command into $XDG_BIN_HOME (default
#                                ~/.local/bin), the launcher entry and the 256x256 icon into the XDG folders
#   tools/release.sh uninstall   removes exactly what install put there, and the copy of raylib's library that the
#                                game unpacks on its first start (~/.net/Sixshot); save data and settings stay
#
# Needs only the .NET SDK; the runtime packs come from the package feed on the first build.
set -euo pipefail

repo="$(cd "$(dirname "$0")/.." && pwd)"
out="$repo/out/release"
name=sixshot

fail() {
  echo "release: $*" >&2
  exit 1
}

# A base directory: the variable when it holds an absolute path, else the default (as the XDG rules say).
xdg_dir() {
  case "${1:-}" in
    /*) printf '%s' "$1" ;;
    *) printf '%s' "$2" ;;
  esac
}

[ -n "${HOME:-}" ] || fail "HOME is not set"
data_home="$(xdg_dir "${XDG_DATA_HOME:-}" "$HOME/.local/share")"
bin_home="$(xdg_dir "${XDG_BIN_HOME:-}" "$HOME/.local/bin")"
app="$data_home/$name/app"
manifest="$data_home/$name/installed-files"
command_link="$bin_home/$name"
launcher="$data_home/applications/$name.desktop"
icon="$data_home/icons/hicolor/256x256/apps/$name.png"
unpacked="$(xdg_dir "${DOTNET_BUNDLE_EXTRACT_BASE_DIR:-}" "$HOME/.net")/Sixshot"

build() {
  command -v dotnet >/dev/null || fail "the .NET SDK (dotnet) is not on PATH"
  rm -rf "$out"
  local started=$SECONDS
  dotnet publish "$repo/desktop/Sixshot.csproj" -p:PublishProfile=release-linux-x64 -nologo -v quiet
  [ -x "$out/Sixshot" ] && [ -d "$out/content/scenes" ] || fail "the build left no $out/Sixshot with content/ beside it"
  cp "$repo/tools/release/$name.desktop" "$repo/tools/release/$name.png" "$out/"
  echo "built $out/Sixshot ($(du -h "$out/Sixshot" | cut -f1)) in $((SECONDS - started)) s"
}

# Paths end up in the launcher's Exec line and in the manifest (one path a line): keep them plain.
check_path() {
  case "$1" in
    *[[:cntrl:]]* | *\"* | *\\* | *\`* | *\$* | *%*)
      fail "cannot install under '$1': a launcher cannot name a path with quotes, backslashes, \$, % or control characters"
      ;;
  esac
}

# Notes one installed thing in the manifest as soon as it exists, so that even a broken-off install can be undone.
note() {
  echo "$1 $2" >>"$manifest"
}

# Creates a directory and each missing parent, and notes every one it made. The first call makes the
# manifest's own folder.
make_dir() {
  local dir="$1" missing=()
  while [ ! -d "$dir" ]; do
    missing=("$dir" "${missing[@]}")
    dir="$(dirname "$dir")"
  done
  for dir in "${missing[@]}"; do mkdir "$dir"; done
  for dir in "${missing[@]}"; do note dir "$dir"; done
}

place() { # place SOURCE TARGET: copies one file (mode 644) and notes it
  make_dir "$(dirname "$2")"
  install -m 644 "$1" "$2"
  note file "$2"
}

# The launcher entry names the installed program by its full path (the desktop may not have ~/.local/bin on PATH).
write_entry() {
  local line
  while IFS= read -r line; do
    case "$line" in
      Exec=*) line="Exec=\"$app/Sixshot\"" ;;
      TryExec=*) line="TryExec=$app/Sixshot" ;;
    esac
    printf '%s\n' "$line"
  done <"$out/$name.desktop" >"$1"
}

install_app() {
  for path in "$data_home" "$bin_home"; do check_path "$path"; done
  if [ -e "$command_link" ] || [ -L "$command_link" ]; then
    [ "$(readlink "$command_link" || true)" = "$app/Sixshot" ] || fail "$command_link exists and is not this game's command; move it away first"
  fi
  build
  uninstall_app quiet

  make_dir "$data_home/$name"
  make_dir "$app"
  note tree "$app"
  cp -R "$out/Sixshot" "$out/content" "$app/"

  make_dir "$bin_home"
  ln -sfn "$app/Sixshot" "$command_link"
  note file "$command_link"

  local entry
  entry="$(mktemp)"
  write_entry "$entry"
  place "$entry" "$launcher"
  rm -f "$entry"
  place "$out/$name.png" "$icon"

  echo "installed: $app, $command_link, $launcher, $icon"
  case ":$PATH:" in *":$bin_home:"*) ;; *) echo "note: $bin_home is not on PATH; the launcher works all the same" ;; esac
}

# Whether a manifest line names something install makes here: nothing else is ever removed.
owned() {
  local target
  case "$1" in
    tree) [ "$2" = "$app" ] ;;
    file)
      [ "$2" = "$launcher" ] || [ "$2" = "$icon" ] \
        || { [ "$2" = "$command_link" ] && [ "$(readlink "$2" || true)" = "$app/Sixshot" ]; }
      ;;
    dir)
      for target in "$app" "$launcher" "$icon" "$command_link"; do
        case "$target" in "$2"/*) return 0 ;; esac
      done
      return 1
      ;;
    *) return 1 ;;
  esac
}

# Removes what the manifest lists: the files, the program's folder, then the folders install made, if empty.
uninstall_app() {
  if [ ! -f "$manifest" ]; then
    [ "${1:-}" = quiet ] || echo "nothing to uninstall: $manifest does not exist"
    return 0
  fi
  local kind path dirs=()
  while IFS=' ' read -r kind path; do
    owned "$kind" "$path" || continue
    case "$kind" in
      file) rm -f "$path" ;;
      tree) rm -rf "$path" ;;
      dir) dirs=("$path" "${dirs[@]}") ;;
    esac
  done <"$manifest"
  rm -f "$manifest"
  for path in "${dirs[@]}"; do
    rmdir "$path" 2>/dev/null || true
  done
  # The runtime unpacks raylib's library out of the single file on its first start, a folder for each build.
  rm -rf "$unpacked"
  [ "${1:-}" = quiet ] || echo "uninstalled (save data and settings are kept)"
}

case "${1:-build}" in
  build) build ;;
  install) install_app ;;
  uninstall) uninstall_app ;;
  *)
    echo "usage: tools/release.sh [build | install | uninstall]" >&2
    exit 2
    ;;
esac
