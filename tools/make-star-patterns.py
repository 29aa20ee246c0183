#!/usr/bin/env python3
"""Writes the star game's constellations to content/starpatterns/<name>.bytes.

Format (little-endian, no header): int32 stroke count; per stroke one closed byte, an int32 point
count and float32 x, y pairs. Units are the pattern object's own: drawings span about -1..1 across
and -0.6..0.6 up, and no two points lie 0.1 or closer (each point is one star).
The file names are the ids kept in players' progress: never rename them.
"""
import math
import os
import struct
import sys

OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content", "starpatterns")


def circle(cx, cy, r, n, start=0.0):
    return [(cx + r * math.cos(start + 2 * math.pi * k / n), cy + r * math.sin(start + 2 * math.pi * k / n)) for k in range(n)]


DRAWINGS = {
    # name: list of (closed, points)
    "house": [(True, [(-0.6, -0.5), (0.6, -0.5), (0.6, 0.1), (0.0, 0.6), (-0.6, 0.1)]),
              (True, [(-0.15, -0.5), (-0.15, -0.1), (0.15, -0.1), (0.15, -0.5)])],
    "fish": [(True, [(-0.7, 0.0), (-0.3, 0.35), (0.2, 0.3), (0.5, 0.0), (0.2, -0.3), (-0.3, -0.35)]),
             (False, [(0.65, 0.15), (0.85, 0.3), (0.85, -0.3), (0.65, -0.15)])],
    "boat": [(True, [(-0.8, -0.2), (0.8, -0.2), (0.5, -0.55), (-0.5, -0.55)]),
             (False, [(0.0, -0.2), (0.0, 0.65)]),
             (True, [(0.08, 0.5), (0.5, -0.05), (0.08, -0.05)])],
    "cat": [(True, [(-0.5, -0.5), (0.5, -0.5), (0.55, 0.1), (0.4, 0.55), (0.2, 0.25), (-0.2, 0.25), (-0.4, 0.55), (-0.55, 0.1)]),
            (False, [(-0.2, -0.05), (0.2, -0.05)])],
    "rocket": [(True, [(0.0, 0.7), (0.25, 0.35), (0.25, -0.3), (-0.25, -0.3), (-0.25, 0.35)]),
               (False, [(-0.25, -0.05), (-0.5, -0.45)]),
               (False, [(0.25, -0.05), (0.5, -0.45)])],
    "tree": [(True, [(0.0, 0.7), (0.35, 0.3), (0.15, 0.3), (0.5, -0.1), (-0.5, -0.1), (-0.15, 0.3), (-0.35, 0.3)]),
             (False, [(-0.1, -0.1), (-0.1, -0.55), (0.1, -0.55), (0.1, -0.1)])],
    "heart": [(True, [(0.0, -0.6), (0.45, -0.2), (0.65, 0.2), (0.5, 0.5), (0.22, 0.5), (0.0, 0.25),
                      (-0.22, 0.5), (-0.5, 0.5), (-0.65, 0.2), (-0.45, -0.2)])],
    "kite": [(True, [(0.0, 0.65), (0.4, 0.15), (0.0, -0.35), (-0.4, 0.15)]),
             (False, [(-0.2, 0.15), (0.2, 0.15)]),
             (False, [(0.12, -0.47), (0.0, -0.6), (0.12, -0.73)])],
}


def check(name, strokes):
    points = [p for _, stroke in strokes for p in stroke]
    distinct = sorted(set(points))
    if len(distinct) != len(points):
        sys.exit(f"{name}: a point is shared by two strokes (a shared point holds no star)")
    if not 8 <= len(distinct) <= 20:
        sys.exit(f"{name}: {len(distinct)} points, want 8 to 20")
    for i, a in enumerate(distinct):
        for b in distinct[i + 1:]:
            if math.dist(a, b) <= 0.1:
                sys.exit(f"{name}: {a} and {b} are 0.1 or closer")


def encode(strokes):
    data = struct.pack("<i", len(strokes))
    for closed, stroke in strokes:
        data += struct.pack("<Bi", 1 if closed else 0, len(stroke))
        for x, y in stroke:
            data += struct.pack("<ff", x, y)
    return data


def main():
    os.makedirs(OUT, exist_ok=True)
    for name, strokes in DRAWINGS.items():
        check(name, strokes)
        with open(os.path.join(OUT, name + ".bytes"), "wb") as f:
            f.write(encode(strokes))
    print(f"wrote {len(DRAWINGS)} star patterns to {os.path.normpath(OUT)}")


if __name__ == "__main__":
    main()
