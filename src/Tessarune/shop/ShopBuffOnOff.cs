using Tessarune.Platform;

namespace Tessarune.Shop;

/// <summary>
/// A bought boost's countdown: whole seconds, the time also shown in the renewal window and on the shop's offer;
/// under <see cref="_disCountBuffTime"/> seconds the renewal offer opens once; it shows 00:00 for a second and ends.
/// </summary>
public sealed class ShopBuffOnOff : BuffOnOff
{
    public ShopBuff? _shopBuff;
    public IShopScreens? _screens;
    public float _disCountBuffTime = 180f;
    public TextLabel? _shopText;
    public int _typeNum;

    public override void AutoStart()
    {
        base.AutoStart();
        _shopBuff?.Init();
    }

    private RoutineStep<bool>? _step;

    protected override void OnEnable()
    {
        _remainTime = MathF.Round(_remainTime, MidpointRounding.ToEven);
        StartSteps(_step ??= Step, false);
    }

    /// <summary>
    /// One second of the countdown: shows the rest, takes a second off and waits it; under the renewal time the offer
    /// opens (once per run); below zero the boost ends. <paramref name="counted"/> is false before the first second.
    /// </summary>
    private Wait? Step(ref bool counted)
    {
        if (counted && _remainTime < _disCountBuffTime)
        {
            // Opened once per run: a renewal the player closed stays closed.
            if (_shopBuff is { _popUpOpen: false } offer)
            {
                offer.StartPopUp();
            }

            if (_remainTime < 0f)
            {
                AutoStart();
                return null;
            }
        }

        counted = true;
        ShowRemain();
        _remainTime -= 1f;
        return SecondWait;
    }

    protected override void ShowRemain()
    {
        base.ShowRemain();
        if (_screens is not null && _screens.IsBuffPopUpShown(_typeNum) && _screens.BuffTimerLabel(_typeNum) is { } popUpTimer)
        {
            ShowClock(popUpTimer, _remainTime);
        }

        if (_shopText is not null && _shopText.GameObject.ActiveInHierarchy)
        {
            ShowClock(_shopText, _remainTime);
        }
    }
}
