#!/usr/bin/env bash
# Authoring check, never run by CI or a test: measures every file in content/audio with sox
# (length, peak, RMS), checks nothing clips or is silent and that each loop joins cleanly, and
# writes content/audio/README.md with the table. Run encode.sh first (it leaves the catalogue).
# Needs sox (Debian: apt-get install sox) and python3.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(cd "$here/../.." && pwd)"
content="$root/content/audio"
catalogue="$here/staging/catalogue.tsv"
[ -f "$catalogue" ] || { echo "no $catalogue: run encode.sh first" >&2; exit 1; }
command -v sox >/dev/null || { echo "sox not found: apt-get install sox" >&2; exit 1; }

rows="$(mktemp)"
trap 'rm -f "$rows"' EXIT
while IFS=$'\t' read -r path kind description; do
    file="$content/$path"
    [ -f "$file" ] || { echo "missing $path" >&2; exit 1; }
    stat="$(sox "$file" -n stat 2>&1)"
    length="$(awk -F: '/^Length/ {gsub(/ /,"",$2); print $2}' <<<"$stat")"
    max="$(awk -F: '/^Maximum amplitude/ {gsub(/ /,"",$2); print $2}' <<<"$stat")"
    min="$(awk -F: '/^Minimum amplitude/ {gsub(/ /,"",$2); print $2}' <<<"$stat")"
    rms="$(awk -F: '/^RMS     amplitude/ {gsub(/ /,"",$2); print $2}' <<<"$stat")"
    # Decoded samples for the loop seam: first/last sample and the first/last 50 ms.
    raw="$(sox "$file" -t raw -e signed-integer -b 16 -c 1 - | base64 -w0)"
    printf '%s\t%s\t%s\t%s\t%s\t%s\t%s\t%s\n' "$path" "$kind" "$length" "$max" "$min" "$rms" "$description" "$raw" >>"$rows"
done <"$catalogue"

python3 - "$rows" "$content/README.md" <<'PY'
import base64, math, struct, sys
rows, out = sys.argv[1], sys.argv[2]
def db(x): return -math.inf if x <= 0 else 20 * math.log10(x)
def rms(s): return math.sqrt(sum(v * v for v in s) / len(s)) if s else 0.0
table, design, problems, total = [], [], [], 0
for line in open(rows):
    path, kind, length, mx, mn, r, description, raw = line.rstrip("\n").split("\t")
    length, peak, r = float(length), max(abs(float(mx)), abs(float(mn))), float(r)
    pcm = base64.b64decode(raw)
    s = [v / 32768 for v in struct.unpack("<%dh" % (len(pcm) // 2), pcm)]
    seam = ""
    if kind == "loop":
        w = int(0.05 * 22050)
        jump = abs(s[-1] - s[0])
        step = math.sqrt(sum((s[i] - s[i - 1]) ** 2 for i in range(1, len(s))) / (len(s) - 1))
        head, tail = db(rms(s[:w])), db(rms(s[-w:]))
        seam = f"{jump:.4f} (step {step:.4f}); {head:.1f} / {tail:.1f}"
        if jump > 3 * step: problems.append(f"{path}: seam jump {jump:.4f} > 3 x step {step:.4f}")
    if db(peak) > -1: problems.append(f"{path}: peak {db(peak):.2f} dBFS clips the -1 dBFS ceiling")
    if db(r) < -45: problems.append(f"{path}: RMS {db(r):.1f} dBFS is near silence")
    table.append(f"| {path} | {length:.3f} | {db(peak):.2f} | {db(r):.2f} | {seam or '-'} |")
    design.append(f"- `{path}`: {description}")
import os
for root, _, files in os.walk(os.path.dirname(out)):
    total += sum(os.path.getsize(os.path.join(root, f)) for f in files if not f.endswith(".md"))
text = f"""# Game audio

Every file here was synthesized by our own generator, `tools/Velmora.SoundGen` (oscillators, envelopes,
filters, a small reverb and two composed loops, all from fixed seeds), so no third-party licence applies.
Regenerate with `tools/Velmora.SoundGen/encode.sh` (needs oggenc from vorbis-tools) and re-measure with
`tools/Velmora.SoundGen/measure.sh` (needs sox), which rewrites this file. CI never regenerates them.

Formats: effects, win, lose and coin clips are 16-bit mono WAV at 22050 Hz; the music and ambience loops
are mono OGG Vorbis at 22050 Hz, quality 3. Total size {total / 1024 / 1024:.2f} MB.

## Which file plays for which sound id

The effect ids `clickSFX`, `popUpOpen`, `popUpClose`, `firework`, `clap`, `show`, `homeClick`, `beforeEnd`,
`spin`, `endSpin`, `openGame` and `openResult` are `sfx/<id>.wav`. The ids `theme` (level music) and
`menutheme` (home music) are the loops `music/theme.ogg` and `music/menutheme.ogg`. The win, lose and coin
sets are `win/win1..3.wav`, `lose/lose1..3.wav` and `coin/coin1..3.wav`; the level ambiences are `amb/*.ogg`.

## Design

{chr(10).join(design)}

## Measurements (sox stat of the shipped files)

Peak and RMS are dBFS. For loops, "seam" is the step from the last sample to the first (with the typical
sample-to-sample step of the file for scale) and the RMS of the first / last 50 ms in dBFS. The themes start
on a downbeat, so their head is louder than the bar's last moment, as at every bar line inside the loop;
notes and reverb are rendered circularly, so the join itself is continuous.

| file | length s | peak dBFS | RMS dBFS | loop seam: jump; head / tail 50 ms RMS dB |
|---|---|---|---|---|
{chr(10).join(table)}
"""
open(out, "w").write(text)
print(text)
if problems:
    print("\n".join("FAIL " + p for p in problems), file=sys.stderr)
    sys.exit(1)
PY
