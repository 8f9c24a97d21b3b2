#!/usr/bin/env python3
"""Draws the game's icon (a steering wheel on an orange tile over a dark road) as PNGs of the desktop's usual sizes.

Pure Python, so the icons can be remade anywhere: python3 tools/make-icons.py src/Korvenda.Desktop/Assets/Icons
"""
import math, struct, sys, zlib, os

def png(path, size, pixels):
    raw = b''.join(b'\x00' + bytes(pixels[y * size * 4:(y + 1) * size * 4]) for y in range(size))
    def chunk(kind, data):
        c = kind + data
        return struct.pack('>I', len(data)) + c + struct.pack('>I', zlib.crc32(c) & 0xffffffff)
    with open(path, 'wb') as f:
        f.write(b'\x89PNG\r\n\x1a\n' + chunk(b'IHDR', struct.pack('>IIBBBBB', size, size, 8, 6, 0, 0, 0))
                + chunk(b'IDAT', zlib.compress(raw, 9)) + chunk(b'IEND', b''))

def icon(size):
    px = bytearray(size * size * 4)
    ss = 4  # supersampling per axis
    r_tile = 0.22
    for y in range(size):
        for x in range(size):
            acc = [0.0, 0.0, 0.0, 0.0]
            for sy in range(ss):
                for sx in range(ss):
                    u = (x + (sx + 0.5) / ss) / size * 2 - 1
                    v = (y + (sy + 0.5) / ss) / size * 2 - 1
                    # rounded square tile
                    qx, qy = max(abs(u) - (1 - r_tile), 0), max(abs(v) - (1 - r_tile), 0)
                    if qx * qx + qy * qy > r_tile * r_tile:
                        continue
                    col = (242, 165, 26)                       # the game's accent orange
                    if v > 0.45: col = (38, 44, 56)            # road
                    if v > 0.45 and abs(u) < 0.06 and (int((v + 2) * 8) % 2 == 0): col = (240, 240, 240)
                    d = math.hypot(u, v + 0.05)
                    if 0.50 < d < 0.66 or (d < 0.13):          # wheel rim and hub
                        col = (28, 36, 48)
                    elif d < 0.52:
                        a = math.atan2(v + 0.05, u)
                        # three spokes: left, right and down
                        for ang in (0.0, math.pi, math.pi / 2):
                            diff = abs((a - ang + math.pi) % (2 * math.pi) - math.pi)
                            if diff * d < 0.07:
                                col = (28, 36, 48)
                    acc[0] += col[0]; acc[1] += col[1]; acc[2] += col[2]; acc[3] += 255
            n = ss * ss
            i = (y * size + x) * 4
            a = acc[3] / n
            if a > 0:
                px[i] = int(acc[0] / (acc[3] / 255)); px[i + 1] = int(acc[1] / (acc[3] / 255)); px[i + 2] = int(acc[2] / (acc[3] / 255))
            px[i + 3] = int(a)
    return px

out = sys.argv[1] if len(sys.argv) > 1 else '.'
os.makedirs(out, exist_ok=True)
for s in (32, 48, 64, 128, 256):
    png(os.path.join(out, f'korvenda-{s}.png'), s, icon(s))
