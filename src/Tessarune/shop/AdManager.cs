using System.Collections;
using System.Globalization;
using System.Numerics;
using Tessarune.Battle;
using Tessarune.Core;
using Tessarune.Equipment;
using Tessarune.Persistence;
using Tessarune.Platform;
using Tessarune.Progression;

namespace Tessarune.Shop;

/// <summary>
/// The visitors and the rewarded ads: every few seconds a stork (sometimes a goblin) crosses the sky; a tap gives a
/// small reward, offers an ad for a bigger one or a boost, or after enough storks opens a shop offer. The reward an
/// accepted ad will pay waits in <see cref="_curState"/> and is paid only when the ad was watched to the end.
/// </summary>
public sealed partial class AdManager : Behaviour, ISaveParticipant
{
    public ShopData _data = ShopData.Default;
    public GameManager? _gameManager;
    public PlayerState? _playerState;
    public StageManager? _stageManager;
    public Generator? _generator;
    public IShopScreens? _screens;
    public RewardedAds? _rewardedAds;
    public List<EquipWeapon> _equips = new();
    public List<Ad_MakeDouble> _ad_MakeDouble = new();
    public List<Ad_MakeDouble> _shop_MakeDouble = new();
    public WarriorUpgrade_OffAddCoin? _offAddCoin;
    public double _curReward;
    public RewardState _curState = RewardState.Null;
    /// <summary>[0] the stork, [1] the goblin.</summary>
    public List<StorkMove> _stork = new();
    public int _storkCount;
    public int _storkShopPopUp;
    public int _countTime;
    public int _adViewCount;
    public bool _testMode;
    public List<GoblineShop> _goblineItemNum = new();
    public List<SceneObject> _goblineNum1 = new();
    public bool[] _goblinSetBuy = new bool[4];
    public bool[] _goblinSetBuyRate = new bool[3];
    public bool _masterBuy;
    /// <summary>Raised when a rewarded ad has been paid, with the count of ads watched (the leaderboard hears it).</summary>
    public event Action<int>? AdPaid;

    public const string AdViewKey = "AdVC";
    public const string StorkCountKey = "StC";
    public const string CycleKey = "CT";

    private WaitSeconds? _storkWait;
    private readonly WaitSeconds _shopButtonWait = new(1f);
    private SaveCoordinator? _saves;
    private SaveStore? _store;
    private Action<bool>? _adDone;
    private Routine? _cycle;

    private SaveStore Store => _store ??= ParentComponent.Of(GameObject).Platform.Store;

    /// <summary>Visitor waits running: exactly one while the scene plays.</summary>
    public bool CycleRunning => _cycle is { } c && c.IsRunning;

    protected override void Awake()
    {
        var hub = ParentComponent.Of(GameObject);
        _gameManager ??= hub._gameManager;
        _playerState ??= hub._playerState;
        _stageManager ??= hub._stageManager;
        _generator ??= hub._generator;
        if (_equips.Count == 0)
        {
            _equips.AddRange(hub._equips);
        }

        _storkWait = new WaitSeconds(_data.Visitors.WaitSeconds);
        _adDone = CompleteMethod;
    }

    protected override void OnEnable()
    {
        _saves = SaveCoordinator.Of(Scene);
        _saves.Register(this);
    }

    protected override void OnDisable()
    {
        _saves!.Unregister(this);
        _cycle = null;
    }

    protected override void Start()
    {
        _curState = RewardState.Null;
        StartAdTimerCoroutine();
    }

    // ---- visitors ----

    /// <summary>Starts one visitor wait, unless one runs already.</summary>
    public void StartAdTimerCoroutine()
    {
        if (!IsEnabled || CycleRunning)
        {
            return;
        }

        _cycle = StartSteps(_visitorWaitStep ??= VisitorWaitStep, false);
    }

    private RoutineStep<bool>? _visitorWaitStep;

