#!/usr/bin/env python3
"""Writes the licence notices of a published game from packaging/licenses/parts.json.

    make-notices.py --app DIR --assets project.assets.json --packages NUGET_DIR --version V
                    [--debian-copyright FILE --installed-at opt/datetrack]

Writes DIR/licenses/NOTICE.txt (every part, its copyright, its licence, then the licence texts)
and DIR/licenses/dotnet/ (the runtime's own licence and third-party notices); with
--debian-copyright also the .deb's machine-readable copyright file. Fails when a NuGet package
the game ships is missing from the list, when a package states another licence than the list
gives it, or when none of a part's files is in DIR.
"""

import argparse
import fnmatch
import json
import re
import shutil
import sys
import textwrap
import xml.etree.ElementTree as ElementTree
from pathlib import Path

HERE = Path(__file__).resolve().parent
LIST = HERE / "licenses" / "parts.json"


def shipped_packages(assets: dict) -> dict[str, str]:
    """Name to version of each NuGet package whose code or native library ends up beside the game."""
    target = next(t for name, t in assets["targets"].items() if "/" in name)
    shipped = {}
    for key, entry in target.items():
        name, version = key.split("/")
        if entry.get("type") != "package":
            continue
        files = [f for kind in ("runtime", "native") for f in entry.get(kind, {})]
        if any(not f.endswith("/_._") for f in files):
            shipped[name] = version
    return shipped


def runtime_pack(assets: dict, packages: Path) -> Path:
    """The folder of the runtime pack the self-contained build took its runtime from."""
    for framework in assets["project"]["frameworks"].values():
        for download in framework.get("downloadDependencies", []):
            if download["name"].startswith("Microsoft.NETCore.App.Runtime."):
                version = download["version"].strip("[]").split(",")[0].strip()
                return packages / download["name"].lower() / version
    raise SystemExit("make-notices: the build names no runtime pack")


def stated_licence(packages: Path, name: str, version: str) -> str | None:
    nuspec = next((packages / name.lower() / version).glob("*.nuspec"))
    licence = ElementTree.parse(nuspec).getroot().find(".//{*}license")
    return licence.text if licence is not None and licence.get("type") == "expression" else None


def placed(parts: list[dict], files: list[str]) -> list[dict]:
    """Each part with the file patterns that match something in this build. The managed code of a
    package that a native build compiles into the program has no file of its own: it is in Datetrack."""
    result = []
    for part in parts:
        if part["files"] == ["*"]:
            result.append(part)
            continue
        patterns = [p for p in part["files"] if any(fnmatch.fnmatch(f, p) for f in files)]
        if not patterns and part.get("packages") and "Datetrack" in files:
            patterns = ["Datetrack"]
        result.append(dict(part, files=patterns))
    return result


def check(parts: list[dict], shipped: dict[str, str], packages: Path) -> list[str]:
    problems = []
    listed = {package for part in parts for package in part.get("packages", [])}
    for name in sorted(set(shipped) - listed):
        problems.append(f"the package {name} is shipped but not in {LIST.name}")
    for part in parts:
        for package in part.get("packages", []):
            if package not in shipped:
                problems.append(f"{LIST.name} names {package}, which this build does not ship")
            elif (stated := stated_licence(packages, package, shipped[package])) != part["licence"]:
                problems.append(f"{package} states the licence {stated}, {LIST.name} says {part['licence']}")
        if not part["files"]:
            problems.append(f"none of the files of {part['name']} is in the package")
    return problems


def licence_names(expression: str) -> list[str]:
    return [name for name in re.split(r"\s+(?:and|or)\s+", expression) if name]


def used_licences(parts: list[dict]) -> list[str]:
    used: list[str] = []
    for part in parts:
        for name in licence_names(part["licence"]) + part.get("also", []):
            if name not in used:
                used.append(name)
    return used


def title(part: dict, shipped: dict[str, str]) -> str:
    versions = sorted({shipped[p] for p in part.get("packages", []) if p in shipped})
    return part["name"] + (" " + ", ".join(versions) if versions else "")


