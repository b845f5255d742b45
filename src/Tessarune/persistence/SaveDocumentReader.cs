using System.Text;
using System.Text.Json;

namespace Tessarune.Persistence;

/// <summary>
/// Reads the text of a portable document strictly: a size limit before any parsing, one JSON object, every
/// member a string, no key twice. Whatever the text is, the answer is a document or one sentence saying why not.
/// </summary>
public static class SaveDocumentReader
{
    /// <summary>A busy game's document is a few tens of kilobytes; anything far above that is not a save.</summary>
    public const int MaxBytes = 1 << 20;

    private static readonly JsonReaderOptions _options = new() { MaxDepth = 4, CommentHandling = JsonCommentHandling.Disallow };

    public static bool TryRead(string? text, out PortableSaveDocument? document, out string? reason)
    {
        document = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            reason = "The save is empty.";
            return false;
        }

        // A char is at least one byte in UTF-8 and at most three: a cheap bound first, the exact count after.
        if (text.Length > MaxBytes || Encoding.UTF8.GetByteCount(text) > MaxBytes)
        {
            reason = $"The save is too large to be a save of this game (more than {MaxBytes / 1024} KB).";
            return false;
        }

        return TryRead(Encoding.UTF8.GetBytes(text), out document, out reason);
    }

    public static bool TryRead(ReadOnlySpan<byte> utf8, out PortableSaveDocument? document, out string? reason)
    {
        document = null;
        if (utf8.Length > MaxBytes)
        {
            reason = $"The save is too large to be a save of this game (more than {MaxBytes / 1024} KB).";
            return false;
        }

        if (utf8.StartsWith(Encoding.UTF8.Preamble))
        {
            utf8 = utf8[Encoding.UTF8.Preamble.Length..];
        }

        var read = new PortableSaveDocument();
        try
        {
            var reader = new Utf8JsonReader(utf8, _options);
            if (!reader.Read())
            {
                reason = "The save is empty.";
                return false;
            }

            if (reader.TokenType != JsonTokenType.StartObject)
            {
                reason = "The save is not a save document (it should be one JSON object of texts).";
                return false;
            }

            while (true)
            {
                if (!reader.Read())
                {
                    reason = "The save is cut off before its end.";
                    return false;
                }

                if (reader.TokenType == JsonTokenType.EndObject)
                {
                    break;
                }

                var key = reader.GetString()!;
                if (!reader.Read())
                {
                    reason = "The save is cut off before its end.";
                    return false;
                }

                if (reader.TokenType != JsonTokenType.String)
                {
                    reason = $"The save is not a save document: \"{PortableSaveDocument.Shorten(key)}\" holds {Kind(reader.TokenType)} instead of a text.";
                    return false;
                }

                if (key.Length == 0)
                {
                    reason = "The save is not a save document: it has a member without a name.";
                    return false;
                }

                if (read.Has(key))
                {
                    reason = $"The save names \"{PortableSaveDocument.Shorten(key)}\" twice, so it cannot be trusted.";
                    return false;
                }

                read.AddRead(key, reader.GetString()!);
            }

            // Anything but blanks after the object makes the reader throw: a second value is not JSON of one document.
            reader.Read();
        }
        catch (JsonException)
        {
            reason = utf8.TrimEnd(" \t\r\n"u8).EndsWith("}"u8)
                ? "The save is not a save document (it is not valid JSON)."
                : "The save is cut off or is not a save document (it is not valid JSON).";
            return false;
        }
        catch (InvalidOperationException)
        {
            reason = "The save is not a save document (it is not valid JSON).";
            return false;
        }

        document = read;
        reason = null;
        return true;
    }

    private static string Kind(JsonTokenType token) => token switch
    {
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "true or false",
        JsonTokenType.Null => "nothing (null)",
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "a list",
        _ => "something else",
    };
}