    /// <summary>One visitor wait: the wait, then a goblin (one in <c>GoblinOneIn</c>) or a stork flies in.</summary>
    private Wait? VisitorWaitStep(ref bool waited)
    {
        if (!waited)
        {
            waited = true;
            return _storkWait;
        }

        _cycle = null;
        var visitors = _data.Visitors;
        if (Scene.Random.Range(0, visitors.GoblinOneIn) == 0)
        {
            Show(1);
            return null;
        }

        Show(0);
        StorkCounted();
        return null;
    }

    /// <summary>One more stork: at the threshold the next tap opens a shop offer, chosen in turn.</summary>
    private void StorkCounted()
    {
        var visitors = _data.Visitors;
        _storkCount++;
        var threshold = StarterGranted ? visitors.ShopOfferAfterStarter : visitors.ShopOfferAfter;
        if (_storkCount < threshold)
        {
            return;
        }

        _storkShopPopUp = _countTime == 1 && !Vip ? 3
            : _countTime == 2 && !_masterBuy ? 4
            : !StarterGranted ? 1
            : 2;
        _countTime = (_countTime + 1) % 3;
    }

    private void Show(int which)
    {
        if (which >= _stork.Count)
        {
            StartAdTimerCoroutine();
            return;
        }

        var v = _data.Visitors;
        _stork[which].Fly(new Vector2(v.StartX, v.Y), v.GoalX, v.Speed);
        _screens?.CloseRewardPopUps();
    }

    /// <summary>Shows the shop button again after <paramref name="wait"/> (a visitor was tapped).</summary>
    public void StartRoutineShopButton(SceneObject? shopButton, WaitSeconds wait)
    {
        if (shopButton is not null && IsEnabled)
        {
            StartRoutine(ShowLater(shopButton, wait));
        }
    }

    private static IEnumerator ShowLater(SceneObject o, WaitSeconds wait)
    {
        yield return wait;
        o.SetActive(true);
    }

    /// <summary>A visitor now (test keys): 0 the stork, 1 the goblin, in place of the waiting one.</summary>
    public void SendVisitor(int which)
    {
        StopRoutine(_cycle);
        _cycle = null;
        foreach (var v in _stork)
        {
            v.GameObject.SetActive(false);
        }

        Show(which);
        if (which == 0)
        {
            StorkCounted();
        }
    }

    /// <summary>Taps the visitor in the sky, if one flies (test keys).</summary>
    public void TapVisitor()
    {
        foreach (var v in _stork)
        {
            if (v.GameObject.ActiveSelf)
            {
                v.ClickBtn();
                return;
            }
        }
    }

    /// <summary>A visitor left the screen (flown off or tapped): the next wait starts.</summary>
    public void VisitorGone() => StartAdTimerCoroutine();

    public bool StarterGranted => (_playerState?._starterSpeed ?? 0) > 0;

    public bool Vip => _gameManager?._vip ?? false;

    /// <summary>The stork was tapped: a reward or an ad offer, or the shop offer its count has come to.</summary>
    public void TreasureClick()
    {
        switch (_storkShopPopUp)
        {
            case 1:
                ResetStorks();
                _screens?.StarterPopUp();
                return;
            case 2:
                ResetStorks();
                _screens?.DiamondShopPopUp();
                return;
            case 3:
                ResetStorks();
                _screens?.VipPopUp();
                return;
            case 4:
                ResetStorks();
                _screens?.MasterPopUp();
                return;
        }

        var random = Scene.Random;
        if (random.Range(0, 100) < _data.Visitors.AdOfferPercent)
        {
            StartAdReward();
            return;
        }

        if (random.Range(0, 2) == 0)
        {
            _curState = RewardState.RewardDiamond;
            _curReward = Vip ? 2 : 1;
            _screens?.RewardPopUp(1, _curReward, Vip);
        }
        else
        {
            _curState = RewardState.RewardCoin;
            _curReward = CoinCalcul(Vip ? 10 : 5);
            _screens?.RewardPopUp(0, _curReward, Vip);
        }
    }

