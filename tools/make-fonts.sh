#!/usr/bin/env bash
# Cuts the shipped fonts down to the characters the game's texts use.
#   tools/make-fonts.sh             writes src/Datetrack/Content/Fonts/
#
# Reads every text file under src/Datetrack/Content/Lang (tables, milestones,
# extra texts; each file is named after its language code) and the texts kept
# per language in Content/settings.json and Content/ServiceLabels.json.
# Noto Sans (regular and bold) gets every non-CJK character any text uses, plus
# printable ASCII and the usual Latin-1, Latin Extended-A, Cyrillic and
# punctuation, so small text edits in the Latin and Cyrillic texts need no
# re-run. Each CJK face, regular and bold, gets only its own language's
# characters plus ASCII and common full-width punctuation.
# Run it again whenever a text changes; it fails when a source font is missing
# or a character has no glyph in the font its language draws with. The same
# package versions give the same files, byte for byte.
set -euo pipefail

here=$(cd "$(dirname "$0")/.." && pwd)

# What this tool reads, as Debian packages; missing ones are installed.
packages=(fonts-noto-core fonts-noto-cjk fonttools)
missing=()
for package in "${packages[@]}"; do
  dpkg-query -W -f='${Status}' "$package" 2>/dev/null | grep -q 'ok installed' || missing+=("$package")
