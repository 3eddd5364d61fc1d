#!/usr/bin/env python3
"""The campaign's designed levels, in the order the player meets them, written to the content files the game's
catalogue loads at each place of play.

    python3 scripts/levels/design.py [CONTENT_DIR]

Each entry below is one designed level, keyed by its game level number (one-based, as the player sees it). The
place-to-file table follows the shipped ring of five platforms (Platform 00 and 01 with sets of their own, the other
three sharing the generic set); `tumbledown levels order` prints what the game itself computes, so check the campaign
with it after writing. Levels that are not listed here are hand-made files kept as they are (they only get their
idea named). The shapes come from shapes.py.
"""

import json
import os
import re
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from shapes import (BOX, PYRAMID, WEDGE, Level, Piece, arc_dominoes, arch, block, bridge, column, dominoes,  # noqa: E402
                    pyramid, pyramid3d, ring, stairs, wall)

OWN_SETS = 2          # Platform 00 and Platform 01 have sets of their own
RING = 5              # platforms in the ring


def place(n):
    """The level file the catalogue loads at game level n on a fresh run without skips."""
    i = n - 1
    p, lap = i % RING, i // RING
    if p < OWN_SETS:
        return f"Platform {p:02d}/Level {lap + 1:02d}", f"P{p:02d}-{lap + 1:02d}"
    k = lap * (RING - OWN_SETS) + (p - OWN_SETS) + 1
    return f"Generic Level/Level {k:02d}", f"G-{k:02d}"


# ---- motions ----

def slide_x(delta, speed, inverse=False):
    return {"type": "loopMovement", "movementAxis": "X_Axis", "delta": delta, "speed": speed, "isInverse": inverse}


def slide_z(delta, speed, inverse=False):
    return {"type": "loopMovement", "movementAxis": "Z_Axis", "delta": delta, "speed": speed, "isInverse": inverse}


def rise(delta, speed, inverse=False):
    return {"type": "loopMovement", "movementAxis": "Y_Axis", "delta": delta, "speed": speed, "isInverse": inverse}


def bob(delta, speed, phase):
    """Up and down through the slab (a bobbing hurdle stands at BOB_Y): under it about half the time, so the ball can cross."""
    return {"type": "loopMovement", "movementAxis": "Y_Axis", "delta": BOB_DELTA, "speed": speed * BOB_SPEED, "isWave": True, "waveValue": phase}


BOB_Y, BOB_DELTA, BOB_SPEED = -0.3, 1.2, 0.85


def spin(deg_per_frame):
    return {"type": "Rotate", "rotateDirection": [0, deg_per_frame, 0], "speed": 1}


def shake(delta=0.3, speed=6):
    return {"type": "VibrationMotion", "movement": "Horizontal", "delta": delta, "speed": speed}


BAR = (0.6, 1, 0.6)        # a small hurdle cube
POST = (0.6, 1, 0.6)


# ---- the hand-made levels that stay, with their ideas named ----

KEPT = {
    1: "your first push: two boxes", 2: "two pairs", 3: "a column of three", 4: "a wall of four", 5: "a stack of five",
    6: "three boxes and a gem", 7: "a pyramid of six", 8: "boxes scattered", 9: "twin stacks", 10: "a gate of eight",
    11: "a guard before the wall", 12: "two columns, two guards behind", 13: "a trio among guards",
    14: "a pyramid between wing guards", 15: "a gate in the guards' yard",
    16: "a pyramid behind two hurdles", 17: "a block between hurdles, a gem at the back", 18: "stacks round a guard",
    19: "steps behind three hurdles", 20: "a castle with hurdles and a gem",
    23: "a hurdle that slides", 24: "twin stacks, shaking hurdles", 25: "sliding doors at the back",
    28: "a spinning bar and a pulsing cube", 29: "a block past three sliders",
    40: "a stack under fire", 43: "a pyramid, two launchers", 44: "a gate, a slider and two launchers",
    45: "a block between guards under fire", 48: "the red ball", 49: "a guarded pyramid and a chaser",
    50: "a stack and a chaser", 53: "twin stacks, two chasers",
}

D = {}


def level(n):
    def add(f):
        D[n] = f
        return f
    return add


# ---- 21 to 54: shapes and the hazards as they arrive ----

@level(21)
def _():
    return Level("a staircase to bring down").group("Stairs", 0, 1.2, stairs(4))


@level(22)
def _():
    return Level("a bridge: knock out a pillar").group("Bridge", 0, 1.2, bridge(3, 2)).gem(0, 2.8)


@level(26)
def _():
    return (Level("a line of dominoes").pieces(dominoes(7, -2.4, 0.2, 2.4, 2.4))
            .hurdle(0, 3.5, scale=(1, 1, 0.5), motion=slide_x(1.4, 1.1)))


@level(27)
def _():
    return (Level("an arch beside a slider").group("Arch", 0.4, 1.4, arch(2, 2))
            .hurdle(-3.4, 1.0, scale=(0.6, 1, 0.8), motion=slide_z(1.4, 1.0)))


@level(30)
def _():
    # The first bomb: it stands alone at the back, far from the blocks and from the ball; nothing near it to throw.
    return (Level("your first bomb: let it go off alone").group("Left", -1.8, 0.6, column(2)).group("Right", 1.8, 0.6, column(2))
            .bomb(0, 3.0, timer=4, radius=1.6, force=500))


