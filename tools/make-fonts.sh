#!/usr/bin/env bash
# Cuts the shipped fonts down to the characters the text tables use.
#   tools/make-fonts.sh             writes src/Datetrack/Content/Fonts/
# Needs Debian's fonts-noto-core, fonts-noto-cjk and fonttools. fontTools is
# imported by /usr/bin/python3, which is not always the python3 on PATH.
#
# Every string literal of src/Datetrack/Lang/Lang*.cs is read. Noto Sans
# (regular and bold) gets every non-CJK character any table uses, plus
# printable ASCII and the usual Latin-1, Latin Extended-A, Cyrillic and
# punctuation, so small text edits in the Latin and Cyrillic tables need no
# re-run. Each CJK face gets its own table's characters plus ASCII and common
# full-width punctuation. A missing CJK table skips its face with a message.
# The local services' screens keep their texts per language in content JSON
# (objects keyed by language code), and Content/Lang/Extra/{code}.tsv holds the
# texts outside the tables; each text joins its language's table.
# Run it again whenever a table or those texts change; it fails when a
# character of a table is not in the font its language draws with.
set -euo pipefail

here=$(cd "$(dirname "$0")/.." && pwd)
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
lang_dir = root / "src/Datetrack/Lang"
out = root / "src/Datetrack/Content/Fonts"
out.mkdir(parents=True, exist_ok=True)

NOTO = Path("/usr/share/fonts/truetype/noto")
CJK = Path("/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc")
LATIN_LANGS = ["en", "es", "fr", "it", "de", "pt", "ru", "id", "nl"]
# Table file suffix -> language code; the CJK ones also name their face.
CODES = {"EN": "en", "ES": "es", "FR": "fr", "IT": "it", "DE": "de", "PT": "pt",
         "JA": "ja", "ZH_CN": "cn", "RU": "ru", "KO": "ko", "ID": "id", "NL": "nl"}
CJK_FACES = [  # (language, face index in the collection, output file, manifest key)
    ("ja", 0, "NotoSansJP.subset.otf", "jp"),
    ("cn", 2, "NotoSansSC.subset.otf", "sc"),
    ("ko", 1, "NotoSansKR.subset.otf", "kr"),
]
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

SIMPLE_ESCAPES = {"n": "\n", "t": "\t", "r": "\r", "0": "\0", "a": "\a", "b": "\b",
                  "f": "\f", "v": "\v", "\\": "\\", "\"": "\"", "'": "'"}


def string_literals(src):
    """Yields the value of every C# string literal, skipping comments and chars."""
    i, n = 0, len(src)
    while i < n:
        c = src[i]
        if src.startswith("//", i):
            i = src.find("\n", i)
            i = n if i < 0 else i
        elif src.startswith("/*", i):
            i = src.index("*/", i + 2) + 2
        elif c == "'":
            i += 1
            while src[i] != "'":
                i += 2 if src[i] == "\\" else 1
            i += 1
        elif src.startswith('"""', i):
            quotes = len(src[i:]) - len(src[i:].lstrip('"'))
            end = src.index('"' * quotes, i + quotes)
            yield src[i + quotes:end]
            i = end + quotes
        elif src.startswith('@"', i) or src.startswith('$@"', i) or src.startswith('@$"', i):
            i = src.index('"', i) + 1
            value = []
            while True:
                if src.startswith('""', i):
                    value.append('"')
                    i += 2
                elif src[i] == '"':
                    i += 1
                    break
                else:
                    value.append(src[i])
                    i += 1
            yield "".join(value)
        elif c == '"':
            i += 1
            value = []
            while src[i] != '"':
                if src[i] == "\\":
                    e = src[i + 1]
                    if e in SIMPLE_ESCAPES:
                        value.append(SIMPLE_ESCAPES[e])
                        i += 2
                    elif e in "uU":
                        width = 4 if e == "u" else 8
                        value.append(chr(int(src[i + 2:i + 2 + width], 16)))
                        i += 2 + width
                    elif e == "x":
                        m = re.match(r"[0-9A-Fa-f]{1,4}", src[i + 2:])
                        value.append(chr(int(m.group(0), 16)))
                        i += 2 + len(m.group(0))
                    else:
                        raise SystemExit(f"make-fonts: unknown escape \\{e}")
                else:
                    value.append(src[i])
                    i += 1
            yield "".join(value)
            i += 1
        else:
            i += 1


def drawn(text):
    """The codepoints that need a glyph: everything but control characters."""
    return {ord(ch) for ch in text if ord(ch) >= 0x20 and ord(ch) != 0x7F}


tables = {}
for path in sorted(lang_dir.glob("Lang*.cs")):
    suffix = path.stem[len("Lang"):]
    if suffix not in CODES:
        continue  # LangManager and its partial files
    cps = set()
    for literal in string_literals(path.read_text(encoding="utf-8")):
        cps |= drawn(literal)
    tables[CODES[suffix]] = cps
    print(f"{path.name}: {len(cps)} distinct characters")
if not tables:
    raise SystemExit(f"make-fonts: no text tables in {lang_dir}")

SCREEN_TEXTS = ["settings.json", "ServiceLabels.json"]
LANGUAGES = set(CODES.values())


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


# Texts outside the numbered tables: Content/Lang/Extra/{code}.tsv, KEY<TAB>TEXT per line.
extra_dir = root / "src/Datetrack/Content/Lang/Extra"
for path in sorted(extra_dir.glob("*.tsv")):
    lang = path.stem
    for line in path.read_text(encoding="utf-8").splitlines():
        if "\t" in line:
            text = line.split("\t", 1)[1].replace("\\n", "\n").replace("\\t", "\t")
            tables.setdefault(lang, set()).update(drawn(text))
    print(f"Extra/{path.name}: extra texts")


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

# CJK: one face per language, only its own table's characters.
for lang, face, name, key in CJK_FACES:
    target = out / name
    if lang not in tables:
        print(f"make-fonts: no table for '{lang}' yet, skipping {name}")
        target.unlink(missing_ok=True)
        continue
    cmap = cmap_of(CJK, face)
    missing = tables[lang] - cmap
    if missing:
        problems.append(f"{lang}: not in face {face}: " + " ".join(f"U+{cp:04X}" for cp in sorted(missing)))
    cps = (tables[lang] | set(map(ord, POPUP_LABELS[lang])) | ASCII | CJK_EXTRA) & cmap
    cut(CJK, face, cps, target)
    manifest.append({"file": name, "script": key, "style": "regular",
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
    "Noto Sans CJK: " + TTCollection(str(CJK)).fonts[0]["name"].getDebugName(0),
]
(out / "OFL.txt").write_text("\n".join(notices) + "\n\n" + ofl)

for entry in manifest:
    size = (out / entry["file"]).stat().st_size
    print(f"{entry['file']:30} {entry['codepoints']:5} codepoints {size:9} bytes")
if problems:
    print("make-fonts: characters without a glyph:", *problems, sep="\n  ", file=sys.stderr)
    sys.exit(1)
PY