done
if ((${#missing[@]})); then
  echo "make-fonts: installing ${missing[*]}" >&2
  if [ "$(id -u)" -eq 0 ]; then
    apt-get install -y "${missing[@]}"
  else
    sudo apt-get install -y "${missing[@]}"
  fi
fi
for package in "${packages[@]}"; do
  echo "$package $(dpkg-query -W -f='${Version}' "$package")"
done

# fontTools is imported by /usr/bin/python3, which is not always the python3 on PATH.
python=/usr/bin/python3
"$python" -c 'import fontTools.subset' 2>/dev/null || {
  echo "make-fonts: $python cannot import fontTools (Debian package: fonttools)" >&2
  exit 1
}

exec "$python" - "$here" <<'PY'
import json
import re
import sys
from pathlib import Path

from fontTools import subset
from fontTools.ttLib import TTCollection, TTFont

root = Path(sys.argv[1])
lang_dir = root / "src/Datetrack/Content/Lang"
out = root / "src/Datetrack/Content/Fonts"
out.mkdir(parents=True, exist_ok=True)

NOTO = Path("/usr/share/fonts/truetype/noto")
CJK = {style: Path(f"/usr/share/fonts/opentype/noto/NotoSansCJK-{style}.ttc") for style in ("Regular", "Bold")}
for source in (NOTO / "NotoSans-Regular.ttf", NOTO / "NotoSans-Bold.ttf", *CJK.values()):
    if not source.is_file():
        raise SystemExit(f"make-fonts: {source} is missing; its Debian package is not installed as expected")
CJK_FACES = [  # (language, face index in the collections, output file stem, manifest key)
    ("ja", 0, "NotoSansJP", "jp"),
    ("cn", 2, "NotoSansSC", "sc"),
    ("ko", 1, "NotoSansKR", "kr"),
]
# The regular files keep their first names; bold ones say so.
CJK_SUFFIX = {"Regular": ".subset.otf", "Bold": "-Bold.subset.otf"}
OPTIONS = ["--layout-features=", "--no-hinting", "--drop-tables+=vhea,vmtx,VORG",
           "--name-IDs=*", "--notdef-outline"]

ASCII = set(range(0x20, 0x7F))
LATIN_EXTRA = (set(range(0xA0, 0x180)) | set(range(0x400, 0x460))
               | {0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E,
                  0x2022, 0x2026, 0x2039, 0x203A, 0x20AC})
CJK_EXTRA = ({0xFF1A, 0x3000, 0x3001, 0x3002, 0x30FB, 0x30FC, 0x301C}
             | set(range(0x300C, 0x3012)) | set(range(0xFF01, 0xFF5F)))

# The language popup names each language in its own script, whatever the current language.
POPUP_LABELS = {"ja": "日本語", "cn": "中文", "ko": "한국어"}

ESCAPES = {"n": "\n", "t": "\t", "\\": "\\"}


def texts_of(path):
    """Yields the texts of a KEY<TAB>TEXT file, with \\n, \\t and \\\\ unescaped."""
    for number, line in enumerate(path.read_text(encoding="utf-8").removesuffix("\n").split("\n"), 1):
        if not line and number == 1:
            return  # an empty file: no texts yet
        _, tab, text = line.partition("\t")
        if not tab:
            raise SystemExit(f"make-fonts: {path}:{number}: no tab after the key")
        value, i = [], 0
        while i < len(text):
            if text[i] == "\\":
                if text[i + 1:i + 2] not in ESCAPES:
                    raise SystemExit(f"make-fonts: {path}:{number}: unknown escape")
                value.append(ESCAPES[text[i + 1]])
                i += 2
            else:
                value.append(text[i])
                i += 1
        yield "".join(value)


def drawn(text):
    """The codepoints that need a glyph: everything but control characters."""
    return {ord(ch) for ch in text if ord(ch) >= 0x20 and ord(ch) != 0x7F}


# Every text file under Content/Lang, its subfolders included, is named after its language.
CODES = sorted(path.stem for path in lang_dir.glob("*.tsv"))
if not CODES:
    raise SystemExit(f"make-fonts: no text tables in {lang_dir}")
LATIN_LANGS = [code for code in CODES if code not in {lang for lang, *_ in CJK_FACES}]
tables = {code: set() for code in CODES}
for path in sorted(lang_dir.rglob("*.tsv")):
    if path.stem not in tables:
        raise SystemExit(f"make-fonts: {path} is named after no table in {lang_dir}")
    cps = set()
    for text in texts_of(path):
        cps |= drawn(text)
    tables[path.stem] |= cps
    print(f"{path.relative_to(lang_dir)}: {len(cps)} distinct characters")

SCREEN_TEXTS = ["settings.json", "ServiceLabels.json"]
LANGUAGES = set(CODES)


def localized(node):
    """Yields every object of a JSON tree that maps language codes to texts."""
    if isinstance(node, dict):
        if node and set(node) <= LANGUAGES and all(isinstance(v, str) for v in node.values()):
            yield node
        else:
            for value in node.values():
                yield from localized(value)
    elif isinstance(node, list):
        for value in node:
            yield from localized(value)


for name in SCREEN_TEXTS:
    path = root / "src/Datetrack/Content" / name
    count = 0
    for texts in localized(json.loads(path.read_text(encoding="utf-8"))):
        count += 1
        for lang, text in texts.items():
            tables.setdefault(lang, set()).update(drawn(text))
    print(f"{name}: {count} texts by language")


def cut(source, face, cps, target):
    cps_file = out / ".cps.txt"
    cps_file.write_text("".join(f"U+{cp:04X}\n" for cp in sorted(cps)))
    args = [str(source), f"--unicodes-file={cps_file}", f"--output-file={target}", *OPTIONS]
    if face is not None:
        args.append(f"--font-number={face}")
    try:
        subset.main(args)
    finally:
        cps_file.unlink()


def cmap_of(path, face=None):
    font = TTCollection(str(path)).fonts[face] if face is not None else TTFont(str(path))
    return set(font.getBestCmap())


problems = []
manifest = []

# Latin and Cyrillic: every non-CJK character of any table that Noto Sans has.
latin_cmap = cmap_of(NOTO / "NotoSans-Regular.ttf")
wanted = set().union(*tables.values()) | ASCII | LATIN_EXTRA
latin = wanted & latin_cmap
for lang in LATIN_LANGS:
    missing = tables.get(lang, set()) - latin_cmap
    if missing:
        problems.append(f"{lang}: not in Noto Sans: " + " ".join(f"U+{cp:04X}" for cp in sorted(missing)))
for style in ("Regular", "Bold"):
    name = f"NotoSans-{style}.subset.ttf"
    cut(NOTO / f"NotoSans-{style}.ttf", None, latin, out / name)
    manifest.append({"file": name, "script": "latin", "style": style.lower(),
                     "languages": LATIN_LANGS, "codepoints": len(latin)})

# CJK: one face per language in both weights, only its own language's characters; any of its texts
# may be drawn bold (titles, dates, counters), so both weights carry the same characters.
for lang, face, stem, key in CJK_FACES:
    if lang not in tables:
        raise SystemExit(f"make-fonts: no text table for '{lang}' in {lang_dir}")
    for style, source in CJK.items():
        cmap = cmap_of(source, face)
        missing = tables[lang] - cmap
        if missing:
            problems.append(f"{lang} {style}: not in face {face}: " + " ".join(f"U+{cp:04X}" for cp in sorted(missing)))
        cps = (tables[lang] | set(map(ord, POPUP_LABELS[lang])) | ASCII | CJK_EXTRA) & cmap
        name = stem + CJK_SUFFIX[style]
        cut(source, face, cps, out / name)
        manifest.append({"file": name, "script": key, "style": style.lower(),
                         "languages": [lang], "codepoints": len(cps)})

(out / "fonts.json").write_text(json.dumps({"fonts": manifest}, indent=2) + "\n")

# Licence: the OFL text from Debian's copyright file, after the fonts' own notices.
copyright_file = Path("/usr/share/doc/fonts-noto-cjk/copyright").read_text(encoding="utf-8")
stanzas = re.findall(r"^License: SIL-1\.1\n((?: .*\n)+)", copyright_file, re.M)
if not stanzas:
    raise SystemExit("make-fonts: OFL text not found in the fonts-noto-cjk copyright file")
ofl = "".join("\n" if line == " ." else line[1:] + "\n" for line in stanzas[0].splitlines())
notices = [
    "Noto Sans: " + TTFont(str(NOTO / "NotoSans-Regular.ttf"))["name"].getDebugName(0),
    "Noto Sans CJK: " + TTCollection(str(CJK["Regular"])).fonts[0]["name"].getDebugName(0),
]
(out / "OFL.txt").write_text("\n".join(notices) + "\n\n" + ofl)

for entry in manifest:
    size = (out / entry["file"]).stat().st_size
    print(f"{entry['file']:30} {entry['codepoints']:5} codepoints {size:9} bytes")
if problems:
    print("make-fonts: characters without a glyph:", *problems, sep="\n  ", file=sys.stderr)
    sys.exit(1)
PY