@level(31)
def _():
    return (Level("push the bomb into the pair").group("Pair", 0, 2.3, wall(2, 2))
            .bomb(0, -0.3, timer=8, radius=1.8, force=650))


@level(32)
def _():
    return (Level("a pyramid and a bomb to use or avoid").group("Pyramid", 0, 1.6, pyramid(4))
            .bomb(-3.0, -0.6, timer=8, radius=1.5, force=650))


@level(33)
def _():
    return (Level("a bomb beside the stack").group("Stack", 0.6, 1.4, column(3, top=PYRAMID))
            .bomb(-2.2, 1.4, timer=7, radius=1.4, force=700).gem(2.6, -1.3))


@level(34)
def _():
    return (Level("two bombs at the gate").group("Gate", 0, 1.8, wall(3, 2))
            .bomb(-2.9, -0.2, timer=7, radius=1.6).bomb(2.9, -0.2, timer=9, radius=1.6).guard(0, 3.5, scale=(2, 1, 0.6)))


@level(35)
def _():
    return (Level("a bomb in the middle of the yard").group("Left", -2.0, 1.9, column(3)).group("Right", 2.0, 1.9, column(3))
            .bomb(0, 1.0, timer=9, radius=1.2, force=800).gem(0, 3.2))


@level(36)
def _():
    # The slider keeps the middle; the gem waits just behind its lane for a player who times the dash.
    return (Level("a gem behind the slider").group("Left", -1.8, 2.4, column(2, top=PYRAMID)).group("Right", 1.8, 2.4, column(2, top=PYRAMID))
            .hurdle(0, 0.6, scale=(1, 1, 0.5), motion=slide_x(1.6, 1.0)).gem(0, 1.3))


@level(37)
def _():
    return Level("a wall with a bomb before it").group("Wall", 0, 2.1, wall(5, 2, bond=True)).bomb(0, -0.2, timer=8, radius=1.3, force=800)


@level(38)
def _():
    return (Level("bombs in the corners, blocks in the middle").group("Block", 0, 1.2, block(2, 2, 2))
            .bomb(-3.1, 3.1, timer=6, radius=1.4).bomb(3.1, 3.1, timer=8, radius=1.4).gem(-2.8, -1.2))


@level(39)
def _():
    # The first launcher fires one slow shot at a time, with a long wait first and between shots.
    return Level("a launcher's first shot: keep rolling").group("Column", 0, 1.2, column(3)).launcher(4.6, 5.6, first=5, interval=9, shots=((0, 1.8),))


@level(41)
def _():
    return (Level("three shots in a row: learn the rhythm").group("Column", -1.0, 1.4, column(4))
            .launcher(-4.6, 5.6, first=4, interval=8, shots=((0, 1.6), (0, 1.6), (0, 1.6)), spread=1.5))


@level(42)
def _():
    return Level("a bridge under fire").group("Bridge", 0, 1.4, bridge(4, 2, cap=[Piece(BOX, 0, 0.5, 0)])).launcher(4.6, 5.6, first=4, interval=8)


@level(46)
def _():
    return (Level("a tower of twelve").group("Tower", 0, 1.3, block(2, 2, 3))
            .hurdle(-3.5, 1.3, scale=(0.6, 1, 1)).hurdle(3.5, 1.3, scale=(0.6, 1, 1)))


@level(47)
def _():
    return (Level("twin arches and a launcher").group("Left Arch", -1.6, 1.4, arch(1.4, 1, keystone=None))
            .group("Right Arch", 1.6, 1.4, arch(1.4, 1, keystone=None)).launcher(-4.6, 5.6, first=4, interval=8, shots=((0, 1.6), (0, 1.8)), spread=1))


@level(51)
def _():
    # The chaser comes straight at the ball through the column: let it knock the blocks.
    return Level("let the red ball knock the column").group("Column", 0, 1.2, column(4)).enemy(0, 3.2, speed=100)


@level(52)
def _():
    return (Level("a chaser among guards").group("Left", -1.8, 1.6, column(2, top=PYRAMID)).group("Right", 1.8, 1.6, column(2, top=PYRAMID))
            .guard(0, 3.3, scale=(1.2, 1, 1.2)).enemy(-3.0, 3.2, speed=100))


@level(54)
def _():
    return (Level("a block, a slider, a bomb and a chaser").group("Block", -1.2, 1.4, block(2, 2, 2)).group("Post", 1.9, 1.4, column(3))
            .hurdle(0, 3.5, scale=(1, 1, 0.5), motion=slide_x(1.6, 0.9)).bomb(-3.2, -0.8, timer=8, radius=1.3).enemy(3.0, 3.2, speed=110))



# ---- 55 to 69: bigger shapes; the rising gate arrives ----

@level(55)
def _():
    return (Level("three columns in a row").group("Left", -2.0, 1.5, column(3)).group("Middle", 0, 1.5, column(3))
            .group("Right", 2.0, 1.5, column(3)).gem(-2.8, -1.6))


