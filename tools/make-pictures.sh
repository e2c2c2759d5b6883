#!/usr/bin/env bash
# Makes the demo pack's pictures: every line of tools/pictures.txt ("<picture> <icon>") becomes
# content/pictures/<picture>.png, the icon of the game-icons set drawn white on transparent at 256x256.
# Run it by hand when the list changes and commit the PNGs; the game never needs npm or the converter.
# Needs: node and npm (for @iconify-json/game-icons), rsvg-convert (Debian: apt-get install librsvg2-bin).
set -euo pipefail
cd "$(dirname "$0")/.."

package="@iconify-json/game-icons"
version="1.2.4"
list="tools/pictures.txt"
out="content/pictures"
cache="${WAYFARER_TOOLS_CACHE:-tools/.cache}"

missing=()
command -v node >/dev/null 2>&1 || missing+=("node and npm (apt-get install nodejs npm)")
command -v npm >/dev/null 2>&1 || missing+=("npm (apt-get install npm)")
command -v rsvg-convert >/dev/null 2>&1 || missing+=("rsvg-convert (apt-get install librsvg2-bin)")
if [ ${#missing[@]} -gt 0 ]; then
  echo "make-pictures: missing tools:" >&2
  printf '  %s\n' "${missing[@]}" >&2
  exit 1
fi

# The icon set is data only: it is installed without running any package script, and only its JSON is read.
icons="$cache/node_modules/$package/icons.json"
installed=$(node -p "try { require(require('path').resolve('$cache/node_modules/$package/package.json')).version } catch { '' }" 2>/dev/null || true)
if [ "$installed" != "$version" ]; then
  echo "Installing $package@$version into $cache"
  mkdir -p "$cache"
  npm install --prefix "$cache" --no-save --ignore-scripts --no-audit --no-fund --loglevel=error "$package@$version" >/dev/null
fi

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# One SVG per picture, or a list of the names that are not in the set.
node - "$icons" "$list" "$work" <<'JS'
const fs = require("fs");
const [icons, list, work] = process.argv.slice(2);
const set = JSON.parse(fs.readFileSync(icons, "utf8"));
const bad = [], seen = new Set();
fs.readFileSync(list, "utf8").split("\n").forEach((raw, index) => {
  const line = raw.replace(/#.*/, "").trim();
  if (!line) return;
  const parts = line.split(/\s+/);
  const where = `${list}:${index + 1}`;
  if (parts.length !== 2 || !/^[a-z0-9][a-z0-9-]*$/.test(parts[0])) { bad.push(`${where}: expected "<picture> <icon>", got "${line}"`); return; }
  const [picture, name] = parts;
  if (seen.has(picture)) { bad.push(`${where}: the picture "${picture}" is listed twice`); return; }
  seen.add(picture);
  let icon = set.icons[name], alias = set.aliases && set.aliases[name];
  if (!icon && alias) icon = set.icons[alias.parent];
  if (!icon) { bad.push(`${where}: no icon "${name}" in the set`); return; }
  const w = icon.width || set.width || 16, h = icon.height || set.height || 16;
  const svg = `<svg xmlns="http://www.w3.org/2000/svg" width="256" height="256" viewBox="0 0 ${w} ${h}" color="#ffffff">${icon.body}</svg>\n`;
  fs.writeFileSync(`${work}/${picture}.svg`, svg);
});
if (bad.length) { console.error(bad.join("\n")); process.exit(1); }
JS

mkdir -p "$out"
# The folder holds exactly the listed pictures.
for old in "$out"/*.png; do
  [ -e "$old" ] || continue
  [ -e "$work/$(basename "$old" .png).svg" ] || { echo "Removing $old (no longer listed)"; rm -f "$old"; }
done
count=0
for svg in "$work"/*.svg; do
  rsvg-convert --width 256 --height 256 --format png --output "$out/$(basename "$svg" .svg).png" "$svg"
  count=$((count + 1))
done
# Which icon each picture is, for the credits (content/credits.txt points here).
{
  echo "# picture <- icon of the Game Icons set ($package $version, CC BY 3.0)"
  grep -v '^[[:space:]]*\(#\|$\)' "$list" | awk '{ printf "%s.png <- %s\n", $1, $2 }'
} > "$out/icons.txt"
echo "$count pictures in $out"
