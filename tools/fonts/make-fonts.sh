#!/usr/bin/env bash
# Regenerates the game's Korean, Japanese, Chinese and Thai fonts from the string table: each font is cut down to the
# characters its language's texts use (plus ASCII), so the game ships a few hundred kilobytes instead of 80 MB.
# Run it after changing content/strings.json. Needs Debian's fonts-noto-cjk, fonts-noto-core and fonttools
# (installed when missing and run as root).
set -euo pipefail
here="$(cd "$(dirname "$0")/../.." && pwd)"
out="$here/src/Bowling.Game/Resources/Font"
strings="$here/content/strings.json"
cjk_dir=/usr/share/fonts/opentype/noto
thai_dir=/usr/share/fonts/truetype/noto

if [ ! -f "$cjk_dir/NotoSansCJK-Regular.ttc" ] || [ ! -f "$thai_dir/NotoSansThai-Regular.ttf" ] || [ ! -x /usr/bin/pyftsubset ]; then
  if [ "$(id -u)" = 0 ]; then
    apt-get update -qq
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends fonts-noto-cjk fonts-noto-core fonttools
  else
    echo "make-fonts: needs fonts-noto-cjk fonts-noto-core fonttools (sudo apt-get install ...)" >&2
    exit 2
  fi
fi

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# The characters of one language column (ASCII 32-126 always included).
chars() {
  /usr/bin/python3 - "$strings" "$1" > "$work/$1.txt" <<'PY'
import json, sys
rows = json.load(open(sys.argv[1], encoding="utf-8"))
cs = {chr(c) for c in range(32, 127)}
for r in rows:
    v = r.get(sys.argv[2])
    if isinstance(v, str): cs.update(ch for ch in v if ch not in "\r\n")
sys.stdout.write("".join(sorted(cs)))
PY
}

subset() { # source font-number chars-file output
  /usr/bin/pyftsubset "$1" --font-number="$2" --text-file="$3" --layout-features='' --no-hinting \
    --name-IDs='*' --notdef-outline --output-file="$4"
}

# Member order of the Noto Sans CJK collections: 0 JP, 1 KR, 2 SC, 3 TC.
for pair in kr:1:KR jp:0:JP cn:2:SC tw:3:TC; do
  IFS=: read -r lang index name <<< "$pair"
  chars "$lang"
  for weight in Regular Bold; do
    subset "$cjk_dir/NotoSansCJK-$weight.ttc" "$index" "$work/$lang.txt" "$out/NotoSansCJK$name-$weight.otf"
  done
done
chars th
for weight in Regular Bold; do
  subset "$thai_dir/NotoSansThai-$weight.ttf" 0 "$work/th.txt" "$out/NotoSansThai-$weight.ttf"
done
# The licence that comes with the Noto fonts.
{
  echo "Noto Sans CJK KR/JP/SC/TC: (c) 2014-2021 Adobe (http://www.adobe.com/)."
  echo "Noto Sans Thai: Copyright 2016 Google Inc. All Rights Reserved."
  echo "The files here are subsets made by tools/fonts/make-fonts.sh; they are licensed under the"
  echo "SIL Open Font License, Version 1.1:"
  echo
  sed -n '/SIL OPEN FONT LICENSE Version 1.1/,/OTHER DEALINGS IN THE FONT SOFTWARE/p' /usr/share/doc/fonts-noto-cjk/copyright \
  | sed 's/^ //; s/^\.$//'
} > "$out/OFL.txt"
ls -l "$out"