@level(56)
def _():
    return (Level("a pyramid of fifteen").group("Pyramid", 0, 1.6, pyramid(5))
            .guard(-3.4, -1.0, kind="InDestructiblePyramid").guard(3.4, -1.0, kind="InDestructiblePyramid"))


@level(57)
def _():
    return Level("dominoes round a bend").pieces(arc_dominoes(9, 0, 0.4, 2.4, -80, 80))


@level(58)
def _():
    return (Level("a bridge with a tower on top").group("Bridge", 0, 1.3, bridge(4, 2, cap=column(2)))
            .hurdle(-3.4, -1.0, kind="HurdlePipe", scale=(0.8, 1, 0.8)).hurdle(3.4, -1.0, kind="HurdlePipe", scale=(0.8, 1, 0.8)))


@level(59)
def _():
    steps = [p for i, h in enumerate([1, 2, 3, 2, 1]) for p in column(h, i - 2.0)]
    return Level("steps up and down").group("Steps", 0, 1.6, steps).gem(-2.8, -1.5).gem(2.8, -1.5)


@level(60)
def _():
    # The rising gate: it lifts well clear of the ball and drops back; the side lanes stay open for a player still looking.
    return (Level("a gate that rises: pass under it").group("Left", -1.2, 2.3, column(2)).group("Right", 1.2, 2.3, column(2))
            .hurdle(0, 0.7, scale=(2.2, 1, 0.5), y=1.5, motion=rise(1.0, 1.1)))


@level(61)
def _():
    return Level("a brick wall of fourteen").group("Wall", 0, 1.8, wall(5, 3, bond=True))


@level(62)
def _():
    return (Level("a column behind the gate").group("Column", 0, 2.2, column(4, top=PYRAMID))
            .hurdle(0, 0.8, scale=(2, 1, 0.5), y=1.5, motion=rise(1.0, 1.0)).gem(-2.8, 2.6))


@level(63)
def _():
    return (Level("a tower of sixteen between sliders").group("Tower", 0, 1.3, block(2, 2, 4))
            .hurdle(-3.45, 1.0, scale=(0.5, 1, 1), motion=slide_z(1.3, 0.9)).hurdle(3.45, 1.0, scale=(0.5, 1, 1), motion=slide_z(1.3, 0.9, inverse=True)))


@level(64)
def _():
    return (Level("three little bridges").group("Left", -2.0, 1.6, bridge(1.2, 1, along="z")).group("Middle", 0, 1.6, bridge(1.2, 1, along="z"))
            .group("Right", 2.0, 1.6, bridge(1.2, 1, along="z")))


@level(65)
def _():
    return (Level("a domino line into the stack").pieces(dominoes(6, -2.6, -0.6, -1.0, 1.4)).group("Stack", 0.6, 2.2, column(3)))


@level(66)
def _():
    return (Level("a gem behind the gate").group("Left", -2.0, 1.4, column(3)).group("Right", 2.0, 1.4, column(3))
            .hurdle(0, 1.4, scale=(1.6, 1, 0.5), y=1.5, motion=rise(1.0, 1.2)).gem(0, 2.4))


@level(67)
def _():
    return Level("a square pyramid of fourteen").group("Pyramid", 0, 1.2, pyramid3d(3)).gem(2.8, 2.8)


@level(68)
def _():
    # The slider crosses the left lane only: wait for it, or take the long way round on the right.
    return (Level("a slider across the left lane").group("Block", 0.6, 1.8, block(2, 2, 2))
            .hurdle(-1.4, 0.4, scale=(1, 1, 0.5), motion=slide_x(1.0, 1.2, inverse=True)).gem(-2.8, 2.6))


@level(69)
def _():
    return Level("push the bomb into the block").group("Block", 1.4, 1.8, block(2, 2, 2)).bomb(-1.2, 0.2, timer=9, radius=1.4, force=800)



# ---- 70 to 79: giant blocks; keeps and sweeps ----

def giant(x=0.0, z=0.0, size=2.0):
    return [Piece(BOX, x, size / 2, z, (size, size, size))]


@level(70)
def _():
    # The giant block: one big piece that takes a run-up, with two small ones beside it.
    return (Level("a giant block").group("Giant", 0, 1.4, giant(size=1.8)).group("Left", -2.3, 1.0, column(1)).group("Right", 2.3, 1.0, column(1)))


@level(71)
def _():
    return (Level("giants on a line").group("Left", -1.9, 1.5, giant(size=1.4)).group("Middle", 0, 1.2, column(2))
            .group("Right", 1.9, 1.5, giant(size=1.4)))


@level(72)
def _():
    return Level("a keep with an open gate").group("Keep", 0, 0.9, ring(4, 4, 2, gap_front=True))


@level(73)
def _():
    return (Level("two launchers taking turns").group("Stack", 0, 1.6, column(3, top=PYRAMID)).group("Pair", 2.0, 0.4, column(2))
            .launcher(-4.6, 5.6, first=4, interval=7).launcher(4.6, 5.6, first=7.5, interval=7))


@level(74)
def _():
    return (Level("dominoes behind the slider").pieces(dominoes(7, -2.4, 2.3, 2.4, 2.3))
            .hurdle(0, 0.8, scale=(1, 1, 0.5), motion=slide_x(1.4, 0.8)))


