using System.Numerics;
using Tessarune.Platform;

namespace Tessarune.Core;

/// <summary>The forge in the world: the smithy backdrop, the board with its slots, and the anvil.</summary>
public static class ForgeBuilder
{
    public static SceneObject Build(Scene scene, SceneObject root)
    {
        var forge = scene.CreateObject("Forge", root);
        var backdrop = scene.CreateObject("ForgeBackdrop", forge);
        backdrop.LocalPosition = new Vector2(0, -3.2f);
        backdrop.Size = new Vector2(24f, 12f);
        var wall = backdrop.AddComponent<SpriteRenderer>();
        wall.Sprite = "bg_forge";
        wall.TileX = true;
        wall.Size = new Vector2(12f, 12f);

        var board = scene.CreateObject("Board", forge);
        board.LocalPosition = ForgeLayout.BoardCenter;
        board.Size = ForgeLayout.BoardSize;
        var back = board.AddComponent<SpriteRenderer>();
        back.Sprite = "board_back";
        back.Sliced = true;

        var slots = ForgeLayout.SlotPositions();
        for (var i = 0; i < slots.Length; i++)
        {
            var slot = scene.CreateObject("Slot" + i, board);
            slot.Position = slots[i];
            slot.Size = new Vector2(1.12f, 1.12f);
            slot.AddComponent<SpriteRenderer>().Sprite = "slot";
        }

        var anvil = scene.CreateObject("Anvil", forge);
        anvil.LocalPosition = ForgeLayout.AnvilPosition;
        anvil.Size = new Vector2(3.6f, 2.7f);
        anvil.AddComponent<SpriteRenderer>().Sprite = "anvil";
        return forge;
    }
}
