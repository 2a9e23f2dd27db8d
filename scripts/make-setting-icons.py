#!/usr/bin/env python3
"""Draws the vibration toggle's two pictures (content/GUI/Setting/vibrate_on.png and vibrate_off.png).

A phone outline with shaking marks beside it when vibration is on; the same phone greyed and struck
through when it is off. Shapes are distance functions sampled 4x4 per pixel, so edges are smooth.
Run it again after changing a shape; the pictures are committed.
"""
import math
import os

from icon_drawing import rounded_box, segment, write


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


def main():
    root = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content", "GUI", "Setting")
    for name, layers in (("vibrate_on", layers_on), ("vibrate_off", layers_off)):
        write(root, name, layers)


if __name__ == "__main__":
    main()
