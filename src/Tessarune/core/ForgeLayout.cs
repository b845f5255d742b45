using System.Numerics;

namespace Tessarune.Core;

/// <summary>Where the forge lies in the world: the board's 32 slots (8 × 4), the anvil and the hammer area.</summary>
public static class ForgeLayout
{
    public const int Columns = 8;
    public const int Rows = 4;
    public const float SlotPitch = 1.2f;
    public static readonly Vector2 BoardCenter = new(0f, -0.45f);
    public static readonly Vector2 BoardSize = new(10.1f, 5.3f);
    public static readonly Vector2 AnvilPosition = new(0f, -4.55f);

    /// <summary>The 32 slot positions of one pocket, row by row from the top left.</summary>
    public static Vector2[] SlotPositions()
    {
        var slots = new Vector2[Columns * Rows];
        for (var row = 0; row < Rows; row++)
        {
            for (var col = 0; col < Columns; col++)
            {
                slots[row * Columns + col] = new Vector2(
                    BoardCenter.X + (col - (Columns - 1) / 2f) * SlotPitch,
                    BoardCenter.Y + ((Rows - 1) / 2f - row) * SlotPitch);
            }
        }

        return slots;
    }
}