@level(75)
def _():
    return (Level("a stack on a bridge under fire").group("Bridge", 0, 1.5, bridge(3, 2, cap=column(3, top=PYRAMID)))
            .launcher(4.6, 5.6, first=4, interval=7, shots=((0, 1.6), (0, 1.6)), spread=1))


@level(76)
def _():
    # The chaser starts behind the wall and comes for the ball through it: stand where its path knocks the bricks.
    return Level("the chaser behind the wall").group("Wall", 0, 1.4, wall(4, 2)).enemy(0, 3.2, speed=110)


@level(77)
def _():
    return (Level("a tower between spinning bars").group("Tower", 0, 1.0, block(2, 1, 4))
            .hurdle(-2.7, 2.7, scale=(1.6, 1, 0.3), motion=spin(1.2)).hurdle(2.7, 2.7, scale=(1.6, 1, 0.3), motion=spin(-1.2)))


@level(78)
def _():
    return (Level("gems in the slider's lane").group("Block", 0, 2.0, block(3, 1, 2))
            .hurdle(0, 0.2, scale=(0.8, 1, 0.5), motion=slide_x(1.9, 0.9)).gem(-2.9, 0.9).gem(2.9, 0.9).gem(0, 0.9))


@level(79)
def _():
    return Level("the big staircase").group("Stairs", 0, 1.6, stairs(5)).guard(-3.4, -1.4, kind="InDestructiblePyramid")


# ---- 80 to 89: hurdles that bob; bigger castles ----

@level(80)
def _():
    # Bobbing hurdles sink into the slab and come up again: roll over them while they are down, or go round.
    return (Level("hurdles that bob: cross when they sink").group("Left", -1.5, 2.2, column(2)).group("Right", 1.5, 2.2, column(2))
            .hurdle(-0.6, 0.8, scale=(1, 1, 0.6), y=BOB_Y, motion=bob(1.1, 1.3, 0)).hurdle(0.6, 0.8, scale=(1, 1, 0.6), y=BOB_Y, motion=bob(1.1, 1.3, 2.4)))


@level(81)
def _():
    return (Level("a bridge behind bobbing hurdles").group("Bridge", 0, 2.0, bridge(3, 2))
            .hurdle(-1.5, 0.0, scale=(1, 1, 0.5), y=BOB_Y, motion=bob(1.1, 1.2, 0)).hurdle(1.5, 0.0, scale=(1, 1, 0.5), y=BOB_Y, motion=bob(1.1, 1.2, 2.6)))


@level(82)
def _():
    return Level("a keep of twenty-four").group("Keep", 0, 1.0, ring(3, 3, 3)).gem(-2.8, -1.5).gem(2.8, -1.5)


@level(83)
def _():
    return (Level("twin towers and a gate").group("Left", -2.0, 2.0, block(1, 1, 5)).group("Right", 2.0, 2.0, block(1, 1, 5))
            .hurdle(0, 1.0, scale=(2.2, 1, 0.5), y=1.5, motion=rise(1.0, 1.2)))


@level(84)
def _():
    return (Level("bombs by the giant").group("Giant", 0, 1.7, giant(size=1.6)).bomb(-2.5, 0.2, timer=8, radius=1.3, force=1000)
            .bomb(2.5, 0.2, timer=10, radius=1.3, force=1000))


@level(85)
def _():
    return (Level("a domino spiral").pieces(arc_dominoes(7, 0, 1.0, 2.2, -100, 60))
            .pieces([Piece(BOX, 0, 0.5, 1.0)]))


@level(86)
def _():
    return (Level("a chaser and two bombs").group("Block", 0, 1.8, block(2, 2, 2)).bomb(-3.0, 3.0, timer=8, radius=1.2).bomb(3.0, 3.0, timer=9, radius=1.2)
            .enemy(0, 3.4, speed=100))


@level(87)
def _():
    return (Level("a pyramid of twenty-one").group("Pyramid", 0, 1.7, pyramid(6, size=0.85))
            .guard(-3.4, -1.4, kind="InDestructiblePyramid").guard(3.4, -1.4, kind="InDestructiblePyramid"))


@level(88)
def _():
    return (Level("walls either side of a slider").group("Left Wall", -1.9, 1.8, wall(2, 3, along="z")).group("Right Wall", 1.9, 1.8, wall(2, 3, along="z"))
            .hurdle(0, 1.0, scale=(1, 1, 0.5), motion=slide_z(1.2, 1.0)))


@level(89)
def _():
    return (Level("arches in a row").group("Left", -1.9, 1.6, arch(1.0, 1, keystone=None)).group("Middle", 0, 1.6, column(2, top=PYRAMID))
            .group("Right", 1.9, 1.6, arch(1.0, 1, keystone=None)).launcher(-4.6, 5.6, first=4, interval=7))



# ---- 90 to 99: crossfire ----

def crossfire(lv, first=4.0, interval=7.0, shots=((0, 1.8),), spread=0.0):
    """Two launchers either side of the far edge, firing together."""
    return lv.launcher(-4.6, 5.6, first=first, interval=interval, shots=shots, spread=spread).launcher(4.6, 5.6, first=first, interval=interval, shots=shots, spread=spread)


