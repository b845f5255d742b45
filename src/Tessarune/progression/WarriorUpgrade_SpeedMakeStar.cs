using System.Collections;
using Tessarune.Core;
using Tessarune.Equipment;
using Tessarune.Persistence;
using Tessarune.Platform;

namespace Tessarune.Progression;

/// <summary>
/// The star burst: for a fixed price in diamonds (upgrades.json "starBurst"), twenty stars rain onto the shown board, then the button
/// is locked for an hour. It has no level; the lock's seconds left are saved under its key at each flush.
/// </summary>
public class WarriorUpgrade_SpeedMakeStar : WarriorUpgrade
{
    public EquipStar? _equipStar;
    public float _oriDelayTime = 3600f;
    /// <summary>Seconds of lock left; 0 when the burst can be bought.</summary>
    public float _delayTime;
    public int _starCount = 20;
    public SceneObject? _lockBtn;
    public TextLabel? _timerText;
    public WaitSeconds makeStarTime = new(0.1f);
    public WaitSeconds timerTime = new(1f);

    private Routine? _lockRoutine;

    public WarriorUpgrade_SpeedMakeStar()
    {
        _priceRule = UpgradePrice.Fixed(50);
        _maxLevel = int.MaxValue;
    }

    public bool Locked => _delayTime > 0;

    /// <summary>No level and no price text: the price shows in the timer text while the burst is ready.</summary>
    protected override bool ShowsLevelAndPrice => false;

    public override void RequireReferences(RequiredReferences required)
    {
        base.RequireReferences(required);
        required.Need(_equipStar, nameof(_equipStar));
        required.Need(_lockBtn, nameof(_lockBtn));
        required.Need(_timerText, nameof(_timerText));
    }

    protected override void OnEnable()
    {
        // No level, so no level load and no place in the portable document.
        Events.CheckPriceColorEvent += CheckColor;
        Saves.TimeSaveEvent += Save;
        Saves.TimeLoadEvent += TimeLoad;
        Saves.PauseOnLoadEvent += PauseOnLoad;
    }

    protected override void OnDisable()
    {
        Events.CheckPriceColorEvent -= CheckColor;
        Saves.TimeSaveEvent -= Save;
        Saves.TimeLoadEvent -= TimeLoad;
        Saves.PauseOnLoadEvent -= PauseOnLoad;
    }

    protected override void Start()
    {
        PriceCalculate();
        if (!Locked)
        {
            ShowReady();
        }
    }

    public override bool BuysLevels => false;

    /// <summary>
    /// No level and no "now → next": a rewrite of the texts (a new number notation) writes the price again while the
    /// shower is ready and leaves the lock, its countdown and the star count alone.
    /// </summary>
    public override void CheckMaxLevel()
    {
        PriceCalculate();
        if (!Locked)
        {
            ShowReady();
        }
    }

    public override void CheckPrice()
    {
        if (Locked)
        {
            return;
        }

        PriceCalculate();
        if (!Spend(_price))
        {
            return;
        }

        _soundManager!.PlayOneShot(UpgradeSound, 0.8f);
        Upgrade(false);
        _checkPriceColor!.CheckBtnColor();
        Save();
    }

    /// <summary>Back to the board, the lock shown, and the stars and the countdown under way.</summary>
    public override void Upgrade(bool load)
    {
        Game.ClickBackBtn();
        _lockBtn!.SetActive(true);
        _priceIcon!.SetActive(false);
        _delayTime = _oriDelayTime;
        StartRoutine(MakeStars());
        StartLockCountdown();
    }

    public override void CheckColor(Rgba buyColor, Rgba notBuyColor)
    {
        _buyBtnImage!.Color = Locked || Held >= _price ? buyColor : notBuyColor;
    }

    /// <summary>The flush: the lock's seconds left.</summary>
    public override void Save() => Store.Write(SaveKeys.Address(LevelKey), _delayTime);

    public void TimeLoad(SaveSnapshot data, float time) => Resume(data, time, countdown: true);

    /// <summary>On return the countdown is still running; only the time away comes off.</summary>
    public void PauseOnLoad(SaveSnapshot data, float time) => Resume(data, time, countdown: false);

    private void Resume(SaveSnapshot data, float time, bool countdown)
    {
        if (!data.TryReadSeconds(LevelKey, float.MaxValue, out var locked))
        {
            return;
        }

        _delayTime = locked - time;
        if (_delayTime > 0)
        {
            _lockBtn!.SetActive(true);
            _priceIcon!.SetActive(false);
            if (countdown)
            {
                StartLockCountdown();
            }

            return;
        }

        _delayTime = 0;
        StopRoutine(_lockRoutine);
        ShowReady();
    }

    private void StartLockCountdown()
    {
        StopRoutine(_lockRoutine);
        _lockRoutine = StartRoutine(LockCountdown());
    }

    private IEnumerator MakeStars()
    {
        for (var i = 0; i < _starCount; i++)
        {
            _equipStar!.CreateDefultEquip(Game._curTap, 0);
            yield return makeStarTime;
        }
    }

    private IEnumerator LockCountdown()
    {
        while (true)
        {
            AutoMakeOnOff.ShowClock(_timerText!, _delayTime);
            yield return timerTime;
            _delayTime -= 1f;
            if (_delayTime < 0)
            {
                _delayTime = 0;
                ShowReady();
                _checkPriceColor!.CheckBtnColor();
                _lockRoutine = null;
                yield break;
            }
        }
    }

    private void ShowReady()
    {
        _lockBtn!.SetActive(false);
        _priceIcon!.SetActive(true);
        ShowPrice(_timerText, _price);
    }
}
