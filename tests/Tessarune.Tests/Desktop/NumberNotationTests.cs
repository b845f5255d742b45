/*
 * Checks how amounts are written in three notations and what happens when the player switches
 * between them in the options. A table drives BigNumber.Format directly with a fixed culture. The
 * other tests start a whole game from a seeded save, open the options, tap the notation button and
 * read the labels back. Opening the options is followed by half a second of game time before the
 * next tap.
 */
using System.Globalization;
using Tessarune.Core;
using Tessarune.Frontend;
using Tessarune.Progression;
using Tessarune.Tests.Host;
using Tessarune.Tests.Progression;
using Xunit;

namespace Tessarune.Tests.Desktop;

public class NumberNotationTests
{
    private static readonly CultureInfo _culture = CultureInfo.InvariantCulture;

    [Theory]
    // Below a thousand every notation writes the plain whole number.
    [InlineData(999.4, "999", "999", "999")]
    [InlineData(-5d, "-5", "-5", "-5")]
    [InlineData(0d, "0", "0", "0")]
    [InlineData(1000d, "1.00 A", "1.00e3", "1.00e3")]
    [InlineData(1234d, "1.23 A", "1.23e3", "1.23e3")]
    [InlineData(12_345d, "12.34 A", "1.23e4", "12.3e3")]
    [InlineData(123_456d, "123.45 A", "1.23e5", "123e3")]
    [InlineData(1_234_567d, "1.23 B", "1.23e6", "1.23e6")]
    // Rounding that reaches the next power moves the exponent instead of printing 10.00e5 or 1000e3.
    [InlineData(999_600d, "999.60 A", "1.00e6", "1.00e6")]
    [InlineData(99_960d, "99.96 A", "1.00e5", "100e3")]
    [InlineData(1.23e45, "1.23 O", "1.23e45", "1.23e45")]
    [InlineData(1.23e44, "123.00 N", "1.23e44", "123e42")]
    [InlineData(double.MaxValue, "179.76 CX", "1.80e308", "180e306")]
    public void EachNotationWritesTheSameAmount(double value, string letters, string scientific, string engineering)
    {
        // Letters cuts after two decimals instead of rounding: 123 456 is 123.456 thousand and
        // gives "123.45 A", where rounding would give 123.46.
        Assert.Equal(letters, BigNumber.Format(value, NumberNotation.Letters, _culture));
        // Scientific does round: double.MaxValue, about 1.7977e308, becomes "1.80e308".
        Assert.Equal(scientific, BigNumber.Format(value, NumberNotation.Scientific, _culture));
        // Engineering keeps three significant digits and an exponent divisible by three, so 12 345
        // becomes "12.3e3" and 99 960, being 99.96e3, rounds up to "100e3".
        Assert.Equal(engineering, BigNumber.Format(value, NumberNotation.Engineering, _culture));
    }

    [Fact]
    public void TheOptionRewritesTheLabelsAtOnceAndIsKeptAsAPreferenceNotInTheSave()
    {
        using var game = TestGame.Start(save =>
        {
            save.Write(UpgradeHelpers.Tag + "Coin", 1_234_567d);
            save.Write(UpgradeHelpers.Tag + "UpMM0", 12);
        });
        var coin = game.GameManager._coinText!;
        var upgrade = game.Upgrade<WarriorUpgrade_MakeMax>();
        Assert.Equal("1.23 B", coin.Text);
        // Kept so that the price label can be shown to have really changed, not just to match the
        // expected text.
        var priceLetters = upgrade._priceText!.Text;

        game.Tap(game.Find("OptionButton"));
        game.Advance(0.5f);
        game.Tap(game.Find("OptionNotation"));
        Assert.Equal("1.23e6", coin.Text);
        // The expected text is computed from the upgrade's own price, so the test does not depend
        // on the price table.
        Assert.Equal(BigNumber.Format(upgrade._price, NumberNotation.Scientific, CultureInfo.CurrentCulture), upgrade._priceText.Text);
        Assert.NotEqual(priceLetters, upgrade._priceText.Text);
        Assert.Equal("1.23e7", game.Find("OptionNotationText").GetComponent<Tessarune.Platform.TextLabel>()!.Text);
        game.Tap(game.Find("OptionNotation"));
        // 1 234 567 has exponent 6, which is divisible by three, so Scientific and Engineering
        // write it alike. The sample in the options has exponent 7 and tells the two apart:
        // "1.23e7" against "12.3e6".
        Assert.Equal("1.23e6", coin.Text);
        Assert.Equal("12.3e6", game.Find("OptionNotationText").GetComponent<Tessarune.Platform.TextLabel>()!.Text);

        // The portable document keeps the full amount whatever the labels show.
        var save = game.Game.Play.SaveLoadData;
        var document = save._orbekManager!.BuildDocument(game.Store.LoadSnapshot("Save.txt"));
        Assert.Equal("1234567_", document["Coin"]);
        Assert.False(game.Store.LoadSnapshot("Save.txt").HasKey(PlayerPreferences.NotationKey));

        game.Restart(TimeSpan.FromSeconds(1));
        // The label is looked up again through the game after the restart, not through the earlier
        // local.
        Assert.Equal("1.23e6", game.GameManager._coinText!.Text);
        Assert.Equal(NumberNotation.Engineering, game.Game.Play.Hub._preferences!.Notation);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ANewNotationLeavesTheStarShowerAsItWas(bool locked)
    {
        using var game = TestGame.Start(save => save.Write(UpgradeHelpers.Tag + "Dia", 120.0));
        var burst = game.Upgrade<WarriorUpgrade_SpeedMakeStar>();
        if (locked)
        {
            // The locked case starts the shower through the upgrade's own operation and lets 2.2
            // seconds pass, after which the lock button must be showing.
            burst.CheckPrice();
            game.Advance(2.2f);
        }

        game.Tap(game.Find("OptionButton"));
        game.Advance(0.5f);
        // The texts are read after the options have opened, so the tap on the notation is the only
        // step between the two readings.
        var timer = burst._timerText!.Text;
        var count = burst._curInfoText!.Text;
        var priceIcon = burst._priceIcon!.ActiveSelf;
        game.Tap(game.Find("OptionNotation"));

        Assert.Equal(locked, burst._lockBtn!.ActiveSelf);
        Assert.Equal(timer, burst._timerText.Text);
        Assert.Equal(count, burst._curInfoText.Text);
        // Guards the comparison above, which two empty texts would also pass.
        Assert.NotEqual("", count);
        Assert.Equal(priceIcon, burst._priceIcon.ActiveSelf);
        // The price icon and the lock exclude each other, which shows that both cases really
        // reached different states.
        Assert.Equal(!locked, priceIcon);
    }
}
