using System.Text.Json;

namespace Tessarune.Online;

/// <summary>
/// One row of the ranking as the server sent it, checked before it is shown: a description that does not read,
/// lacks a member or has a negative warrior is dropped; values beyond what this game can show are brought within.
/// </summary>
public sealed record RankEntry(string Nickname, int Warrior, int Chapter, int Stage, int[] Tiers, int[] Pets)
{
    /// <summary>The score the server ranks the row by; rows with equal scores share a place.</summary>
    public double Score { get; init; }

    public const int MaxPets = 10;
    public const int MaxNameLength = 24;
    public const int MaxDescriptionLength = 4096;

    /// <param name="portraits">Warrior portraits: a higher index shows the last one.</param>
    /// <param name="tierCounts">Tiers of weapon, shield, helmet and pet.</param>
    public static RankEntry? TryRead(string? nickname, string? description, int portraits, int chapters, IReadOnlyList<int> tierCounts)
    {
        if (string.IsNullOrEmpty(description) || description.Length > MaxDescriptionLength)
        {
            return null;
        }

        try
        {
            using var document = JsonDocument.Parse(description, new JsonDocumentOptions { MaxDepth = 4 });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || Int(root, "ID") is not { } id || id < 0
                || Int(root, "Chap") is not { } chap
                || Int(root, "Stage") is not { } stage
                || Int(root, "Lv0") is not { } lv0 || Int(root, "Lv1") is not { } lv1 || Int(root, "Lv2") is not { } lv2)
            {
                return null;
            }

            var count = Math.Clamp(Int(root, "PetCount") ?? 0, 0, MaxPets);
            var pets = new List<int>(count);
            for (var j = 0; j < count; j++)
            {
                if (Int(root, "Pet" + j) is { } pet && pet > 0)
                {
                    pets.Add(Math.Min(pet, tierCounts[3]));
                }
            }

            return new RankEntry(
                Clean(nickname),
                Math.Min(id, Math.Max(0, portraits - 1)),
                Math.Clamp(chap, 0, Math.Max(0, chapters - 1)),
                Math.Clamp(stage, 0, 9999),
                [Tier(lv0, tierCounts[0]), Tier(lv1, tierCounts[1]), Tier(lv2, tierCounts[2])],
                pets.ToArray());
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static int Tier(int level, int count) => Math.Clamp(level, 1, Math.Max(1, count));

    /// <summary>A member given as text (as the game writes it) or as a number; null when absent or not a whole number.</summary>
    private static int? Int(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var value))
        {
            return null;
        }

        var text = value.ValueKind switch
        {
            JsonValueKind.String => value.GetString(),
            JsonValueKind.Number => value.GetRawText(),
            _ => null,
        };
        if (!long.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var n))
        {
            return null;
        }

        return (int)Math.Clamp(n, int.MinValue, int.MaxValue);
    }

    /// <summary>The name as a label can show it: no control characters, at most 24 characters.</summary>
    private static string Clean(string? nickname)
    {
        var text = new string((nickname ?? "").Where(c => !char.IsControl(c)).ToArray()).Trim();
        return text.Length > MaxNameLength ? text[..MaxNameLength] : text;
    }
}
