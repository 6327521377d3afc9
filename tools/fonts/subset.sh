#!/usr/bin/env bash
# Rebuilds the bundled fonts in content/fonts from Debian's font packages.
#
#   tools/fonts/subset.sh            fetch the packages with apt-get download, then build
#   FONT_ROOT=/x tools/fonts/subset.sh   use an already extracted tree (dpkg -x of the packages)
#
# Needs: apt-get and dpkg (unless FONT_ROOT is given), python3, and pyftsubset (Debian package
# fonttools). Run it again whenever new texts land in content/loc: the Japanese and Korean faces are
# cut down to a fixed base set plus every character the texts use, so re-running keeps coverage.
#
# Faces and sources (all SIL Open Font Licence 1.1):
#   Comfortaa-Regular/Bold   fonts-comfortaa   rounded display face: Latin, Vietnamese, Cyrillic; kept whole
#                            (its licence reserves the name, so it is never modified)
#   NotoSans-Regular         fonts-noto-core   fallback for Latin, Greek, Cyrillic and symbols; kept whole
#   NotoSansArabic-Regular   fonts-noto-core   Arabic; kept whole (joining and marks need the full GSUB)
#   NotoSansDevanagari-Reg.  fonts-noto-core   Hindi; kept whole (conjuncts need the full GSUB)
#   NotoSansJP-Regular       fonts-noto-cjk    face 0 of NotoSansCJK-Regular.ttc, subset (below)
#   NotoSansKR-Regular       fonts-noto-cjk    face 1 of NotoSansCJK-Regular.ttc, subset (below)
#
# Japanese set: ASCII and Latin-1, general punctuation, CJK symbols and punctuation (U+3000-303F),
#   hiragana and katakana (U+3040-30FF, U+31F0-31FF), full- and half-width forms (U+FF01-FF9F),
#   the JIS X 0208 symbol rows and its 2,965 level-1 kanji (the everyday kanji), plus every
#   character from U+2000 up that appears in content/loc/*.json and content/loc/*/*.json.
# Korean set: ASCII and Latin-1, general punctuation, CJK symbols and punctuation, Hangul
#   compatibility jamo (U+3131-318E), the 2,350 KS X 1001 syllables (the everyday hangul),
#   full-width forms, plus every character from U+2000 up in content/loc/*.json.
set -euo pipefail

here="$(cd "$(dirname "$0")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
out="$repo/content/fonts"
loc="$repo/content/loc"
py="${PYTHON:-python3}"
subset="${PYFTSUBSET:-pyftsubset}"
command -v "$subset" >/dev/null || { echo "pyftsubset not found: apt-get install fonttools" >&2; exit 1; }

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

root="${FONT_ROOT:-}"
if [[ -z "$root" ]]; then
    (cd "$work" && apt-get download fonts-comfortaa fonts-noto-core fonts-noto-cjk)
    root="$work/root"
    for deb in "$work"/*.deb; do dpkg -x "$deb" "$root"; done
fi
fonts="$root/usr/share/fonts"
docs="$root/usr/share/doc"
mkdir -p "$out"

cp "$fonts/truetype/comfortaa/Comfortaa-Regular.ttf" "$fonts/truetype/comfortaa/Comfortaa-Bold.ttf" "$out/"
for f in NotoSans-Regular NotoSansArabic-Regular NotoSansDevanagari-Regular; do
    cp "$fonts/truetype/noto/$f.ttf" "$out/"
done

"$py" - "$loc" "$work" <<'PY'
import codecs, glob, json, os, sys
loc, work = sys.argv[1], sys.argv[2]

def span(a, b): return set(range(a, b + 1))

def rows(codec, first_lo, first_hi):
    chars = set()
    for hi in range(first_lo, first_hi + 1):
        for lo in range(0xA1, 0xFF):
            try: chars.update(ord(c) for c in bytes([hi, lo]).decode(codec))
            except UnicodeDecodeError: pass
    return chars

texts = set()
for path in sorted(glob.glob(os.path.join(loc, "*.json")) + glob.glob(os.path.join(loc, "*", "*.json"))):
    with open(path, encoding="utf-8") as f:
        for value in json.load(f).values():
            texts.update(ord(c) for c in value if ord(c) >= 0x2000)

base = span(0x20, 0x7E) | span(0xA0, 0xFF) | span(0x2010, 0x2027) | span(0x2030, 0x203A) | {0x20AC, 0x2122}
cjk_punct = span(0x3000, 0x303F) | span(0xFF01, 0xFF5E)
japanese = base | cjk_punct | span(0x3040, 0x30FF) | span(0x31F0, 0x31FF) | span(0xFF61, 0xFF9F) \
    | rows("euc_jp", 0xA1, 0xA2) | rows("euc_jp", 0xB0, 0xCF) | texts
korean = base | cjk_punct | span(0x3131, 0x318E) | rows("euc_kr", 0xB0, 0xC8) | texts

for name, chars in (("jp", japanese), ("kr", korean)):
    with open(os.path.join(work, name + ".txt"), "w") as f:
        f.write("\n".join("U+%04X" % c for c in sorted(chars)) + "\n")
    print(f"{name}: {len(chars)} characters requested")
PY

cjk="$fonts/opentype/noto/NotoSansCJK-Regular.ttc"
common=(--layout-features='kern,palt' --name-IDs='*' --name-languages='*' --notdef-outline --no-hinting --desubroutinize)
"$subset" "$cjk" --font-number=0 --unicodes-file="$work/jp.txt" "${common[@]}" --output-file="$out/NotoSansJP-Regular.otf"
"$subset" "$cjk" --font-number=1 --unicodes-file="$work/kr.txt" "${common[@]}" --output-file="$out/NotoSansKR-Regular.otf"

zcat "$docs/fonts-comfortaa/OFL.txt.gz" > "$out/OFL-Comfortaa.txt"
{
    echo "Noto Sans, Noto Sans Arabic, Noto Sans Devanagari: Copyright 2010-2020 Google Inc. / Google LLC."
    echo "Noto Sans CJK (NotoSansJP-Regular.otf and NotoSansKR-Regular.otf are subsets of it):"
    echo "Copyright 2014-2021 Adobe (http://www.adobe.com/), with Reserved Font Name 'Source'."
    echo "This Font Software is licensed under the SIL Open Font License, Version 1.1."
    echo
    # the licence body is the same OFL 1.1 text Comfortaa ships
    sed -n '/^-----/,$p' "$out/OFL-Comfortaa.txt"
} > "$out/OFL-Noto.txt"

ls -l "$out"
