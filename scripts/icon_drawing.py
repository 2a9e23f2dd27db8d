"""What the picture-making scripts share: distance functions for shapes, a renderer that samples
them 4x4 per pixel so edges are smooth, and a PNG writer with no library beyond the standard one."""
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


def circle(px, py, cx, cy, r):
    return math.hypot(px - cx, py - cy) - r


def polygon(px, py, points):
    """Signed distance to a closed polygon (negative inside)."""
    d = 1e9
    inside = False
    n = len(points)
    for i in range(n):
        ax, ay = points[i]
        bx, by = points[(i + 1) % n]
        d = min(d, segment(px, py, ax, ay, bx, by))
        if (ay > py) != (by > py) and px < (bx - ax) * (py - ay) / (by - ay) + ax:
            inside = not inside
    return -d if inside else d


def render(layers):
    """RGBA rows of a SIZE x SIZE picture; layers(px, py) lists (distance, colour) bottom first."""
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
            row += bytes((round(r / a), round(g / a), round(b / a), round(255 * a / n))) if a > 0 else bytes(4)
        rows.append(bytes(row))
    return b"".join(rows)


def png(pixels, width=SIZE, height=SIZE, alpha=True):
    """A PNG of filtered rows (each led by its filter byte), RGBA or RGB."""
    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", width, height, 8, 6 if alpha else 2, 0, 0, 0)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(pixels, 9)) + chunk(b"IEND", b"")


def write(folder, name, layers):
    os.makedirs(folder, exist_ok=True)
    path = os.path.join(folder, name + ".png")
    with open(path, "wb") as f:
        f.write(png(render(layers)))
    print(path, file=sys.stderr)
