using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using System.Text.RegularExpressions;

namespace Tessarune.Core;

/// <summary>
/// Reads a data file's JSON into the shape it is written in, and turns what the reader refuses (a field of the
/// wrong type, a required field missing, a null where a value must be, broken JSON) into one line naming the file,
/// the field and what was expected. Checking the values' ranges is the job of each file's own check, which runs on
/// the shape this returns; only <see cref="Read{T}"/> knows how the text is deserialised.
/// </summary>
public static partial class GameDataJson
{
    /// <summary>The generated readers' options (set on <see cref="GameDataJsonContext"/>, where each file's shape is listed).</summary>
    public static JsonSerializerOptions Options => GameDataJsonContext.Default.Options;

    /// <exception cref="GameDataException">The text is not the shape <typeparamref name="T"/> (or is empty).</exception>
    public static T Read<T>(string text, string file) where T : class
    {
        try
        {
            var shape = GameDataJsonContext.Default.GetTypeInfo(typeof(T)) as JsonTypeInfo<T>
                ?? throw new InvalidOperationException($"{typeof(T).Name} is not listed in {nameof(GameDataJsonContext)}");
            return JsonSerializer.Deserialize(text, shape) ?? throw new GameDataException(file, "the file holds null");
        }
        catch (JsonException e)
        {
            throw new GameDataException(file, Describe(e), e);
        }
    }

    /// <summary>Reads with a generated reader of another context (a subsystem above this layer lists its own shapes).</summary>
    /// <exception cref="GameDataException">The text is not the shape <typeparamref name="T"/> (or is empty).</exception>
    public static T Read<T>(string text, string file, JsonTypeInfo<T> shape) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize(text, shape) ?? throw new GameDataException(file, "the file holds null");
        }
        catch (JsonException e)
        {
            throw new GameDataException(file, Describe(e), e);
        }
    }

    /// <summary>What a refused file is told: "field: problem (line n)", the line counted from 1 as an editor shows it.</summary>
    internal static string Describe(JsonException e)
    {
        var field = Field(e.Path);
        var line = e.LineNumber is { } n ? $" (line {n + 1})" : "";
        var message = e.Message;
        if (MissingRequired().Match(message) is { Success: true } missing)
        {
            return $"{Join(field, missing.Groups[1].Value)}: missing{line}";
        }

        if (NotConverted().Match(message) is { Success: true } converted)
        {
            return $"{Or(field)}: expected {Expected(converted.Groups[1].Value)}{line}";
        }

        if (NullRefused().Match(message) is { Success: true } nulled)
        {
            return $"{Join(field, nulled.Groups[1].Value)}: must not be null{line}";
        }

        var first = message.Split(". Path:", 2)[0].Split(" LineNumber:", 2)[0].TrimEnd('.', ' ', '|');
        return $"not valid JSON{line}: {first}";
    }

    private static string Field(string? path)
    {
        if (string.IsNullOrEmpty(path) || path == "$")
        {
            return "";
        }

        return path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : path.TrimStart('$');
    }

    private static string Or(string field) => field.Length == 0 ? "(the whole file)" : field;

    private static string Join(string field, string member)
    {
        // The reader names the member as written in the type; the files spell it in lower camel case.
        var name = member.Length > 0 ? char.ToLowerInvariant(member[0]) + member[1..] : member;
        return field.Length == 0 ? name : field.EndsWith("." + name, StringComparison.OrdinalIgnoreCase) ? field : field + "." + name;
    }

    private static string Expected(string type) => type switch
    {
        "System.Int32" or "System.Int64" or "System.Nullable`1[System.Int32]" => "a whole number",
        "System.Single" or "System.Double" or "System.Nullable`1[System.Double]" or "System.Nullable`1[System.Single]" => "a number",
        "System.String" => "text",
        "System.Boolean" => "true or false",
        _ when type.Contains("List`1", StringComparison.Ordinal) || type.EndsWith("[]", StringComparison.Ordinal) => "a list",
        _ => "an object",
    };

    [GeneratedRegex(@"missing required properties including: '([^']+)'")]
    private static partial Regex MissingRequired();

    [GeneratedRegex(@"could not be converted to ([^\s.]+(?:\.[^\s.]+)*?)\.(?:\s|$)")]
    private static partial Regex NotConverted();

    [GeneratedRegex(@"'([^']+)' on type '[^']+' doesn't allow (?:setting|getting) null")]
    private static partial Regex NullRefused();
}
