#!/usr/bin/env bash
# Builds the players' downloads, one per platform, in packaging/out/:
#   ArrowHop-<version>-linux-x64.tar.gz, ArrowHop-<version>-win-x64.zip, ArrowHop-<version>-osx-arm64.tar.gz
# Each unpacks into one folder: the game as a single self-contained executable (the .NET runtime and raylib inside),
# its fonts in assets/, the licences in licenses/. The Linux one adds the desktop entry, the icons and install.sh.
# usage: packaging/publish.sh [RID...]     (default: linux-x64 win-x64 osx-arm64)
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

if [ $# -gt 0 ]; then rids=("$@"); else rids=(linux-x64 win-x64 osx-arm64); fi
version=$(dotnet msbuild src/ArrowHop/ArrowHop.csproj -getProperty:Version)
runtime=$(dotnet msbuild src/ArrowHop/ArrowHop.csproj -getProperty:BundledNETCoreAppPackageVersion)
packages=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: //')
out=packaging/out

for rid in "${rids[@]}"; do
  profile=src/ArrowHop/Properties/PublishProfiles/$rid.pubxml
  [ -f "$profile" ] || { echo "publish.sh: no publish profile for '$rid' ($profile)" >&2; exit 2; }
  echo "== $rid"
  rm -rf "$out/$rid"
  # The profile publishes to packaging/out/<rid>/ArrowHop/.
  dotnet publish src/ArrowHop/ArrowHop.csproj -p:PublishProfile="$rid" -v quiet -nologo
  name="ArrowHop-$version-$rid"
  stage="$out/$rid/$name"
  mv "$out/$rid/ArrowHop" "$stage"

  mkdir -p "$stage/licenses/dotnet"
  cp packaging/licenses/THIRD-PARTY.md "$stage/licenses/"
  pack="$packages/microsoft.netcore.app.runtime.$rid/$runtime"
  cp "$pack/LICENSE.TXT" "$pack/THIRD-PARTY-NOTICES.TXT" "$stage/licenses/dotnet/"

  case "$rid" in
    linux-*)
      mkdir -p "$stage/share/applications"
      cp packaging/linux/arrowhop.desktop.in "$stage/share/applications/"
      cp packaging/linux/install.sh "$stage/"
      # The icon files come from the same drawing as the window's icon.
      dotnet run --project packaging/icons/ArrowHop.Icons.csproj -c Release -v quiet -- "$stage/share/icons/hicolor" >/dev/null
      ;;
  esac

  rm -f "$out/$name.tar.gz" "$out/$name.zip"
  case "$rid" in
    win-*) (cd "$out/$rid" && zip -qr "../$name.zip" "$name") ; echo "$out/$name.zip" ;;
    *) tar -C "$out/$rid" -czf "$out/$name.tar.gz" "$name" ; echo "$out/$name.tar.gz" ;;
  esac
done