@level(90)
def _():
    # Crossfire: two launchers fire together; one sidestep beats both.
    return crossfire(Level("crossfire: two launchers at once").group("Column", 0, 1.4, column(3)), first=5, interval=8)


@level(91)
def _():
    lv = Level("a wall behind the crossfire").group("Wall", 0, 1.8, wall(4, 2))
    return lv.launcher(-4.6, 5.6, first=4, interval=7).launcher(4.6, 5.6, first=5.5, interval=7)


@level(92)
def _():
    return (Level("a pyramid behind the gate").group("Pyramid", 0, 2.0, pyramid(4))
            .hurdle(0, 0.4, scale=(2.2, 1, 0.5), y=1.5, motion=rise(1.0, 1.1)))


@level(93)
def _():
    return (Level("three giants").group("Left", -2.0, 1.6, giant(size=1.2)).group("Middle", 0, 2.0, giant(size=1.4))
            .group("Right", 2.0, 1.6, giant(size=1.2)))


@level(94)
def _():
    return (Level("a stack ringed by bobbing hurdles").group("Stack", 0, 1.6, column(4, top=PYRAMID))
            .hurdle(-1.5, 0.0, scale=(1, 1, 0.6), y=BOB_Y, motion=bob(1.1, 1.2, 0)).hurdle(1.5, 0.0, scale=(1, 1, 0.6), y=BOB_Y, motion=bob(1.1, 1.2, 1.6))
            .hurdle(-1.5, 3.25, scale=(1, 1, 0.6), y=BOB_Y, motion=bob(1.1, 1.2, 3.2)).hurdle(1.5, 3.25, scale=(1, 1, 0.6), y=BOB_Y, motion=bob(1.1, 1.2, 4.8)))


@level(95)
def _():
    return (Level("two domino lines").pieces(dominoes(6, -2.8, 0.0, -2.8, 3.0)).pieces(dominoes(6, 2.8, 0.0, 2.8, 3.0))
            .group("Middle", 0, 1.8, column(2)))


@level(96)
def _():
    return Level("stairs to a gem").group("Stairs", 0, 1.4, stairs(4, descending=True)).gem(2.8, 2.8).gem(-2.8, -1.5)


@level(97)
def _():
    return (Level("twin bridges and a chaser").group("Left", -1.6, 1.8, bridge(1.2, 2, along="z")).group("Right", 1.6, 1.8, bridge(1.2, 2, along="z"))
            .enemy(0, 3.3, speed=100))


@level(98)
def _():
    # Two sliders take turns closing the middle: go through in the gap, or round by the sides.
    return (Level("the sliders' timing gate").group("Block", 0, 2.3, block(3, 1, 2))
            .hurdle(-0.8, 0.9, scale=(1.4, 1, 0.5), motion=slide_x(0.9, 1.2, inverse=True)).hurdle(0.8, 0.9, scale=(1.4, 1, 0.5), motion=slide_x(0.9, 1.2)))


@level(99)
def _():
    return (Level("a keep with bombs at its corners").group("Keep", 0, 1.4, ring(3, 3, 2))
            .bomb(-3.1, -0.6, timer=8, radius=1.4).bomb(3.1, -0.6, timer=10, radius=1.4))


# ---- 100 to 109: the heavy chaser ----

@level(100)
def _():
    # The heavy red ball rolls slowly but hits hard: let it plough through the columns.
    return (Level("the heavy red ball").group("Left", -1.4, 1.2, column(2)).group("Right", 1.4, 1.2, column(2))
            .enemy(0, 3.3, speed=70, mass=400, drag=1.2))


@level(101)
def _():
    return (Level("arches and bobbing hurdles").group("Arch", 0, 2.0, arch(2, 2))
            .hurdle(-3.0, 0.2, scale=(1, 1, 0.6), y=BOB_Y, motion=bob(1.1, 1.2, 0)).hurdle(3.0, 0.2, scale=(1, 1, 0.6), y=BOB_Y, motion=bob(1.1, 1.2, 2.0)))


@level(102)
def _():
    return Level("a tower of twenty").group("Tower", 0, 1.4, block(2, 2, 5)).gem(-2.8, 2.8).gem(2.8, 2.8)


@level(103)
def _():
    return (Level("gems past the side sliders").group("Wall", 0, 1.6, wall(3, 3))
            .hurdle(-3.25, 1.0, scale=(0.5, 1, 1), motion=slide_z(1.4, 1.0)).hurdle(3.25, 1.0, scale=(0.5, 1, 1), motion=slide_z(1.4, 1.0, inverse=True))
            .gem(-2.6, 3.3).gem(2.6, 3.3))


@level(104)
def _():
    return Level("stairs up to a giant").group("Stairs", -1.2, 1.6, stairs(3)).group("Giant", 1.8, 1.6, giant(size=1.6))


@level(105)
def _():
    return Level("the chaser and the bridge").group("Bridge", 0, 1.6, bridge(3, 2, cap=[Piece(BOX, -1, 0.5, 0), Piece(BOX, 1, 0.5, 0)])).enemy(-3.0, 3.2)


