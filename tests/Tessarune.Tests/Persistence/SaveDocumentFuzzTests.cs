/*
 * Feeds 600 damaged variants of one exported document to a running game. Mutate picks a kind of
 * damage and returns its name with the new text, using Junk for random characters and Rebuild to
 * write the members back as JSON. A refused text must give a reason and leave the save bytes as
 * they were, while an accepted one must survive a restart. Accepted variants replace the save, so
 * later cases run on whatever the last one left.
 */
using System.Text;
using Tessarune.Persistence;
using Tessarune.Tests.Host;
using Xunit;

namespace Tessarune.Tests.Persistence;

public class SaveDocumentFuzzTests
{
    /// <summary>
    /// With 600 cases, the closing range check asks for 120 to 540 refusals.
    /// </summary>
    private const int Cases = 600;

    [Fact]
    public void MutatedDocumentsNeverThrowAndARefusedOneNeverChangesTheSave()
    {
        string original;
        using (var source = TestGame.Start(SaveDocumentTests.BusySave))
        {
            original = source.Export();
        }

        // The fixed seed repeats the same sequence of mutations, so a failing case number can be
        // found again.
        var random = new Random(1313);
        var refused = 0;
        using var game = TestGame.Start(SaveDocumentTests.BusySave);
        for (var i = 0; i < Cases; i++)
        {
            var (how, text) = Mutate(original, random);
            // Taken anew for each case, because an accepted document before this one may have
            // changed the save.
            var before = game.SaveBytes();
            var result = game.Orbek().StorageLoadCheck(text);
            if (result.Succeeded)
            {
                // Whatever was let through must start as a game.
                game.Restart();
                continue;
            }

            refused++;
            Assert.False(string.IsNullOrWhiteSpace(result.Reason), how);
            Assert.True(before.AsSpan().SequenceEqual(game.SaveBytes()), $"case {i} ({how}) changed the save: {result.Reason}");
        }

        // The mix must exercise both sides.
        Assert.InRange(refused, Cases / 5, Cases - Cases / 10);
    }

    private static (string How, string Text) Mutate(string text, Random random)
    {
        var document = PortableSaveDocument.FromJson(text);
        var keys = document.Members.Keys.ToList();
        var key = keys[random.Next(keys.Count)];
        switch (random.Next(10))
        {
            case 0:
                // The upper bound is exclusive, so at least one character is cut and the result
                // may be empty.
                return ("truncated", text[..random.Next(text.Length)]);
            case 1:
                var chars = text.ToCharArray();
                for (var n = random.Next(1, 4); n > 0; n--)
                {
                    // One to three positions get a printable ASCII character, codes 32 to 126. A
                    // position can be hit twice or receive the character it already had, so the
                    // text may stay valid.
                    chars[random.Next(chars.Length)] = (char)random.Next(32, 127);
                }

                return ("characters changed", new string(chars));
            case 2:
                return ("inserted", text.Insert(random.Next(text.Length), Junk(random)));
            case 3:
                return ($"{key} removed", Without(document, key));
            case 4:
                return ($"{key} = junk", With(document, key, Junk(random)));
            case 5:
                return ($"{key} = number", Rebuild(document, key, random.Next(1000).ToString(System.Globalization.CultureInfo.InvariantCulture), quoted: false));
            case 6:
                // These keys hold list lengths, so changing one sets it against the entries that
                // are present.
                var count = keys.Where(k => k.StartsWith("LC", StringComparison.Ordinal) || k.StartsWith("CurGo", StringComparison.Ordinal)).ToList();
                var c = count[random.Next(count.Count)];
                // The shift runs from -3 to 7, so a count of 1 ends between -2 and 8. A shift of 0
                // leaves the document as it was.
                return ($"{c} changed", With(document, c, (random.Next(-3, 8) + int.Parse(document[c])).ToString(System.Globalization.CultureInfo.InvariantCulture)));
            case 7:
                // The closing brace is taken off so that the repeated member lands inside the
                // object.
                return ($"{key} twice", text.TrimEnd().TrimEnd('}') + $",\"{key}\":\"1\"}}");
            case 8:
                // The first number is too large even for a 64-bit integer, while the second is the
                // smallest 32-bit one and does parse as an int.
                return ($"{key} = huge", With(document, key, random.Next(2) == 0 ? "99999999999999999999" : "-2147483648"));
            default:
                return ("other shape", random.Next(3) switch { 0 => "[" + text + "]", 1 => "{\"a\":{\"b\":" + text + "}}", _ => "null" });
        }
    }

    private static string Junk(Random random)
    {
        // Mostly characters with a meaning in JSON or in numbers. Inserted raw they can break the
        // syntax; passed through With they are escaped and only spoil the value.
        const string pieces = "{}[]\",:_ .-eE0123456789abcNaN\\u00";
        var b = new StringBuilder();
        for (var n = random.Next(1, 8); n > 0; n--)
        {
            b.Append(pieces[random.Next(pieces.Length)]);
        }

        return b.ToString();
    }

    private static string Without(PortableSaveDocument document, string key) =>
        Rebuild(document, key, null, quoted: true);

    private static string With(PortableSaveDocument document, string key, string value) =>
        Rebuild(document, key, value, quoted: true);

    /// <summary>
    /// Copies the members in order, replacing the value of one key. A null value leaves that member
    /// out, and quoted false writes the value as a bare token, such as 5 instead of "5".
    /// </summary>
    private static string Rebuild(PortableSaveDocument document, string key, string? value, bool quoted)
    {
        var b = new StringBuilder("{");
        foreach (var (k, v) in document.Members)
        {
            var text = k == key ? value : v;
            if (text is null)
            {
                continue;
            }

            // The length is tested rather than the position, because the first member may be the
            // one left out and a comma must not follow the brace.
            if (b.Length > 1)
            {
                b.Append(',');
            }

            b.Append(System.Text.Json.JsonSerializer.Serialize(k)).Append(':');
            b.Append(k == key && !quoted ? text : System.Text.Json.JsonSerializer.Serialize(text));
        }

        return b.Append('}').ToString();
    }
}
