namespace Tessarune.Platform;

/// <summary>The value types a save record can hold.</summary>
internal enum SaveValueType
{
    Int,
    Float,
    Double,
    Bool,
    String,
}