@level(106)
def _():
    zig = dominoes(4, -2.8, -0.4, -1.8, 1.8) + dominoes(4, -0.9, 2.3, 0.1, 0.0) + dominoes(4, 1.4, 0.0, 2.4, 2.2)
    return Level("dominoes in a zigzag").pieces(zig)


@level(107)
def _():
    return Level("a square pyramid of thirty").group("Pyramid", 0, 0.85, pyramid3d(4))


@level(108)
def _():
    lv = Level("walls in the crossfire").group("Left Wall", -1.6, 1.6, wall(2, 3)).group("Right Wall", 1.6, 1.6, wall(2, 3))
    return crossfire(lv, first=5, interval=8)


@level(109)
def _():
    return (Level("bombs along the wall").group("Wall", 0, 2.2, wall(5, 2))
            .bomb(-2.2, 0.0, timer=8, radius=1.3).bomb(0, -0.4, timer=10, radius=1.3).bomb(2.2, 0.0, timer=12, radius=1.3))



# ---- 110 to 119: skyscrapers ----

@level(110)
def _():
    # A tower of thirty: it stands as one until a firm push; knock it over, then sweep up.
    return Level("a skyscraper of thirty").group("Skyscraper", 0, 1.3, block(2, 3, 5)).gem(-2.8, -1.4)


@level(111)
def _():
    return Level("twin skyscrapers").group("Left", -1.5, 1.6, block(1, 2, 6)).group("Right", 1.5, 1.6, block(1, 2, 6))


@level(112)
def _():
    return (Level("the gate, the slider and the gem").group("Left", -2.0, 2.3, column(3)).group("Right", 2.0, 2.3, column(3))
            .hurdle(0, 1.75, scale=(1.2, 1, 0.5), y=1.5, motion=rise(1.0, 1.2)).hurdle(0, -0.75, scale=(1, 1, 0.5), motion=slide_x(1.2, 1.0))
            .gem(0, 3.3))


@level(113)
def _():
    return (Level("three towers of six").group("Left", -2.0, 1.2, block(1, 2, 3)).group("Middle", 0, 1.8, block(1, 2, 3))
            .group("Right", 2.0, 1.2, block(1, 2, 3)))


@level(114)
def _():
    return (Level("a spinning bar before the wall").group("Wall", 0, 2.3, wall(5, 2, bond=True))
            .hurdle(0, 0.3, scale=(1.6, 1, 0.3), motion=spin(1.0)))


@level(115)
def _():
    return Level("two chasers, one wall").group("Wall", 0, 1.5, wall(4, 3)).enemy(-2.8, 3.3, speed=100).enemy(2.8, 3.3, speed=100)


@level(116)
def _():
    return Level("push the bomb to the pillar").group("Bridge", 0.6, 2.0, bridge(3, 3)).bomb(-2.6, 0.0, timer=9, radius=1.4, force=900)


@level(117)
def _():
    return (Level("a giant behind bobbing hurdles").group("Giant", 0, 2.1, giant(size=1.6))
            .hurdle(-1.5, 0.4, scale=(1, 1, 0.6), y=BOB_Y, motion=bob(1.1, 1.3, 0)).hurdle(1.5, 0.4, scale=(1, 1, 0.6), y=BOB_Y, motion=bob(1.1, 1.3, 2.4)))


@level(118)
def _():
    return Level("a keep with a tower inside").group("Keep", 0, 0.9, ring(4, 4, 2) + column(4, -0.5, 0.5) + column(3, 0.5, -0.5))


@level(119)
def _():
    lv = Level("launchers and a bomb").group("Block", 0, 1.8, block(2, 2, 2)).bomb(-2.8, -0.6, timer=9, radius=1.3)
    return lv.launcher(4.6, 5.6, first=4, interval=7, shots=((0, 1.6), (0, 1.7)), spread=1)


# ---- 120 to 129: gems up high ----

@level(120)
def _():
    # The gem rides on top of the tower: bring the tower down gently and pick the gem up where it lands.
    return Level("a gem on top of the tower").group("Tower", 0, 1.4, column(3)).gem(0, 1.4, y=3.25).gem(-2.8, -1.5)


@level(121)
def _():
    return Level("gems on the bridge").group("Bridge", 0, 1.6, bridge(4, 2)).gem(-1.0, 1.6, y=2.65).gem(1.0, 1.6, y=2.65)


@level(122)
def _():
    return (Level("a chaser, a slider and a keep").group("Keep", 0, 1.35, ring(3, 3, 2)).hurdle(0, -1.1, scale=(1, 1, 0.5), motion=slide_x(1.4, 0.9))
            .enemy(0, 3.4, speed=100))


@level(123)
def _():
    return Level("a ring of dominoes").pieces(arc_dominoes(12, 0, 1.0, 2.3, -150, 150)).group("Middle", 0, 1.0, column(2, top=PYRAMID))


@level(124)
def _():
    return (Level("stairs both ways behind gates").group("Up", -1.6, 2.0, stairs(2)).group("Down", 1.6, 2.0, stairs(2, descending=True))
            .hurdle(-1.5, 0.6, scale=(1, 1, 0.5), y=1.5, motion=rise(1.0, 1.1)).hurdle(1.5, 0.6, scale=(1, 1, 0.5), y=1.5, motion=rise(1.0, 1.1, inverse=True)))


