#!/usr/bin/env python3
"""Writes assets/BaseLevel.txt, the level table: one fixed-column line per level (lines 0 to 100).

The curve: the first levels are small (three layers, four to eight fighters, only skills 0 and 1);
fighters, layers and the share of skill 2 and 3 grow with the level; gloves lie on every fourth
level from 8 on; the enemies' character models rotate through all fifteen characters.
Line 0 is first played at level 200, so it is a hard level like line 100.
"""
import pathlib

LINES = 101
CHARACTERS = 15


def fighters_for(level):
    if level <= 2:
        return 4 + (level - 1)          # 4, 5
    if level <= 10:
        return 5 + (level - 3) // 2      # 5..8
    if level <= 30:
        return 8 + (level - 10) * 12 // 20   # 8..20
    return 20 if level % 7 else 18       # a breather now and then


def layers_for(level):
    if level <= 10:
        return 3
    if level <= 20:
        return 4
    if level <= 30:
        return 4 if level % 3 else 5
    return 5


def skills_for(level, fighters):
    """Counts of skill 0..3 summing to the fighters.

    The player takes one unit of the last count that is not zero, so that count gets one more than
    the enemies of that skill. Clever fighters grow in number with the level, but every field keeps
    some plain ones, so big late lobbies are a mix and not a wall of experts.
    """
    enemies = fighters - 1
    t = min(level, 100) / 100.0
    # the first ten levels teach the game against plain fighters only
    share3 = 0.0 if level <= 10 else 0.10 + 0.30 * t
    share2 = 0.0 if level <= 10 else 0.10 + 0.26 * t
    share1 = 0.22
    c3 = round(enemies * share3)
    c2 = round(enemies * share2)
    c1 = round(enemies * share1)
    c0 = enemies - c1 - c2 - c3
    if c0 < 1:
        c1 += c0 - 1
        c0 = 1
    counts = [c0, c1, c2, c3]
    last = max(i for i in range(4) if counts[i] > 0)
    counts[last] += 1
    return counts


def characters_for(level, enemies):
    counts = [0] * CHARACTERS
    # a level's enemies wear a run of consecutive models starting at a rotating place
    start = (level * 4) % CHARACTERS
    kinds = min(enemies, 3 + level % 5)
    for i in range(enemies):
        counts[(start + i % kinds) % CHARACTERS] += 1
    return counts


def line_for(level):
    fighters = fighters_for(level)
    layers = layers_for(level)
    gloves = 1 if level >= 8 and level % 4 == 0 else 0
    skills = skills_for(level, fighters)
    chars = characters_for(level, fighters - 1)
    text = f"{layers} {gloves} {skills[0]:02d}   {skills[1]:02d}   {skills[2]:02d}   {skills[3]:02d}   "
    text += " ".join(f"{c:02d}" for c in chars)
    assert len(text) == 68, (level, len(text))
    return text


def main():
    lines = [line_for(100 if i == 0 else i) for i in range(LINES)]
    out = pathlib.Path(__file__).resolve().parent.parent / "assets" / "BaseLevel.txt"
    out.write_text("\n".join(lines) + "\n", encoding="ascii")
    print(f"wrote {out} ({len(lines)} lines)")


if __name__ == "__main__":
    main()
