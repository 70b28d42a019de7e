#!/usr/bin/env python3
"""Checks that a package holds what a player's machine needs to start the game.

    check-layout.py [--version V] [--content DIR [--exclude SUBDIR]...] ARCHIVE...

ARCHIVE is a .deb, a Linux .tar.gz, or a Windows or macOS .zip as tools/package.sh names them.
Each must hold the executable (built for its processor, runnable, and on Windows a windowed
program carrying the icon, the version and a DPI-aware manifest), Raylib's native library for the
same processor, every file of the Content folder unchanged (DIR, less the SUBDIRs the build embeds
in the assembly), the icon its platform shows and the licence notices, and none of the runtime's
debugging files. A .deb must ask for the C library its native code needs and leave /opt unowned;
a macOS bundle must state the minimum macOS its libraries are built for; the tarball must carry
its install script. Prints one line per archive and exits with 1 if any archive falls short.
"""

import argparse
import io
import json
import plistlib
import re
import stat
import struct
import sys
import tarfile
import xml.etree.ElementTree as ElementTree
import zipfile
from dataclasses import dataclass
from pathlib import Path
from typing import Callable

import binary_floors

APP_ID = "org.datetrack.Datetrack"
HICOLOR_SIZES = (16, 22, 24, 32, 48, 64, 128, 256, 512)
ELF_MACHINES = {"x64": 62, "arm64": 183}
PE_MACHINES = {"x64": 0x8664, "arm64": 0xAA64}
MACHO_CPUS = {"x64": 0x01000007, "arm64": 0x0100000C}
DEB_ARCHES = {"amd64": "x64", "arm64": "arm64"}
# What a debugger or a crash dump needs and a player never does.
DIAGNOSTICS = re.compile(r"(^|/)(createdump(\.exe)?|(lib)?mscordaccore[^/]*|(lib)?mscordbi\.[^/]*|(lib)?clrgc(exp)?\.[^/]*"
                         r"|libcoreclrtraceptprovider\.so|Microsoft\.DiaSymReader\.[^/]*|[^/]*\.pdb|[^/]*\.dbg)$")


@dataclass
class Content:
    """The source Content folder a package must hold, less the subfolders built into the assembly."""
    folder: Path | None
    excluded: list[str]


@dataclass
class Entry:
    kind: str  # "file", "dir" or "link"
    mode: int
    target: str
    read: Callable[[], bytes]


class Tree:
    """An archive's members by path, without a leading "./"."""

    def __init__(self) -> None:
        self.entries: dict[str, Entry] = {}

    def add(self, path: str, entry: Entry) -> None:
        path = path.removeprefix("./").rstrip("/")
        if path:
            self.entries[path] = entry

    @staticmethod
    def of_tar(data: bytes) -> "Tree":
        tree = Tree()
        archive = tarfile.open(fileobj=io.BytesIO(data), mode="r:*")
        for member in archive.getmembers():
            kind = "dir" if member.isdir() else "link" if member.issym() else "file"
            tree.add(member.name, Entry(kind, member.mode, member.linkname,
                                        lambda m=member: archive.extractfile(m).read()))
        return tree

    @staticmethod
    def of_zip(data: bytes) -> "Tree":
        tree = Tree()
        archive = zipfile.ZipFile(io.BytesIO(data))
        for info in archive.infolist():
            mode = info.external_attr >> 16
            if info.is_dir():
                kind = "dir"
            elif stat.S_ISLNK(mode):
                kind = "link"
            else:
                kind = "file"
            target = archive.read(info).decode() if kind == "link" else ""
            tree.add(info.filename, Entry(kind, mode, target, lambda i=info: archive.read(i)))
        return tree


def ar_members(data: bytes) -> dict[str, bytes]:
    """The members of a Debian package's ar archive."""
    if not data.startswith(b"!<arch>\n"):
        raise ValueError("not an ar archive")
    members, offset = {}, 8
    while offset + 60 <= len(data):
        header = data[offset:offset + 60]
        name = header[:16].decode().strip().rstrip("/")
        size = int(header[48:58].decode().strip())
        members[name] = data[offset + 60:offset + 60 + size]
        offset += 60 + size + (size % 2)
    return members


