/*
 * Checks what the keyboard shortcuts do and when they must stay silent. Press sends a key to the
 * scene's input and lets the game run on, after which the tests read the game manager, the panels
 * or the windows. Game keys are held back by an open window or a focused text field, while the
 * help keys work over a window but not in a text field. Texts gathers the labels below an object
 * for the check of the help page.
 */
using Tessarune.Frontend;
using Tessarune.Tests.Host;
using Tessarune.Tests.Progression;
using Xunit;

namespace Tessarune.Tests.Desktop;

/// <summary>Every key goes in through the scene's key input, the way the desktop head feeds it.</summary>
public class HotkeyTests
{
    /// <summary>
    /// The pockets are put in the save before the start, so that all three can be chosen when the
    /// keys are tried.
    /// </summary>
    private static TestGame WithThreePockets() => TestGame.Start(save => save.Write(UpgradeHelpers.Tag + Tessarune.Progression.Upgrade_MaxPut.PocketKey, 3));

    /// <summary>
    /// The key is only handed to the input here; the time that follows lets the game act on it and
    /// finish opening or closing windows. Forging passes a longer time because its result takes
    /// longer to appear.
    /// </summary>
    private static void Press(TestGame game, string key, float settle = 0.5f)
    {
        game.Scene.Input.PressKey(key);
        game.Advance(settle);
    }

    [Theory]
    [InlineData("1", 0)]
    [InlineData("2", 1)]
    [InlineData("3", 2)]
    [InlineData("4", 3)]
    public void NumberKeysShowTheirKind(string key, int kind)
    {
        using var game = TestGame.Start();
        // Starts from a different kind than the key asks for, so the test cannot pass just because
        // that kind was already showing.
        game.GameManager.ClickEquipBtn(kind == 0 ? 3 : 0);
        Press(game, key);
        Assert.Equal(kind, game.GameManager._curTap);
        Assert.True(game.Board(kind).ActiveSelf);
    }

    [Theory]
    [InlineData("Q", 1)]
    [InlineData("W", 2)]
    [InlineData("E", 3)]
    public void PocketKeysShowTheirPocket(string key, int pocket)
    {
        using var game = WithThreePockets();
        // Moves to another pocket first, so the key has a change to make.
        game.GameManager.CheckPocket(pocket == 1 ? 3 : 1);
        Press(game, key);
        Assert.Equal(pocket, game.GameManager._curPocket);
    }

    [Theory]
    [InlineData("U", 1)]
    [InlineData("R", 2)]
    [InlineData("T", 3)]
    [InlineData("S", 4)]
    [InlineData("B", 5)]
    public void MenuKeysOpenTheirPanelAndSwitchBetweenPanels(string key, int panel)
    {
        using var game = TestGame.Start();
        Press(game, key);
        Assert.True(game.GameManager._panel[panel].ActiveSelf);
        // With a panel open the menu bar is hidden; the keys still move from panel to panel.
        var other = key == "U" ? "S" : "U";
        Press(game, other);
        Assert.False(game.GameManager._panel[panel].ActiveSelf);
        // Key U is paired with S and the other keys with U, so the second key always asks for a
        // different panel: 4 after U, 1 after the rest.
        Assert.True(game.GameManager._panel[other == "U" ? 1 : 4].ActiveSelf);
        game.Scene.Input.PressBack();
        game.Advance(0.5f);
        Assert.False(game.GameManager._panelBack[0].ActiveSelf);
    }

    [Fact]
    public void SpaceForgesAndAArrangesAndMOpensTheMap()
    {
        using var game = TestGame.Start();
        // The automatics are stopped before the count is read, so the difference of one comes from
        // the key alone.
        game.StopAutomatics();
        var made = game.GameManager._curMakeNum;
        Press(game, "Space", 1.5f);
        Assert.Equal(made - 1, game.GameManager._curMakeNum);
        Assert.NotEmpty(game.Pieces(0));

        game.ClearBoard(0);
        var pieces = game.PutPieces(0, 3, 5, 4);
        // ToArray fixes the positions now. A lazy query would be read only in the comparison,
        // after the pieces had moved, and would find no difference.
        var before = pieces.Select(p => p.GameObject.Position).ToArray();
        Press(game, "A");
        Assert.NotEqual(before, pieces.Select(p => p.GameObject.Position).ToArray());
        // Uses LocalPosition because the places in _arryPos are compared relative to the board,
        // while the check above needs only some change in position.
        Assert.Contains(game.GameManager._arryPos[0], pieces.Select(p => p.GameObject.LocalPosition));

        Press(game, "M");
        Assert.True(game.Find("MapPopUp").ActiveSelf);
    }

