#!/usr/bin/env bash
# Paired start-up runs: the framework-dependent build and the published Linux build, one after the
# other, RUNS times each; prints every first-frame time and the medians. Usage: tools/startup-times.sh [RUNS]
set -euo pipefail
cd "$(dirname "$0")/.."
runs="${1:-15}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

dotnet build src/Korvella.Desktop -c Release -o "$work/framework" -v quiet -nologo >/dev/null
dotnet publish src/Korvella.Desktop -c Release -r linux-x64 -o "$work/published" -v quiet -nologo

first_frame() {
  rm -rf "$work/data"
  ALSOFT_DRIVERS=null "$@" --data-dir "$work/data" --frames 2 | sed -n 's/.*first was drawn \([0-9]*\) ms.*/\1/p'
}
median() { sort -n | awk '{ v[NR] = $1 } END { print (NR % 2 ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2) }'; }

: >"$work/framework.txt"
: >"$work/published.txt"
for _ in $(seq "$runs"); do
  first_frame dotnet "$work/framework/Korvella.Desktop.dll" >>"$work/framework.txt"
  first_frame "$work/published/Korvella" >>"$work/published.txt"
done
echo "framework-dependent: $(tr '\n' ' ' <"$work/framework.txt")-> median $(median <"$work/framework.txt") ms"
echo "published:           $(tr '\n' ' ' <"$work/published.txt")-> median $(median <"$work/published.txt") ms"
