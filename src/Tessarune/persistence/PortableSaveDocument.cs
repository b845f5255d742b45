using System.Text.Json;

namespace Tessarune.Persistence;

/// <summary>The portable save: a flat JSON object of string members, carried by the cloud copy and the local backup.</summary>
public sealed class PortableSaveDocument
{
    private readonly Dictionary<string, string> _members = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, string> Members => _members;

    public string this[string key]
    {
        get => _members[key];
        set => _members[key] = value;
    }

    public bool Has(string key) => _members.ContainsKey(key);

    public string? Get(string key) => _members.GetValueOrDefault(key);

    public string ToJson() => JsonSerializer.Serialize(_members);

    public static PortableSaveDocument FromJson(string json)
    {
        var doc = new PortableSaveDocument();
        using var parsed = JsonDocument.Parse(json);
        if (parsed.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("a save document is a JSON object");
        }

        foreach (var member in parsed.RootElement.EnumerateObject())
        {
            doc._members[member.Name] = member.Value.ValueKind == JsonValueKind.String
                ? member.Value.GetString()!
                : member.Value.GetRawText();
        }

        return doc;
    }
}
