#!/usr/bin/env python3
"""Renders the app icon for every package from packaging/icon.svg.

    make-icons.py SVG OUTDIR

writes OUTDIR/hicolor/NxN.png (the freedesktop sizes), OUTDIR/datetrack.ico (Windows) and
OUTDIR/datetrack.icns (macOS). Every size is drawn from the vector art by rsvg-convert, never
scaled from another bitmap, and both containers hold PNG frames, so the same SVG always gives
the same bytes.
"""

import struct
import subprocess
import sys
from pathlib import Path

HICOLOR_SIZES = (16, 22, 24, 32, 48, 64, 128, 256, 512)
ICO_SIZES = (16, 24, 32, 48, 64, 128, 256)
# macOS icon types that hold a PNG of the given pixel size (the @2x types reuse the larger bitmaps).
ICNS_TYPES = (
    (b"icp4", 16), (b"icp5", 32), (b"ic11", 32), (b"icp6", 64), (b"ic12", 64),
    (b"ic07", 128), (b"ic08", 256), (b"ic13", 256), (b"ic09", 512), (b"ic14", 512), (b"ic10", 1024),
)


def render(svg: Path, size: int, target: Path) -> bytes:
    target.parent.mkdir(parents=True, exist_ok=True)
    subprocess.run(["rsvg-convert", "-w", str(size), "-h", str(size), "-o", str(target), str(svg)], check=True)
    return target.read_bytes()


def ico(frames: dict[int, bytes]) -> bytes:
    """An ICO of PNG frames: header, one directory entry per frame, then the frames."""
    sizes = sorted(frames)
    header = struct.pack("<HHH", 0, 1, len(sizes))
    offset = len(header) + 16 * len(sizes)
    entries = b""
    for size in sizes:
        data = frames[size]
        dimension = 0 if size >= 256 else size  # 0 stands for 256
        entries += struct.pack("<BBBBHHII", dimension, dimension, 0, 0, 1, 32, len(data), offset)
        offset += len(data)
    return header + entries + b"".join(frames[s] for s in sizes)


def icns(frames: dict[int, bytes]) -> bytes:
    """An ICNS of PNG elements: each element is its type, its length including the 8-byte head, its data."""
    body = b"".join(kind + struct.pack(">I", 8 + len(frames[size])) + frames[size] for kind, size in ICNS_TYPES)
    return b"icns" + struct.pack(">I", 8 + len(body)) + body


def main() -> int:
    if len(sys.argv) != 3:
        print(__doc__.strip(), file=sys.stderr)
        return 2
    svg, out = Path(sys.argv[1]), Path(sys.argv[2])
    hicolor = {s: render(svg, s, out / "hicolor" / f"{s}x{s}.png") for s in HICOLOR_SIZES}
    frames = dict(hicolor)
    for size in sorted(set(ICO_SIZES) | {s for _, s in ICNS_TYPES}):
        if size not in frames:
            frames[size] = render(svg, size, out / "frames" / f"{size}.png")
    (out / "datetrack.ico").write_bytes(ico({s: frames[s] for s in ICO_SIZES}))
    (out / "datetrack.icns").write_bytes(icns(frames))
    return 0


if __name__ == "__main__":
    sys.exit(main())
