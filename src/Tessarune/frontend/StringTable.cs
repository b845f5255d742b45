using System.Text.Json;
using Tessarune.Core;

namespace Tessarune.Frontend;

/// <summary>
/// One language's texts: the game's English wording (as written in the builders) mapped to what this language
/// shows. Read from assets/data/strings_*.json and checked when read: one flat object of non-empty strings, no
/// text twice, and every {0}-style slot of the English kept in the translation.
/// </summary>
public sealed class StringTable
{
    private readonly Dictionary<string, string> _texts;

    private StringTable(Dictionary<string, string> texts) => _texts = texts;

    public int Count => _texts.Count;

    public IEnumerable<string> Sources => _texts.Keys;

    public bool Has(string source) => _texts.ContainsKey(source);

    public bool TryGet(string source, out string text) => _texts.TryGetValue(source, out text!);

    /// <exception cref="GameDataException">The file, and what is wrong with it.</exception>
    public static StringTable Parse(string json, string file)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new GameDataException(file, "expected one object of texts");
            }

            foreach (var member in document.RootElement.EnumerateObject())
            {
                if (member.Value.ValueKind != JsonValueKind.String || member.Value.GetString() is not { Length: > 0 } text)
                {
                    throw new GameDataException(file, $"\"{member.Name}\": expected a text that is not empty");
                }

                if (!texts.TryAdd(member.Name, text))
                {
                    throw new GameDataException(file, $"\"{member.Name}\": given twice");
                }

                if (!SameSlots(member.Name, text))
                {
                    throw new GameDataException(file, $"\"{member.Name}\": the translation must keep the slots {{0}}, {{1}}… of the English");
                }
            }
        }
        catch (JsonException e)
        {
            throw new GameDataException(file, "not a JSON object of texts: " + e.Message, e);
        }

        return new StringTable(texts);
    }

    private static bool SameSlots(string source, string text)
    {
        for (var i = 0; i < 10; i++)
        {
            var slot = "{" + i + "}";
            if (source.Contains(slot, StringComparison.Ordinal) != text.Contains(slot, StringComparison.Ordinal))
            {
                return false;
            }
        }

        return true;
    }
}
