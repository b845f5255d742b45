/*
 * Plays the artifact panel through a whole test game: Panel writes a warrior level and a diamond
 * count to the save, starts the game and opens the panel, and the tests then tap, buy or go back
 * as a player would. They read the results from the manager's fields, the pop-ups and the wallet.
 * Manager looks the artifact manager up through the game on each call, so it can be used again
 * after a Restart.
 */
using Tessarune.Platform;
using Tessarune.Progression;
using Tessarune.Tests.Host;
using Xunit;

namespace Tessarune.Tests.Progression;

public class ArtifactPanelTests
{
    private const string Tag = UpgradeHelpers.Tag;

    private static ArtifactManager Manager(TestGame game) => game.Game.Play.Hub._artifactManager!;

    private static TestGame Panel(int warriorLevel, double diamonds, Action<SaveStore>? more = null)
    {
        var game = TestGame.Start(save =>
        {
            save.Write(Tag + "WLv0", warriorLevel);
            save.Write(Tag + "Dia", diamonds);
            // Runs last, so a test can add keys or overwrite the two above.
            more?.Invoke(save);
        });
        game.OpenPanel("ArtifactButton");
        return game;
    }

    [Theory]
    [InlineData(24, 3)]
    [InlineData(25, 1)]
    [InlineData(75, 0)]
    public void ArtifactsBeyondTheWarriorLevelsReachLieUnderALock(int level, int firstOpen)
    {
        using var game = Panel(level, 0);
        var covers = Manager(game)._lockCovers;
        Assert.Equal(Manager(game)._artifacts.Count, covers.Count);
        for (var i = 0; i < covers.Count; i++)
        {
            // Covers are expected on the artifacts below firstOpen: at level 24 on 0, 1 and 2, at
            // 25 on 0 alone, at 75 on none.
            Assert.Equal(i < firstOpen, covers[i].ActiveSelf);
        }
    }

    [Fact]
    public void ALockLiftsWhenThePanelOpensAfterTheLevelReachedIt()
    {
        using var game = Panel(24, 0, save => save.Write(Tag + "Coin", 1e6));
        Assert.True(Manager(game)._lockCovers[1].ActiveSelf);
        // The cover is checked again only after the panel has been closed and reopened. One bought
        // level takes the warrior from 24 to 25, which frees artifact 1 but not 0.
        game.GameManager.ClickBackBtn();
        game.ShowWarriorPage(WarriorUpgradesBuilder.WarriorPage);
        game.Buy(game.Upgrade<WarriorUpgrade_Level>());
        game.GameManager.ClickBackBtn();
        game.OpenPanel("ArtifactButton");
        Assert.False(Manager(game)._lockCovers[1].ActiveSelf);
        Assert.True(Manager(game)._lockCovers[0].ActiveSelf);
    }

    [Fact]
    public void TheDrawButtonPaysRaisesOneArtifactAndShowsItInThePopUpAndOnItsCard()
    {
        using var game = Panel(0, 15);
        var manager = Manager(game);
        game.Tap(manager._priceBtn!.GameObject);

        Assert.Equal(0, game.GameManager.Wallet.Diamond);
        // The test doesn't fix which artifact is drawn, so it finds it as the single one at level
        // 1.
        var drawn = Assert.Single(manager._artifacts, a => a._curLevel == 1);
        var popUps = game.PopUps;
        Assert.True(popUps._artifactPopUp!.GameObject.ActiveSelf);
        Assert.Contains(popUps._artifactPopUp, popUps._popUpTotal);
        Assert.Equal(drawn._name, popUps._artifactTitleText!.Text);
        Assert.Equal(drawn._image, popUps._artifactImage!.Sprite);
        Assert.Equal(drawn._note, popUps._artifactNoteText!.Text);
        Assert.StartsWith("Lv 1: ", popUps._artifactLevelText!.Text, StringComparison.Ordinal);
        Assert.Equal("Lv 1", drawn._curLevelText!.Text);
        Assert.Equal(drawn.ValueText(1) + drawn._unit, drawn._curInfoText!.Text);
        Assert.Equal(drawn.ValueText(2) + drawn._unit, drawn._nextInfoText!.Text);

        // Back must close just the pop-up and leave the panel under it open.
        game.Scene.Input.PressBack();
        game.Advance(0.3f);
        Assert.False(popUps._artifactPopUp.GameObject.ActiveSelf);
        Assert.True(game.GameManager._panel[Tessarune.Frontend.MenuPanelsBuilder.ArtifactPanel].ActiveSelf);
    }

    [Fact]
    public void TheDrawButtonIsTintedByTheDiamondsHeld()
    {
        using var game = Panel(0, 14);
        var colours = game.Game.Play.Hub.GameObject.GetComponent<Tessarune.Core.CheckPriceColor>()!;
        var image = Manager(game)._buyBtnImage!;
        Assert.Equal(colours._notBuyColor, image.Color);
        // 14 diamonds were one short of the price of 15. The tint is checked after GetItem has
        // been called for diamonds, not straight after this assignment.
        game.GameManager.Wallet.Diamond = 15;
        game.GameManager.GetItem(Tessarune.Core.GameManager.DiamondKind);
        Assert.Equal(colours._buyColor, image.Color);
    }

    [Fact]
    public void TheLastDrawTurnsTheButtonIntoAGreyMaxAtOnceAndForGood()
    {
        var artifacts = ArtifactData.Default.Artifacts;
        using var game = Panel(75, 100, save =>
        {
            for (var i = 0; i < artifacts.Count; i++)
            {
                // All artifacts are saved at their maximum except number 4, one level below, so
                // this last draw can raise only that one.
                save.Write(Tag + "Art" + i, artifacts[i].MaxLevel - (i == 4 ? 1 : 0));
            }
        });
        var manager = Manager(game);
        Assert.Equal("15", manager._priceText!.Text);
        game.Tap(manager._priceBtn!.GameObject);

        Assert.True(manager.AllMaxed);
        Assert.Equal("Max", manager._priceText.Text);
        Assert.False(manager._priceBtn.Interactable);
        Assert.Equal("button_gray", manager._buyBtnImage!.Sprite);
        Assert.False(manager._priceIcon!.ActiveSelf);
        Assert.Equal(85, game.GameManager.Wallet.Diamond);
        Assert.Equal("Max", manager._artifacts[4]._curLevelText!.Text);

        // After a restart the button must come up as Max from the saved levels, without a draw to
        // switch it.
        game.Restart(TimeSpan.FromSeconds(5));
        Assert.Equal("Max", Manager(game)._priceText!.Text);
        Assert.False(Manager(game)._priceBtn!.Interactable);
    }
}
