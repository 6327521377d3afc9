#!/usr/bin/env bash
# Authoring step, never run by CI: renders every sound, then encodes the music and ambience loops
# to OGG Vorbis (quality 3, fixed stream serial so the files come out the same each time).
# Needs oggenc (Debian: apt-get install vorbis-tools).
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(cd "$here/../.." && pwd)"
staging="$here/staging"
content="$root/content/audio"

command -v oggenc >/dev/null || { echo "oggenc not found: apt-get install vorbis-tools" >&2; exit 1; }

dotnet run --project "$here" -c Release -- --content "$content" --staging "$staging"

serial=20260
while IFS=$'\t' read -r path kind _; do
    [ "$kind" = loop ] || continue
    wav="$staging/${path%.ogg}.wav"
    mkdir -p "$content/$(dirname "$path")"
    oggenc --quiet -q 3 -s "$serial" -o "$content/$path" "$wav"
    serial=$((serial + 1))
done < "$staging/catalogue.tsv"
echo "encoded loops into $content"
