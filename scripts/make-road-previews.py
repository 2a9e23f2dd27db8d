#!/usr/bin/env python3
"""Makes the road cards' preview pictures (content/GUI/Roads/<look>.png) from window screenshots.

Take one screenshot per look with the free drive, for example
    xvfb-run -a -s "-screen 0 1280x720x24" dotnet run --project src/Velmora.Desktop -- --offline \
        --scene drive --env night --seed 7 --autoplay --screenshot /tmp/road-night.png --quit-after 7
then run  python3 scripts/make-road-previews.py /tmp/road-day.png /tmp/road-night.png ...
The middle of the picture (the road ahead and the car, without the HUD) is cut out and halved.
"""
import os
import struct
import sys
import zlib

from icon_drawing import png

CROP_X, CROP_Y, CROP_W, CROP_H = 268, 130, 744, 480


def read(path):
    data = open(path, "rb").read()
    pos, width, height, colour, idat = 8, 0, 0, 0, b""
    while pos < len(data):
        n = struct.unpack(">I", data[pos:pos + 4])[0]
        kind, body = data[pos + 4:pos + 8], data[pos + 8:pos + 8 + n]
        if kind == b"IHDR":
            width, height, _, colour = struct.unpack(">IIBB", body[:10])
        elif kind == b"IDAT":
            idat += body
        pos += 12 + n
    channels = 4 if colour == 6 else 3
    raw = zlib.decompress(idat)
    stride = width * channels
    rows, previous, at = [], bytearray(stride), 0
    for _ in range(height):
        kind, line = raw[at], bytearray(raw[at + 1:at + 1 + stride])
        at += 1 + stride
        for i in range(stride):
            left = line[i - channels] if i >= channels else 0
            up = previous[i]
            corner = previous[i - channels] if i >= channels else 0
            if kind == 1:
                line[i] = (line[i] + left) & 255
            elif kind == 2:
                line[i] = (line[i] + up) & 255
            elif kind == 3:
                line[i] = (line[i] + (left + up) // 2) & 255
            elif kind == 4:
                p = left + up - corner
                pa, pb, pc = abs(p - left), abs(p - up), abs(p - corner)
                line[i] = (line[i] + (left if pa <= pb and pa <= pc else up if pb <= pc else corner)) & 255
        rows.append(line)
        previous = line
    return rows, channels


def preview(rows, channels):
    out = []
    for y in range(CROP_H // 2):
        line = bytearray([0])
        for x in range(CROP_W // 2):
            for c in range(3):
                total = 0
                for dy in (0, 1):
                    for dx in (0, 1):
                        total += rows[CROP_Y + 2 * y + dy][(CROP_X + 2 * x + dx) * channels + c]
                line.append(total // 4)
        out.append(bytes(line))
    return b"".join(out)


def main():
    folder = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content", "GUI", "Roads")
    os.makedirs(folder, exist_ok=True)
    for shot in sys.argv[1:]:
        look = os.path.splitext(os.path.basename(shot))[0].split("-")[-1]
        rows, channels = read(shot)
        path = os.path.join(folder, look + ".png")
        with open(path, "wb") as f:
            f.write(png(preview(rows, channels), CROP_W // 2, CROP_H // 2, alpha=False))
        print(path, file=sys.stderr)


if __name__ == "__main__":
    main()
