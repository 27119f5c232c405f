#!/usr/bin/env bash
# Makes self-contained game folders, one per desktop: the executable, the .NET runtime,
# raylib's native library for that platform and the game's assets folder beside them, with the
# licences and credits; the Linux one with a desktop entry and its icons (hicolor layout), the
# macOS one as an application bundle (Tile Diner.app with its Info.plist and icon). Each folder is
# also packed as one archive: .tar.gz for Linux and macOS, .zip for Windows.
# With --check it then unpacks the Linux archive in a fresh folder, checks what it holds and
# starts it under the current X display, with the installed .NET hidden where it can be, and
# fails unless the game exits cleanly and draws.
set -euo pipefail

repo="$(cd "$(dirname "$0")/.." && pwd)"

# The .NET runtime each package carries; a self-contained publish takes the app host (the native
# launcher) of the same version. NuGet serves Microsoft.NETCore.App.Runtime.osx-arm64 and
# Microsoft.NETCore.App.Host.osx-arm64 only as 10.0.12, so every package takes that one: the
# three stay alike, and it is the version this SDK bundles.
declare -A runtime_version=([linux-x64]=10.0.12 [win-x64]=10.0.12 [osx-arm64]=10.0.12)
# The file names that must be in each folder: the program and raylib's native library.
declare -A program_file=([linux-x64]=TileDiner [win-x64]=TileDiner.exe [osx-arm64]=TileDiner)
declare -A raylib_file=([linux-x64]=libraylib.so [win-x64]=raylib.dll [osx-arm64]=libraylib.dylib)
known_rids="linux-x64 win-x64 osx-arm64"
# The icon sizes of the desktop entry (the hicolor theme's usual ones), drawn by tools/SpriteForge.
icon_sizes="16 24 32 48 64 128 256"

usage() {
  cat <<EOF
Usage: tools/package.sh [--out DIR] [--check] [RID...]

Publishes src/TileDiner as a self-contained folder DIR/RID for each RID
(default: $known_rids), with the assets folder beside the executable, the
licences and credits, and packs it as DIR/tile-diner-RID.tar.gz (.zip for
Windows). DIR defaults to out/packages in the repository.

  --out DIR   where the folders go (each DIR/RID is replaced)
  --check     afterwards, unpack the linux-x64 archive in a fresh folder, check its
              contents and run it on the current DISPLAY for 60 frames; fail unless
              it exits cleanly and its screenshot is drawn
  -h, --help  this text
EOF
}

fail() {
  echo "package.sh: $*" >&2
  exit 1
}

out="$repo/out/packages"
check=0
rids=()
while [ "$#" -gt 0 ]; do
  case "$1" in
    --out)
      if [ "$#" -lt 2 ] || [ -z "$2" ]; then
        echo "package.sh: --out needs a folder." >&2
        usage >&2
        exit 2
      fi
      out="$2"
      shift 2
      ;;
    --check) check=1; shift ;;
    -h | --help) usage; exit 0 ;;
    -*) echo "package.sh: unknown option '$1'." >&2; usage >&2; exit 2 ;;
    *)
      [ -n "${runtime_version[$1]:-}" ] || { echo "package.sh: no package is made for '$1'; the known ones are: $known_rids." >&2; exit 2; }
      rids+=("$1")
      shift
      ;;
  esac
done
[ "${#rids[@]}" -gt 0 ] || read -ra rids <<<"$known_rids"

if [ "$check" -eq 1 ]; then
  [[ " ${rids[*]} " == *" linux-x64 "* ]] || { echo "package.sh: --check runs the linux-x64 package; add linux-x64 to the list." >&2; exit 2; }
  [ -n "${DISPLAY:-}" ] || fail "--check needs an X display: DISPLAY is not set (for example start 'Xvfb :99 &' and set DISPLAY=:99)."
fi
command -v dotnet >/dev/null 2>&1 || fail "the .NET 10 SDK is needed to make the packages (dotnet not found on PATH)."
if [[ " ${rids[*]} " == *" win-x64 "* ]]; then
  command -v zip >/dev/null 2>&1 || fail "the Windows archive needs zip (apt-get install zip)."
fi
dotnet_root="$(dirname "$(readlink -f "$(command -v dotnet)")")"
for size in $icon_sizes 512 1024; do
  [ -f "$repo/assets/icons/tile-diner-$size.png" ] || fail "the icon assets/icons/tile-diner-$size.png is missing (dotnet run --project tools/SpriteForge -- --icons assets/icons)."
done

