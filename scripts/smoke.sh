#!/usr/bin/env bash
# Window smoke check: render a few scenes under a virtual X server, save screenshots, check they are not blank.
set -euo pipefail
cd "$(dirname "$0")/.."
out=${SMOKE_OUT:-artifacts/smoke}
mkdir -p "$out"
dotnet build src/Flagfall -c Release --nologo -v quiet
app=src/Flagfall/bin/Release/net10.0/Flagfall.dll
prefs=$(mktemp -d)/prefs.json

# Settings that start in Chinese, for the screens in the other locale.
chinese_prefs=$(mktemp -d)/prefs.json
printf '{"language":{"type":"int","value":1}}' > "$chinese_prefs"

# shot NAME [--look LOOK]... ARGS...: render, save NAME.png, check it is not blank (and has the looks asked for).
# SHOT_PREFS=FILE shot ... renders with those settings instead.
shot() {
  local name=$1; shift
  local looks=()
  while [ "${1:-}" = --look ]; do looks+=("--$2"); shift 2; done
  echo "smoke: $name"
  timeout 300 xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$app" --prefs "${SHOT_PREFS:-$prefs}" --log "$out/$name.log" "$@" --screenshot "$out/$name.png"
  python3 scripts/check_screenshot.py "$out/$name.png" "${looks[@]}"
}

i=0
while IFS= read -r level; do
  i=$((i + 1))
  shot "level$i" --level "$level" --frames 90
done < <(dotnet "$app" --list-levels)
# A random battlefield, made from its seed as the level loads.
shot random-level --level-random 2027 --theme river --size medium --points 7 --frames 90
# The intro with its title in (it starts black), then the main menu itself.
shot intro --frames 300
shot menu --scene MainMenu --frames 20
# Both teams at a point: flags, score, ragdolls and blood after the first kills.
shot battle --level "$(dotnet "$app" --list-levels | head -n 1)" --demo capture --frames 2300
shot sandbox --scene sandbox --frames 240
# A gunner for every firing weapon, aiming and shooting at the wall: poses, muzzle flashes, tracers.
# Frame 300 falls outside the marksman's scope view, which fills the screen with the wall.
shot range --scene range --frames 300
shot settings --scene settings --frames 10
SHOT_PREFS=$chinese_prefs shot settings-chinese --scene settings --frames 10
SHOT_PREFS=$chinese_prefs shot menu-chinese --scene MainMenu --frames 20
shot hud --level "$(dotnet "$app" --list-levels | head -n 1)" --hud --pause --frames 30
# The player's soldier walking in first person: weapon in hand, HUD over the view.
shot player --level "$(dotnet "$app" --list-levels | head -n 1)" --demo player --frames 400
# The scripted player's fight, photographed by the script itself: just after its kill the crosshair, the kill-feed
# line and the marks of its first burst on the ground; 0.2 s into its grenade's blast the fireball.
shot feedback --level "$(dotnet "$app" --list-levels | head -n 1)" --seed 1 --demo player --frames 1500
python3 scripts/check_screenshot.py "$out/feedback-kill.png" --crosshair --killfeed --impact
python3 scripts/check_screenshot.py "$out/feedback-blast.png" --explosion
# The battle summary over the battle (blue wins at once), and the scoreboard held open during the player's fight.
shot summary --level "$(dotnet "$app" --list-levels | head -n 1)" --summary --frames 60
shot scoreboard --level "$(dotnet "$app" --list-levels | head -n 1)" --bots 16:16 --seed 1 --demo player --scoreboard --frames 200
# Leading a squad: the view of the squad running to the point it was ordered to take (panel, order line, head markers).
shot lead --level "$(dotnet "$app" --list-levels | head -n 1)" --demo lead --frames 2600
python3 scripts/check_screenshot.py "$out/lead-squad.png"
shot loadout --scene loadout --frames 60
shot map --level "$(dotnet "$app" --list-levels | head -n 1)" --map --touch --frames 30
# By night: the player walking between lamp-lit houses under the moon, then the same with the goggles on.
shot night --look dark --level "$(dotnet "$app" --list-levels | head -n 1)" --night --demo player --frames 400
shot night-vision --look green --level "$(dotnet "$app" --list-levels | head -n 1)" --night --night-vision --frames 200