class Check:
    def __init__(self, tree: Tree, root: str, content: "Content") -> None:
        self.tree, self.root, self.source, self.problems = tree, root, content, []

    def entry(self, path: str) -> Entry | None:
        found = self.tree.entries.get(self.root + path)
        if found is None:
            self.problems.append("missing " + self.root + path)
        return found

    def file(self, path: str) -> bytes | None:
        found = self.entry(path)
        if found is None:
            return None
        if found.kind != "file":
            self.problems.append(self.root + path + " is not a plain file")
            return None
        return found.read()

    def executable(self, path: str) -> bytes | None:
        found = self.tree.entries.get(self.root + path)
        if found is not None and found.kind == "file" and not found.mode & 0o111:
            self.problems.append(self.root + path + " is not executable")
        return self.file(path)

    def expect(self, condition: bool, problem: str) -> None:
        if not condition:
            self.problems.append(problem)

    def shipped(self, folder: str) -> dict[str, Entry]:
        """The members under the game's own folder ("" for the archive's top), by their path in it."""
        prefix = self.root + (folder + "/" if folder else "")
        return {path[len(prefix):]: entry for path, entry in self.tree.entries.items() if path.startswith(prefix)}

    def player_files(self, folder: str) -> None:
        """Licence notices present, debugging files absent."""
        inside = folder + "/" if folder else ""
        self.invariant_globalization(folder)
        self.file(inside + "licenses/NOTICE.txt")
        self.file(inside + "licenses/dotnet/LICENSE.TXT")
        for path in sorted(self.shipped(folder)):
            if DIAGNOSTICS.search(path):
                self.problems.append(self.root + inside + path + " is a debugging file no player needs")

    def invariant_globalization(self, folder: str) -> None:
        """A build with a runtime config must run without ICU (a native build has none and no ICU either)."""
        config = self.tree.entries.get(self.root + (folder + "/" if folder else "") + "Datetrack.runtimeconfig.json")
        if config is not None:
            properties = json.loads(config.read()).get("runtimeOptions", {}).get("configProperties", {})
            self.expect(properties.get("System.Globalization.Invariant") is True,
                        "the runtime config does not switch on invariant globalization, so the game needs the system's ICU")

    def floor(self, folder: str, read: Callable[[bytes], set]) -> str | None:
        versions: set = set()
        for entry in self.shipped(folder).values():
            if entry.kind == "file":
                versions |= read(entry.read())
        return binary_floors.floor(versions)

    def content(self, folder: str) -> None:
        if self.source.folder is None:
            self.entry(folder + "/Scenes/Game.json")
            return
        for source in sorted(p for p in self.source.folder.rglob("*") if p.is_file()):
            relative = source.relative_to(self.source.folder).as_posix()
            if any(relative.startswith(skipped + "/") for skipped in self.source.excluded):
                continue
            packed = self.file(folder + "/" + relative)
            if packed is not None and packed != source.read_bytes():
                self.problems.append(self.root + folder + "/" + relative + " differs from the source")


def elf_machine(data: bytes) -> int | None:
    return struct.unpack_from("<H", data, 18)[0] if data[:4] == b"\x7fELF" else None


def macho_cpu(data: bytes) -> int | None:
    return struct.unpack_from("<i", data, 4)[0] & 0xFFFFFFFF if data[:4] == b"\xcf\xfa\xed\xfe" else None


def macho_signed(data: bytes) -> bool:
    """Whether a 64-bit Mach-O file has a code signature load command (Apple silicon runs no other)."""
    commands, offset = struct.unpack_from("<I", data, 16)[0], 32
    for _ in range(commands):
        command, size = struct.unpack_from("<II", data, offset)
        if command == 0x1D:  # LC_CODE_SIGNATURE
            return True
        offset += size
    return False


def png_size(data: bytes) -> tuple[int, int] | None:
    return struct.unpack_from(">II", data, 16) if data[:8] == b"\x89PNG\r\n\x1a\n" else None


@dataclass
class PeInfo:
    machine: int
    subsystem: int
    resource_types: set[int]


def pe_info(data: bytes) -> PeInfo | None:
    """Machine, subsystem and the top-level resource types of a PE32+ image."""
    if data[:2] != b"MZ":
        return None
    pe = struct.unpack_from("<I", data, 0x3C)[0]
    if data[pe:pe + 4] != b"PE\0\0":
        return None
    machine, sections, _, _, _, optional_size, _ = struct.unpack_from("<HHIIIHH", data, pe + 4)
    optional = pe + 24
    subsystem = struct.unpack_from("<H", data, optional + 68)[0]
    resource_rva = struct.unpack_from("<I", data, optional + 112 + 2 * 8)[0]
    types: set[int] = set()
    table = optional + optional_size
    for i in range(sections):
        _, virtual_size, virtual_address, raw_size, raw_offset = struct.unpack_from("<8sIIII", data, table + 40 * i)
        if resource_rva and virtual_address <= resource_rva < virtual_address + max(virtual_size, raw_size):
            directory = raw_offset + resource_rva - virtual_address
            named, numbered = struct.unpack_from("<HH", data, directory + 12)
            for n in range(named + numbered):
                ident = struct.unpack_from("<I", data, directory + 16 + 8 * n)[0]
                if not ident & 0x80000000:
                    types.add(ident)
    return PeInfo(machine, subsystem, types)