    private void ResetStorks()
    {
        _storkCount = 0;
        _storkShopPopUp = 0;
    }

    /// <summary>An ad offer: a boost not running yet, or coins, or diamonds.</summary>
    public void StartAdReward()
    {
        var random = Scene.Random;
        while (true)
        {
            var r = random.Range(0, 200);
            if (r < 90)
            {
                var type = r / 30;
                if (BoostRunning(type))
                {
                    continue;
                }

                _curState = RewardState.MakeX2 + type;
                _screens?.AdPopUp(2 + type, "", Vip);
                return;
            }

            if (r <= 144)
            {
                _curState = RewardState.AdCoin;
                _curReward = CoinCalcul(Vip ? 200 : 100);
                _screens?.AdPopUp(0, "X " + (_gameManager?._bigNumber?.ChangeBigNumber(_curReward) ?? "?"), Vip);
                return;
            }

            _curState = RewardState.AdDiamond;
            _curReward = Vip ? _data.AdDiamonds * 2 : _data.AdDiamonds;
            _screens?.AdPopUp(1, "X " + _curReward.ToString(CultureInfo.InvariantCulture), Vip);
            return;
        }
    }

    private bool BoostRunning(int type) =>
        (type < _ad_MakeDouble.Count && _ad_MakeDouble[type].Running) || (type < _shop_MakeDouble.Count && _shop_MakeDouble[type].Running);

    /// <summary>Coins of <paramref name="multi"/> kills at the best stage of the current chapter.</summary>
    public double CoinCalcul(int multi)
    {
        var n = Math.Clamp(_stageManager?._chapNum ?? 1, 1, Generator.ChapterCount);
        var m = _generator?._chapterMaxStage[n - 1] ?? 0;
        var e = StageMath.StageLevel(n, m);
        var a = Math.Round(Math.Pow(1.05, e) * 30 * n, MidpointRounding.ToEven);
        var game = _gameManager!;
        var b = Math.Round(a * (1 + (game._getCoinRate[0] + game._getCoinRate[1]) * 0.01), MidpointRounding.ToEven);
        return StageMath.Cap(b * multi);
    }

    /// <summary>The free reward's collect button.</summary>
    public void RewardPopUp()
    {
        var game = _gameManager!;
        if (_curState == RewardState.RewardDiamond)
        {
            game.Wallet.Earn(Wallet.DiamondKind, _curReward);
            game.Wallet.Write(Wallet.DiamondKind);
            Fly(Wallet.DiamondKind, 1);
        }
        else if (_curState == RewardState.RewardCoin)
        {
            game.Wallet.Earn(Wallet.CoinKind, _curReward);
            Fly(Wallet.CoinKind, 3);
        }

        _curState = RewardState.Null;
    }

    /// <summary>The ad offer's answer: yes plays the ad, no drops the offer.</summary>
    public void TreasureClickYes(bool yes)
    {
        if (!yes)
        {
            _curState = RewardState.Null;
            return;
        }

        ShowRewardedAd();
    }

    /// <summary>The welcome-back window's video button: twice the coins after the ad.</summary>
    public void OffLineClickYes()
    {
        if (_offAddCoin is not { _offerOpen: true })
        {
            return;
        }

        _curState = RewardState.OffLine;
        ShowRewardedAd();
    }

    public void ShowRewardedAd()
    {
        if (_curState is RewardState.Null or RewardState.RewardCoin or RewardState.RewardDiamond)
        {
            return;
        }

        if (_testMode)
        {
            Reward();
            return;
        }

        if (_rewardedAds is null)
        {
            AdNotWatched();
            return;
        }

        _rewardedAds.Show(_adDone!);
    }

    /// <summary>How the video ended: watched pays the pending reward; anything else pays nothing and keeps it pending.</summary>
    public void CompleteMethod(bool completed)
    {
        if (!IsEnabled)
        {
            // The scene ended while the video played.
            return;
        }

        if (completed)
        {
            Reward();
        }
        else
        {
            AdNotWatched();
        }
    }

