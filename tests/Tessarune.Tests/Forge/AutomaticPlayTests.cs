/*
 * Plays an hour of game time with fast automatic timers and checks that the counter of each kind
 * stays equal to what lies on its board plus what is still coming. The counts are compared every
 * ten seconds by AssertCountsTrue. At the end of each quarter of an hour the game is restarted,
 * and the tiers collected before, including those in flight, must be found on the boards
 * afterwards.
 */
using Tessarune.Tests.Host;
using Xunit;

namespace Tessarune.Tests.Forge;

public class AutomaticPlayTests
{
    /// <summary>What every board holds, as counted pieces and as sorted tiers (stars included).</summary>
    private static (int[] Counts, int[][] Tiers) Snapshot(TestGame game)
    {
        var counts = new int[4];
        var tiers = new int[4][];
        for (var kind = 0; kind < 4; kind++)
        {
            tiers[kind] = game.Tiers(kind);
            // Stars have tier 0 and take no place in the counter, so they are left out here,
            // though they stay in the tiers.
            counts[kind] = game.Pieces(kind).Count(p => p._tearLevel > 0);
        }

        return (counts, tiers);
    }

    [Fact]
    public void AnHourOfAutomaticPlayKeepsTheCountsTrueAndLosesNothingAcrossRestarts()
    {
        using var game = TestGame.Start(seed: 42);
        var gm = game.GameManager;
        foreach (var icon in gm._autoIcon)
        {
            var timer = icon.GetComponent<Tessarune.Core.AutoMakeOnOff>()!;
            timer._delayTime = 2f;
            timer._remainTime = 2f;
            // The times are set before the icon is switched off and on, so anything its component
            // does when enabled already sees the two seconds.
            icon.SetActive(false);
            icon.SetActive(true);
        }

        for (var minute = 0; minute < 60; minute++)
        {
            // Switch kinds now and then, so every board gets made on and merged.
            gm.ClickEquipBtn(minute % 4);
            for (var step = 0; step < 6; step++)
            {
                game.Advance(10f);
                AssertCountsTrue(game);
            }

            if (minute % 15 == 14)
            {
                // Quit at an arbitrary frame, hammers and merge results possibly in flight.
                game.Advance(0.3f);
                game.Game.Frame(1f / 60f);
                var beforeCounts = gm._curPutNum.ToArray();
                var (_, beforeTiers) = SnapshotWithTheWay(game);
                game.Restart(TimeSpan.FromSeconds(0.5));
                // The old reference belongs to the game that was quit, so the manager has to be
                // fetched again before anything is read from it.
                gm = game.GameManager;
                game.Advance(0.6f);
                var (counts, tiers) = Snapshot(game);
                Assert.Equal(beforeCounts, gm._curPutNum);
                // The tiers before the restart include results on their way, while those after it
                // come from the boards alone. Equality therefore means that nothing in flight was
                // dropped.
                Assert.Equal(beforeTiers, tiers);
                Assert.Equal(counts, gm._curPutNum);
                foreach (var icon in gm._autoIcon)
                {
                    var timer = icon.GetComponent<Tessarune.Core.AutoMakeOnOff>()!;
                    timer._delayTime = 2f;
                }
            }
        }

        // The counts would also agree if nothing were ever merged, so the best tier has to prove
        // that the run did real work.
        Assert.True(game.Kind(0)._maxMakeTearLevel > 4);
    }

    private static void AssertCountsTrue(TestGame game)
    {
        for (var kind = 0; kind < 4; kind++)
        {
            var onBoard = game.Pieces(kind).Count(p => p._tearLevel > 0);
            // The counter rises when a hammer drops, before its piece exists. With 5 pieces on the
            // board, 1 merge result on its way and 2 hammers falling, it must read 8.
            var coming = game.Kind(kind).OnTheWay.Count(t => t > 0) + game.Kind(kind).HammersInFlight;
            Assert.True(game.GameManager._curPutNum[kind] == onBoard + coming,
                $"kind {kind} at {game.Scene.Clock.Time:0.00}s: count {game.GameManager._curPutNum[kind]}, board [{string.Join(",", game.Tiers(kind))}], "
                + $"coming [{string.Join(",", game.Kind(kind).OnTheWay)}] + {game.Kind(kind).HammersInFlight} hammers");
        }
    }

    /// <summary>The tiers a flush writes: on the board and on their way.</summary>
    private static (int[] Counts, int[][] Tiers) SnapshotWithTheWay(TestGame game)
    {
        var tiers = new int[4][];
        var list = new List<int>();
        for (var kind = 0; kind < 4; kind++)
        {
            // One list serves all four kinds, which relies on CollectTiers emptying it first. The
            // sorted copy is taken before the next kind refills it.
            game.Kind(kind).CollectTiers(list);
            tiers[kind] = list.OrderByDescending(t => t).ToArray();
        }

        return (game.GameManager._curPutNum.ToArray(), tiers);
    }
}
