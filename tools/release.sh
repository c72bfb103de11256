#!/usr/bin/env bash
# Makes the files a player downloads, one per platform, from a clean self-contained publish:
#   veltrane-VERSION-linux-x64.tar.gz   the folder, with install.sh and uninstall.sh for the menu
#   veltrane-VERSION-win-x64.zip        the folder with veltrane.exe
#   veltrane-VERSION-osx-arm64.zip      Veltrane.app
# Each carries LICENSE.txt, THIRD-PARTY-NOTICES.txt and licenses/ (the publish puts them there).
set -euo pipefail

usage() {
  cat <<'EOF'
usage: tools/release.sh [--version VERSION] [--out FOLDER] [--published FOLDER] [PLATFORM...]
  PLATFORM      linux-x64, win-x64, osx-arm64 (default: all three)
  --version     the version the archives are named and the game is stamped with
                (default: the project's own, from Directory.Build.props)
  --out         where the archives go (default: dist/release)
  --published   pack this already published folder instead of publishing (one PLATFORM only)
The dotnet used is $DOTNET, else the one on the path.
EOF
}

dotnet=${DOTNET:-dotnet}
repo=$(CDPATH='' cd -- "$(dirname -- "$0")/.." && pwd)
version=""
out="$repo/dist/release"
published=""
platforms=()
while (($# > 0)); do
  case "$1" in
    --version) version=${2:?--version needs a value}; shift 2 ;;
    --out) out=${2:?--out needs a folder}; shift 2 ;;
    --published) published=${2:?--published needs a folder}; shift 2 ;;
    -h | --help) usage; exit 0 ;;
    linux-x64 | win-x64 | osx-arm64) platforms+=("$1"); shift ;;
    *) echo "release.sh: unknown argument '$1'" >&2; usage >&2; exit 2 ;;
  esac
