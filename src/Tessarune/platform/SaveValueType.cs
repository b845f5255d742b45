namespace Tessarune.Platform;

/// <summary>The value types a save record can hold.</summary>
public enum SaveValueType
{
    Int,
    Float,
    Double,
    Bool,
    String,
}