# Paths that differ only in letter case: the SDK's copy keeps one of such a pair, and Windows and
# macOS cannot hold both (two sounds of that kind go through assets/audio/sounds.json instead).
clashes="$(cd "$repo" && find assets | sort -f | uniq -Di)"
[ -z "$clashes" ] || fail "these asset paths differ only in letter case; rename one of each pair:
$(sed 's/^/    /' <<<"$clashes")"

mkdir -p "$out"
out="$(cd "$out" && pwd)"
# The game's assemblies are compiled ahead of time (ReadyToRun, by the linux-x64 Crossgen2 pack for
# every platform), so the start runs little of the JIT; the JIT still takes over the hot paths.
# The framework's assemblies are trimmed to what the game uses (TrimMode=partial: the game's own and
# those not marked trimmable stay whole), so fewer of their pages are mapped and touched.
# Intermediate files stay out of the projects' own bin/ and obj/, so packaging never disturbs a
# developer's build or the test run beside it.
build_dir="$repo/out/package-build"

# The licences and credits go into every package, and each desktop gets what makes the folder
# an application there.
dress() {
  local rid="$1" dest="$2"
  # The .NET runtime's licence and notices: those of the runtime pack the package was made from,
  # else the SDK's own copies of the same texts.
  local pack="${NUGET_PACKAGES:-$HOME/.nuget/packages}/microsoft.netcore.app.runtime.$rid/${runtime_version[$rid]}"
  local license="$pack/LICENSE.TXT" notices="$pack/THIRD-PARTY-NOTICES.TXT"
  [ -f "$license" ] || license="$dotnet_root/LICENSE.txt"
  [ -f "$notices" ] || notices="$dotnet_root/ThirdPartyNotices.txt"
  [ -f "$license" ] && [ -f "$notices" ] || fail "$rid: the .NET runtime's licence and notices were found neither in $pack nor beside dotnet ($dotnet_root)."
  { cat "$repo/tools/packaging/THIRD-PARTY-LICENSES.txt"; cat "$license"; } >"$dest/LICENSE.txt"
  cp -- "$notices" "$dest/DOTNET-THIRD-PARTY-NOTICES.txt"
  cp -- "$repo/assets/CREDITS.md" "$dest/CREDITS.md"
  case "$rid" in
    linux-x64)
      mkdir -p "$dest/share/applications"
      cp -- "$repo/tools/packaging/tile-diner.desktop" "$dest/share/applications/"
      for size in $icon_sizes; do
        mkdir -p "$dest/share/icons/hicolor/${size}x${size}/apps"
        cp -- "$repo/assets/icons/tile-diner-$size.png" "$dest/share/icons/hicolor/${size}x${size}/apps/tile-diner.png"
      done
      install -m 755 -- "$repo/tools/packaging/install-desktop-entry.sh" "$dest/install-desktop-entry.sh"
      ;;
    osx-arm64)
      # Everything the publish made goes into the bundle's MacOS folder, where the program finds
      # its assets beside itself; the licences stay beside the bundle too.
      local app="$dest/Tile Diner.app"
      mkdir -p "$app/Contents/MacOS" "$app/Contents/Resources"
      find "$dest" -mindepth 1 -maxdepth 1 ! -name "Tile Diner.app" ! -name LICENSE.txt ! -name CREDITS.md ! -name DOTNET-THIRD-PARTY-NOTICES.txt \
        -exec mv -t "$app/Contents/MacOS" -- {} +
      sed "s|@VERSION@|$game_version|g" "$repo/tools/packaging/Info.plist" >"$app/Contents/Info.plist"
      cp -- "$repo/assets/icons/tile-diner.icns" "$app/Contents/Resources/tile-diner.icns"
      printf 'APPL????' >"$app/Contents/PkgInfo"
      ;;
  esac
}

# One archive a package, its folder named tile-diner-RID inside; tar keeps the executable bits.
declare -A archive_file=()
archive() {
  local rid="$1" stage
  stage="$(mktemp -d)"
  ln -s -- "$out/$rid" "$stage/tile-diner-$rid"
  if [ "$rid" = win-x64 ]; then
    archive_file[$rid]="$out/tile-diner-$rid.zip"
    rm -f -- "${archive_file[$rid]}"
    (cd "$stage" && zip -q -r -9 "${archive_file[$rid]}" "tile-diner-$rid")
  else
    archive_file[$rid]="$out/tile-diner-$rid.tar.gz"
    tar -C "$stage" -czhf "${archive_file[$rid]}" --owner=0 --group=0 "tile-diner-$rid"
  fi
  rm -rf -- "$stage"
}

