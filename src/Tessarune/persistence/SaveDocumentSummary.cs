/*
 * Turns a few texts of a portable document into numbers and formats them as two lines for the
 * player. Of reads the keys, putting a default where a level, chapter, stage or tier is absent or
 * unreadable, and Describe words the result.
 */
using Tessarune.Core;

namespace Tessarune.Persistence;

/// <summary>What a portable document holds, in the few figures a player recognises a save by.</summary>
public sealed record SaveDocumentSummary(int WarriorLevel, int Chapter, int Stage, int[] BestTiers, double Coins, double Diamonds)
{
    public static SaveDocumentSummary Of(PortableSaveDocument document)
    {
        var tiers = new int[4];
        for (var k = 0; k < tiers.Length; k++)
        {
            // Reads "MMTLv0" to "MMTLv3"; a kind without a readable tier counts as 1.
            tiers[k] = IntOr(document, "MMTLv" + k, 1);
        }

        // The key's presence alone decides, whatever its text, and both amounts are read with it.
        var newNum = document.Has("NewNum");
        return new SaveDocumentSummary(
            IntOr(document, "WLv0", 0),
            IntOr(document, "CurCp", 1),
            IntOr(document, "CurSg", 1),
            tiers,
            document.Get("Coin") is { } coin ? BigNumber.Read(coin, newNum) : 0,
            document.Get("Dia") is { } dia ? BigNumber.Read(dia, newNum) : 0);
    }

    /// <summary>Two lines for a confirmation or a list row.</summary>
    public string Describe(BigNumber big, Platform.ISceneTexts? words = null) =>
        (words ?? Platform.SceneTexts.Of(null)).Format("Warrior Lv. {0}   Chapter {1}, stage {2}\nBest tiers {3} / {4} / {5} / {6}   Coins {7}",
            WarriorLevel, Chapter, Stage, BestTiers[0], BestTiers[1], BestTiers[2], BestTiers[3], big.ChangeBigNumber(Coins) ?? "");

    /// <summary>
    /// An absent key and a text TryInt rejects end alike: without "CurCp" the chapter is 1.
    /// </summary>
    private static int IntOr(PortableSaveDocument document, string key, int fallback) =>
        document.Get(key) is { } text && DocumentNumbers.TryInt(text, out var value) ? value : fallback;
}
