/*
 * Checks what reaches the game services as achievements and scores, and how that state survives on
 * disk. Some tests drive GameServices directly, without a directory or with a temporary one. The
 * others start a TestGame from a seeded save and let the periodic check, an ad or the menu do the
 * reporting. Reports gather in three places: the unlocked ids, the latest score of each board and
 * the outbox of what is still to be sent. The file tests compare the JSON text exactly, so a
 * change to its layout or ordering fails them.
 */
using Tessarune.Platform;
using Tessarune.Shop;
using Tessarune.Tests.Host;
using Tessarune.Tests.Progression;
using Xunit;

namespace Tessarune.Tests.Shop;

/// <summary>Achievements and leaderboards: what a tier, a chapter, the warrior and the ads report, once each.</summary>
public class AchievementTests
{
    private const string Tag = UpgradeHelpers.Tag;

    /// <summary>
    /// Looked up at each call, so after a restart it gives the service of the running game, not one
    /// captured earlier.
    /// </summary>
    private static GameServices Services(TestGame game) => game.Game.Platform.GameServices;

    [Theory]
    [InlineData(7, 7L, null)]
    [InlineData(10, 10L, "achievement_tier_10_shield")]
    [InlineData(80, 80L, "achievement_tier_80_shield")]
    [InlineData(85, 85L, null)]
    public void ATierIsTheKindsScoreAndEveryFifthUpToEightyUnlocks(int level, long score, string? unlocked)
    {
        var services = new GameServices(null);
        new AchieveShield(services).CheckAchieve(level);
        Assert.Equal(score, services.ScoreOf("leaderboard_shield_tier"));
        // The whole list is compared, so a single check at tier 80 must unlock that tier's id
        // alone and none of the steps below it.
        Assert.Equal(unlocked is null ? [] : [unlocked], services.Unlocked);
    }

    [Fact]
    public void TiersChaptersTheWarriorAndAdsAreReportedOnceAndKeptForTheServer()
    {
        using var game = TestGame.Start(save =>
        {
            // Tier 12 has passed steps 5 and 10, hence two weapon ids below; tier 5 under MMTLv3
            // gives the one pet id.
            save.Write(Tag + "MMTLv0", 12);
            save.Write(Tag + "MMTLv3", 5);
            // Chapter number 3 goes with two cleared chapters in the expected list, forest and
            // mine.
            save.Write(Tag + "ChapNum", 3);
            save.Write(Tag + "CMS0", 140);
            save.Write(Tag + "AdVC", 4);
        });
        // One second past the interval, so the periodic check has run at least once.
        game.Advance(Achievements.CheckSeconds + 1);
        var services = Services(game);
        Assert.Equal(
            ["achievement_clear_forest_stages", "achievement_clear_mine_stages", "achievement_tier_10_weapon", "achievement_tier_5_pet", "achievement_tier_5_weapon"],
            services.Unlocked.Order(StringComparer.Ordinal));
        Assert.Equal(12L, services.ScoreOf("leaderboard_weapon_tier"));
        Assert.Equal(140L, services.ScoreOf("leaderboard_mine_stages_cleared"));
        Assert.Equal(4L, services.ScoreOf("leaderboard_ads_most_watched"));
        // The save sets no warrior level, so only the presence of a score is checked, not its
        // value.
        Assert.NotNull(services.ScoreOf("leaderboard_warrior_level"));

        // The baseline for "once each": a direct ReportAll and two more intervals must leave the
        // queue at this length.
        var queued = services.Outbox.Count;
        game.Scene.FindAll<Achievements>().Single().ReportAll();
        game.Advance(Achievements.CheckSeconds * 2);
        Assert.Equal(queued, services.Outbox.Count);
        // An unchanged length would also hold for a queue that had duplicates from the start, so
        // distinct entries are counted too.
        Assert.Equal(services.Outbox.Count, services.Outbox.Distinct().Count());

        // No game server in tests: the reports wait on disk for the next start.
        game.Restart();
        Assert.Equal(queued, Services(game).Outbox.Count);
        Assert.True(Services(game).IsUnlocked("achievement_tier_10_weapon"));
    }

