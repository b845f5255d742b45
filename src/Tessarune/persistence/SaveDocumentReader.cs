using System.Text;
using System.Text.Json;
using Tessarune.Platform;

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
        var read = TryReadExplained(text, out document, out var why);
        reason = why?.ToString();
        return read;
    }

    /// <summary>As <see cref="TryRead(string?, out PortableSaveDocument?, out string?)"/>, the reason kept for the player's language.</summary>
    public static bool TryReadExplained(string? text, out PortableSaveDocument? document, out RefusalReason? reason)
    {
        document = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            reason = new RefusalReason("The save is empty.");
            return false;
        }

        // A char is at least one byte in UTF-8 and at most three: a cheap bound first, the exact count after.
        if (text.Length > MaxBytes || Encoding.UTF8.GetByteCount(text) > MaxBytes)
        {
            reason = _tooLarge;
            return false;
        }

        return TryReadExplained(Encoding.UTF8.GetBytes(text), out document, out reason);
    }

    public static bool TryReadExplained(ReadOnlySpan<byte> utf8, out PortableSaveDocument? document, out RefusalReason? reason)
    {
        document = null;
        if (utf8.Length > MaxBytes)
        {
            reason = _tooLarge;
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
                reason = new RefusalReason("The save is empty.");
                return false;
            }

            if (reader.TokenType != JsonTokenType.StartObject)
            {
                reason = new RefusalReason("The save is not a save document (it should be one JSON object of texts).");
                return false;
            }

            while (true)
            {
                if (!reader.Read())
                {
                    reason = new RefusalReason("The save is cut off before its end.");
                    return false;
                }

                if (reader.TokenType == JsonTokenType.EndObject)
                {
                    break;
                }

                var key = reader.GetString()!;
                if (!reader.Read())
                {
                    reason = new RefusalReason("The save is cut off before its end.");
                    return false;
                }

                if (reader.TokenType != JsonTokenType.String)
                {
                    reason = new RefusalReason("The save is not a save document: \"{0}\" holds {1} instead of a text.", PortableSaveDocument.Shorten(key), new TableText(Kind(reader.TokenType)));
                    return false;
                }

                if (key.Length == 0)
                {
                    reason = new RefusalReason("The save is not a save document: it has a member without a name.");
                    return false;
                }

                if (read.Has(key))
                {
                    reason = new RefusalReason("The save names \"{0}\" twice, so it cannot be trusted.", PortableSaveDocument.Shorten(key));
                    return false;
                }

                read.AddRead(key, reader.GetString()!);
            }

            // Anything but blanks after the object makes the reader throw: a second value is not JSON of one document.
            reader.Read();
        }
        catch (JsonException)
        {
            reason = new RefusalReason(utf8.TrimEnd(" \t\r\n"u8).EndsWith("}"u8)
                ? "The save is not a save document (it is not valid JSON)."
                : "The save is cut off or is not a save document (it is not valid JSON).");
            return false;
        }
        catch (InvalidOperationException)
        {
            reason = new RefusalReason("The save is not a save document (it is not valid JSON).");
            return false;
        }

        document = read;
        reason = null;
        return true;
    }

    private static readonly RefusalReason _tooLarge = new("The save is too large to be a save of this game (more than {0} KB).", MaxBytes / 1024);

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
