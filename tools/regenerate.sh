#!/usr/bin/env bash
# Regenerates every generated asset: tables, world meshes and icons, character meshes, then the
# content (prefabs, clips, timelines, scenes; it centres items on the meshes, so it runs last).
# Needs Debian's python3-numpy, python3-skimage and python3-icu (Thai word list) for /usr/bin/python3.
#
#   tools/regenerate.sh            regenerate everything in place
#   tools/regenerate.sh --check    regenerate, then fail (exit 1) when assets/ differs from the commit
#   --skip-models                  leave the character meshes out (the slowest step)
set -euo pipefail
cd "$(dirname "$0")/.."
py=/usr/bin/python3
check=0 models=1
for a in "$@"; do
  case "$a" in
    --check) check=1 ;;
    --skip-models) models=0 ;;
    *) echo "unknown option $a" >&2; exit 2 ;;
  esac
done
$py tools/tablegen/tablegen.py >/dev/null
$py tools/models/gen_world.py >/dev/null
[ "$models" -eq 1 ] && $py tools/models/gen_models.py >/dev/null
$py tools/content/gen_content.py >/dev/null
if [ "$check" -eq 1 ]; then
  changed=$(git status --porcelain -- assets)
  if [ -n "$changed" ]; then
    echo "generated assets differ from the commit (run tools/regenerate.sh and commit the result):"
    echo "$changed" | head -40
    exit 1
  fi
  echo "generated assets match the commit"
fi
