using System.Globalization;

namespace Tessarune.Progression;

/// <summary>
/// An upgrade shown as a decimal, <c>_initDataFloat + level × _calculNumFloat</c>; coins. In the scene it is priced by upgrades.json "makeTime" (a bare instance charges round(1.688^L × 10)).
/// Itself the make-time upgrade: the seconds per make count. With <see cref="_makeTime"/> the shown time
/// includes the speed boosts. Its chance leaves keep their whole chance in <see cref="_rateBase"/> and
/// <see cref="_rateStep"/> and show it as a percentage.
/// </summary>
public class WarriorUpgrade_MakeTime : WarriorUpgrade
{
    public float _initDataFloat;
    public float _calculNumFloat;
    public bool _makeTime;
    /// <summary>The chance before any level (the forge's own start value) and what each level adds.</summary>
    public int _rateBase;
    public int _rateStep = 1;

    public WarriorUpgrade_MakeTime() => _priceRule = UpgradePrice.Geometric(10, 1.688);

    public override bool PaysInCoins => true;

    /// <summary>How the shown value is written.</summary>
    protected virtual string Format => "0.##";

    public float ValueAt(int level) => _initDataFloat + level * _calculNumFloat;

    /// <summary>The whole chance a level gives (the chance leaves).</summary>
    public int RateAt(int level) => _rateBase + _rateStep * level;

    protected override int WriteValue(Span<char> text, int level)
    {
        if (!_makeTime)
        {
            return WithUnit(text, ValueAt(level).TryFormat(text, out var plain, Format, CultureInfo.CurrentCulture), plain);
        }

        var game = Game;
        var boosts = game._artifactSpeed + (_playerState!._starterSpeed + _playerState!._masterSpeed);
        var value = ValueAt(level) * (1f - boosts * 0.01f);
        return WithUnit(text, value.TryFormat(text, out var written, "0.###", CultureInfo.CurrentCulture), written);
    }

    public override void Upgrade(bool load)
    {
        var game = Game;
        game._defaultMakeTime = ValueAt(_curLevel);
        if (!load)
        {
            game.MakeSpeedCalculate();
        }

        CalCulText();
    }

    /// <summary>Refreshes the shown make time (the speed boosts changed).</summary>
    public void CalCulText() => CheckMaxLevel();
}
