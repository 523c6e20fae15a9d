#!/bin/sh
# Pictures of the real game at phone, tablet and desktop sizes, each from a fresh data folder:
#   sh tests/Tallora.Tests/EndToEnd/Scripts/shots.sh /tmp/shots
# needs a display (run it under xvfb-run -a -s "-screen 0 2560x1600x24").
set -e
repo=$(cd "$(dirname "$0")/../../../.." && pwd)
out=${1:-/tmp/tallora-shots}
dotnet build "$repo/src/Tallora.Desktop" -v q -nologo >/dev/null
for size in 540x960 768x1024 1280x800 1920x1080; do
  rm -rf "$out/$size"
  mkdir -p "$out/$size"
  (cd "$out/$size" && LANG=pl_PL.UTF-8 dotnet run --no-build --project "$repo/src/Tallora.Desktop" -- \
    --data-dir "$out/$size/data" --size "$size" --fixed-step --script "$repo/tests/Tallora.Tests/EndToEnd/Scripts/tour.txt" > run.log 2>&1) \
    || { echo "the tour failed at $size, see $out/$size/run.log"; exit 1; }
  echo "$out/$size"
done