    private void AdNotWatched()
    {
        if (_curState == RewardState.OffLine)
        {
            _offAddCoin?.ShowAdFailed();
            return;
        }

        _screens?.FailPopUp(4);
    }

    /// <summary>Pays the pending reward once; nothing pending pays and counts nothing.</summary>
    public void Reward()
    {
        var state = _curState;
        if (state == RewardState.Null)
        {
            return;
        }

        _curState = RewardState.Null;
        var game = _gameManager!;
        switch (state)
        {
            case RewardState.MakeX2:
            case RewardState.CoinX2:
            case RewardState.SpeedX2:
            {
                var type = state - RewardState.MakeX2;
                if (type < _ad_MakeDouble.Count)
                {
                    _ad_MakeDouble[type].StartTimerCountCoroutine(_data.Buffs[type].AdSeconds);
                }

                break;
            }

            case RewardState.AdCoin:
                game.Wallet.Earn(Wallet.CoinKind, _curReward);
                Fly(Wallet.CoinKind, 3);
                break;
            case RewardState.AdDiamond:
                game.Wallet.Earn(Wallet.DiamondKind, _curReward);
                game.Wallet.Write(Wallet.DiamondKind);
                Fly(Wallet.DiamondKind, 3);
                break;
            case RewardState.OffLine:
                _offAddCoin?.ClickGet(true);
                _offAddCoin?.CloseOffer();
                break;
            default:
                return;
        }

        _adViewCount++;
        Store.Write(SaveKeys.Address(AdViewKey), _adViewCount);
        AdPaid?.Invoke(_adViewCount);
    }

    private void Fly(int kind, int icons) => CurrencyFlight.Fly(_gameManager!, kind, icons, new Vector2(0, 6));

    // ---- save ----

    public LoadGroup LoadGroup => LoadGroup.Manager;

    /// <summary>The stork count and the cycle go out with the flush: a visitor every few seconds is no reason to write the save.</summary>
    public void SaveAtFlush()
    {
        Store.Write(SaveKeys.Address(StorkCountKey), _storkCount);
        Store.Write(SaveKeys.Address(CycleKey), _countTime);
    }

    public void Load(SaveSnapshot data)
    {
        var v = _data.Visitors;
        if (data.TryReadInt(AdViewKey, 0, int.MaxValue, out var views))
        {
            _adViewCount = views;
        }

        if (data.TryReadInt(StorkCountKey, 0, v.ShopOfferAfterStarter, out var storks))
        {
            _storkCount = storks;
        }

        if (data.TryReadInt(CycleKey, out var cycle))
        {
            if (cycle is >= 0 and <= 2)
            {
                _countTime = cycle;
            }
            else
            {
                data.MarkDamaged(CycleKey, $"holds {cycle}, not 0, 1 or 2");
            }
        }
    }

    public void OrbekSave(SaveSnapshot snapshot, PortableSaveDocument document)
    {
        if (snapshot.HasKey(AdViewKey))
        {
            document[AdViewKey] = DocumentNumbers.Text(_adViewCount);
        }

        if (snapshot.HasKey(StorkCountKey))
        {
            document[StorkCountKey] = DocumentNumbers.Text(_storkCount);
        }

        if (snapshot.HasKey(CycleKey))
        {
            document[CycleKey] = DocumentNumbers.Text(_countTime);
        }
    }

    public void OrbekLoad(PortableSaveDocument document)
    {
        if (document.Int(AdViewKey) is { } views)
        {
            Store.Write(SaveKeys.Address(AdViewKey), Math.Max(0, views));
        }

        if (document.Int(StorkCountKey) is { } storks)
        {
            Store.Write(SaveKeys.Address(StorkCountKey), Math.Clamp(storks, 0, _data.Visitors.ShopOfferAfterStarter));
        }

        if (document.Int(CycleKey) is { } cycle)
        {
            Store.Write(SaveKeys.Address(CycleKey), Math.Clamp(cycle, 0, 2));
        }
    }
}