game_version="$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$repo/src/TileDiner/TileDiner.csproj" "$repo/Directory.Build.props" | head -n 1)"
[ -n "$game_version" ] || game_version="1.0.0"

# Every package is built from scratch: an incremental publish into this folder once carried an old
# TileDiner.deps.json over a change of the game's references, and the package stopped at start on
# an assembly it no longer listed.
rm -rf -- "$build_dir"

for rid in "${rids[@]}"; do
  dest="$out/$rid"
  echo "Packaging $rid (.NET runtime ${runtime_version[$rid]}) into $dest"
  rm -rf -- "$dest"
  if ! dotnet publish "$repo/src/TileDiner/TileDiner.csproj" --nologo -v quiet \
    -c Release -r "$rid" --self-contained true \
    -p:RuntimeFrameworkVersion="${runtime_version[$rid]}" -p:DisableTransitiveFrameworkReferenceDownloads=true \
    -p:PublishReadyToRun=true -p:PublishTrimmed=true -p:TrimMode=partial \
    --artifacts-path "$build_dir" -o "$dest"; then
    fail "dotnet publish failed for $rid. If restore could not find Microsoft.NETCore.App.Runtime.$rid or Microsoft.NETCore.App.Host.$rid ${runtime_version[$rid]}, the registry does not serve that version: change it at the top of tools/package.sh."
  fi

  [ -f "$dest/${program_file[$rid]}" ] || fail "$rid: the program ${program_file[$rid]} is missing from $dest."
  [ -f "$dest/${raylib_file[$rid]}" ] || fail "$rid: raylib's native library ${raylib_file[$rid]} is missing from $dest."
  [ -d "$dest/assets/sprites" ] || fail "$rid: the assets folder was not copied into $dest."
  # The assets are the SDK's copy of the repository's, the same files, none lost.
  diff -r -q -- "$repo/assets" "$dest/assets" >&2 || fail "$rid: the assets in $dest differ from the repository's (listed above)."
  dress "$rid" "$dest"
  archive "$rid"
  echo "  $(find "$dest" -type f | wc -l) files, $(du -sh "$dest" | cut -f1); $(basename "${archive_file[$rid]}") $(du -sh "${archive_file[$rid]}" | cut -f1)"
done

[ "$check" -eq 1 ] || exit 0

# ---- Does the Linux package start from its own folder and draw? ----
work="$(mktemp -d)"
trap 'rm -rf -- "$work"' EXIT
# The archive unpacked in a fresh folder: nothing can come from the repository or the publish
# location, and what a player downloads is what runs.
tar -C "$work" -xzf "${archive_file[linux-x64]}"
mv -- "$work/tile-diner-linux-x64" "$work/game"
[ -x "$work/game/TileDiner" ] || fail "the linux-x64 archive's program is missing or lost its executable bit."
for file in LICENSE.txt CREDITS.md DOTNET-THIRD-PARTY-NOTICES.txt share/applications/tile-diner.desktop install-desktop-entry.sh; do
  [ -s "$work/game/$file" ] || fail "the linux-x64 archive has no $file."
done
for size in $icon_sizes; do
  icon="$work/game/share/icons/hicolor/${size}x${size}/apps/tile-diner.png"
  [ "$(head -c 8 "$icon" 2>/dev/null | od -An -tx1 | tr -d ' \n')" = 89504e470d0a1a0a ] || fail "the linux-x64 archive has no PNG icon of ${size}x${size}."
done
grep -qx 'Icon=tile-diner' "$work/game/share/applications/tile-diner.desktop" || fail "the desktop entry does not name the tile-diner icon."
if command -v desktop-file-validate >/dev/null 2>&1; then
  desktop-file-validate "$work/game/share/applications/tile-diner.desktop" || fail "the desktop entry does not validate."
fi
# The entry installs for a user and names the program in the unpacked folder.
HOME="$work/home" XDG_DATA_HOME="$work/home/.local/share" "$work/game/install-desktop-entry.sh" >/dev/null
grep -qxF "Exec=\"$work/game/TileDiner\"" "$work/home/.local/share/applications/tile-diner.desktop" \
  && [ -f "$work/home/.local/share/icons/hicolor/256x256/apps/tile-diner.png" ] \
  || fail "install-desktop-entry.sh did not install the entry and its icons."
