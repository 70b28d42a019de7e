#!/usr/bin/env python3
"""Writes the Windows resource file (.res) of Datetrack.exe: icon, version and manifest.

    make-resources.py --version V --icon datetrack.ico --manifest Datetrack.manifest --arch x64 OUT.res

The compiler embeds the file in Datetrack.dll and the build copies its resources into the
program launcher, so Explorer shows the game's icon, name, version and copyright, and Windows
reads the manifest (per-monitor DPI aware, the game's own name). Written here rather than with a
resource compiler, which a Linux machine lacks.
"""

import argparse
import re
import struct
import sys
from pathlib import Path

RT_ICON, RT_GROUP_ICON, RT_VERSION, RT_MANIFEST = 3, 14, 16, 24
LANG_EN_US, CODEPAGE_UNICODE = 0x0409, 1200
MOVEABLE_PURE_DISCARDABLE = 0x1030
COMPANY = "The Datetrack team"
COPYRIGHT = "© 2020 The Datetrack team. All rights reserved."
MANIFEST_ARCH = {"x64": "amd64", "arm64": "arm64"}


def pad4(data: bytes) -> bytes:
    return data + b"\0" * (-len(data) % 4)


def resource(kind: int, name: int, data: bytes, language: int = LANG_EN_US) -> bytes:
    """One entry of a .res file: its header (numeric type and name) and its data, aligned."""
    header = struct.pack("<HHHH", 0xFFFF, kind, 0xFFFF, name)
    header += struct.pack("<IHHII", 0, MOVEABLE_PURE_DISCARDABLE, language, 0, 0)
    return pad4(struct.pack("<II", len(data), 8 + len(header)) + header + data)


def icons(ico: bytes) -> list[bytes]:
    """The images of an .ico file as RT_ICON entries, then the RT_GROUP_ICON that lists them."""
    reserved, kind, count = struct.unpack_from("<HHH", ico, 0)
    if reserved != 0 or kind != 1 or count == 0:
        raise ValueError("not an icon file")
    entries, group = [], struct.pack("<HHH", 0, 1, count)
    for index in range(count):
        width, height, colours, _, planes, bits, size, offset = struct.unpack_from("<BBBBHHII", ico, 6 + 16 * index)
        entries.append(resource(RT_ICON, index + 1, ico[offset:offset + size]))
        group += struct.pack("<BBBBHHIH", width, height, colours, 0, planes, bits, size, index + 1)
    return entries + [resource(RT_GROUP_ICON, 1, group)]


def block(key: str, value: bytes = b"", value_length: int = 0, text: bool = True, children: list[bytes] = ()) -> bytes:
    """One node of a VS_VERSIONINFO tree: length, value length, type, key, value, children."""
    body = pad4(struct.pack("<HHH", 0, value_length, 1 if text else 0) + (key + "\0").encode("utf-16-le")) + value
    for child in children:
        body = pad4(body) + child
    return struct.pack("<H", len(body)) + body[2:]


def string(key: str, value: str) -> bytes:
    encoded = (value + "\0").encode("utf-16-le")
    return block(key, encoded, len(encoded) // 2)


def version_info(version: str) -> bytes:
    numbers = [int(part) for part in version.split("-")[0].split(".")] + [0]
    packed_ms, packed_ls = numbers[0] << 16 | numbers[1], numbers[2] << 16 | numbers[3]
    fixed = struct.pack("<13I", 0xFEEF04BD, 0x00010000, packed_ms, packed_ls, packed_ms, packed_ls,
                        0x3F, 0, 0x00040004, 1, 0, 0, 0)  # VOS_NT_WINDOWS32, VFT_APP
    strings = [string("CompanyName", COMPANY), string("FileDescription", "DATETRACK"),
               string("FileVersion", ".".join(map(str, numbers))), string("InternalName", "Datetrack"),
               string("LegalCopyright", COPYRIGHT), string("OriginalFilename", "Datetrack.exe"),
               string("ProductName", "DATETRACK"), string("ProductVersion", version)]
    table = block(f"{LANG_EN_US:04x}{CODEPAGE_UNICODE:04x}", children=strings)
    translation = block("Translation", struct.pack("<HH", LANG_EN_US, CODEPAGE_UNICODE), 4, text=False)
    return block("VS_VERSION_INFO", fixed, len(fixed), text=False,
                 children=[block("StringFileInfo", children=[table]), block("VarFileInfo", children=[translation])])


def main() -> int:
    parser = argparse.ArgumentParser(description=__doc__.strip().splitlines()[0])
    parser.add_argument("--version", required=True)
    parser.add_argument("--icon", type=Path, required=True)
    parser.add_argument("--manifest", type=Path, required=True)
    parser.add_argument("--arch", choices=sorted(MANIFEST_ARCH), required=True)
    parser.add_argument("out", type=Path)
    args = parser.parse_args()
    if not re.fullmatch(r"\d+\.\d+\.\d+(-[0-9A-Za-z.]+)?", args.version):
        parser.error("the version must look like 1.2.0 or 1.2.0-rc.1")

    manifest = args.manifest.read_text().replace("@VERSION@", args.version.split("-")[0] + ".0")
    manifest = manifest.replace("@ARCH@", MANIFEST_ARCH[args.arch])
    empty = struct.pack("<IIHHHHIHHII", 0, 32, 0xFFFF, 0, 0xFFFF, 0, 0, 0, 0, 0, 0)
    entries = icons(args.icon.read_bytes()) + [resource(RT_VERSION, 1, version_info(args.version)),
                                               resource(RT_MANIFEST, 1, manifest.encode())]
    args.out.write_bytes(empty + b"".join(entries))
    return 0


if __name__ == "__main__":
    sys.exit(main())
