#!/usr/bin/env bash
# Checks the release build end to end: builds it; the single file must pass the content check and win level 0
# with the bot; under a display, its screenshot must have the same pixels as the Release build's; installed and
# uninstalled in a scratch home, it must leave that home as it was. CI runs it under xvfb-run.
set -euo pipefail
cd "$(dirname "$0")/.."

scratch="$(mktemp -d)"
trap 'rm -rf "$scratch"' EXIT
# Everything the build, the game and the installer write goes into the scratch folder.
export XDG_DATA_HOME="$scratch/share" XDG_STATE_HOME="$scratch/state" XDG_BIN_HOME="$scratch/bin"
export DOTNET_BUNDLE_EXTRACT_BASE_DIR="$scratch/net"

# The Release build to compare with comes first: built after the release, it would make install's build redo it all.
if [ -n "${DISPLAY:-}" ]; then
  dotnet build desktop -c Release -nologo -v quiet
  dotnet build tools/Sixshot.ImageTools -c Release -nologo -v quiet
fi
tools/release.sh
game=out/release/Sixshot

"$game" --check-content
outcome="$("$game" --headless --level 0 --autoplay --until-outcome --data-dir "$scratch/run")"
echo "$outcome"
grep -q '^level-complete' <<<"$outcome" || { echo "check-release: the bot did not win level 0 with the release build" >&2; exit 1; }

if [ -n "${DISPLAY:-}" ]; then
  shot=(--level 0 --autoplay --seed 7 --frames 150 --windowed 540x960 --data-dir "$scratch/run")
  "$game" "${shot[@]}" --screenshot "$scratch/release.png" >/dev/null
  dotnet desktop/bin/Release/net10.0/Sixshot.dll "${shot[@]}" --screenshot "$scratch/build.png" >/dev/null
  dotnet tools/Sixshot.ImageTools/bin/Release/net10.0/Sixshot.ImageTools.dll same-pixels "$scratch/release.png" "$scratch/build.png"
else
  echo "check-release: no display, the screenshot comparison is left out"
fi

# What the runs above unpacked goes, so that the check below also sees uninstall remove the installed game's copy.
rm -rf "$DOTNET_BUNDLE_EXTRACT_BASE_DIR/Sixshot"
before="$(cd "$scratch" && find . | sort)"
tools/release.sh install
"$XDG_BIN_HOME/sixshot" --check-content
if command -v desktop-file-validate >/dev/null; then desktop-file-validate "$XDG_DATA_HOME/applications/sixshot.desktop"; fi
tools/release.sh uninstall
after="$(cd "$scratch" && find . | sort)"
if [ "$before" != "$after" ]; then
  echo "check-release: uninstall did not leave the home as install found it:" >&2
  diff <(echo "$before") <(echo "$after") >&2 || true
  exit 1
fi
echo "check-release: passed"