mkdir -p "$work/home" "$work/elsewhere"
run_env=(PATH=/usr/bin:/bin HOME="$work/home" DISPLAY="$DISPLAY")
[ -n "${XAUTHORITY:-}" ] && run_env+=(XAUTHORITY="$XAUTHORITY")
[ -n "${ALSA_CONFIG_PATH:-}" ] && run_env+=(ALSA_CONFIG_PATH="$ALSA_CONFIG_PATH")

# As on a machine without .NET: the installed runtimes are covered by empty folders in a private
# mount namespace, which needs root and unshare; elsewhere the package runs with them in place.
hide=()
for dir in "$(dirname "$(readlink -f "$(command -v dotnet)")")" /usr/share/dotnet /usr/lib/dotnet "${DOTNET_ROOT:-}" "$HOME/.dotnet"; do
  [ -n "$dir" ] && [ -d "$dir/shared/Microsoft.NETCore.App" ] && [[ " ${hide[*]-} " != *" $dir "* ]] && hide+=("$dir")
done
hidden_list="$(printf '%s:' "${hide[@]-}")"
cover='IFS=: read -ra dirs <<<"$0"; for d in "${dirs[@]}"; do mount -t tmpfs tmpfs "$d" || exit 125; done; exec "$@"'
if [ "${#hide[@]}" -gt 0 ] && [ "$(id -u)" -eq 0 ] && unshare -m -- bash -c "$cover" "$hidden_list" true 2>/dev/null; then
  echo "Running the linux-x64 package from a copy of its folder, with ${hide[*]} hidden"
  runner=(unshare -m -- bash -c "$cover" "$hidden_list")
else
  echo "Running the linux-x64 package from a copy of its folder (the installed .NET stays visible: hiding it needs root and unshare)"
  runner=()
fi

# Runs the copy for 60 frames with the working folder $1 and the program path $2, then judges it;
# $3 names the run in messages.
run_package() {
  local cwd="$1" program="$2" how="$3"
  local run="$work/run-$4"
  local shot="$run/shot.png" data="$run/data" output="$run/output.txt"
  local log="$data/tile-diner.log"
  mkdir -p "$run"
  show_output() {
    echo "--- the game's output ---" >&2
    cat "$output" >&2
    if [ -f "$log" ]; then
      echo "--- $log ---" >&2
      cat "$log" >&2
    fi
  }
  local status attempt
  for attempt in 1 2; do
    rm -rf -- "$data" "$shot"
    status=0
    (cd "$cwd" && "${runner[@]}" env -i "${run_env[@]}" timeout 120 "$program" --frames 60 --screenshot "$shot" --data-dir "$data") >"$output" 2>&1 || status=$?
    # A busy machine's X server can refuse one connection; that says nothing of the package, so
    # such a start is tried once more. Any other failure stands.
    [ "$status" -ne 0 ] && [ "$attempt" -eq 1 ] && grep -qE 'Failed to open display|X display .* cannot be opened' "$output" || break
    echo "The X server refused the game's window (exit code $status); starting it once more." >&2
  done
  case "$status" in
    0) ;;
    124) show_output; fail "started $how, the linux-x64 package did not finish 60 frames within 120 s." ;;
    125) show_output; fail "could not hide the installed .NET for the run." ;;
    *) show_output; fail "started $how, the linux-x64 package exited with code $status." ;;
  esac
  [ -f "$shot" ] || { show_output; fail "started $how, the linux-x64 package wrote no screenshot at $shot."; }
  # The game's own rule lines are not faults of the package: a level without locks logs
  # ">>> No chain tiles found in level data!" as an error by design.
  if [ -f "$log" ] && grep '\[error\]' "$log" | grep -vqF '>>> No chain tiles found in level data!'; then
    show_output
    fail "started $how, the linux-x64 package logged an error."
  fi
  # A warning naming a path inside the package means something it should carry is missing or
  # broken (a sound device missing on the machine is no fault of the package, and names no path).
  if [ -f "$log" ] && grep '\[warning\]' "$log" | grep -qF "$work/game/"; then
    show_output
    fail "started $how, the linux-x64 package warned about its own files."
  fi
  dotnet run --project "$repo/tools/PackageCheck/PackageCheck.csproj" -c Release --artifacts-path "$build_dir" -- "$shot" \
    || { show_output; fail "started $how, the linux-x64 package did not draw its first frames."; }
}

# From its own folder, as a player starts it; and by its path from another folder, as a launcher
# does, so the assets must be found beside the program and not in the working folder.
run_package "$work/game" ./TileDiner "in its folder" own
run_package "$work/elsewhere" "$work/game/TileDiner" "from another folder" elsewhere
echo "The linux-x64 archive unpacked whole, and the game ran from its own folder and from another one, and drew."