@level(125)
def _():
    return (Level("the giant's gate").group("Giant", 0, 2.1, giant(size=1.6)).group("Left", -2.4, 1.0, column(2)).group("Right", 2.4, 1.0, column(2))
            .hurdle(0, 0.4, scale=(2, 1, 0.5), y=1.5, motion=rise(1.0, 1.0)))


@level(126)
def _():
    return crossfire(Level("crossfire over the pyramid").group("Pyramid", 0, 1.8, pyramid(5)), first=4, interval=7, shots=((0, 1.6), (0, 1.8)), spread=1)


@level(127)
def _():
    return Level("the keep and the bomb outside").group("Keep", 0.8, 1.3, ring(3, 3, 2)).bomb(-2.4, -0.4, timer=10, radius=1.5, force=900)


@level(128)
def _():
    return (Level("two skyscrapers and a chaser").group("Left", -1.6, 1.5, block(1, 2, 5)).group("Right", 1.6, 1.5, block(1, 2, 5))
            .enemy(0, 3.4, speed=100))


@level(129)
def _():
    return (Level("sliders in both lanes").group("Tower", 0, 1.6, block(2, 2, 3))
            .hurdle(-3.15, 0.2, scale=(0.8, 1, 0.5), motion=slide_x(0.5, 1.3)).hurdle(3.15, 0.2, scale=(0.8, 1, 0.5), motion=slide_x(0.5, 1.3))
            .gem(-2.8, 3.0).gem(2.8, 3.0))



# ---- 130 to 152: castles, and everything together ----

def castle(x=0.0, z=0.0):
    """A keep three rows high with a pyramid on each corner: 40 pieces."""
    ps = ring(4, 4, 3, x, z)
    for dx in (-1.5, 1.5):
        for dz in (-1.5, 1.5):
            ps.append(Piece(PYRAMID, x + dx, 3.5, z + dz))
    return ps


@level(130)
def _():
    # A castle of forty: split it with a firm run-up, then clear the rubble.
    return Level("a castle of forty").group("Castle", 0, 0.85, castle())


@level(131)
def _():
    return (Level("the castle's guards").group("Castle", 0, 0.85, castle())
            .guard(-3.4, -3.4, kind="InDestructiblePyramid").guard(3.4, -3.4, kind="InDestructiblePyramid"))


@level(132)
def _():
    lv = Level("dominoes under fire").pieces(dominoes(7, -2.6, 2.2, 2.6, 2.2)).pieces(dominoes(5, -1.8, 0.6, 1.8, 0.6))
    return lv.launcher(4.6, 5.6, first=4, interval=7)


@level(133)
def _():
    lv = Level("a field of bobbing hurdles").group("Left", -2.0, 2.3, column(3)).group("Right", 2.0, 2.3, column(3))
    for i, x in enumerate((-3.05, 0.0, 3.05)):
        lv.hurdle(x, 0.6, scale=(1, 1, 0.6), y=BOB_Y, motion=bob(1.1, 1.3, i * 1.6))
    return lv.group("Middle", 0, 2.3, column(2))


@level(134)
def _():
    return (Level("three bombs, three stacks").group("Left", -2.2, 2.3, column(3)).group("Middle", 0, 2.3, column(3)).group("Right", 2.2, 2.3, column(3))
            .bomb(-2.2, 0.2, timer=8, radius=1.3).bomb(0, -0.2, timer=10, radius=1.3).bomb(2.2, 0.2, timer=12, radius=1.3))


@level(135)
def _():
    return (Level("the pyramid and two chasers").group("Pyramid", 0, 1.5, pyramid(5))
            .enemy(-2.8, 3.3, speed=90).enemy(2.8, 3.3, speed=90))


@level(136)
def _():
    steps = [p for i, h in enumerate([1, 2, 3]) for p in column(h, (i - 1) * 1.3, size=1.3)]
    return Level("giant stairs").group("Giant Stairs", 0, 1.5, steps)


@level(137)
def _():
    return Level("a bridge on a bridge").group("Bridges", 0, 1.2, bridge(3, 1, cap=bridge(1.4, 1)))


@level(138)
def _():
    return (Level("a slider, a gate and a bobbing hurdle").group("Tower", 0, 2.3, block(2, 1, 4))
            .hurdle(0, -0.9, scale=(1, 1, 0.5), motion=slide_x(1.4, 1.0)).hurdle(-3.05, 1.5, scale=(1, 1, 0.6), y=BOB_Y, motion=bob(1.1, 1.2, 0))
            .hurdle(3.05, 1.5, scale=(1, 1, 0.5), y=1.5, motion=rise(1.0, 1.1)))


@level(139)
def _():
    # Two long guards make an alley: the chaser comes down it, and the blocks stand at its mouth.
    return (Level("the chaser's alley").group("Block", 0, 0.4, block(2, 1, 2))
            .guard(-1.4, 2.5, kind="InDestructiblePyramid", scale=(0.8, 1, 2)).guard(1.4, 2.5, kind="InDestructiblePyramid", scale=(0.8, 1, 2))
            .enemy(0, 3.3, speed=100))


@level(140)
def _():
    return crossfire(Level("a skyscraper under crossfire").group("Skyscraper", 0, 1.4, block(2, 2, 6)), first=4, interval=7)