    [Fact]
    public void APaidAdRaisesTheAdsBoard()
    {
        using var game = TestGame.Start();
        game.Advance(1f);
        // The answer has to be in place before the ad is shown. State and reward are set by hand
        // in place of the button that would choose them.
        game.RewardedAds().Answer = RewardedAdAnswer.Completed;
        var ads = game.Ads();
        ads._curState = RewardState.AdDiamond;
        ads._curReward = 10;
        ads.ShowRewardedAd();
        Assert.Equal(1L, Services(game).ScoreOf("leaderboard_ads_most_watched"));
    }

    [Fact]
    public void ADamagedFileOfTheGameServicesIsSetAsideAndTheGameStarts()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tessarune-gs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // The JSON breaks off inside the array, so it cannot be parsed.
            File.WriteAllText(Path.Combine(dir, GameServices.FileName), "{\"unlocked\": [\"a\", ");
            var services = new GameServices(dir);
            Assert.Empty(services.Unlocked);
            Assert.Single(Directory.GetFiles(dir, GameServices.FileName + ".bad-*"));
            // Setting the file aside must leave a working service: a new unlock is saved under the
            // normal name and a second instance reads it.
            services.Unlock("achievement_tier_5_pet");
            services.Save();
            Assert.True(new GameServices(dir).IsUnlocked("achievement_tier_5_pet"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void TheGameServicesFileListsIdsAndBoardsInOrderWhateverOrderTheyCameIn()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tessarune-gs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, GameServices.FileName);
        try
        {
            var services = new GameServices(dir);
            services.Unlock("c");
            services.Unlock("a");
            services.ReportScore("board_z", 5);
            services.ReportScore("board_b", 7);
            // The second score replaces the 5. In the outbox board_z then appears once, with 9,
            // and behind board_b, although it was first reported before it.
            services.ReportScore("board_z", 9);
            services.Save();
            // Ids and boards are sorted, while the outbox keeps the order of reporting: c stays
            // ahead of a.
            Assert.Equal(
                "{\"unlocked\":[\"a\",\"c\"],\"scores\":{\"board_b\":7,\"board_z\":9},"
                + "\"outbox\":[{\"id\":\"c\"},{\"id\":\"a\"},{\"id\":\"board_b\",\"score\":7},{\"id\":\"board_z\",\"score\":9}]}",
                File.ReadAllText(file));

            // Read back, then a shorter file written after a longer one: nothing of the earlier write is left.
            var again = new GameServices(dir);
            // Sent takes the entry out of the outbox, so the loop runs over a copy; changing a
            // list while enumerating it throws.
            foreach (var report in again.Outbox.ToList())
            {
                again.Sent(report);
            }

            again.Unlock("b");
            again.ReportScore("board_a", 1);
            again.Save();
            Assert.Equal(
                "{\"unlocked\":[\"a\",\"b\",\"c\"],\"scores\":{\"board_a\":1,\"board_b\":7,\"board_z\":9},"
                + "\"outbox\":[{\"id\":\"b\"},{\"id\":\"board_a\",\"score\":1}]}",
                File.ReadAllText(file));
            // Index 0 both times: once the first entry is gone, the second has moved up to its
            // place.
            again.Sent(again.Outbox[0]);
            again.Sent(again.Outbox[0]);
            again.Save();
            // Sending empties the outbox only; unlocked ids and scores stay.
            Assert.Equal(
                "{\"unlocked\":[\"a\",\"b\",\"c\"],\"scores\":{\"board_a\":1,\"board_b\":7,\"board_z\":9},\"outbox\":[]}",
                File.ReadAllText(file));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void TheAchievementsListShowsWhatIsUnlocked()
    {
        // Tier 15 passes steps 5, 10 and 15, which makes the 3 in the count below.
        using var game = TestGame.Start(save => save.Write(Tag + "MMTLv1", 15));
        game.Advance(Achievements.CheckSeconds + 1);
        game.Tap(game.Find("OptionButton"));
        game.Advance(0.5f);
        game.Tap(game.Find("OptionAchievements"));
        game.Advance(0.5f);
        Assert.True(game.Find("AchievementsPopUp").ActiveSelf);
        Assert.Equal("3 of 39 unlocked", game.Find("AchievementsCount").GetComponent<TextLabel>()!.Text);
    }
}