    [Fact]
    public void GameKeysWaitWhileAWindowIsOpenOrATextFieldHasTheKeyboard()
    {
        using var game = TestGame.Start();
        game.StopAutomatics();
        var made = game.GameManager._curMakeNum;
        game.Tap(game.Find("OptionButton"));
        game.Advance(0.5f);
        Press(game, "Space");
        // Key 2 would switch to kind 1, so a current kind of 0 shows that it was held back.
        Press(game, "2");
        Assert.Equal(made, game.GameManager._curMakeNum);
        Assert.Equal(0, game.GameManager._curTap);

        game.Scene.Input.PressBack();
        game.Advance(0.5f);
        game.Scene.Input.TextFieldFocused = true;
        Press(game, "Space");
        // F1 opens the help over a window, but in a text field even this key has to wait.
        Press(game, "F1");
        Assert.Equal(made, game.GameManager._curMakeNum);
        Assert.False(game.Find(DesktopOptionsBuilder.KeyHelpPopUpName).ActiveSelf);

        game.Scene.Input.TextFieldFocused = false;
        // The same key works once the field loses focus, which shows that the focus held it back
        // and not a dead shortcut.
        Press(game, "Space");
        Assert.Equal(made - 1, game.GameManager._curMakeNum);
    }

    [Fact]
    public void TheWelcomeBackWindowHoldsTheKeysToo()
    {
        using var game = TestGame.Start(save => UpgradeHelpers.Away(save, 600));
        game.StopAutomatics();
        game.Advance(1.1f);
        Assert.True(game.Find("OffLineRewardPopUp").ActiveSelf);
        // The count is read after the window has opened, so makes gained during the 600 s away are
        // already in it.
        var made = game.GameManager._curMakeNum;
        Press(game, "Space");
        Press(game, "U");
        Assert.Equal(made, game.GameManager._curMakeNum);
        Assert.False(game.GameManager._panel[1].ActiveSelf);
    }

    [Theory]
    [InlineData("F1")]
    [InlineData("?")]
    public void TheHelpOpensOnItsKeysOverAnyWindowAndEscClosesItFirst(string key)
    {
        using var game = TestGame.Start();
        game.Tap(game.Find("OptionButton"));
        game.Advance(0.5f);
        Press(game, key);
        var help = game.Find(DesktopOptionsBuilder.KeyHelpPopUpName);
        Assert.True(help.ActiveSelf);
        Assert.Contains("Ctrl+S", Texts(help));
        Assert.Contains("Forge a piece", Texts(help));

        // One press of back must close only the topmost window, so the options below stay open.
        game.Scene.Input.PressBack();
        game.Advance(0.5f);
        Assert.False(help.ActiveSelf);
        Assert.True(game.Find("OptionsPopUp").ActiveSelf);

        // The same key opens and closes the help, so two presses leave it closed.
        Press(game, key);
        Press(game, key);
        Assert.False(help.ActiveSelf);
    }

    [Fact]
    public void F11FlipsFullScreenAndCtrlSSavesNowWithoutOpeningTheShop()
    {
        using var game = TestGame.Start();
        var preferences = game.Game.Play.Hub._preferences!;
        Press(game, "F11");
        Assert.True(preferences.FullScreen);
        // The option's off mark must follow the key as well, not just the stored preference.
        Assert.False(game.Find("OptionFullScreenOff").ActiveSelf);
        Press(game, "F11");
        Assert.False(preferences.FullScreen);

        game.GameManager.Wallet.Coin = 4321;
        // Moves the clock on so that a time stored by an earlier save cannot match the one checked
        // below.
        game.Clock.Advance(TimeSpan.FromMinutes(5));
        Press(game, "Ctrl+S");
        // S alone opens panel 4, so this shows that the combination is not also taken as a plain
        // S.
        Assert.False(game.GameManager._panel[4].ActiveSelf);
        var saved = game.Store.LoadSnapshot("Save.txt");
        Assert.Equal(Tessarune.Persistence.AwayTime.Format(game.Clock.UtcNow), saved.ReadString("ET"));
        Assert.True(game.Find("SavedNote").ActiveSelf);
    }

    /// <summary>
    /// Collects label texts depth first, a parent before its children. Whether an object is active
    /// is not checked, so labels on hidden objects are listed too.
    /// </summary>
    private static List<string> Texts(Tessarune.Platform.SceneObject root)
    {
        var texts = new List<string>();
        void Walk(Tessarune.Platform.SceneObject o)
        {
            if (o.GetComponent<Tessarune.Platform.TextLabel>() is { } label)
            {
                texts.Add(label.Text);
            }

            for (var i = 0; i < o.ChildCount; i++)
            {
                Walk(o.GetChild(i));
            }
        }

        Walk(root);
        return texts;
    }
}
