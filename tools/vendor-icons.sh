#!/usr/bin/env bash
# Vendors the game-icons chosen in assets/icons/choice.json as SVG files beside it.
# Run again after changing the choice; only the icons named there are kept.
set -euo pipefail
cd "$(dirname "$0")/.."
version=1.2.4
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
(cd "$work" && npm pack --silent "@iconify-json/game-icons@$version" >/dev/null && tar xzf ./*.tgz)
python3 - "$work/package/icons.json" assets/icons <<'PY'
import json, os, sys
source, folder = sys.argv[1], sys.argv[2]
icons = json.load(open(source, encoding="utf-8"))
size = icons.get("width", 512)
choice = json.load(open(os.path.join(folder, "choice.json"), encoding="utf-8"))
names = sorted({name for table in choice.values() for name in table.values()})
for old in os.listdir(folder):
    if old.endswith(".svg"):
        os.remove(os.path.join(folder, old))
for name in names:
    body = icons["icons"][name]["body"]
    svg = f'<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 {size} {size}">{body}</svg>\n'
    with open(os.path.join(folder, name + ".svg"), "w", encoding="utf-8") as f:
        f.write(svg)
print(f"{len(names)} icons")
PY
