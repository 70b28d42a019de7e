#!/usr/bin/env python3
"""The oldest system the shipped native code runs on, read from the binaries themselves.

    binary_floors.py glibc DIR    highest GLIBC_ symbol version any ELF file under DIR needs
    binary_floors.py macos DIR    highest macOS minimum any Mach-O file under DIR is built for

Prints the version (like 2.35 or 15.0) and exits with 1 when DIR holds no binary of that kind.
tools/package.sh writes the results into the .deb's Depends and the bundle's Info.plist;
check-layout.py reads them again from each archive and compares.
"""

import re
import struct
import sys
from pathlib import Path
from typing import Iterable

SHT_GNU_VERNEED = 0x6FFFFFFE
LC_VERSION_MIN_MACOSX = 0x24
LC_BUILD_VERSION = 0x32
PLATFORM_MACOS = 1
GLIBC_VERSION = re.compile(r"GLIBC_(\d+(?:\.\d+)+)")

Version = tuple[int, ...]


def glibc_versions(data: bytes) -> set[Version]:
    """The GLIBC_x.y versions a 64-bit little-endian ELF file asks of the C library."""
    if data[:4] != b"\x7fELF" or data[4] != 2 or data[5] != 1:
        return set()
    section_offset = struct.unpack_from("<Q", data, 0x28)[0]
    entry_size, count = struct.unpack_from("<HH", data, 0x3A)

    def section(index: int) -> tuple[int, int, int, int, int]:
        _, kind, _, _, offset, size, link, info = struct.unpack_from("<IIQQQQII", data, section_offset + index * entry_size)
        return kind, offset, size, link, info

    found: set[Version] = set()
    for index in range(count):
        kind, offset, _, link, needed = section(index)
        if kind != SHT_GNU_VERNEED:
            continue
        strings = section(link)[1]
        for _ in range(needed):
            _, aux_count, _, aux, next_need = struct.unpack_from("<HHIII", data, offset)
            aux_offset = offset + aux
            for _ in range(aux_count):
                _, _, _, name, next_aux = struct.unpack_from("<IHHII", data, aux_offset)
                end = data.index(b"\0", strings + name)
                if match := GLIBC_VERSION.fullmatch(data[strings + name:end].decode("ascii", "replace")):
                    found.add(tuple(int(part) for part in match.group(1).split(".")))
                aux_offset += next_aux
            offset += next_need
    return found


def macho_slices(data: bytes) -> Iterable[bytes]:
    """The 64-bit images of a thin or universal Mach-O file."""
    if data[:4] == b"\xcf\xfa\xed\xfe":
        yield data
    elif data[:4] in (b"\xca\xfe\xba\xbe", b"\xca\xfe\xba\xbf"):
        wide = data[3] == 0xBF
        count = struct.unpack_from(">I", data, 4)[0]
        for index in range(min(count, 16)):
            if wide:
                _, _, offset, size, _, _ = struct.unpack_from(">iiQQII", data, 8 + 32 * index)
            else:
                _, _, offset, size, _ = struct.unpack_from(">iiIII", data, 8 + 20 * index)
            yield from macho_slices(data[offset:offset + size])


def macos_minimums(data: bytes) -> set[Version]:
    """The macOS versions each image of a Mach-O file is built to run on."""
    found: set[Version] = set()
    for image in macho_slices(data):
        commands, offset = struct.unpack_from("<I", image, 16)[0], 32
        for _ in range(commands):
            command, size = struct.unpack_from("<II", image, offset)
            packed = None
            if command == LC_BUILD_VERSION and struct.unpack_from("<I", image, offset + 8)[0] == PLATFORM_MACOS:
                packed = struct.unpack_from("<I", image, offset + 12)[0]
            elif command == LC_VERSION_MIN_MACOSX:
                packed = struct.unpack_from("<I", image, offset + 8)[0]
            if packed is not None:
                found.add((packed >> 16, (packed >> 8) & 0xFF, packed & 0xFF))
            offset += size
    return found


def floor(versions: Iterable[Version]) -> str | None:
    """The highest version, written as the systems write it: 2.35, 15.0, 10.13.4."""
    highest = max(versions, default=None)
    if highest is None:
        return None
    parts = list(highest)
    while len(parts) > 2 and parts[-1] == 0:
        parts.pop()
    return ".".join(str(part) for part in parts)


READERS = {"glibc": glibc_versions, "macos": macos_minimums}


def main() -> int:
    if len(sys.argv) != 3 or sys.argv[1] not in READERS:
        print(__doc__.strip().splitlines()[2], file=sys.stderr)
        return 2
    read = READERS[sys.argv[1]]
    versions: set[Version] = set()
    for path in sorted(Path(sys.argv[2]).rglob("*")):
        if path.is_file() and not path.is_symlink():
            versions |= read(path.read_bytes())
    result = floor(versions)
    if result is None:
        print(f"no {sys.argv[1]} binary under {sys.argv[2]}", file=sys.stderr)
        return 1
    print(result)
    return 0


if __name__ == "__main__":
    sys.exit(main())
