/*
 * Tests the windows behind the menu buttons through real input: taps, the back key and a press
 * beside the window. The panels are a list in the GameManager, indexed by the MenuPanelsBuilder
 * constants, next to a backdrop and the button bar. Opening a panel shows the backdrop and hides
 * the bar, and closing it does the reverse. Time has to be advanced after each input before the
 * result can be read.
 */
using System.Numerics;
using Tessarune.Frontend;
using Tessarune.Platform;
using Tessarune.Tests.Host;
using Xunit;

namespace Tessarune.Tests.Progression;

public class MenuPanelTests
{
    [Theory]
    [InlineData("UpgradeButton", MenuPanelsBuilder.ForgePanel)]
    [InlineData("WarriorButton", MenuPanelsBuilder.WarriorUpgradePanel)]
    [InlineData("ArtifactButton", MenuPanelsBuilder.ArtifactPanel)]
    [InlineData("ShopButton", MenuPanelsBuilder.ShopPanel)]
    public void AMenuButtonOpensItsPanelAndTheBackKeyClosesIt(string button, int panel)
    {
        using var game = TestGame.Start();
        var gm = game.GameManager;
        game.OpenPanel(button);
        // Walks the whole list, so a second panel left open would fail as well as the right one
        // staying shut.
        for (var i = 0; i < gm._panel.Count; i++)
        {
            Assert.Equal(i == panel, gm._panel[i].ActiveSelf);
        }

        Assert.True(gm._panelBack[0].ActiveSelf);
        Assert.False(gm._upBtnPanel!.ActiveSelf);

        game.Scene.Input.PressBack();
        game.Advance(0.2f);
        Assert.False(gm._panel[panel].ActiveSelf);
        Assert.False(gm._panelBack[0].ActiveSelf);
        Assert.True(gm._upBtnPanel.ActiveSelf);
    }

    /// <summary>The gear opens the options; "More" opens its own menu of the online features.</summary>
    [Theory]
    [InlineData("OptionButton", "OptionsPopUp")]
    [InlineData("MoreButton", "OnlinePopUp")]
    public void TheGearOpensTheOptionsAndMoreItsMenu(string button, string window)
    {
        using var game = TestGame.Start();
        game.Tap(game.Find(button));
        game.Advance(0.5f);
        Assert.True(game.Find(window).ActiveSelf);
        // These two windows are pop-ups outside the panel list, so no panel may open along with
        // them.
        Assert.All(game.GameManager._panel, p => Assert.False(p.ActiveSelf));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheCloseButtonAndATapBesideTheWindowCloseIt(bool closeButton)
    {
        using var game = TestGame.Start();
        game.OpenPanel("UpgradeButton");
        // Both ways of closing are reduced to one screen point. The second starts in canvas units
        // and has to be converted to the screen first.
        var at = closeButton
            ? game.ScreenOf(game.Find("ForgePanelClose"))
            : game.Scene.CanvasScaler.CanvasToScreen(new Vector2(0, 600), game.Scene.Screen); // on the battle, above the window
        // Press and release are a step apart, so that the game sees the finger down in one step
        // and up in a later one.
        game.Scene.Input.Press(at);
        game.Advance(TestGame.Step);
        game.Scene.Input.Release(at);
        game.Advance(0.3f);
        Assert.False(game.GameManager._panel[MenuPanelsBuilder.ForgePanel].ActiveSelf);
        Assert.True(game.GameManager._upBtnPanel!.ActiveSelf);
    }

    [Fact]
    public void TabsShowOnePageAtATime()
    {
        using var game = TestGame.Start();
        game.OpenPanel("UpgradeButton");
        game.Tap(game.Find("ForgePanelTab2"));
        Assert.False(game.Find("ForgePanelPage0").ActiveSelf);
        Assert.True(game.Find("ForgePanelPage2").ActiveSelf);
        // The tab sprites must change together with the pages, or the highlighted tab would not
        // match the page shown.
        Assert.Equal("tab_active", game.Find("ForgePanelTab2").GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Equal("tab", game.Find("ForgePanelTab0").GetComponent<SpriteRenderer>()!.Sprite);
    }
}
