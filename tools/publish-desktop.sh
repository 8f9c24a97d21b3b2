#!/usr/bin/env bash
# Builds the desktop package: the game compiled ahead of time for one platform (linux-x64 unless named), without
# debug symbols, with the desktop entry, the icons, an installer and the third-party notices, as one tarball:
#   tools/publish-desktop.sh [RID] [OUTPUT-FOLDER]   ->   OUTPUT-FOLDER/korvenda-VERSION-RID.tar.gz
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
rid=${1:-linux-x64}
out=${2:-$root/artifacts}
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$root/Directory.Build.props" | head -n1)
name="korvenda-$version-$rid"
stage="$out/$name"
rm -rf "$stage"
mkdir -p "$stage"

# No symbols: no .pdb beside the program and the native symbols stripped (StripSymbols writes them to a .dbg file,
# which stays out of the package).
dotnet publish "$root/src/Korvenda.Desktop/Korvenda.Desktop.csproj" -c Release -r "$rid" -o "$stage" \
    -p:DebugType=none -p:DebugSymbols=false -p:StripSymbols=true
find "$stage" \( -name '*.pdb' -o -name '*.dbg' -o -name '*.dSYM' \) -prune -exec rm -rf {} +
# The window library comes with its symbols too.
if command -v strip >/dev/null 2>&1; then find "$stage" -maxdepth 1 -name '*.so' -exec strip --strip-unneeded {} +; fi

cp "$root/packaging/linux/korvenda.desktop" "$root/packaging/linux/install.sh" "$stage/"
chmod +x "$stage/install.sh"
for s in 32 48 64 128 256; do
    mkdir -p "$stage/icons/hicolor/${s}x${s}/apps"
    cp "$root/src/Korvenda.Desktop/Assets/Icons/korvenda-$s.png" "$stage/icons/hicolor/${s}x${s}/apps/korvenda.png"
done

# The notices: each package's licence as its own package ships it (from the restore cache), the font's from our copy.
packages=${NUGET_PACKAGES:-$HOME/.nuget/packages}
notices="$stage/THIRD-PARTY-NOTICES.txt"
cat "$root/packaging/NOTICES-head.txt" > "$notices"
section() { printf '\n%s\n%s\n\n' "$1" "$(printf '%*s' ${#1} '' | tr ' ' '-')" >> "$notices"; }
section "Raylib-cs 7.0.2 and raylib (zlib licence; Copyright (c) 2013-2024 Ramon Santamaria and contributors; C# bindings by the raylib-cs contributors)"
cat "$root/packaging/licences/zlib.txt" >> "$notices"
section "Jitter2 2.13.0 (MIT licence)"
cat "$packages/jitter2/2.13.0/LICENSE" >> "$notices"
printf '\n' >> "$notices"
cat "$packages/jitter2/2.13.0/THIRD-PARTY-NOTICES.txt" >> "$notices"
section "LiteNetLib 2.1.5 (MIT licence; Copyright 2026 Ruslan Pyrch)"
sed 's/{COPYRIGHT}/Copyright (c) Ruslan Pyrch/' "$root/packaging/licences/mit.txt" >> "$notices"
section "System.CommandLine 2.0.0 (MIT licence; Copyright (c) .NET Foundation and Contributors)"
sed 's/{COPYRIGHT}/Copyright (c) .NET Foundation and Contributors/' "$root/packaging/licences/mit.txt" >> "$notices"
section "DejaVu fonts (Bitstream Vera and Arev licences)"
cat "$root/src/Korvenda.Desktop/Assets/Fonts/LICENSE-DejaVu.txt" >> "$notices"

tar -C "$out" -czf "$out/$name.tar.gz" "$name"
echo "$out/$name.tar.gz"
