#!/usr/bin/env bash
# Regenerates the UI fonts from Noto Sans CJK (SIL Open Font License 1.1): the regular face
# cut down to the characters of the game's texts (data/Files/LanguageFile, unioned with
# scripts/font-seed.txt) plus ASCII, Latin-1, Cyrillic and the digits, and a bold face with
# the digits and ASCII only, for ball numbers and counters. Run it again whenever texts change.
# Installs fonts-noto-cjk and fonttools (Debian) when missing; needs root for that.
set -euo pipefail
cd "$(dirname "$0")/.."

need=()
dpkg -s fonts-noto-cjk >/dev/null 2>&1 || need+=(fonts-noto-cjk)
command -v pyftsubset >/dev/null 2>&1 || need+=(fonttools)
if ((${#need[@]})); then
    if [[ $(id -u) -ne 0 ]]; then
        echo "make-font-subset.sh: missing Debian packages: ${need[*]} (run as root, or install them)" >&2
        exit 1
    fi
    export DEBIAN_FRONTEND=noninteractive
    apt-get update -qq
    apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null
fi

src_dir=/usr/share/fonts/opentype/noto
regular=$src_dir/NotoSansCJK-Regular.ttc
bold=$src_dir/NotoSansCJK-Bold.ttc
# Face 2 of the collection is the simplified-Chinese face; it covers the traditional and
# Japanese characters of our texts as well.
face=2
out=assets/fonts
mkdir -p "$out"

texts=$(mktemp)
trap 'rm -f "$texts"' EXIT
grep -v '^#' scripts/font-seed.txt >"$texts"
if [[ -f data/Files/LanguageFile ]]; then
    cat data/Files/LanguageFile >>"$texts"
else
    echo "make-font-subset.sh: no data/Files/LanguageFile yet; using the seed texts only" >&2
fi

ranges="U+0020-007E,U+00A0-00FF,U+0400-045F,U+2010-2027,U+2030-203A,U+20AC,U+2116,U+2190-2193,U+2605-2606,U+3000-3003,U+300C-300F,U+FF01-FF5E"

pyftsubset "$regular" --font-number=$face --text-file="$texts" --unicodes="$ranges" \
    --output-file="$out/PotlineUI.ttf" --layout-features='' --no-hinting \
    --desubroutinize --name-IDs='*' --name-legacy --name-languages='*' --drop-tables+=VORG,vhea,vmtx
pyftsubset "$bold" --font-number=$face --unicodes="U+0020-007E" \
    --output-file="$out/PotlineDigits.ttf" --layout-features='' --no-hinting \
    --desubroutinize --name-IDs='*' --name-legacy --name-languages='*' --drop-tables+=VORG,vhea,vmtx

# The licence travels with the fonts.
# (the last "License: SIL-1.1" paragraph of the package's copyright file is the licence text)
awk '/^License: SIL-1.1$/ { buf = ""; grab = 1; next } grab && /^[^ ]/ { grab = 0; text = buf } grab { buf = buf $0 "\n" }
     END { if (grab) text = buf; printf "%s", text }' /usr/share/doc/fonts-noto-cjk/copyright | sed 's/^ //; s/^\.$//' \
    >"$out/OFL.txt"
{
    echo "PotlineUI.ttf and PotlineDigits.ttf are subsets of Noto Sans CJK SC (Regular and Bold),"
    echo "Copyright 2014-2021 Adobe (http://www.adobe.com/), with Reserved Font Name 'Source'."
    echo "Made by scripts/make-font-subset.sh. Licensed under the SIL Open Font License 1.1 below."
    echo
    cat "$out/OFL.txt"
} >"$out/OFL.txt.tmp" && mv "$out/OFL.txt.tmp" "$out/OFL.txt"
ls -l "$out"
