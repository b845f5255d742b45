using System.Text;
using System.Text.Json;
using Tessarune.Platform;

namespace Tessarune.Persistence;

/// <summary>
/// The portable save: a flat JSON object of string members, carried by the cloud copy, the local backups and
/// the player's exports. Readers look members up by key; a member that an owner cannot read is noted as a
/// problem on the document (<see cref="Problems"/>), so a restore can refuse the whole document.
/// </summary>
public sealed class PortableSaveDocument
{
    private readonly Dictionary<string, string> _members = new(StringComparer.Ordinal);
    private readonly List<RefusalReason> _problems = new();

    /// <summary>The members in the order they were added ("UUID" and "NickName" first in a built document).</summary>
    public IReadOnlyDictionary<string, string> Members => _members;

    /// <summary>What owners found wrong while reading, each one sentence; empty for a sound document.</summary>
    public IReadOnlyList<RefusalReason> Problems => _problems;

    public string this[string key]
    {
        get => _members[key];
        set => _members[key] = value;
    }

    public bool Has(string key) => _members.ContainsKey(key);

    public string? Get(string key) => _members.GetValueOrDefault(key);

    /// <summary>A whole-number member: null when absent; a text that is no whole number is noted as a problem.</summary>
    public int? Int(string key) => Number<int>(key, DocumentNumbers.TryInt, "a whole number");

    /// <summary>A finite decimal member: null when absent; anything else is noted as a problem.</summary>
    public float? Float(string key) => Number<float>(key, DocumentNumbers.TryFloat, "a number");

    /// <summary>
    /// A run of indexed whole numbers: a count, then one member per index below it. A count outside 0 .. bound, or a
    /// member it counts that is missing, is a problem of the document, worded with what the run holds and its limit.
    /// </summary>
    /// <returns>The members in index order; null when the count is absent or any of this is wrong.</returns>
    /// <param name="what">A text of the tables naming what the run holds ("objects").</param>
    /// <param name="limit">What the count may be, said for the player.</param>
    public int[]? IntRun(string countKey, int bound, Func<int, string> itemKey, string what, RefusalReason limit)
    {
        if (Int(countKey) is not { } count)
        {
            return null;
        }

        if (count < 0 || count > bound)
        {
            Problem("\"{0}\" counts {1} {2}, but {3}", countKey, count, new TableText(what), limit);
            return null;
        }

        var values = new int[count];
        for (var i = 0; i < count; i++)
        {
            var key = itemKey(i);
            if (!Has(key))
            {
                Problem("\"{0}\" counts {1} {2}, but \"{3}\" is missing", countKey, count, new TableText(what), key);
                return null;
            }

            if (Int(key) is not { } value)
            {
                return null;
            }

            values[i] = value;
        }

        return values;
    }

    private delegate bool TryParse<T>(string text, out T value);

    private T? Number<T>(string key, TryParse<T> parse, string what) where T : struct
    {
        if (Get(key) is not { } text)
        {
            return null;
        }

        if (parse(text, out var value))
        {
            return value;
        }

        Problem("\"{0}\" should be {1} but is \"{2}\"", key, new TableText(what), Shorten(text));
        return null;
    }

    /// <summary>Notes what is wrong with the document, in words the player can act on.</summary>
    public void Problem(string sentence) => _problems.Add(new RefusalReason(sentence));

    /// <summary>Notes what is wrong: a text of the tables with its slots' values (a key, what it holds).</summary>
    public void Problem(string format, params object[] values) => _problems.Add(new RefusalReason(format, values));

    public string ToJson()
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            WriteJson(writer);
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Writes the document as <see cref="ToJson"/> does, as UTF-8, through <paramref name="writer"/> (flushed).</summary>
    public void WriteJson(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        foreach (var (key, value) in _members)
        {
            writer.WriteString(key, value);
        }

        writer.WriteEndObject();
        writer.Flush();
    }

    /// <summary>Empties the document (members and problems) for building it again; its tables are kept.</summary>
    public void Clear()
    {
        _members.Clear();
        _problems.Clear();
    }

    /// <summary>Reads a document; throws <see cref="FormatException"/> with the reason when it is not one.</summary>
    public static PortableSaveDocument FromJson(string json) =>
        SaveDocumentReader.TryRead(json, out var document, out var reason) ? document! : throw new FormatException(reason);

    internal void AddRead(string key, string value) => _members.Add(key, value);

    internal static string Shorten(string text) => text.Length <= 24 ? text : text[..24] + "…";
}