def check_linux(tree: Tree, root: str, cpu: str, version: str | None, content: Content) -> list[str]:
    check = Check(tree, root, content)
    for path, data in (("opt/datetrack/Datetrack", check.executable("opt/datetrack/Datetrack")),
                       ("opt/datetrack/libraylib.so", check.file("opt/datetrack/libraylib.so"))):
        if data is not None:
            check.expect(elf_machine(data) == ELF_MACHINES[cpu], root + path + " is not an ELF file for " + cpu)
    # A native build carries its runtime inside the executable; otherwise the runtime lies beside it.
    if "opt/datetrack/Datetrack.runtimeconfig.json" in check.shipped(""):
        check.file("opt/datetrack/libcoreclr.so")
    launcher = check.entry("usr/bin/datetrack")
    if launcher is not None:
        check.expect(launcher.kind == "link" and launcher.target == "../../opt/datetrack/Datetrack",
                     root + "usr/bin/datetrack does not link to ../../opt/datetrack/Datetrack")
    desktop = check.file(f"usr/share/applications/{APP_ID}.desktop")
    if desktop is not None:
        lines = desktop.decode().splitlines()
        check.expect("Exec=datetrack" in lines and f"Icon={APP_ID}" in lines,
                     "the desktop entry does not start datetrack with its icon")
    for size in HICOLOR_SIZES:
        icon = check.file(f"usr/share/icons/hicolor/{size}x{size}/apps/{APP_ID}.png")
        if icon is not None:
            check.expect(png_size(icon) == (size, size), f"the {size}x{size} icon is not a {size} px PNG")
    check.file(f"usr/share/icons/hicolor/scalable/apps/{APP_ID}.svg")
    metainfo = check.file(f"usr/share/metainfo/{APP_ID}.metainfo.xml")
    if metainfo is not None:
        component = ElementTree.fromstring(metainfo)
        check.expect(component.findtext("id") == APP_ID, "the metainfo names another id")
        release = component.find("releases/release")
        check.expect(version is None or (release is not None and release.get("version") == version),
                     "the metainfo release is not " + str(version))
    check.content("opt/datetrack/Content")
    check.player_files("opt/datetrack")
    return check.problems


def check_tarball(tree: Tree, root: str, cpu: str, version: str | None, content: Content) -> list[str]:
    problems = check_linux(tree, root, cpu, version, content)
    script = tree.entries.get(root + "install.sh")
    if script is None or script.kind != "file" or not script.mode & 0o111:
        problems.append("missing " + root + "install.sh, or it is not executable")
    return problems


def check_deb(data: bytes, arch: str, version: str | None, content: Content) -> list[str]:
    members = ar_members(data)
    control_member = next((m for m in members if m.startswith("control.tar")), None)
    data_member = next((m for m in members if m.startswith("data.tar")), None)
    if control_member is None or data_member is None:
        return ["not a Debian package: no control or data member"]
    control = Tree.of_tar(members[control_member]).entries.get("control")
    fields = dict(re.findall(r"^([A-Za-z-]+): (.*)$", control.read().decode(), re.M)) if control else {}
    problems = []
    if fields.get("Package") != "datetrack" or fields.get("Architecture") != arch:
        problems.append("the control file names another package or architecture")
    if version is not None and fields.get("Version") != version.replace("-", "~", 1):
        problems.append("the control file's version is not " + version)
    data = Tree.of_tar(members[data_member])
    glibc = Check(data, "", content).floor("opt/datetrack", binary_floors.glibc_versions)
    depends = [d.strip() for d in fields.get("Depends", "").split(",")]
    if glibc is not None and f"libc6 (>= {glibc})" not in depends:
        problems.append(f"the control file does not ask for libc6 (>= {glibc}), the C library the shipped native code needs")
    if any(d.startswith("libicu") for d in depends):
        problems.append("the control file depends on ICU, which the game does not use")
    if "opt" in data.entries:
        problems.append("the package owns /opt, so removing it tries to remove /opt")
    return problems + check_linux(data, "", DEB_ARCHES[arch], version, content)


