#!/usr/bin/env bash
# Makes docs/gallery/: one picture of every screen at three window sizes, from the `screenshot` verb, and
# docs/gallery.md showing them. Needs xvfb-run (no display of its own) and ImageMagick's convert.
#   tools/gallery.sh            all sizes
#   tools/gallery.sh 1280x720   one size
set -euo pipefail
cd "$(dirname "$0")/.."

out=docs/gallery
sizes=("${@:-540x960 1080x1920 1280x720}")
read -r -a sizes <<< "${sizes[*]}"
# Pictures are scaled to this height and cut to 256 colours, so the folder stays small.
height=480

# One road that cures level 1, as the solutions tests record it.
cure="0,30 -30,10 -50,-8.8"

# name | what it shows | screenshot options (one level of quoting, read by eval) [| only these sizes]
screens=(
  "menu|The main menu of level 1|--level L1"
  "play|Level 5 being played|--level L5 --play --at 8"
  "drawing|A one-way road drawn on level 1|--level L1 --play --draw \"$cure\" --at 2"
  "light|A traffic light placed (level 12)|--level L12 --play --tap light:-36.07,-15.74 --at 3"
  "footbridge|A footbridge over a crosswalk (level 26)|--level L37 --play --tap footbridge:14.6,-13.13 --at 3"
  "delete|An obstacle deleted (Paris)|--level CL3 --play --tap delete:-62,31 --at 2"
  "complete|Level 1 complete|--level L1 --play --draw \"$cure\" --at 90"
  "fail|Level 3 lost|--level L3 --play --at 80"
  "challenge-offer|A new challenge offered on completing level 7|--level L8 --play --draw \"20,1.5 12.8,-19.5 -6.8,-29.8\" --at 90"
  "challenge|The challenges, opened from the menu of level 32|--level L30 --press \"Challenges button\""
  "map|The map of the states|--map"
  "map-texas|The map with Texas selected|--map --state Texas"
  "settings|The settings|--level L1 --press \"Settings button\""
  "shop|The in-level shop: tools to claim (level 12)|--level L12 --play --at 2 --press \"crosswalk button\""
  "ad|A rewarded ad (skipping a lost level)|--level L3 --play --at 80 --press \"Skip level\""
)

command -v xvfb-run > /dev/null || { echo "xvfb-run is needed (apt-get install xvfb)" >&2; exit 1; }
command -v convert > /dev/null || { echo "ImageMagick's convert is needed" >&2; exit 1; }
dotnet build -c Release src/Flowtown.Desktop > /dev/null
mkdir -p "$out"
scratch=$(mktemp -d)
trap 'rm -rf "$scratch"' EXIT

shoot() { # size name options
  local w=${1%x*} h=${1#*x} name=$2 opts=$3 raw="$scratch/$2-$1.png"
  if eval "xvfb-run -a -s '-screen 0 2000x2000x24' dotnet run -c Release --no-build --project src/Flowtown.Desktop -- screenshot --width $w --height $h --out '$raw' $opts" > "$scratch/$2-$1.log" 2>&1; then
    convert "$raw" -resize "x$height" -strip -colors 256 "PNG8:$out/$name-$1.png"
  else
    echo "failed: $name at $1 (see below)" >&2
    tail -5 "$scratch/$2-$1.log" >&2
    return 1
  fi
}

failed=0
for size in "${sizes[@]}"; do
  pids=()
  for entry in "${screens[@]}"; do
    IFS='|' read -r name _ opts only <<< "$entry"
    [[ -n "${only:-}" && " $only " != *" $size "* ]] && continue
    shoot "$size" "$name" "$opts" & pids+=($!)
    # A few windows at a time: each is a whole game.
    if (( ${#pids[@]} >= 4 )); then wait "${pids[0]}" || failed=1; pids=("${pids[@]:1}"); fi
  done
  for p in "${pids[@]}"; do wait "$p" || failed=1; done
done

{
  echo "# Gallery"
  echo
  echo "Every screen of the game at three window sizes (portrait 540 x 960 and 1080 x 1920, landscape"
  echo "1280 x 720), made by \`tools/gallery.sh\` from the \`screenshot\` verb and scaled to $height pixels high."
  echo "Each caption gives the options that make the frame: \`dotnet run -c Release --project"
  echo "src/Flowtown.Desktop -- screenshot --out FILE.png --width W --height H OPTIONS\`."
  echo
  for entry in "${screens[@]}"; do
    IFS='|' read -r name title opts _ <<< "$entry"
    echo "## $title"
    echo
    echo "\`$opts\`"
    echo
    line=""
    for size in 540x960 1080x1920 1280x720; do
      [[ -f "$out/$name-$size.png" ]] && line+="![$title, $size](gallery/$name-$size.png) "
    done
    echo "$line"
    echo
  done
} > docs/gallery.md

du -sh "$out"
exit $failed
