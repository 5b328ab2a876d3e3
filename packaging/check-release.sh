#!/usr/bin/env bash
# Proves the release as a player and a user get it: the game published natively and started from another folder
# with an empty environment (in a window under Xvfb, and headless through one level's replay), and the save tool
# packed, installed into a tool path of its own and run. Exits non-zero when any check fails.
set -uo pipefail
cd "$(dirname "$0")/.."

work=$(mktemp -d)
passed=0
failed=0
xvfb_pid=
cleanup() {
  [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null
  rm -rf "$work"
}
trap cleanup EXIT

check() {
  local name=$1
  shift
  if "$@" >"$work/last.log" 2>&1; then
    echo "release check passed: $name"
    passed=$((passed + 1))
  else
    echo "release check FAILED: $name"
    sed 's/^/    /' "$work/last.log" | tail -n 30
    failed=$((failed + 1))
  fi
}

release_dir=
publish() {
  release_dir=$(bash packaging/make-release.sh linux-x64 "$work/release" | head -n 1)
  [ -x "$release_dir/Glowpath" ]
}

clean_release() {
  local game=$release_dir/Glowpath
  ! ls "$release_dir" | grep -E '\.(pdb|dbg|dll)$|^createdump$' &&
    ! find "$release_dir" -name '*.dylib' -o -name '*.dll' | grep . &&
    ! strings -n 8 "$game" | grep -F "$PWD" &&
    [ "$("$game" --version)" = "$(dotnet msbuild src/Glowpath.Game -getProperty:Version)" ]
}

windowed_screenshot() {
  command -v Xvfb >/dev/null || { echo "Xvfb is not installed"; return 1; }
  # Xvfb picks a free display number itself and writes it to the given descriptor once it is ready.
  Xvfb -displayfd 3 -screen 0 1280x800x24 -nolisten tcp 3>"$work/display" >/dev/null 2>&1 &
  xvfb_pid=$!
  for _ in $(seq 1 200); do
    [ -s "$work/display" ] && break
    sleep 0.1
  done
  local display=":$(head -n 1 "$work/display")"
  [ "$display" != ":" ] || { echo "Xvfb did not start"; return 1; }
  mkdir -p "$work/elsewhere"
  (cd "$work/elsewhere" && env -i DISPLAY="$display" "$release_dir/Glowpath" \
      --data-dir "$work/data-window" --frames 90 --screenshot "$work/title.png") || return 1
  kill "$xvfb_pid"
  xvfb_pid=
  python3 packaging/check-screenshot.py "$work/title.png"
}

headless_replay() {
  mkdir -p "$work/elsewhere"
  (cd "$work/elsewhere" && env -i "$release_dir/Glowpath" --headless --scene 01 \
      --input "$release_dir/content/replays/01.txt" --frames 4000 --data-dir "$work/data-replay") || return 1
  grep -F "Scene '02' loaded." "$work/data-replay/glowpath.log" && ! grep -F "[error]" "$work/data-replay/glowpath.log"
}

save_tool() {
  dotnet pack src/Glowpath.SaveTool -c Release -o "$work/packages" -nologo >/dev/null || return 1
  local version
  version=$(dotnet msbuild src/Glowpath.SaveTool -getProperty:Version)
  dotnet tool install --tool-path "$work/tools" glowpath-save --add-source "$work/packages" --version "$version" || return 1
  mkdir -p "$work/saves"
  cd "$work/saves" || return 1
  "$work/tools/glowpath-save" --version | grep -Fx "$version" &&
    "$work/tools/glowpath-save" set ./SaveFile.es3 score 42 --type int &&
    [ "$("$work/tools/glowpath-save" get ./SaveFile.es3 score)" = 42 ] &&
    grep -F '"score"' SaveFile.es3
}

desktop_files() {
  desktop-file-validate packaging/linux/io.github.glowpath.Glowpath.desktop &&
    appstreamcli validate --no-net packaging/linux/io.github.glowpath.Glowpath.metainfo.xml
}

check "the desktop entry and the AppStream metainfo validate" desktop_files
check "the game publishes natively" publish
if [ -n "$release_dir" ]; then
  check "the release holds no symbols, no other platforms' libraries, no build paths, and prints its version" clean_release
  check "the native game opens its window from another folder with an empty environment" windowed_screenshot
  check "the native game plays level 01 through its replay headless" headless_replay
fi
check "the save tool packs, installs into a tool path and runs" save_tool

echo "Release checks: $passed of $((passed + failed)) went through"
[ "$failed" -eq 0 ]
