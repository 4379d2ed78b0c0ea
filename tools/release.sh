#!/usr/bin/env bash
# Builds the release archives into artifacts/: for each target a self-contained, ReadyToRun build of the
# game in one folder EndlessTower-<version>-<target>, packed as .tar.gz (Linux, macOS) or .zip (Windows).
# The archives are reproducible: entries sorted, owner 0:0, fixed modes, every time set to the commit's.
#
#   bash tools/release.sh                  # all four targets
#   bash tools/release.sh linux-x64 ...    # only those
#
# Needs the .NET 10 SDK, python3 and git; nothing here runs the macOS or Windows builds.
set -euo pipefail
cd "$(dirname "$0")/.."

targets=("$@")
if ((${#targets[@]} == 0)); then
    targets=(linux-x64 win-x64 osx-x64 osx-arm64)
fi

export DOTNET_CLI_TELEMETRY_OPTOUT=1
export DOTNET_NOLOGO=1

project=src/EndlessTower/EndlessTower.csproj
version=$(dotnet msbuild "$project" -getProperty:Version)
epoch=${SOURCE_DATE_EPOCH:-$(git log -1 --format=%ct)}
work=obj/release
mkdir -p artifacts "$work"

for target in "${targets[@]}"; do
    case "$target" in
        linux-x64 | win-x64 | osx-x64 | osx-arm64) ;;
        *) echo "release.sh: unknown target $target (linux-x64, win-x64, osx-x64, osx-arm64)" >&2; exit 2 ;;
    esac

    name="EndlessTower-$version-$target"
    publish="$work/$target/publish"
    stage="$work/$target/$name"
    rm -rf "$publish" "$stage"
    echo "== $name"
    # ContinuousIntegrationBuild maps source paths in the symbol files to /_/, so the build does not
    # depend on where the repository was cloned.
    dotnet publish "$project" -c Release -r "$target" --self-contained \
        -p:PublishReadyToRun=true -p:ContinuousIntegrationBuild=true \
        -o "$publish" -nologo -v:quiet
    mkdir -p "$stage"

    case "$target" in
        linux-*)
            cp -R "$publish"/. "$stage"/
            cp tools/release/EndlessTower.desktop "$stage"/
            cp assets/icon-512.png "$stage"/EndlessTower.png
            start=tools/release/START-linux.txt
            programs=(EndlessTower createdump)
            archive="artifacts/$name.tar.gz"
            ;;
        win-*)
            cp -R "$publish"/. "$stage"/
            start=tools/release/START-windows.txt
            programs=(EndlessTower.exe createdump.exe)
            archive="artifacts/$name.zip"
            ;;
        osx-*)
            # The SDK signs the apphost ad hoc as it writes it (the signature covers only the program's own
            # bytes), so copying it unchanged into the bundle keeps the signature valid.
            app="$stage/EndlessTower.app/Contents"
            mkdir -p "$app/MacOS" "$app/Resources"
            cp -R "$publish"/. "$app/MacOS"/
            sed "s/@VERSION@/$version/g" tools/release/Info.plist > "$app/Info.plist"
            cp tools/release/EndlessTower.icns "$app/Resources"/
            start=tools/release/START-macos.txt
            programs=(EndlessTower.app/Contents/MacOS/EndlessTower EndlessTower.app/Contents/MacOS/createdump)
            archive="artifacts/$name.tar.gz"
            ;;
    esac

    case "$target" in
        osx-arm64) arch="Apple silicon" ;;
        osx-x64) arch="Intel" ;;
        *) arch="" ;;
    esac
    sed -e "s/@VERSION@/$version/g" -e "s/@ARCH@/$arch/g" "$start" > "$stage/README.txt"
    cp assets/fonts/OFL.txt "$stage"/OFL.txt

    rm -f "$archive"
    python3 tools/release/pack.py "$stage" "$archive" "$epoch" "${programs[@]}"
    echo "   $archive ($(du -h "$archive" | cut -f1))"
done