done
((${#platforms[@]} > 0)) || platforms=(linux-x64 win-x64 osx-arm64)
if [ -n "$published" ] && ((${#platforms[@]} != 1)); then
  echo "release.sh: --published packs one platform; name it" >&2
  exit 2
fi
case "$version" in
  "") version=$("$dotnet" msbuild "$repo/src/Veltrane.Desktop" -getProperty:Version -nologo) ;;
  *[!A-Za-z0-9.+-]*) echo "release.sh: a version is letters, digits and . + -" >&2; exit 2 ;;
esac

mkdir -p "$out"
out=$(CDPATH='' cd -- "$out" && pwd)
work=$(mktemp -d "${TMPDIR:-/tmp}/veltrane-release.XXXXXX")
trap 'rm -rf "$work"' EXIT

# Published into the folder the archive holds, built from scratch so nothing stale rides along.
publish() {
  local rid=$1 folder=$2
  if [ -n "$published" ]; then
    mkdir -p "$folder"
    cp -R "$published/." "$folder/"
    return
  fi
  "$dotnet" publish "$repo/src/Veltrane.Desktop" -c Release -r "$rid" --self-contained -nologo \
    -p:Version="$version" --artifacts-path "$work/artifacts-$rid" -o "$folder" >"$work/publish-$rid.log" 2>&1 || {
    cat "$work/publish-$rid.log" >&2
    echo "release.sh: publishing $rid failed" >&2
    exit 1
  }
}

notices() {
  local folder=$1 f
  for f in LICENSE.txt THIRD-PARTY-NOTICES.txt licenses/Jitter2-LICENSE.txt licenses/dotnet-LICENSE.txt \
    licenses/dotnet-THIRD-PARTY-NOTICES.txt assets/fonts/DejaVuSans-Bold.LICENSE.txt; do
    if [ ! -s "$folder/$f" ]; then
      echo "release.sh: $f is missing from $folder" >&2
      exit 1
    fi
  done
  # The package copies keep the modes they had in the package cache.
  chmod 644 "$folder"/licenses/*
}

# The four bytes of a big-endian length, as the icns format has them.
be32() {
  local n=$1
  # shellcheck disable=SC2059
  printf "$(printf '\\%03o\\%03o\\%03o\\%03o' $((n >> 24 & 255)) $((n >> 16 & 255)) $((n >> 8 & 255)) $((n & 255)))"
}

# An icns holding the 256 px PNG as its ic08 picture; the system scales it for the smaller places.
write_icns() {
  local png=$1 icns=$2 size
  size=$(wc -c <"$png" | tr -d ' ')
  {
    printf 'icns'
    be32 $((8 + 8 + size))
    printf 'ic08'
    be32 $((8 + size))
    cat "$png"
  } >"$icns"
}

write_plist() {
  cat <<EOF
<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
  <key>CFBundleDevelopmentRegion</key>
  <string>en</string>
  <key>CFBundleDisplayName</key>
  <string>Veltrane</string>
  <key>CFBundleExecutable</key>
  <string>veltrane</string>
  <key>CFBundleIconFile</key>
  <string>veltrane.icns</string>
  <key>CFBundleIdentifier</key>
  <string>org.veltrane.Veltrane</string>
  <key>CFBundleInfoDictionaryVersion</key>
  <string>6.0</string>
  <key>CFBundleName</key>
  <string>Veltrane</string>
  <key>CFBundlePackageType</key>
  <string>APPL</string>
  <key>CFBundleShortVersionString</key>
  <string>$version</string>
  <key>CFBundleVersion</key>
  <string>$version</string>
  <key>LSApplicationCategoryType</key>
  <string>public.app-category.simulation-games</string>
  <key>LSMinimumSystemVersion</key>
  <string>14.0</string>
  <key>NSHighResolutionCapable</key>
  <true/>
</dict>
</plist>
EOF
}

pack_linux() {
  local name="veltrane-$version-linux-x64"
  publish linux-x64 "$work/$name"
  notices "$work/$name"
  chmod 755 "$work/$name/veltrane" "$work/$name/install.sh" "$work/$name/uninstall.sh"
  rm -f "$out/$name.tar.gz"
  tar -C "$work" -czf "$out/$name.tar.gz" "$name"
  echo "$out/$name.tar.gz"
}

pack_windows() {
  local name="veltrane-$version-win-x64"
  publish win-x64 "$work/$name"
  notices "$work/$name"
  rm -f "$out/$name.zip"
  (cd "$work" && zip -qrX "$out/$name.zip" "$name")
  echo "$out/$name.zip"
}

# The published folder goes whole into Contents/MacOS: the launcher finds its runtime, libraries,
# levels and assets beside itself there, as in the other folders.
pack_mac() {
  local name="veltrane-$version-osx-arm64" app="$work/mac/Veltrane.app"
  publish osx-arm64 "$app/Contents/MacOS"
  notices "$app/Contents/MacOS"
  chmod 755 "$app/Contents/MacOS/veltrane"
  mkdir -p "$app/Contents/Resources"
  write_icns "$repo/src/Veltrane.Desktop/packaging/linux/veltrane.png" "$app/Contents/Resources/veltrane.icns"
  write_plist >"$app/Contents/Info.plist"
  printf 'APPL????' >"$app/Contents/PkgInfo"
  rm -f "$out/$name.zip"
  (cd "$work/mac" && zip -qrX "$out/$name.zip" Veltrane.app)
  echo "$out/$name.zip"
}

archives=()
for platform in "${platforms[@]}"; do
  echo "release.sh: $platform $version" >&2
  case "$platform" in
    linux-x64) archive=$(pack_linux) ;;
    win-x64) archive=$(pack_windows) ;;
    osx-arm64) archive=$(pack_mac) ;;
  esac
  archives+=("$archive")
done

for archive in "${archives[@]}"; do
  bytes=$(wc -c <"$archive" | tr -d ' ')
  printf '%6s MB  %10s bytes  %s\n' "$(awk -v b="$bytes" 'BEGIN { printf "%.1f", b / 1e6 }')" "$bytes" "$archive"
done
