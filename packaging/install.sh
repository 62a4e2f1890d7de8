#!/bin/sh
# Builds the self-contained game and installs it for the current user:
#   program folder  ~/.local/lib/wrexo/      (the program, its runtime, native libraries and content/)
#   command         ~/.local/bin/wrexo       (a link to the program)
#   menu entry      ~/.local/share/applications/wrexo.desktop
#   icon            ~/.local/share/icons/hicolor/256x256/apps/wrexo.png
# Run from anywhere: sh packaging/install.sh   (uninstall: sh packaging/install.sh --uninstall)
set -eu
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/.." && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
lib=$HOME/.local/lib/wrexo
bin=$HOME/.local/bin
apps=$data/applications
icons=$data/icons/hicolor/256x256/apps

if [ "${1:-}" = "--uninstall" ]; then
  rm -rf "$lib"
  rm -f "$bin/wrexo" "$apps/wrexo.desktop" "$icons/wrexo.png"
  echo "wrexo removed (settings and saves in ~/.config/wrexo, ~/.local/share/wrexo are kept)"
  exit 0
fi

dotnet publish "$root/src/Wrexo" -p:PublishProfile=linux-x64 -nologo
out="$root/packaging/out/wrexo"
"$out/wrexo" --write-icon "$out/wrexo.png"

mkdir -p "$lib" "$bin" "$apps" "$icons"
rm -rf "$lib"
cp -r "$out" "$lib"
ln -sf "$lib/wrexo" "$bin/wrexo"
cp "$lib/wrexo.png" "$icons/wrexo.png"
sed "s|^Exec=.*|Exec=$lib/wrexo|" "$here/wrexo.desktop" > "$apps/wrexo.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" >/dev/null 2>&1 || true
echo "installed: $bin/wrexo and the Wrexo entry of the applications menu"
