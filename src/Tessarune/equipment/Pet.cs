using Tessarune.Platform;

namespace Tessarune.Equipment;

/// <summary>A field pet beside the warrior: its tier and its place in the troop (1-based).</summary>
public sealed class Pet : Behaviour
{
    public int _tearLevel;
    public int _posNum;
}
