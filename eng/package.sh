#!/usr/bin/env bash
# Builds the release packages a player downloads, into artifacts/release/:
#   impactdash-VERSION-linux-x64.tar.gz  native (ahead-of-time) executable, no .NET needed
#   impactdash-VERSION-win-x64.zip       self-contained, ReadyToRun-precompiled
#   impactdash-VERSION-osx-arm64.zip     self-contained, ReadyToRun-precompiled
# each holding one folder impactdash-VERSION-RID/ with the executable, the native libraries of its
# system (raylib, e_sqlite3), assets/ (fonts, icon, the sample promotion and the privacy notice
# the game's privacy link opens, assets/privacy/index.html), appsettings.json and the icon; the Linux
# one also a .desktop entry. The Windows executable is a windowed program (no console window; from
# a terminal it prints there). VERSION is <Version> in Directory.Build.props.
#
#   eng/package.sh [RID...]     (default: all three; needs gcc, zlib1g-dev and zip on Linux)
#
# Intermediate files go to artifacts/package/, so a developer's bin/ and obj/ are left alone.
# Windows and macOS cannot be compiled ahead of time from Linux: their packages carry the .NET
# runtime and code precompiled for it (ReadyToRun) instead.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
project="$root/src/ImpactDash.Desktop/ImpactDash.Desktop.csproj"
out="$root/artifacts/release"
work="$root/artifacts/package"
rids=("$@")
[ "${#rids[@]}" -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)

version="$(dotnet msbuild "$project" -getProperty:Version | tail -n 1)"
case "$version" in
    ''|*[!0-9A-Za-z.+-]*) echo "package.sh: no usable <Version> in Directory.Build.props (read \"$version\")" >&2; exit 1 ;;
esac
mkdir -p "$out" "$work/stage"

for rid in "${rids[@]}"; do
    name="impactdash-$version-$rid"
    stage="$work/stage/$name"
    rm -rf "$stage"
    common=(-c Release -r "$rid" --self-contained -o "$stage" --artifacts-path "$work/$rid"
            -p:ImpactDashReadyToRun=false -p:ImpactDashNative=false -p:ImpactDashPackage=true -p:DebugType=none)
    case "$rid" in
        linux-*) dotnet publish "$project" "${common[@]}" -p:PublishAot=true ;;
        win-*|osx-*) dotnet publish "$project" "${common[@]}" -p:PublishAot=false -p:PublishReadyToRun=true ;;
        *) echo "package.sh: no package is made for $rid" >&2; exit 2 ;;
    esac
    # Debug symbols stay with the build, not with the player.
    find "$stage" -maxdepth 1 \( -name '*.pdb' -o -name '*.dbg' -o -name '*.dwarf' \) -delete
    rm -f "$out/$name".tar.gz "$out/$name".zip
    case "$rid" in
        linux-*)
            cat > "$stage/impactdash.desktop" <<DESKTOP
[Desktop Entry]
Type=Application
Name=Impact Dash
Comment=Tap to run, hit the end box as hard as you can.
Exec=impactdash
Icon=impactdash
Terminal=false
Categories=Game;ArcadeGame;
DESKTOP
            cp "$stage/assets/icon/impactdash.png" "$stage/impactdash.png"
            tar -C "$work/stage" -czf "$out/$name.tar.gz" "$name"
            echo "$out/$name.tar.gz"
            ;;
        *)
            cp "$stage/assets/icon/impactdash.png" "$stage/impactdash.png"
            (cd "$work/stage" && zip -qry "$out/$name.zip" "$name")
            echo "$out/$name.zip"
            ;;
    esac
done
