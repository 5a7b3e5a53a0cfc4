#!/usr/bin/env bash
# README screenshots from the real client in a 720 x 1280 window under Xvfb, against a local sandbox: the logo, the
# loading screen, the main menu, the credits and a dialog; and card faces and a back as the client gets them, taken from the
# cards bundle the builder made (no screen of the client shows a card yet). Writes docs/screenshots/*.png.
# Input goes in through the X server (xdotool), as a player's would; pictures come from the X screen (xwd).
set -euo pipefail
cd "$(dirname "$0")/.."
out=docs/screenshots
mkdir -p "$out"

need=()
command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb)
command -v xauth >/dev/null 2>&1 || need+=(xauth)
command -v xdotool >/dev/null 2>&1 || need+=(xdotool)
command -v xwd >/dev/null 2>&1 || need+=(x11-apps)
if [ ${#need[@]} -gt 0 ]; then
  apt-get update -qq
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${need[@]}" >/dev/null
fi
dotnet build Veldmoor.slnx -c Release -nologo -v q

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
# The bundles go into the client's cache first, so it starts without the download prompt.
dotnet run --project src/Veldmoor.Content -c Release --no-build -- --out "$work/content" >/dev/null
mkdir -p "$work/user"
cp "$work/content"/generic_mobile "$work/content"/cards "$work/content"/ui "$work/content"/sounds "$work/user/"

cat >"$work/drive.sh" <<DRIVE
#!/usr/bin/env bash
set -u
log="$work/client.log"
dotnet run --project src/Veldmoor.Sandbox -c Release --no-build -- --play --data "$work/play" -- --frames 3600 --user "$work/user" >"\$log" 2>&1 &
client=\$!
wait_for() { for _ in \$(seq 1 240); do grep -q "\$1" "\$log" && return 0; sleep 0.25; done; echo "screenshots: no \"\$1\" in the client's log" >&2; tail -n 20 "\$log" >&2; kill \$client; exit 1; }
shoot() { xwd -root -silent >"$work/shot.xwd" && python3 tools/xwd2png.py "$work/shot.xwd" "$out/\$1.png"; }
# A press held over a few frames, as a hand does.
click() { xdotool mousemove "\$1" "\$2"; sleep 0.2; xdotool mousedown 1; sleep 0.15; xdotool mouseup 1; sleep 0.3; xdotool mousemove 700 1270; }
wait_for "Playing movie"
sleep 1.2; shoot logo
wait_for "trying to load generic_mobile"
sleep 0.3; shoot loading
wait_for "Deactivating loading panel :Signing in"
# The guest form: a name, then Play; tried again when a press did not land.
for _ in 1 2 3 4 5; do
  sleep 2; click 360 395; sleep 0.4
  for _ in 1 2 3 4 5 6; do xdotool keydown BackSpace; sleep 0.08; xdotool keyup BackSpace; sleep 0.08; done
  xdotool type --delay 90 "Rowan"; sleep 0.4; click 360 520; sleep 3
  grep -q "Creating guest account" "\$log" && break
done
# A new player's tasks window opens over the menu (it has no screen yet); Escape closes it.
wait_for "Opening tasks window"
sleep 2; shoot main-menu
xdotool keydown Escape; sleep 0.2; xdotool keyup Escape; sleep 1; click 360 1020; sleep 1.5; shoot credits
click 360 1180; sleep 1; click 360 1120; sleep 1.5; shoot dialog
kill \$client 2>/dev/null
wait \$client 2>/dev/null
exit 0
DRIVE
chmod +x "$work/drive.sh"
timeout 300 xvfb-run -a -s "-screen 0 720x1280x24" "$work/drive.sh"
python3 - "$work/content/cards" "$work/content/generic_mobile" "$out" <<'PY'
import sys, zipfile
cards, generic, out = sys.argv[1:]
for bundle, entry, name in [(cards, "cards_sprites_102.png", "card-orc"), (cards, "cards_sprites_507.png", "card-necromancer"),
                            (cards, "cards_sprites_4.png", "card-elf"), (cards, "cards_sprites_700.png", "card-gold"),
                            (generic, "cards_revers_elves.png", "card-back-elves")]:
    with zipfile.ZipFile(bundle) as z:
        open(f"{out}/{name}.png", "wb").write(z.read(entry))
PY
ls -l "$out"
