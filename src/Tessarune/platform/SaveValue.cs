namespace Tessarune.Platform;

/// <summary>One typed value of a save record.</summary>
internal readonly struct SaveValue
{
    private readonly long _bits;
    private readonly string? _text;

    private SaveValue(SaveValueType type, long bits, string? text)
    {
        Type = type;
        _bits = bits;
        _text = text;
    }

    public SaveValueType Type { get; }

    public static SaveValue FromInt(int value) => new(SaveValueType.Int, value, null);

    public static SaveValue FromFloat(float value) =>
        new(SaveValueType.Float, BitConverter.SingleToInt32Bits(value), null);

    public static SaveValue FromDouble(double value) =>
        new(SaveValueType.Double, BitConverter.DoubleToInt64Bits(value), null);

    public static SaveValue FromBool(bool value) => new(SaveValueType.Bool, value ? 1 : 0, null);

    public static SaveValue FromString(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return new(SaveValueType.String, 0, value);
    }

    /// <param name="where">Names the value in the error when the stored type differs.</param>
    public int AsInt(string where)
    {
        Expect(SaveValueType.Int, where);
        return (int)_bits;
    }

    public float AsFloat(string where)
    {
        Expect(SaveValueType.Float, where);
        return BitConverter.Int32BitsToSingle((int)_bits);
    }

    public double AsDouble(string where)
    {
        Expect(SaveValueType.Double, where);
        return BitConverter.Int64BitsToDouble(_bits);
    }

    public bool AsBool(string where)
    {
        Expect(SaveValueType.Bool, where);
        return _bits != 0;
    }

    public string AsString(string where)
    {
        Expect(SaveValueType.String, where);
        return _text!;
    }

    private void Expect(SaveValueType wanted, string where)
    {
        if (Type != wanted)
        {
            throw new SaveTypeMismatchException(where, Type.ToString(), wanted.ToString());
        }
    }
}
