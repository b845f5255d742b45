#!/usr/bin/env python3
"""Writes the tier names of the four equipment kinds into assets/data/forge_names.json.

Forty tiers per kind: a material that grows richer every few tiers and a piece that changes
shape every tier, so every name is different and tells roughly how strong the piece is.
"""
import json
import os

MATERIALS = ["Wooden", "Copper", "Bronze", "Iron", "Steel", "Silver", "Golden", "Jade",
             "Sapphire", "Ruby", "Amethyst", "Obsidian", "Mithril", "Adamant", "Dragon",
             "Phoenix", "Titan", "Astral", "Celestial", "Eternal"]

PIECES = {
    "weapon": ["Dagger", "Sword", "Axe", "Mace", "Spear", "Scimitar", "Warhammer", "Halberd",
               "Claymore", "Scythe", "Glaive", "Flail", "Rapier", "Trident", "Katana", "Greataxe",
               "Morningstar", "Sabre", "Lance", "Runeblade"],
    "shield": ["Buckler", "Round Shield", "Kite Shield", "Tower Shield", "Heater", "Targe",
               "Pavise", "Aegis", "Bulwark", "Ward", "Rampart", "Spiked Shield", "Crest Shield",
               "Sun Shield", "Moon Shield", "Rune Shield", "Lion Shield", "Eagle Shield",
               "Thorn Shield", "Bastion"],
    "helmet": ["Cap", "Coif", "Helm", "Barbute", "Sallet", "Bascinet", "Horned Helm",
               "Great Helm", "Visor", "Armet", "Winged Helm", "Crowned Helm", "Hood", "Circlet",
               "Warcrown", "Mask", "Skull Helm", "Plume Helm", "Diadem", "Crown"],
    "pet": ["Chick", "Mouse", "Frog", "Bat", "Fox", "Owl", "Wolf", "Boar", "Lynx", "Eagle",
            "Bear", "Serpent", "Griffin", "Wyvern", "Unicorn", "Basilisk", "Hydra", "Kraken",
            "Dragon", "Phoenix"],
}

TIERS = 40


def names(kind):
    pieces = PIECES[kind]
    out = []
    for tier in range(1, TIERS + 1):
        material = MATERIALS[(tier - 1) // 2]
        piece = pieces[(tier - 1) % len(pieces)] if kind != "pet" else pieces[(tier - 1) // 2]
        if kind == "pet":
            # Pets grow up in two steps per creature: young, then grown.
            out.append(("Young " if tier % 2 == 1 else "Mighty ") + piece)
        else:
            out.append(f"{material} {piece}")
    assert len(set(out)) == TIERS, kind
    return out


def main():
    root = os.path.join(os.path.dirname(__file__), "..", "..", "assets", "data")
    data = {kind: names(kind) for kind in ["weapon", "shield", "helmet", "pet"]}
    with open(os.path.join(root, "forge_names.json"), "w", encoding="utf-8") as f:
        json.dump(data, f, indent=2)
        f.write("\n")


if __name__ == "__main__":
    main()
