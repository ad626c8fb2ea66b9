#!/usr/bin/env python3
"""How far apart two screenshots of the same scene are: the mean difference of their colour
values (0 to 255) over the whole picture and over its title band (the top third's middle, where
the main menu's title is set in large letters, so a different font shows there most).
usage: png-diff.py A.png B.png MAX   exits 1 when either mean is above MAX"""
import struct
import sys
import zlib


def read(path):
    data = open(path, "rb").read()
    assert data[:8] == b"\x89PNG\r\n\x1a\n", f"{path}: not a PNG"
    at, idat, w = 8, b"", 0
    while at < len(data):
        n, kind = struct.unpack(">I4s", data[at:at + 8])
        body = data[at + 8:at + 8 + n]
        if kind == b"IHDR":
            w, h, depth, colour, _, _, interlace = struct.unpack(">IIBBBBB", body)
            assert depth == 8 and colour in (2, 6) and interlace == 0, f"{path}: only 8-bit RGB(A) PNGs"
            bpp = 3 if colour == 2 else 4
        elif kind == b"IDAT":
            idat += body
        at += 12 + n
    raw, rows, prev, stride = zlib.decompress(idat), [], bytearray(w * bpp), w * bpp
    for y in range(h):
        f, line = raw[y * (stride + 1)], bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
        for i in range(stride):
            a = line[i - bpp] if i >= bpp else 0
            b, c = prev[i], prev[i - bpp] if i >= bpp else 0
            if f == 1: line[i] = (line[i] + a) & 255
            elif f == 2: line[i] = (line[i] + b) & 255
            elif f == 3: line[i] = (line[i] + (a + b) // 2) & 255
            elif f == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(bytes(line[j] for j in range(stride) if j % bpp < 3))
        prev = line
    return w, h, rows


def mean(a, b, x0, x1, y0, y1):
    total = sum(abs(p - q) for y in range(y0, y1) for p, q in zip(a[y][x0 * 3:x1 * 3], b[y][x0 * 3:x1 * 3]))
    return total / max(1, (x1 - x0) * (y1 - y0) * 3)


(wa, ha, a), (wb, hb, b) = read(sys.argv[1]), read(sys.argv[2])
limit = float(sys.argv[3])
if (wa, ha) != (wb, hb):
    print(f"png diff: the pictures are {wa}x{ha} and {wb}x{hb}", file=sys.stderr)
    sys.exit(1)
whole = mean(a, b, 0, wa, 0, ha)
title = mean(a, b, wa * 28 // 100, wa * 72 // 100, ha * 23 // 100, ha * 37 // 100)
print(f"png diff: mean difference {whole:.1f} over the picture, {title:.1f} over its title band (at most {limit:g})")
sys.exit(0 if whole <= limit and title <= limit else 1)