@level(141)
def _():
    return (Level("gems behind every hazard").group("Left", -1.8, 2.2, column(3)).group("Right", 1.8, 2.2, column(3))
            .hurdle(0, 0.8, scale=(1.4, 1, 0.5), y=1.5, motion=rise(1.0, 1.2)).gem(0, 1.6)
            .bomb(-3.0, -0.8, timer=9, radius=1.2).gem(-3.0, 0.6).hurdle(3.2, 0.2, scale=(0.6, 1, 0.6), motion=slide_z(1.0, 1.2)).gem(2.6, 2.0))


@level(142)
def _():
    return (Level("the keep, the bomb and the chaser").group("Keep", 0.6, 1.3, ring(3, 3, 3)).bomb(-2.6, -0.6, timer=10, radius=1.4)
            .enemy(-2.8, 3.3, speed=100))


@level(143)
def _():
    return Level("twin castles").group("Left", -1.5, 1.2, ring(2, 3, 3)).group("Right", 1.5, 1.2, ring(2, 3, 3))


@level(144)
def _():
    lv = Level("the domino maze").pieces(dominoes(5, -2.8, -0.2, -2.8, 3.0)).pieces(dominoes(5, -1.2, 3.4, 1.6, 3.4))
    return lv.pieces(dominoes(4, 2.8, 2.4, 2.8, -0.2)).group("Middle", 0, 1.2, column(2))


@level(145)
def _():
    return (Level("stairs, a bridge and an arch").group("Stairs", -2.0, 1.0, stairs(2, along="z")).group("Bridge", 0.2, 2.2, bridge(2, 1))
            .group("Arch", 2.2, 0.8, arch(1.0, 1, along="z", keystone=None)))


@level(146)
def _():
    return (Level("the last gate").group("Wall", 0, 2.4, wall(5, 2)).hurdle(0, 0.6, scale=(3.0, 1, 0.5), y=1.5, motion=rise(1.0, 1.0))
            .gem(0, 1.4))


@level(147)
def _():
    return (Level("the red balls' last run").group("Giant", 0, 1.8, giant(size=1.6)).group("Left", -2.3, 1.2, column(2)).group("Right", 2.3, 1.2, column(2))
            .enemy(-2.8, 3.3, speed=100).enemy(2.8, 3.3, speed=70, mass=400, drag=1.2))


@level(148)
def _():
    return Level("forty blocks").group("Front", 0, 0.4, block(4, 1, 5)).group("Back", 0, 2.1, block(4, 1, 5))


@level(149)
def _():
    return (Level("everything moves").group("Tower", 0, 1.9, block(2, 2, 3))
            .hurdle(0, -0.8, scale=(1, 1, 0.5), motion=slide_x(1.6, 0.9)).hurdle(-2.9, 3.0, scale=(1.4, 1, 0.3), motion=spin(1.0))
            .hurdle(3.25, 1.0, scale=(0.6, 1, 0.6), y=BOB_Y, motion=bob(1.1, 1.2, 1.0)).gem(2.6, 3.2))


@level(150)
def _():
    lv = (Level("the fortress").group("Keep", 0, 1.3, ring(3, 3, 3)).group("Left Tower", -2.3, 0.3, column(4)).group("Right Tower", 2.3, 0.3, column(4))
          .guard(-3.4, 3.4, kind="InDestructiblePyramid").guard(3.4, 3.4, kind="InDestructiblePyramid"))
    return lv.launcher(4.6, 5.6, first=4, interval=7, shots=((0, 1.6), (0, 1.8)), spread=1)


@level(151)
def _():
    lv = Level("the grand finale").group("Castle", 0, 0.85, castle()).enemy(-3.0, 3.4, speed=90)
    return crossfire(lv, first=5, interval=8)


@level(152)
def _():
    return Level("one last push: the tallest tower").group("Tower", 0, 1.2, block(2, 2, 10)).gem(-2.8, -1.5).gem(2.8, -1.5)


# ---- writing ----

def name_idea(path, idea):
    """Names the idea of a hand-made level file, leaving the rest of the file as it is."""
    with open(path) as f:
        text = f.read()
    quoted = json.dumps(idea)
    if re.search(r'^\s*"idea":', text, re.M):
        text = re.sub(r'^(\s*"idea":\s*)".*?"', lambda m: m.group(1) + quoted, text, count=1, flags=re.M)
    else:
        text = text.replace("{", "{\n  \"idea\": " + quoted + ",", 1)
    with open(path, "w") as f:
        f.write(text)


def main():
    content = sys.argv[1] if len(sys.argv) > 1 else os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "content")
    last = max(list(D) + list(KEPT))
    missing = [n for n in range(1, last + 1) if n not in D and n not in KEPT]
    if missing:
        sys.exit(f"no design for game levels {missing}")
    written = 0
    for n in range(1, last + 1):
        path, tag = place(n)
        if n in D:
            D[n]().write(content, path, tag)
            written += 1
        else:
            name_idea(os.path.join(content, "levels", path + ".json"), KEPT[n])
    print(f"{written} levels written, {len(KEPT)} hand-made levels named, {last} in all")


if __name__ == "__main__":
    main()
