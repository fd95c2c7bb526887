#!/bin/sh
# Installs Skarvel Arena for this user under ~/.local (the game, the skarvel-arena command, the
# menu entry and the icons), or takes it out again with --uninstall. Needs no root.
set -eu
here=$(dirname "$(readlink -f "$0")")
data=${XDG_DATA_HOME:-$HOME/.local/share}
bin=$HOME/.local/bin
app=$data/skarvel-arena
entry=$data/applications/skarvel-arena.desktop

refresh() {
  if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database -q "$data/applications" || true; fi
  if command -v gtk-update-icon-cache >/dev/null 2>&1; then gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true; fi
}

case "${1:-}" in
--uninstall)
  rm -rf "$app"
  rm -f "$bin/skarvel-arena" "$entry"
  for icon in "$data"/icons/hicolor/*/apps/skarvel-arena.png; do rm -f "$icon"; done
  refresh
  echo "Skarvel Arena is uninstalled. Your saved progress and settings are kept."
  ;;
"")
  if [ "$here" != "$app" ]; then
    rm -rf "$app"
    mkdir -p "$app"
    cp -R "$here/lib" "$here/skarvel-arena" "$here/install.sh" "$here/skarvel-arena.desktop" "$here/icons" "$app/"
  fi
  mkdir -p "$bin" "$data/applications"
  ln -sf "$app/skarvel-arena" "$bin/skarvel-arena"
  grep -v '^Exec=' "$here/skarvel-arena.desktop" >"$entry"
  printf 'Exec="%s"\n' "$app/skarvel-arena" >>"$entry"
  (cd "$here/icons" && find hicolor -name skarvel-arena.png) | while read -r icon; do
    mkdir -p "$data/icons/$(dirname "$icon")"
    cp "$here/icons/$icon" "$data/icons/$icon"
  done
  refresh
  echo "Skarvel Arena is installed: in your applications menu, and as skarvel-arena in $bin."
  ;;
*)
  echo "usage: install.sh [--uninstall]" >&2
  exit 2
  ;;
esac
