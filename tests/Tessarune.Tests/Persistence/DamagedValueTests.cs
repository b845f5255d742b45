/*
 * Starts a real game on a save holding one damaged value, checks what was loaded, then restarts it
 * and checks again. A case supplies the writes and the check, and the theory adds what they share:
 * a visible notice and a "Save.txt.bad-" copy after the first start, and neither a load problem
 * nor a notice after the second. Board builds the piece lists for the cases about counts.
 */
using Tessarune.Platform;
using Tessarune.Tests.Host;
using Xunit;

namespace Tessarune.Tests.Persistence;

/// <summary>
/// Values that read but cannot be right: each loads as its default or within its domain, the file is kept aside
/// and the player told; what the loader could still use is kept.
/// </summary>
public sealed class DamagedValueTests
{
    private const string Tag = "Save.txt?tag=";

    /// <summary>
    /// The count is passed apart from the tiers so that a case can make the two disagree, such as a
    /// count of 1,000,000 over three pieces.
    /// </summary>
    private static void Board(SaveStore s, int count, params int[] tiers)
    {
        s.Write(Tag + "MMTLv0", 9);
        s.Write(Tag + "LC0", count);
        for (var i = 0; i < tiers.Length; i++)
        {
            s.Write(Tag + "0FLv" + i, tiers[i]);
        }

        // This counts tier 0 entries too, so tiers 6, 0, 6 are stored with a count of 3.
        s.Write(Tag + "CurPN0", tiers.Length);
        s.Write(Tag + "Dia", 12.0);
    }

    /// <summary>
    /// A row is a name, the writes before the start and the check. The check runs after the first
    /// start and again after the restart, so it may only assert what holds both times.
    /// </summary>
    public static TheoryData<string, Action<SaveStore>, Action<TestGame>> Cases => new()
    {
        {
            "coins stored as an int load as none",
            s => { s.Write(Tag + "Coin", 500); s.Write(Tag + "Dia", 12.0); },
            g => { Assert.Equal(0, g.GameManager.Wallet.Coin); Assert.Equal(12, g.GameManager.Wallet.Diamond); }
        },
        {
            "NaN coins load as none",
            s => s.Write(Tag + "Coin", double.NaN),
            g => Assert.Equal(0, g.GameManager.Wallet.Coin)
        },
        {
            "negative diamonds load as none",
            s => s.Write(Tag + "Dia", -5.0),
            g => Assert.Equal(0, g.GameManager.Wallet.Diamond)
        },
        {
            "endless coins load as the cap",
            s => s.Write(Tag + "Coin", double.PositiveInfinity),
            g => Assert.Equal(g.GameManager.Wallet.CoinMax, g.GameManager.Wallet.Coin)
        },
        {
            "a board count of a million rebuilds the pieces that are there",
            s => Board(s, 1_000_000, 7, 5, 5),
            g => { Assert.Equal([7, 5, 5], g.Tiers(0)); Assert.Equal(3, g.GameManager._curPutNum[0]); }
        },
        {
            "a board count stored as text rebuilds the pieces that are there",
            s => { Board(s, 0, 6, 0, 6); s.Write(Tag + "LC0", "3"); },
            g => Assert.Equal([6, 6, 0], g.Tiers(0))
        },
        {
            "a negative piece count is counted again from the board",
            s => { Board(s, 2, 4, 4); s.Write(Tag + "CurPN0", -40); },
            g => Assert.Equal(2, g.GameManager._curPutNum[0])
        },
        {
            "a best tier stored as a float is a first start of the kind",
            s => s.Write(Tag + "MMTLv2", 8f),
            g => { Assert.Equal(Tessarune.Core.ForgeData.Default.Kinds[2].StartBestTier, g.Kind(2)._maxMakeTearLevel); Assert.Contains(1, g.Tiers(2)); }
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ADamagedValueLoadsAsItsDefaultIsKeptAsideAndTold(string what, Action<SaveStore> save, Action<TestGame> check)
    {
        using var game = TestGame.Start(save);

        // The check comes before the restart, while the game still holds what it made of the
        // damaged file.
        check(game);
        Assert.True(game.PopUps._noticePopUp!.GameObject.ActiveSelf, what);
        Assert.Contains(Directory.GetFiles(game.Directory), f => Path.GetFileName(f).StartsWith("Save.txt.bad-", StringComparison.Ordinal));

        // The next start reads what this one wrote, with nothing left to complain about.
        game.Restart();
        Assert.Null(game.Store.LastLoadProblem);
        Assert.False(game.PopUps._noticePopUp!.GameObject.ActiveSelf, what);
        // Passing again shows that the repaired value was written out, not just held in memory by
        // the first start.
        check(game);
    }
}
