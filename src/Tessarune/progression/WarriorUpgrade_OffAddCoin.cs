using System.Collections;
using Tessarune.Battle;
using Tessarune.Core;
using Tessarune.Frontend;
using Tessarune.Persistence;
using Tessarune.Platform;

namespace Tessarune.Progression;

/// <summary>
/// Coins for the time away: after more than a minute away the game pays as if the warrior had kept fighting
/// at the best stage of the furthest open chapter, doubled after a rewarded video. Each level adds
/// <c>_calculNum</c> percent to the payout (diamonds; price and step: upgrades.json "offlineCoin").
/// </summary>
public class WarriorUpgrade_OffAddCoin : WarriorUpgrade_Int
{
    public override void RequireReferences(RequiredReferences required)
    {
        base.RequireReferences(required);
        required.Need(_generator, nameof(_generator));
        required.Need(_stageManager, nameof(_stageManager));
        required.Need(_offLinePopUp, nameof(_offLinePopUp));
    }

    public Generator? _generator;

    public WarriorUpgrade_OffAddCoin() => _priceRule = UpgradePrice.Linear(5, 5, 100);

    /// <summary>Time away up to this many seconds pays nothing.</summary>
    public const float MinAwaySeconds = 60f;
    public const float MaxAwayMinutes = 1440f;

    public StageManager? _stageManager;
    public float _firstTime;
    public float _pasueTime;
    public double _totalCoin;
    /// <summary>The start-up reward has not been reckoned yet.</summary>
    public bool _first = true;
    /// <summary>Set when the online start-up ends the start-up news (it then calls <see cref="NewsPopUpEnd"/>).</summary>
    public bool _waitForNews;
    /// <summary>An offer is shown and not yet taken.</summary>
    public bool _offerOpen;
    public OfflineRewardPopUp? _offLinePopUp;
    public RewardedAds? _rewardedAds;

    private readonly WaitSeconds _newsWait = new(1f);
    private Action<bool>? _adDone;

    protected override void Awake()
    {
        base.Awake();
        var hub = ParentComponent.Of(GameObject);
        _stageManager ??= hub._stageManager;
        _generator ??= hub._generator;
        _adDone = AdDone;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Saves.TimeLoadEvent += TimeLoad;
        Saves.PauseOnLoadEvent += PauseTimeLoad;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Saves.TimeLoadEvent -= TimeLoad;
        Saves.PauseOnLoadEvent -= PauseTimeLoad;
    }

    protected override void Start()
    {
        if (!_waitForNews)
        {
            NewsPopUpEnd();
        }
    }

    private void TimeLoad(SaveSnapshot data, float time) => _firstTime = time;

    private void PauseTimeLoad(SaveSnapshot data, float time)
    {
        if (_first)
        {
            return;
        }

        _pasueTime = time;
        Upgrade(true);
    }

    /// <summary>The start-up news is over: the start-up reward is offered a second later.</summary>
    public void NewsPopUpEnd()
    {
        if (_first)
        {
            StartRoutine(ShowPopUpLater());
        }
    }

    private IEnumerator ShowPopUpLater()
    {
        yield return _newsWait;
        ShowPopUp();
    }

    private void ShowPopUp() => Upgrade(true);

    /// <summary>The level is read and shown; the offer waits for the time away.</summary>
    public override void Load(SaveSnapshot data)
    {
        ReadLevel(data);
        ShowLevel();
        CheckMaxLevel();
    }

    /// <summary>
    /// Reckons and shows the offer for the time away. A purchase only changes the payout factor, which the next
    /// offer reads, so buying a level before the start-up offer does not use that offer up.
    /// </summary>
    public override void Upgrade(bool load)
    {
        if (!load)
        {
            return;
        }

        var t = _first ? _firstTime : _pasueTime;
        _first = false;
        if (t <= MinAwaySeconds)
        {
            return;
        }

        var offer = Offer(PlainCoinPerKill(), t);
        // An offer still open when the next one comes is kept: the two add up.
        _totalCoin = _offerOpen ? _totalCoin + offer : offer;
        _offerOpen = true;
        _offLinePopUp!.OffLineRewardPopUp(PriceText(_totalCoin));
    }

    /// <summary>Coins for <paramref name="seconds"/> away at <paramref name="plainCoin"/> coins per kill before bonuses.</summary>
    public double Offer(double plainCoin, float seconds)
    {
        var game = Game;
        var b = StageMath.CoinPerKill(plainCoin, game.CoinBonusPercent);
        var minutes = Math.Min(seconds / 60f, MaxAwayMinutes);
        return Math.Round(b * minutes * 0.15 * (1 + _calculNum * 0.01 * _curLevel) * 3, MidpointRounding.ToEven);
    }

    /// <summary>Coins per kill before bonuses at the best stage of the furthest open chapter.</summary>
    public double PlainCoinPerKill()
    {
        var best = _generator!._chapterMaxStage;
        var k = Math.Clamp(_stageManager!._chapNum, 1, best.Length);
        var s = best[k - 1];
        return StageMath.BaseCoin(StageMath.StageLevel(k, s), k);
    }

    /// <summary>Pays the open offer once, doubled after a watched video.</summary>
    public void ClickGet(bool ad)
    {
        if (!_offerOpen)
        {
            return;
        }

        _offerOpen = false;
        var game = Game;
        game.Wallet.Earn(Wallet.CoinKind, ad ? _totalCoin * 2 : _totalCoin);
        game.Wallet.Write(Wallet.CoinKind);
        if (game._coinPrefab is not null && game.IsEnabled)
        {
            var from = Scene.CanvasToWorld(_offLinePopUp!.GameObject.Position);
            game.StartItemMoveAniCoroutine(ad ? 5 : 3, game._coinPrefab, from, "Move", "LastMove");
        }
        else
        {
            game.GetItem(GameManager.CoinKind);
        }
    }

    /// <summary>The pop-up's video button: the doubled offer is paid when the video was watched to the end.</summary>
    public void OffLineClickYes()
    {
        if (!_offerOpen)
        {
            return;
        }

        if (_rewardedAds is null)
        {
            AdDone(false);
            return;
        }

        _rewardedAds.Show(_adDone!);
    }

    /// <summary>The video for the doubled offer was not watched to the end: the offer stays, with a line saying so.</summary>
    public void ShowAdFailed() => _offLinePopUp!.ShowAdFailed();

    /// <summary>Closes the welcome-back window (the doubled offer was paid).</summary>
    public void CloseOffer() => _offLinePopUp!.Close();

    private void AdDone(bool completed)
    {
        if (!completed)
        {
            _offLinePopUp!.ShowAdFailed();
            return;
        }

        ClickGet(true);
        _offLinePopUp!.Close();
    }
}