def notice(parts: list[dict], texts: dict[str, str], shipped: dict[str, str], runtime_version: str, version: str) -> str:
    lines = [f"DATETRACK {version}: the parts of this copy of the game, who holds their copyright and",
             "under which licence each may be used. The licence texts follow the list.", ""]
    for part in parts:
        name = title(part, shipped) if not part.get("runtime_pack") else f"{part['name']} {runtime_version}"
        lines.append(name)
        files = "everything not named below" if part["files"] == ["*"] else ", ".join(part["files"])
        licence = part["licence"] + (" (with " + ", ".join(part["also"]) + " inside)" if part.get("also") else "")
        for text in ("Files: " + files, "Copyright: " + part["copyright"], "Licence: " + licence, part.get("about")):
            if text:
                lines += textwrap.wrap(text, 96, initial_indent="  ", subsequent_indent="    ", break_on_hyphens=False)
        lines.append("")
    for name in used_licences(parts):
        lines += ["=" * 78, f"Licence: {name}", "=" * 78, "", texts[name].rstrip("\n"), ""]
    return "\n".join(lines)


def debian_copyright(parts: list[dict], texts: dict[str, str], prefix: str) -> str:
    """The machine-readable copyright file. A file that several parts share (the program, when a native
    build compiles packages into it) gets one paragraph naming them all; the more specific paragraphs
    come later, as the format's last match wins."""
    def body(text: str) -> str:
        return "\n".join(" " + line if line.strip() else " ." for line in text.rstrip("\n").splitlines())

    claims: dict[str, list[dict]] = {}
    for part in parts:
        for pattern in part["files"]:
            claims.setdefault(pattern, []).append(part)
    groups: dict[tuple[str, ...], list[str]] = {}
    for pattern, owners in claims.items():
        groups.setdefault(tuple(owner["name"] for owner in owners), []).append(pattern)

    by_name = {part["name"]: part for part in parts}
    out = ["Format: https://www.debian.org/doc/packaging-manuals/copyright-format/1.0/",
           "Upstream-Name: DATETRACK", "Upstream-Contact: support@datetrack.example", ""]
    for names, patterns in groups.items():
        owners = [by_name[name] for name in names]
        out.append("Files: " + " ".join("*" if p == "*" else prefix + "/" + p for p in patterns))
        out.append("Copyright: " + "\n ".join(dict.fromkeys(owner["copyright"] for owner in owners)))
        licences = list(dict.fromkeys(owner["licence"] for owner in owners))
        out.append("License: " + " and ".join(f"({l})" if " " in l and len(licences) > 1 else l for l in licences))
        if len(owners) == 1 and owners[0].get("about"):
            out.append("Comment: " + owners[0]["about"])
        elif len(owners) > 1:
            out.append("Comment: " + ", ".join(names) + ", compiled into one program.")
        out.append("")
    for name in used_licences(parts):
        out.append("License: " + name)
        out.append(body(texts[name]))
        out.append("")
    return "\n".join(out)


def main() -> int:
    parser = argparse.ArgumentParser(description=__doc__.strip().splitlines()[0])
    parser.add_argument("--app", type=Path, required=True)
    parser.add_argument("--assets", type=Path, required=True)
    parser.add_argument("--packages", type=Path, required=True)
    parser.add_argument("--version", required=True)
    parser.add_argument("--debian-copyright", type=Path)
    parser.add_argument("--installed-at", default="opt/datetrack")
    args = parser.parse_args()

    listing = json.loads(LIST.read_text())
    parts = listing["parts"]
    texts = {name: (LIST.parent / path).read_text() for name, path in listing["licences"].items()}
    assets = json.loads(args.assets.read_text())
    shipped = shipped_packages(assets)
    files = sorted(p.relative_to(args.app).as_posix() for p in args.app.rglob("*") if p.is_file())
    parts = placed(parts, files)
    problems = check(parts, shipped, args.packages)
    if problems:
        for problem in problems:
            print("make-notices: " + problem, file=sys.stderr)
        return 1

    pack = runtime_pack(assets, args.packages)
    out = args.app / "licenses"
    (out / "dotnet").mkdir(parents=True, exist_ok=True)
    for name in ("LICENSE.TXT", "THIRD-PARTY-NOTICES.TXT"):
        shutil.copyfile(pack / name, out / "dotnet" / name)
    (out / "NOTICE.txt").write_text(notice(parts, texts, shipped, pack.name, args.version))
    if args.debian_copyright:
        args.debian_copyright.write_text(debian_copyright(parts, texts, args.installed_at))
    return 0


if __name__ == "__main__":
    sys.exit(main())
