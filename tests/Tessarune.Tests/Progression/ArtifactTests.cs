/*
 * Tests the artifact draws and the numbers the artifacts write into the game. Each game test
 * starts a TestGame, takes the ArtifactManager from its hub, sets levels or diamonds directly and
 * then calls CheckPrice, which makes one draw. The effects are read back from the player state and
 * the GameManager, where the artifacts leave them. Stored levels have to be written in the
 * callback of TestGame.Start, because they are read while the game starts.
 */
using Tessarune.Progression;
using Tessarune.Tests.Host;
using Xunit;

namespace Tessarune.Tests.Progression;

public class ArtifactTests
{
    private static ArtifactManager Manager(TestGame game) => game.Game.Play.Hub._artifactManager!;

    private static T Artifact<T>(TestGame game) where T : Artifact_03 => Manager(game)._artifacts.OfType<T>().First();

    /// <summary>
    /// The two pairs of neighbouring levels pin the steps: 24 still gives index 3 and 25 gives 1,
    /// 74 still gives 1 and 75 gives 0. A lower index puts more of the list's front in reach.
    /// </summary>
    [Theory]
    [InlineData(24, 3)]
    [InlineData(25, 1)]
    [InlineData(74, 1)]
    [InlineData(75, 0)]
    public void TheWarriorLevelDecidesHowFarDownADrawReaches(int level, int lowest) =>
        Assert.Equal(lowest, ArtifactManager.LowestIndex(level));

    [Fact]
    public void ADrawCostsFifteenDiamondsAndRaisesOneArtifactInRange()
    {
        using var game = TestGame.Start();
        var manager = Manager(game);
        // Exactly 40 draws' worth, 600 diamonds. An empty wallet together with a level sum of 40
        // shows that each call both charged and raised one level.
        game.GameManager.Wallet.Diamond = 15 * 40;
        for (var i = 0; i < 40; i++)
        {
            manager.CheckPrice();
        }

        Assert.Equal(0, game.GameManager.Wallet.Diamond);
        Assert.Equal(40, manager._artifacts.Sum(a => a._curLevel));
        // The game starts in the range where the lowest index is 3, so the first three artifacts
        // stay out of reach.
        Assert.All(manager._artifacts.Take(3), a => Assert.Equal(0, a._curLevel));
        Assert.True(game.PopUps._artifactPopUp?.GameObject.ActiveSelf ?? true);
    }

    [Fact]
    public void WithEveryDrawableArtifactFullNothingIsPaid()
    {
        using var game = TestGame.Start();
        var manager = Manager(game);
        // Fills what can be drawn and leaves the first three at level 0. They still have room, but
        // being out of range they must not make the draw payable.
        foreach (var a in manager._artifacts.Skip(3))
        {
            a._curLevel = a._maxLevel;
        }

        game.GameManager.Wallet.Diamond = 100;
        manager.CheckPrice();
        Assert.Equal(100, game.GameManager.Wallet.Diamond);
        Assert.All(manager._artifacts.Take(3), a => Assert.Equal(0, a._curLevel));
    }

    [Fact]
    public void TheLastDrawTurnsTheButtonIntoMax()
    {
        using var game = TestGame.Start();
        var manager = Manager(game);
        foreach (var a in manager._artifacts)
        {
            a._curLevel = a._maxLevel;
        }

        // One free level is left in the whole list, so the single paid draw has to land here and
        // leaves nothing more to draw.
        var last = manager._artifacts[^1];
        last._curLevel = last._maxLevel - 1;
        manager._priceText = new Tessarune.Platform.TextLabel();
        game.GameManager.Wallet.Diamond = 15;
        manager.CheckPrice();
        Assert.True(last.IsMaxed);
        Assert.Equal("Max", manager._priceText.Text);
    }

    [Fact]
    public void ArtifactsWriteTheirNumbers()
    {
        using var game = TestGame.Start();
        var state = game.Game.Play.Hub._playerState!;
        // The lightning rate is 50 plus the level: 51 here, 53 at level 3 and 100 at level 50.
        Level(Artifact<Artifact_17>(game), 1);
        Assert.Equal(51, state._lightningRate);
        Level(Artifact<Artifact_02>(game), 5);
        Assert.Equal(20f, state._crazyModeTime);
        Level(Artifact<Artifact_19>(game), 10);
        Assert.Equal(84f, game.GameManager._anvilSkillTime, 3);
    }

    [Fact]
    public void LevelsSurviveARestart()
    {
        using var game = TestGame.Start();
        Level(Artifact<Artifact_17>(game), 3);
        game.Restart(TimeSpan.FromSeconds(1));
        Assert.Equal(3, Artifact<Artifact_17>(game)._curLevel);
        Assert.Equal(53, game.Game.Play.Hub._playerState!._lightningRate);
    }

    /// <summary>Storm Rod ("Art16", at most level 50) loads its stored level within its range and applies that.</summary>
    [Theory]
    [InlineData(60, 50, 100)]
    [InlineData(50, 50, 100)]
    [InlineData(7, 7, 57)]
    [InlineData(-3, 0, 50)]
    public void AStoredLevelLoadsWithinTheArtifactsRange(int stored, int level, int lightningRate)
    {
        using var game = TestGame.Start(save => save.Write(UpgradeHelpers.Tag + "Art16", stored));
        var rod = Artifact<Artifact_17>(game);
        Assert.Equal(50, rod._maxLevel);
        Assert.Equal(level, rod._curLevel);
        Assert.Equal(lightningRate, game.Game.Play.Hub._playerState!._lightningRate);
    }

    /// <summary>
    /// Raises the artifact through its own upgrade step, so that its effect is applied each time;
    /// setting _curLevel alone would change just the number. The target must be reachable, or the
    /// loop does not end.
    /// </summary>
    private static void Level(Artifact_03 artifact, int level)
    {
        while (artifact._curLevel < level)
        {
            artifact.UpgradePublic();
        }
    }
}