def check_windows(tree: Tree, root: str, cpu: str, version: str | None, content: Content) -> list[str]:
    check = Check(tree, root, content)
    exe = check.file("Datetrack.exe")
    if exe is not None:
        info = pe_info(exe)
        check.expect(info is not None and info.machine == PE_MACHINES[cpu], "Datetrack.exe is not a PE file for " + cpu)
        if info is not None:
            check.expect(info.subsystem == 2, "Datetrack.exe would open a console window")
            check.expect({14, 16} <= info.resource_types, "Datetrack.exe carries no icon or no version resource")
        if version is not None:
            check.expect(version.encode("utf-16-le") in exe, "Datetrack.exe does not carry version " + version)
        check.expect(b"PerMonitorV2" in exe and b'name="Datetrack.Datetrack"' in exe,
                     "Datetrack.exe carries no per-monitor DPI-aware manifest in the game's name")
        check.expect("Datetrack.exe".encode("utf-16-le") in exe and "Datetrack.dll".encode("utf-16-le") not in exe,
                     "Datetrack.exe does not call itself Datetrack.exe in its version resource")
    native = check.file("raylib.dll")
    if native is not None:
        info = pe_info(native)
        check.expect(info is not None and info.machine == PE_MACHINES[cpu], "raylib.dll is not a PE file for " + cpu)
    check.file("coreclr.dll")
    check.content("Content")
    check.player_files("")
    return check.problems


def check_macos(tree: Tree, cpu: str, version: str | None, content: Content) -> list[str]:
    check = Check(tree, "Datetrack.app/Contents/", content)
    plist_data = check.file("Info.plist")
    if plist_data is None:
        return check.problems
    plist = plistlib.loads(plist_data)
    executable = check.executable("MacOS/" + plist.get("CFBundleExecutable", "?"))
    if executable is not None:
        check.expect(macho_cpu(executable) == MACHO_CPUS[cpu], "the bundle's executable is not built for " + cpu)
        check.expect(macho_cpu(executable) is None or macho_signed(executable), "the bundle's executable is not even ad-hoc signed")
    native = check.file("MacOS/libraylib.dylib")
    if native is not None:
        check.expect(macho_cpu(native) == MACHO_CPUS[cpu], "libraylib.dylib is not built for " + cpu)
    icon = check.file("Resources/" + plist.get("CFBundleIconFile", "?"))
    if icon is not None:
        check.expect(icon[:4] == b"icns", "the bundle's icon is not an .icns file")
    if version is not None:
        check.expect(plist.get("CFBundleShortVersionString") == version.split("-")[0],
                     "Info.plist does not carry version " + version)
    macos = check.floor("MacOS", binary_floors.macos_minimums)
    check.expect(macos is None or plist.get("LSMinimumSystemVersion") == macos,
                 f"Info.plist gives macOS {plist.get('LSMinimumSystemVersion')} as the minimum, the libraries need {macos}")
    check.content("MacOS/Content")
    check.player_files("MacOS")
    return check.problems


def check_archive(path: Path, version: str | None, content: Content) -> list[str]:
    name, data = path.name, path.read_bytes()
    if m := re.fullmatch(r"datetrack_.+_(amd64|arm64)\.deb", name):
        return check_deb(data, m.group(1), version, content)
    if m := re.fullmatch(r"(datetrack-.+)-linux-(x64|arm64)\.tar\.gz", name):
        return check_tarball(Tree.of_tar(data), m.group(1) + "/", m.group(2), version, content)
    if m := re.fullmatch(r"(Datetrack-.+-win-(x64|arm64))\.zip", name):
        return check_windows(Tree.of_zip(data), m.group(1) + "/", m.group(2), version, content)
    if m := re.fullmatch(r"Datetrack-.+-osx-(x64|arm64)\.zip", name):
        return check_macos(Tree.of_zip(data), m.group(1), version, content)
    return ["not a package name that tools/package.sh makes"]


def main() -> int:
    parser = argparse.ArgumentParser(description=__doc__.strip().splitlines()[0])
    parser.add_argument("--version", help="the version every package must carry")
    parser.add_argument("--content", type=Path, help="the Content folder every package must hold unchanged")
    parser.add_argument("--exclude", action="append", default=[], metavar="SUBDIR",
                        help="a Content subfolder the build embeds instead of copying")
    parser.add_argument("archives", nargs="+", type=Path)
    args = parser.parse_args()
    content = Content(args.content, [e.strip("/") for e in args.exclude])
    failed = False
    for archive in args.archives:
        try:
            problems = check_archive(archive, args.version, content)
        except (OSError, ValueError, tarfile.TarError, zipfile.BadZipFile, ElementTree.ParseError) as e:
            problems = ["cannot be read: " + str(e)]
        if problems:
            failed = True
            for problem in problems:
                print(f"{archive.name}: {problem}")
        else:
            print(f"{archive.name}: layout ok")
    return 1 if failed else 0


if __name__ == "__main__":
    sys.exit(main())
