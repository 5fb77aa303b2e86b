#!/usr/bin/env python3
"""Compares two PNG screenshots pixel by pixel (8-bit RGB or RGBA, no PIL needed).
   tools/compare-shots.py A.png B.png     prints the differing pixels and their box; exit 1 when any differ."""
import struct, sys, zlib

def decode(path):
    data = open(path, 'rb').read()
    if data[:8] != b'\x89PNG\r\n\x1a\n': raise ValueError(f'{path}: not a PNG')
    p, idat, w = 8, b'', 0
    while p < len(data):
        n, kind = struct.unpack('>I4s', data[p:p + 8])
        body = data[p + 8:p + 8 + n]
        if kind == b'IHDR':
            w, h, depth, ctype, _, _, interlace = struct.unpack('>IIBBBBB', body)
            if depth != 8 or ctype not in (2, 6) or interlace: raise ValueError(f'{path}: only 8-bit RGB/RGBA without interlace')
            bpp = 3 if ctype == 2 else 4
        elif kind == b'IDAT': idat += body
        p += 12 + n
    raw = zlib.decompress(idat)
    stride = w * bpp
    out, prev = bytearray(), bytearray(stride)
    for y in range(h):
        f = raw[y * (stride + 1)]
        line = bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
        if f == 1:
            for i in range(bpp, stride): line[i] = (line[i] + line[i - bpp]) & 255
        elif f == 2:
            for i in range(stride): line[i] = (line[i] + prev[i]) & 255
        elif f == 3:
            for i in range(stride): line[i] = (line[i] + ((line[i - bpp] if i >= bpp else 0) + prev[i]) // 2) & 255
        elif f == 4:
            for i in range(stride):
                a = line[i - bpp] if i >= bpp else 0
                b, c = prev[i], (prev[i - bpp] if i >= bpp else 0)
                pa, pb, pc = abs(b - c), abs(a - c), abs(a + b - 2 * c)
                line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        if bpp == 4: out += bytes(v for i, v in enumerate(line) if i % 4 != 3)
        else: out += line
        prev = line
    return w, h, bytes(out)

def main():
    (wa, ha, a), (wb, hb, b) = decode(sys.argv[1]), decode(sys.argv[2])
    if (wa, ha) != (wb, hb):
        print(f'sizes differ: {wa}x{ha} against {wb}x{hb}'); return 1
    if a == b:
        print(f'identical ({wa}x{ha})'); return 0
    n, x0, y0, x1, y1 = 0, wa, ha, -1, -1
    for i in range(0, len(a), 3):
        if a[i:i + 3] != b[i:i + 3]:
            n += 1; x, y = (i // 3) % wa, (i // 3) // wa
            x0, y0, x1, y1 = min(x0, x), min(y0, y), max(x1, x), max(y1, y)
    print(f'{n} pixels differ, within x {x0}..{x1}, y {y0}..{y1}')
    return 1

sys.exit(main())
