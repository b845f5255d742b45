#!/usr/bin/env python3
"""Writes the tier names of the four equipment kinds into assets/data/forge_names.json.

Forty tiers per kind. Each name is the tier's material (the colour band its picture is drawn in:
wood, bronze, iron ... celestial, in bands of three or four tiers) and the piece its picture shows,
so the name, the shape and the colour of a tier always agree.
"""
import json
import os

MATERIALS = ["Wooden", "Bronze", "Iron", "Steel", "Silver", "Golden", "Jade", "Sapphire", "Ruby",
             "Amethyst", "Obsidian", "Celestial"]
BANDS = [3, 4, 3, 4, 3, 4, 3, 4, 3, 3, 3, 3]

PIECES = {
    "weapon": ["Club", "Stone Axe", "Dagger", "Bone Mace", "Fire Axe", "Sickle", "Hunting Knife", "Claw Hammer",
               "Gladius", "Spiked Bat", "Broad Dagger", "Woodsman Axe", "Flat Hammer", "Broadsword", "Spiked Mace",
               "Flanged Mace", "Battle Axe", "Trident", "War Pick", "Piercing Sword", "Warhammer", "Halberd",
               "Croc Sword", "Cleaver Axe", "Hook Spear", "Thunder Hammer", "Rune Sword", "War Axe", "Reaper Scythe",
               "Relic Blade", "Crystal Wand", "Shard Sword", "Magic Axe", "Flaming Trident", "Pick of Destiny",
               "Thunder Blade", "Sun Spear", "Whirling Sword", "Sky Sword", "Winged Sword"],
    "shield": ["Viking Shield", "Cracked Shield", "Shield", "Bell Shield", "Tribal Shield", "Arrow Shield",
               "Legion Shield", "Bordered Shield", "Strapped Shield", "Checked Shield", "Striped Shield",
               "Slashed Shield", "Edged Shield", "Ribbon Shield", "Cross Shield", "Star Shield", "Castle Shield",
               "Templar Shield", "Heart Shield", "Healing Shield", "Comb Shield", "Spiked Shield", "Acid Shield",
               "Black Hand Shield", "Rose Shield", "Eye Shield", "Skull Shield", "Ice Shield", "Fire Shield",
               "Lightning Shield", "Bolt Shield", "Humming Shield", "Energy Shield", "Magic Shield", "Trident Shield",
               "Griffin Shield", "Dragon Shield", "Winged Shield", "Sun Shield", "Eagle Shield"],
    "helmet": ["Hood", "Winter Hat", "Archer Hat", "Jester Hat", "Pointy Hat", "Cracked Helm", "Pirate Hat",
               "Miner Helmet", "Light Helm", "Trench Helmet", "Barbute", "Gaul Helm", "Dwarf Helmet",
               "Centurion Helmet", "Crested Helmet", "Spartan Helmet", "Closed Barbute", "Frog-mouth Helm",
               "Visored Helm", "Heavy Helm", "Viking Helmet", "Horned Helm", "Black Knight Helm", "Samurai Helmet",
               "Brutal Helm", "Executioner Hood", "Warlock Hood", "Elf Helmet", "Warlord Helmet", "Overlord Helm",
               "Laurel Crown", "Tiara", "Crown", "Jewel Crown", "Battlement Crown", "Sharp Crown", "Queen Crown",
               "High Crown", "War Bonnet", "Imperial Crown"],
    "pet": ["Chick", "Mouse", "Snail", "Frog", "Rabbit", "Sheep", "Squirrel", "Duck", "Cat", "Dog", "Fox", "Owl",
            "Raven", "Penguin", "Turtle", "Rattlesnake", "Elephant", "Bull", "Goat", "Deer", "Monkey", "Panda",
            "Bear", "Direwolf", "Lion", "Tiger", "Gorilla", "Dolphin", "Raptor", "Tyrant Rex", "Pegasus", "Unicorn",
            "Griffin", "Sea Serpent", "Coiled Dragon", "Hydra", "Dragon", "Twin Dragon", "Spiked Dragon", "Phoenix"],
}

# Field pets that fly beside the warrior rather than walk (by tier).
FLYING_PETS = [12, 13, 31, 33, 35, 37, 38, 39, 40]

TIERS = 40


def material(tier):
    t = tier - 1
    for i, band in enumerate(BANDS):
        if t < band:
            return MATERIALS[i]
        t -= band
    return MATERIALS[-1]


def names(kind):
    out = []
    for tier, piece in enumerate(PIECES[kind], start=1):
        out.append(f"{material(tier)} {piece}")
    assert len(out) == TIERS and len(set(out)) == TIERS, kind
    return out


def main():
    root = os.path.join(os.path.dirname(__file__), "..", "..", "assets", "data")
    data = {kind: names(kind) for kind in ["weapon", "shield", "helmet", "pet"]}
    data["flyingPets"] = [str(t) for t in FLYING_PETS]
    with open(os.path.join(root, "forge_names.json"), "w", encoding="utf-8") as f:
        json.dump(data, f, indent=2)
        f.write("\n")


if __name__ == "__main__":
    main()
