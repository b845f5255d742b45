using System.Globalization;
using System.Text.Json;

namespace Tessarune.Backend;

/// <summary>
/// Lenient reading of answer members: a number is read from its text, a member that is missing or does not
/// parse reads as 0 (or empty text), and an integer takes the number truncated toward zero.
/// </summary>
internal static class JsonRead
{
    public static double Number(JsonElement parent, string name) =>
        parent.ValueKind == JsonValueKind.Object && parent.TryGetProperty(name, out var value) ? Number(value) : 0;

    public static double Number(JsonElement value)
    {
        var text = value.ValueKind switch
        {
            JsonValueKind.Number => value.GetRawText(),
            JsonValueKind.String => value.GetString(),
            _ => null,
        };
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) && double.IsFinite(number)
            ? number
            : 0;
    }

    /// <summary>The number truncated toward zero; beyond the range of an int it stops at the nearer end.</summary>
    public static int Integer(JsonElement parent, string name) => ToInt(Number(parent, name));

    public static int ToInt(double number) => number switch
    {
        >= int.MaxValue => int.MaxValue,
        <= int.MinValue => int.MinValue,
        _ => (int)Math.Truncate(number),
    };

    public static string Text(JsonElement parent, string name) =>
        parent.ValueKind == JsonValueKind.Object && parent.TryGetProperty(name, out var value) ? Text(value) : "";

    /// <summary>A string as it is; any other value as its JSON text; null as empty text.</summary>
    public static string Text(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString()!,
        JsonValueKind.Null or JsonValueKind.Undefined => "",
        _ => value.GetRawText(),
    };

    public static bool Has(JsonElement parent, string name) =>
        parent.ValueKind == JsonValueKind.Object && parent.TryGetProperty(name, out _);
}
