#!/usr/bin/env python3
"""Draws the main menu's pictures: the coin and gem marks (content/GUI/Icons) and one badge per
achievement icon name (content/GUI/Achievement/a_<icon>.png).

Shapes are distance functions sampled 4x4 per pixel, so edges are smooth; badges are a rounded
square with a vertical gradient and a white symbol. Run it again after changing a shape; the
pictures are committed.
"""
import math
import os

from icon_drawing import circle, polygon, rounded_box, segment, write

WHITE = (243, 245, 250)


def star_points(cx, cy, outer, inner, count=5):
    points = []
    for i in range(count * 2):
        angle = -math.pi / 2 + i * math.pi / count
        r = outer if i % 2 == 0 else inner
        points.append((cx + r * math.cos(angle), cy + r * math.sin(angle)))
    return points


STAR = star_points(64, 67, 34, 14)
BOLT = [(72, 20), (38, 70), (60, 70), (52, 108), (90, 54), (67, 54), (80, 20)]
ARROW = [(64, 24), (98, 62), (76, 62), (76, 102), (52, 102), (52, 62), (30, 62)]
GEM = [(40, 30), (88, 30), (108, 52), (64, 108), (20, 52)]
GEM_TOP = [(40, 30), (88, 30), (108, 52), (20, 52)]
GEM_LEFT = [(20, 52), (52, 52), (64, 108)]


def badge(top, bottom):
    """The badge behind a symbol: a rounded square shaded from top to bottom."""
    def layer(px, py):
        t = max(0.0, min(1.0, (py - 8) / 112))
        colour = tuple(round(top[i] + (bottom[i] - top[i]) * t) for i in range(3))
        return rounded_box(px, py, 64, 64, 58, 58, 22), colour
    return layer


def symbol(distance, colour=WHITE):
    return lambda px, py: (distance(px, py), colour)


def car(px, py):
    body = rounded_box(px, py, 64, 74, 44, 14, 8)
    cabin = polygon(px, py, [(40, 62), (52, 42), (80, 42), (92, 62)])
    shape = min(body, cabin)
    window = polygon(px, py, [(48, 60), (56, 48), (76, 48), (84, 60)])
    shape = max(shape, -window)
    wheels = min(circle(px, py, 42, 90, 11), circle(px, py, 86, 90, 11))
    shape = max(shape, -(wheels - 4))
    return min(shape, circle(px, py, 42, 90, 8), circle(px, py, 86, 90, 8))


def flag(px, py):
    pole = segment(px, py, 40, 24, 40, 106) - 4
    cloth = polygon(px, py, [(44, 26), (96, 40), (44, 56)])
    return min(pole, cloth)


def gauge(px, py):
    r = math.hypot(px - 64, py - 74)
    angle = math.atan2(py - 74, px - 64)
    ring = abs(r - 38) - 6
    ring = ring if angle < -0.25 and angle > -math.pi + 0.25 else 1e9
    needle = segment(px, py, 64, 74, 92, 46) - 5
    hub = circle(px, py, 64, 74, 9)
    return min(ring, needle, hub)


def double_arrow(px, py):
    a = segment(px, py, 36, 62, 64, 34) - 7
    b = segment(px, py, 92, 62, 64, 34) - 7
    c = segment(px, py, 36, 92, 64, 64) - 7
    d = segment(px, py, 92, 92, 64, 64) - 7
    return min(a, b, c, d)


ACHIEVEMENTS = {
    "level": ((255, 150, 60), (200, 80, 12), flag),
    "car": ((64, 200, 236), (20, 120, 170), car),
    "upgrade": ((90, 222, 150), (24, 150, 90), lambda px, py: polygon(px, py, ARROW)),
    "full_upgrade": ((255, 206, 80), (214, 140, 10), double_arrow),
    "star": ((168, 150, 255), (104, 80, 220), lambda px, py: polygon(px, py, STAR)),
    "speed": ((255, 96, 110), (190, 36, 56), gauge),
    "quick": ((120, 140, 176), (58, 70, 100), lambda px, py: polygon(px, py, BOLT)),
}


def coin_layers(px, py):
    gold, dark, light = (255, 200, 61), (196, 134, 22), (255, 230, 140)
    shade = tuple(round(light[i] + (gold[i] - light[i]) * max(0.0, min(1.0, (py - 20) / 80))) for i in range(3))
    return [
        (circle(px, py, 64, 64, 58), dark),
        (circle(px, py, 64, 60, 56), shade),
        (abs(circle(px, py, 64, 60, 42)) - 3, dark),
        (polygon(px, py, star_points(64, 62, 22, 9)), dark),
    ]


def gem_layers(px, py):
    return [
        (polygon(px, py, GEM), (98, 70, 220)),
        (polygon(px, py, GEM_TOP), (190, 176, 255)),
        (polygon(px, py, GEM_LEFT), (143, 124, 255)),
        (segment(px, py, 64, 52, 64, 108) - 1.2, (230, 224, 255)),
    ]


def main():
    content = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content", "GUI")
    write(os.path.join(content, "Icons"), "coin", coin_layers)
    write(os.path.join(content, "Icons"), "gem", gem_layers)
    for name, (top, bottom, shape) in ACHIEVEMENTS.items():
        back = badge(top, bottom)
        front = symbol(shape)
        write(os.path.join(content, "Achievement"), "a_" + name, lambda px, py, back=back, front=front: [back(px, py), front(px, py)])


if __name__ == "__main__":
    main()
