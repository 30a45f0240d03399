#!/usr/bin/env python3
"""Fails unless a PNG exists and is not one flat colour (the window smoke check).

Optional looks: --dark (a night: the sampled mean brightness is low, yet the picture is not black) and --green
(night vision: green outweighs red and blue), and battle feedback, each found by its colours where it is drawn:
--crosshair (light arms around the centre), --killfeed (a gold-edged feed line of the player's in the top-right
corner), --impact (dark bullet marks on the ground below the centre) and --explosion (fire-coloured blobs)."""
import struct
import sys
import zlib


def pixels(path):
    data = open(path, "rb").read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG")
    pos, idat, width, height, depth, ctype = 8, b"", 0, 0, 0, 0
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        chunk = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            width, height, depth, ctype = struct.unpack(">IIBB", chunk[:10])
        elif kind == b"IDAT":
            idat += chunk
        pos += 12 + length
    if depth != 8 or ctype not in (2, 6):
        raise ValueError(f"unsupported PNG format (depth {depth}, colour type {ctype})")
    bpp = 3 if ctype == 2 else 4
    raw = zlib.decompress(idat)
    stride = width * bpp
    prev = bytearray(stride)
    rows = []
    i = 0
    for _ in range(height):
        f = raw[i]
        line = bytearray(raw[i + 1:i + 1 + stride])
        i += 1 + stride
        for x in range(stride):
            a = line[x - bpp] if x >= bpp else 0
            b = prev[x]
            c = prev[x - bpp] if x >= bpp else 0
            if f == 1:
                line[x] = (line[x] + a) & 255
            elif f == 2:
                line[x] = (line[x] + b) & 255
            elif f == 3:
                line[x] = (line[x] + (a + b) // 2) & 255
            elif f == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[x] = (line[x] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(bytes(line))
        prev = line
    return width, height, bpp, rows


DARK_MEAN_MAX = 90
DARK_MEAN_MIN = 8
GREEN_MARGIN = 1.3


def count(rows, bpp, width, height, region, matches):
    """Pixels inside region (x0, y0, x1, y1 as shares of the picture) whose colour matches."""
    x0, y0, x1, y1 = (int(region[0] * width), int(region[1] * height), int(region[2] * width), int(region[3] * height))
    n = 0
    for y in range(y0, y1):
        row = rows[y]
        for x in range(x0, x1):
            if matches(row[x * bpp], row[x * bpp + 1], row[x * bpp + 2]):
                n += 1
    return n


# look: (region, colour test, least pixels). The crosshair's box leaves out its centre dot.
FEEDBACK = {
    "crosshair": ((0.47, 0.45, 0.53, 0.55), lambda r, g, b: min(r, g, b) >= 225, 12),
    "killfeed": ((0.75, 0.1, 1.0, 0.22), lambda r, g, b: r >= 200 and g >= 150 and b <= 130, 20),
    "impact": ((0.42, 0.58, 0.58, 0.78), lambda r, g, b: max(r, g, b) < 70, 6),
    "explosion": ((0.0, 0.22, 1.0, 1.0), lambda r, g, b: r >= 230 and 100 <= g <= 235 and b <= 150 and r - b >= 100, 300),
}


def main():
    path, looks = sys.argv[1], set(sys.argv[2:])
    width, height, bpp, rows = pixels(path)
    colours = set()
    sums = [0, 0, 0]
    for y in range(0, height, max(1, height // 60)):
        row = rows[y]
        for x in range(0, width, max(1, width // 80)):
            px = row[x * bpp:x * bpp + 3]
            colours.add(px)
            for k in range(3):
                sums[k] += px[k]
    if len(colours) < 16:
        print(f"{path}: {width}x{height} has only {len(colours)} colours: blank")
        return 1
    samples = (len(range(0, height, max(1, height // 60))) * len(range(0, width, max(1, width // 80))))
    r, g, b = (v / samples for v in sums)
    mean = (r + g + b) / 3
    if "--dark" in looks and not DARK_MEAN_MIN <= mean <= DARK_MEAN_MAX:
        print(f"{path}: mean brightness {mean:.0f} is not a readable night ({DARK_MEAN_MIN}-{DARK_MEAN_MAX})")
        return 1
    if "--green" in looks and g < GREEN_MARGIN * max(r, b):
        print(f"{path}: mean colour ({r:.0f}, {g:.0f}, {b:.0f}) is not night-vision green")
        return 1
    for look, (region, matches, least) in FEEDBACK.items():
        if f"--{look}" not in looks:
            continue
        found = count(rows, bpp, width, height, region, matches)
        if found < least:
            print(f"{path}: no {look} seen ({found} matching pixels, at least {least} wanted)")
            return 1
    print(f"{path}: {width}x{height}, {len(colours)} sampled colours, mean ({r:.0f}, {g:.0f}, {b:.0f}): ok")
    return 0


if __name__ == "__main__":
    sys.exit(main())
