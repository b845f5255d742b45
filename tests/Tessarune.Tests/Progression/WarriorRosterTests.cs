/*
 * Walks the hero page of the warrior panel, where arrows change the warrior on show and a price
 * box offers to select, buy or visit the shop. Which warrior is shown and which one fights are
 * separate: the arrows move only the first, and the select button makes it the second. Most tests
 * start through Roster, which opens the page, and read the state from the _warriorBox and
 * _priceBox lists and from _warriorId.
 */
using Tessarune.Frontend;
using Tessarune.Progression;
using Tessarune.Tests.Host;
using Xunit;

namespace Tessarune.Tests.Progression;

public class WarriorRosterTests
{
    private const string Tag = UpgradeHelpers.Tag;

    /// <summary>
    /// Returns a running game with the hero page already open; the caller owns it and disposes of
    /// it.
    /// </summary>
    private static TestGame Roster(double diamonds = 0)
    {
        var game = TestGame.Start(save => save.Write(Tag + "Dia", diamonds));
        game.ShowWarriorPage(WarriorUpgradesBuilder.HeroPage);
        return game;
    }

    /// <summary>
    /// Index of the first active box, or -1 when none is active, so an empty price area fails the
    /// comparison.
    /// </summary>
    private static int ShownBox(TestGame game) => game.Game.Play.Hub._playerState!._priceBox.FindIndex(b => b.ActiveSelf);

    private static int ShownWarrior(TestGame game) => game.Game.Play.Hub._playerState!._warriorBox.FindIndex(b => b.ActiveSelf);

    /// <summary>
    /// The walk wraps at both ends: one step left from warrior 0 shows 7, and eight steps right
    /// come back to 0, whose box is the select box because he is already owned.
    /// </summary>
    [Theory]
    [InlineData("RosterRight", 1, 1, WarriorRosterBuilder.BuyBox)]
    [InlineData("RosterLeft", 1, 7, WarriorRosterBuilder.ShopBox)]
    [InlineData("RosterLeft", 2, 6, WarriorRosterBuilder.BuyBox)]
    [InlineData("RosterRight", 8, 0, WarriorRosterBuilder.SelectBox)]
    public void TheArrowsWalkRoundTheEightWarriorsAndThePriceBoxFollows(string arrow, int taps, int shown, int box)
    {
        using var game = Roster();
        Assert.Equal(0, ShownWarrior(game));
        Assert.Equal(WarriorRosterBuilder.SelectBox, ShownBox(game));
        for (var i = 0; i < taps; i++)
        {
            game.Tap(game.Find(arrow));
        }

        Assert.Equal(shown, ShownWarrior(game));
        Assert.Equal(box, ShownBox(game));
    }

    [Fact]
    public void BuyingAWarriorForAThousandDiamondsLetsHimBeSelectedAndTriplesThePowerAtOnce()
    {
        using var game = Roster(diamonds: 1000);
        var state = game.Game.Play.Hub._playerState!;
        var damage = state._totalDamage;
        game.Tap(game.Find("RosterRight"));
        game.Tap(game.Find("RosterRight"));
        game.Tap(game.Find("RosterBuy"));

        // Two steps right lead to warrior 2, so that is the slot that must be marked as bought.
        Assert.True(state._warriorBuy[2]);
        Assert.Equal(0, game.GameManager.Wallet.Diamond);
        Assert.True(game.Store.Exists(Tag + "Mk"));
        Assert.Equal(WarriorRosterBuilder.SelectBox, ShownBox(game));
        // Checked before he is selected: owning the warrior is enough to triple the damage.
        Assert.Equal(3 * damage, state._totalDamage);

        game.Tap(game.Find("RosterSelect"));
        Assert.Equal(2, state._warriorId);
        Assert.Equal(2, game.Store.ReadInt(Tag + "ID"));
    }

    [Fact]
    public void WithTooFewDiamondsNothingIsBoughtAndTheButtonShowsIt()
    {
        // One diamond short of the price of 1000.
        using var game = Roster(diamonds: 999);
        game.Tap(game.Find("RosterRight"));
        var buy = game.Find("RosterBuy");
        var colours = game.Game.Play.Hub.GameObject.GetComponent<Tessarune.Core.CheckPriceColor>()!;
        Assert.Equal(colours._notBuyColor, buy.GetComponent<Tessarune.Platform.SpriteRenderer>()!.Color);
        // The tint is only a hint, so the tap is still made; it must be refused with caution 1,
        // the one for diamonds.
        game.Tap(buy);
        Assert.False(game.Game.Play.Hub._playerState!._warriorBuy[1]);
        Assert.Equal(999, game.GameManager.Wallet.Diamond);
        Assert.True(game.PopUps._cautionText[1].ActiveSelf);
    }

    [Fact]
    public void SelectingTheWarriorAlreadyFightingSaysSo()
    {
        using var game = Roster();
        game.Tap(game.Find("RosterSelect"));
        Assert.True(game.PopUps._cautionText[8].ActiveSelf);
        Assert.Equal(0, game.Game.Play.Hub._playerState!._warriorId);
    }

    [Fact]
    public void TheRosterOpensOnTheWarriorWhoFights()
    {
        using var game = TestGame.Start(save =>
        {
            save.Write(Tag + "MG", true);
            save.Write(Tag + "OID", 0);
            // ID is the key the select button writes, so the game starts with warrior 1 fighting,
            // and the page has to open on him and not on warrior 0.
            save.Write(Tag + "ID", 1);
        });
        game.ShowWarriorPage(WarriorUpgradesBuilder.HeroPage);
        Assert.Equal(1, ShownWarrior(game));
        Assert.Equal(WarriorRosterBuilder.SelectBox, ShownBox(game));
    }
}
