#!/usr/bin/env python3
"""Draws the game's icon: an orange car seen from behind on a road running to the horizon, on the
menu's dark rounded tile. Writes the window icon (content/GUI/AppIcon.png), the desktop entry's
PNG, the Windows .ico and the macOS .icns (packaging/icons). Run it again after changing a shape;
the pictures are committed."""
import os
import struct
import sys

sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "scripts"))
import icon_drawing  # noqa: E402
from icon_drawing import polygon, rounded_box  # noqa: E402

BIG = 512
SKY_TOP = (58, 69, 98)
SKY_LOW = (14, 18, 27)
GROUND = (25, 32, 46)
ROAD = (52, 58, 74)
LINE = (243, 245, 250)
ORANGE = (255, 122, 26)
ORANGE_DARK = (200, 90, 12)
GLASS = (14, 18, 27)
TAIL = (240, 71, 90)
TYRE = (10, 12, 18)
HORIZON = 214


def mix(a, b, t):
    return tuple(round(a[i] + (b[i] - a[i]) * t) for i in range(3))


def inside_tile(distance, tile):
    return max(distance, tile)


def road_point(y, side):
    """Where the road's edge (side -1 left, +1 right) crosses the row y."""
    t = (y - HORIZON) / (BIG - HORIZON)
    return 256 + side * (18 + 250 * t)


def layers(px, py):
    tile = rounded_box(px, py, 256, 256, 240, 240, 104)
    sky = mix(SKY_TOP, SKY_LOW, min(1.0, max(0.0, py / HORIZON)))
    out = [(tile, sky), (inside_tile(HORIZON - py, tile), GROUND)]
    road = [(road_point(HORIZON, -1), HORIZON), (road_point(HORIZON, 1), HORIZON), (road_point(BIG, 1), BIG), (road_point(BIG, -1), BIG)]
    out.append((inside_tile(polygon(px, py, road), tile), ROAD))
    for side in (-1, 1):
        edge = [(road_point(HORIZON, side) - side * 2, HORIZON), (road_point(HORIZON, side), HORIZON),
                (road_point(BIG, side), BIG), (road_point(BIG, side) - side * 14, BIG)]
        out.append((inside_tile(polygon(px, py, edge), tile), LINE))
    for top, bottom in ((226, 240), (262, 290), (330, 372)):
        half_top = 1 + 7 * (top - HORIZON) / (BIG - HORIZON)
        half_bottom = 1 + 7 * (bottom - HORIZON) / (BIG - HORIZON)
        dash = [(256 - half_top, top), (256 + half_top, top), (256 + half_bottom, bottom), (256 - half_bottom, bottom)]
        out.append((inside_tile(polygon(px, py, dash), tile), ORANGE))
    shadow = rounded_box(px, py, 256, 452, 150, 20, 20)
    out.append((inside_tile(shadow, tile), TYRE))
    for x in (160, 352):
        out.append((rounded_box(px, py, x, 436, 30, 28, 10), TYRE))
    cabin = [(186, 296), (326, 296), (362, 350), (150, 350)]
    out.append((polygon(px, py, cabin) - 10, ORANGE_DARK))
    glass = [(200, 310), (312, 310), (338, 348), (174, 348)]
    out.append((polygon(px, py, glass) - 4, GLASS))
    out.append((rounded_box(px, py, 256, 392, 136, 50, 30), ORANGE))
    for x in (168, 344):
        out.append((rounded_box(px, py, x, 378, 34, 12, 8), TAIL))
    out.append((rounded_box(px, py, 256, 424, 76, 10, 6), GLASS))
    return out


def shrink(big, size):
    """A size x size picture from the big one: each pixel averages (alpha-weighted) the big pixels
    that fall in it."""
    stride = BIG * 4 + 1
    rows = []
    for y in range(size):
        row = bytearray([0])
        y0, y1 = y * BIG // size, (y + 1) * BIG // size
        for x in range(size):
            x0, x1 = x * BIG // size, (x + 1) * BIG // size
            r = g = b = a = n = 0
            for sy in range(y0, y1):
                for sx in range(x0, x1):
                    i = sy * stride + 1 + sx * 4
                    alpha = big[i + 3]
                    r += big[i] * alpha
                    g += big[i + 1] * alpha
                    b += big[i + 2] * alpha
                    a += alpha
                    n += 1
            row += bytes((r // a, g // a, b // a, a // n)) if a else bytes(4)
        rows.append(bytes(row))
    return b"".join(rows)


def ico(images):
    """A Windows icon whose entries are PNG pictures (size, png bytes), as Windows reads since Vista."""
    header = struct.pack("<HHH", 0, 1, len(images))
    offset = 6 + 16 * len(images)
    entries, data = b"", b""
    for size, picture in images:
        entries += struct.pack("<BBBBHHII", size % 256, size % 256, 0, 0, 1, 32, len(picture), offset + len(data))
        data += picture
    return header + entries + data


def icns(images):
    """A macOS icon family of PNG entries (type code, png bytes)."""
    body = b"".join(kind + struct.pack(">I", len(picture) + 8) + picture for kind, picture in images)
    return b"icns" + struct.pack(">I", len(body) + 8) + body


def main():
    root = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..")
    icon_drawing.SIZE = BIG
    icon_drawing.SAMPLES = 3
    big = icon_drawing.render(layers)
    pictures = {BIG: icon_drawing.png(big, BIG, BIG)}
    for size in (256, 128, 64, 48, 32, 16):
        pictures[size] = icon_drawing.png(shrink(big, size), size, size)
    icons = os.path.join(root, "packaging", "icons")
    os.makedirs(icons, exist_ok=True)
    outputs = {
        os.path.join(root, "content", "GUI", "AppIcon.png"): pictures[256],
        os.path.join(icons, "velmora.png"): pictures[256],
        os.path.join(icons, "velmora-512.png"): pictures[BIG],
        os.path.join(icons, "velmora.ico"): ico([(size, pictures[size]) for size in (16, 32, 48, 64, 128, 256)]),
        os.path.join(icons, "velmora.icns"): icns([(b"ic07", pictures[128]), (b"ic08", pictures[256]), (b"ic09", pictures[BIG])]),
    }
    for path, data in outputs.items():
        with open(path, "wb") as f:
            f.write(data)
        print(os.path.relpath(path, root), file=sys.stderr)


if __name__ == "__main__":
    main()
