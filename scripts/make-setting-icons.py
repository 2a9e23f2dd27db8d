#!/usr/bin/env python3
"""Draws the vibration toggle's two pictures (content/GUI/Setting/vibrate_on.png and vibrate_off.png).

A phone outline with shaking marks beside it when vibration is on; the same phone greyed and struck
through when it is off. Shapes are distance functions sampled 4x4 per pixel, so edges are smooth.
Run it again after changing a shape; the pictures are committed.
"""
import math
import os
import struct
import sys
import zlib

SIZE = 128
SAMPLES = 4


def rounded_box(px, py, cx, cy, hw, hh, r):
    qx = abs(px - cx) - hw + r
    qy = abs(py - cy) - hh + r
    outside = math.hypot(max(qx, 0.0), max(qy, 0.0))
    return outside + min(max(qx, qy), 0.0) - r


def segment(px, py, ax, ay, bx, by):
    vx, vy = bx - ax, by - ay
    t = max(0.0, min(1.0, ((px - ax) * vx + (py - ay) * vy) / (vx * vx + vy * vy)))
    return math.hypot(px - ax - vx * t, py - ay - vy * t)


def phone(px, py):
    """Distance to the phone's frame (a ring) and its home button."""
    frame = abs(rounded_box(px, py, 64, 64, 23, 38, 9)) - 3.5
    button = math.hypot(px - 64, py - 92) - 3.2
    speaker = segment(px, py, 58, 36, 70, 36) - 2.0
    return min(frame, button, speaker)


def marks(px, py):
    """Two short bars each side: the phone shaking."""
    d = 1e9
    for side in (-1, 1):
        d = min(d, segment(px, py, 64 + side * 34, 50, 64 + side * 34, 78) - 3.5)
        d = min(d, segment(px, py, 64 + side * 46, 56, 64 + side * 46, 72) - 3.5)
    return d


def strike(px, py):
    return segment(px, py, 28, 104, 100, 24) - 4.5


def layers_on(px, py):
    return [(phone(px, py), (243, 245, 250)), (marks(px, py), (255, 122, 26))]


def layers_off(px, py):
    # The strike gets a dark gap around it so it reads over the phone.
    gap = strike(px, py) - 4.0
    grey = (150, 158, 176)
    return [(max(phone(px, py), -gap), grey), (strike(px, py), (240, 71, 90))]


def render(layers):
    rows = []
    for y in range(SIZE):
        row = bytearray([0])
        for x in range(SIZE):
            r = g = b = a = 0.0
            for sy in range(SAMPLES):
                for sx in range(SAMPLES):
                    px = x + (sx + 0.5) / SAMPLES
                    py = y + (sy + 0.5) / SAMPLES
                    for dist, colour in reversed(layers(px, py)):
                        if dist <= 0:
                            r += colour[0]
                            g += colour[1]
                            b += colour[2]
                            a += 1
                            break
            n = SAMPLES * SAMPLES
            if a > 0:
                row += bytes((round(r / a), round(g / a), round(b / a), round(255 * a / n)))
            else:
                row += bytes((0, 0, 0, 0))
        rows.append(bytes(row))
    return b"".join(rows)


def png(pixels):
    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", SIZE, SIZE, 8, 6, 0, 0, 0)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(pixels, 9)) + chunk(b"IEND", b"")


def main():
    root = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content", "GUI", "Setting")
    os.makedirs(root, exist_ok=True)
    for name, layers in (("vibrate_on", layers_on), ("vibrate_off", layers_off)):
        path = os.path.join(root, name + ".png")
        with open(path, "wb") as f:
            f.write(png(render(layers)))
        print(path, file=sys.stderr)


if __name__ == "__main__":
    main()
