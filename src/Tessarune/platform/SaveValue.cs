namespace Tessarune.Platform;

/// <summary>One typed value of a save record.</summary>
internal readonly struct SaveValue
{
    private readonly long _bits;
    /// <summary>A string, or a <see cref="SaveText"/> its owner changes in place.</summary>
    private readonly object? _text;

    private SaveValue(SaveValueType type, long bits, object? text)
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

    public static SaveValue FromText(SaveText value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return new(SaveValueType.String, 0, value);
    }

    /// <summary>The characters of a string value, as they are now.</summary>
    public ReadOnlySpan<char> TextChars => _text is SaveText changing ? changing.Chars : (string?)_text;

    /// <summary>This value with a text that no later change of its owner's <see cref="SaveText"/> can reach.</summary>
    public SaveValue Frozen() => _text is SaveText changing ? FromString(changing.ToString()) : this;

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
        return _text as string ?? _text!.ToString()!;
    }

    private void Expect(SaveValueType wanted, string where)
    {
        if (Type != wanted)
        {
            throw new SaveTypeMismatchException(where, Type.ToString(), wanted.ToString());
        }
    }
}
