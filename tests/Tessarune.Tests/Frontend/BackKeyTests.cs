using Tessarune.Tests.Host;
using Xunit;

namespace Tessarune.Tests.Frontend;

public class BackKeyTests
{
    [Fact]
    public void TheBackKeyClosesOnlyTheFirstOpenPopUpOfTheList()
    {
        using var game = TestGame.Start();
        var notice = game.PopUps._noticePopUp!;
        var exit = game.PopUps._exitPopUp!;
        Tessarune.Frontend.PopUpManager.Show(exit, "Open");
        Tessarune.Frontend.PopUpManager.Show(notice, "Open");
        game.Scene.Input.PressBack();
        game.Advance(0.5f);
        Assert.False(notice.GameObject.ActiveSelf);
        Assert.True(exit.GameObject.ActiveSelf);
        Assert.False(game.PopUps._popUpOpen);
    }

    [Fact]
    public void TheBackKeyOnThePlainScreenAsksToLeaveAndLeavingQuits()
    {
        using var game = TestGame.Start();
        game.Scene.Input.PressBack();
        game.Advance(0.5f);
        var exit = game.PopUps._exitPopUp!;
        Assert.True(exit.GameObject.ActiveSelf);

        game.Tap(game.Find("ExitPopUpNo"));
        game.Advance(0.5f);
        Assert.False(exit.GameObject.ActiveSelf);
        Assert.False(game.Game.QuitRequested);

        game.Scene.Input.PressBack();
        game.Advance(0.5f);
        game.Tap(game.Find("ExitPopUpYes"));
        game.Advance(0.3f);
        Assert.True(game.Game.QuitRequested);
    }
}
