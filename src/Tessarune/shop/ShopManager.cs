using System.Collections;
using System.Globalization;
using Tessarune.Battle;
using Tessarune.Core;
using Tessarune.Equipment;
using Tessarune.Persistence;
using Tessarune.Platform;
using Tessarune.Progression;

namespace Tessarune.Shop;

/// <summary>
/// The catalogue of the fifteen products and what each grants, bought through the store; also the three timed
/// states the products start: the starter offer's countdown, VIP with its countdown and the limited warrior pack's
/// buff. A confirmed purchase is granted exactly once: its id goes into the save with the grant, in the same commit,
/// and only then is the store told it is finished.
/// </summary>
public sealed partial class ShopManager : Behaviour, ISaveParticipant
{
    public ShopData _data = ShopData.Default;
    public GameManager? _gameManager;
    public PlayerState? _playerState;
    public AdManager? _adManager;
    public TestStore? _store;
    public IShopScreens? _screens;
    public List<EquipWeapon> _equips = new();
    public WarriorUpgrade_Level? _warriorLevel;
    public List<WarriorUpgrade_CombineStar> _combineStar = new();
    public List<WarriorUpgrade_MakeStar> _makeStar = new();
    public SpecialShopItem? _specialShopItem;
    public List<GoblineShop> _goblineShop = new();
    /// <summary>The three shop buffs (making speed, coins, warrior speed): the VIP's first gifts run them an hour.</summary>
    public List<ShopBuff> _shopBuffs = new();

    /// <summary>Offer panels: [0] starter pack, [1] master pack, [2] limited warrior pack.</summary>
    public List<SceneObject> _packs = new();
    /// <summary>[0] shown while nothing was ever bought, [1] afterwards.</summary>
    public List<SceneObject> _Info = new();
    public SceneObject? _starterClock;
    public TextLabel? _starterTimerText;
    public SceneObject? _vipIcon;
    public SceneObject? _vipLockBtn;
    public SceneObject? _vipTimerIcon;
    public List<TextLabel> _vipTimerText = new();
    public SceneObject? _bestVipIcon;
    public TextLabel? _warriorBuffTimerText;
    public List<SceneObject> _goblinPackPanels = new();

    public float _starterRemainTime;
    public int _diaBuyCount;
    /// <summary>Seconds of VIP left.</summary>
    public float _storkRemainTime;
    public float _warriorBuffRemainTime;
    public bool _pay;

    private readonly WaitSeconds _secondWait = new(1f);
    private readonly WaitSeconds _minuteWait = new(60f);
    private readonly PurchaseRecord _purchases = new();
    private Routine? _starterRoutine;
    private Routine? _vipRoutine;
    private Routine? _warriorRoutine;
    private SaveCoordinator? _saves;
    private SaveStore? _saveStore;
    private bool _timesTaken;
    private float _loadedStarter = -1f;
    private float _loadedVip = -1f;
    private float _loadedWarrior = -1f;

    public const string StarterKey = "SpT";
    public const string VipKey = "STRT";
    public const string WarriorKey = "MkBT";
    public const string StarterBoughtKey = "SpBuy";
    public const string MasterBoughtKey = "MsBuy";
    public const string PayKey = "Pay";
    public const string DiamondTierKey = "DiaBC";
    public const string LimitedWarriorKey = "Cat";
    /// <summary>The longest VIP or warrior-pack time a save may hold: a year (twelve packs in a row).</summary>
    public const float LongestTimer = 360f * 86400f;

    private static readonly int[] _diamondTiers = [0, 1100, 2300, 6000, 12500];

    /// <summary>What ran out while the player was away at the last start (for the welcome-back list).</summary>
    public readonly List<string> _endedWhileAway = new();

    /// <summary>Ids of the purchases granted so far (the newest kept).</summary>
    public IReadOnlyList<string> GrantedPurchases => _purchases.Ids;

    public bool StarterBought { get; private set; }
    public bool MasterBought { get; private set; }
    public bool Vip => _gameManager?._vip ?? false;
    public bool WarriorPack => _gameManager?._warriorPack ?? false;

    /// <summary>VIP countdowns running: exactly one while VIP time is left, whatever started it.</summary>
    public int VipCountdowns => _vipRoutine is { } r && r.IsRunning ? 1 : 0;

    private SaveStore Store => _saveStore ??= ParentComponent.Of(GameObject).Platform.Store;

    protected override void Awake()
    {
        var hub = ParentComponent.Of(GameObject);
        _gameManager ??= hub._gameManager;
        _playerState ??= hub._playerState;
        if (_equips.Count == 0)
        {
            _equips.AddRange(hub._equips);
        }

        _starterRemainTime = _data.StarterOfferSeconds;
    }

    protected override void OnEnable()
    {
        _saves = SaveCoordinator.Of(Scene);
        _saves.Register(this);
        _saves.TimeLoadEvent += TimeLoad;
        _saves.PauseOnLoadEvent += PauseOnLoad;
        _saves.TimeSaveEvent += TimeSave;
        if (_store is not null)
        {
            _store.Purchased += OnPurchased;
            _store.NotPurchased += OnNotPurchased;
        }

        Platform.SceneTexts.Of(Scene).Changed += _reTextClocks ??= ReTextClocks;
    }

    private Action? _reTextClocks;

    protected override void OnDisable()
    {
        _saves!.Unregister(this);
        _saves.TimeLoadEvent -= TimeLoad;
        _saves.PauseOnLoadEvent -= PauseOnLoad;
        _saves.TimeSaveEvent -= TimeSave;
        if (_store is not null)
        {
            _store.Purchased -= OnPurchased;
            _store.NotPurchased -= OnNotPurchased;
        }

        Platform.SceneTexts.Of(Scene).Changed -= _reTextClocks;
    }

    protected override void Start()
    {
        // Purchases confirmed but never granted (the game stopped in between) arrive now, once the save is loaded.
        _store?.DeliverUnfinished();
    }

    // ---- buying ----

    /// <summary>A buy button: asks the store for product <paramref name="num"/>; the grant follows its answer.</summary>
    public void ClickBuyBtn(int num)
    {
        if (num < 0 || num >= ShopProducts.Count)
        {
            return;
        }

        _screens?.CloseShopPopUps();
        if (AlreadyOwned(num))
        {
            return;
        }

        if (_store is null)
        {
            _screens?.FailPopUp(4);
            return;
        }

        var product = _data.Products[num];
        _store.Buy(product.Id, product.Name, product.Price);
    }

    /// <summary>A one-time product the player already has (a pack granted, VIP running): not sold again.</summary>
    public bool AlreadyOwned(int num) => num switch
    {
        ShopProducts.STARTER_PACK => StarterBought,
        ShopProducts.MASTER_PACK => MasterBought,
        ShopProducts.VIP_PACK => Vip,
        _ => GoblinPackSlot(num) is { } slot && _adManager is not null && _adManager._goblinSetBuy[slot],
    };

    private static int? GoblinPackSlot(int num)
    {
        foreach (var pack in ShopProducts.GoblinPacks)
        {
            if (pack.Num == num)
            {
                return pack.Slot;
            }
        }

        return null;
    }

    private void OnPurchased(StorePurchase purchase)
    {
        var store = _store!;
        if (_purchases.Contains(purchase.PurchaseId))
        {
            // Delivered again after it was granted (the game stopped before the store heard back).
            store.Finish(purchase.PurchaseId);
            return;
        }

        var num = ShopProducts.IndexOf(purchase.ProductId);
        if (num < 0 || purchase.PurchaseId.Length is 0 or > PurchaseRecord.MaxIdLength)
        {
            store.Refund(purchase, "not a product of this game");
            _screens?.Notice("That purchase is not one of ours. Nothing was charged.");
            return;
        }

        if (AlreadyOwned(num))
        {
            store.Refund(purchase, "already granted");
            _screens?.Notice("This pack is already yours. Nothing was charged.");
            return;
        }

        GrantProduct(purchase.ProductId);
        _purchases.Add(purchase.PurchaseId);
        Store.Write(SaveKeys.Address(PurchaseRecord.Key), _purchases.Text);
        var wallet = _gameManager!.Wallet;
        wallet.Write(Wallet.CoinKind);
        wallet.Write(Wallet.DiamondKind);
        TimeSave();
        if (Store.Commit())
        {
            store.Finish(purchase.PurchaseId);
        }
    }

    private void OnNotPurchased(string productId, bool cancelled)
    {
        if (!cancelled)
        {
            _screens?.FailPopUp(4);
        }
    }

    // ---- grants ----

    /// <summary>Grants a product by its store id; unknown ids do nothing.</summary>
    public void GrantProduct(string productId)
    {
        var num = ShopProducts.IndexOf(productId);
        var diamonds = ShopProducts.DiamondsOf(num);
        if (diamonds > 0)
        {
            GetDiamond(diamonds, true);
            if (diamonds >= 1100)
            {
                SetDiaBuyCount(diamonds);
            }

            return;
        }

        if (num >= 0)
        {
            GetSpecial(productId);
        }
    }

    /// <summary>Diamonds in, flown to the label; a purchase sets the paid flag.</summary>
    public void GetDiamond(int num, bool buy)
    {
        var game = _gameManager!;
        game.Wallet.Earn(Wallet.DiamondKind, num);
        Fly(Wallet.DiamondKind, 5);
        if (buy)
        {
            PayCheck();
        }
    }

    public void SetDiaBuyCount(int num)
    {
        if (num > _diaBuyCount)
        {
            _diaBuyCount = num;
            Store.Write(SaveKeys.Address(DiamondTierKey), _diaBuyCount);
        }
    }

    public void GetSpecial(string name)
    {
        switch (ShopProducts.IndexOf(name))
        {
            case ShopProducts.STARTER_PACK:
                GrantStarter();
                break;
            case ShopProducts.MASTER_PACK:
                GrantMaster();
                break;
            case ShopProducts.WARRIOR_PACK:
                GrantWarriorPack();
                break;
            case ShopProducts.VIP_PACK:
                GrantVip();
                break;
            case ShopProducts.GOBLINE_EQUIP_PACK:
                if (_goblineShop.Count > 1)
                {
                    _goblineShop[1].GetShopItem(1);
                }

                break;
            default:
                foreach (var pack in ShopProducts.GoblinPacks)
                {
                    if (pack.Num == ShopProducts.IndexOf(name))
                    {
                        GrantGoblinPack(pack.Slot, pack.Flag);
                    }
                }

                break;
        }

        PayCheck();
    }

    private void GrantStarter()
    {
        var state = _playerState!;
        state._starterSpeed = _data.StarterSpeed;
        RecomputeSpeeds();
        GetDiamond(_data.StarterDiamonds, false);
        SpecialCoin();
        StarterBought = true;
        EndSpecial(true);
        Store.Write(SaveKeys.Address(StarterBoughtKey), true);
        SetActive(_packs, 0, false);
        _bestVipIcon?.SetActive(true);
        SetShopPosPannel();
    }

    /// <summary>The starter pack's coins: what its coin part is worth at the player's progress now.</summary>
    public void SpecialCoin() => _specialShopItem?.Upgrade();

    private void GrantMaster()
    {
        if (_goblineShop.Count > 0)
        {
            _goblineShop[0].GetShopSpecialItem();
        }

        _warriorLevel?.BuyShopPack();
        if (_adManager is not null)
        {
            _adManager._masterBuy = true;
        }

        MasterBought = true;
        Store.Write(SaveKeys.Address(MasterBoughtKey), true);
        SetActive(_packs, 1, false);
    }

    private void GrantWarriorPack()
    {
        var state = _playerState!;
        Store.Write(SaveKeys.Address(LimitedWarriorKey), true);
        state._warriorBuy[7] = true;
        state.CheckPriceBox();
        _warriorBuffRemainTime = Math.Min(LongestTimer, Math.Max(0f, _warriorBuffRemainTime) + _data.WarriorPackSeconds);
        WarriorTimeText(_warriorBuffRemainTime);
        Store.Write(SaveKeys.Address(WarriorKey), _warriorBuffRemainTime);
        SetWarriorPack(true);
        _gameManager!.SetLimitedWarrior(false);
        SetActive(_packs, 2, false);
    }

    /// <summary>
    /// VIP on the desktop: there is no store subscription to register, so the first gifts a subscription brings
    /// (diamonds and an hour of each shop boost) are granted here, and VIP runs its days.
    /// </summary>
    private void GrantVip()
    {
        GetDiamond(_data.VipDiamonds, false);
        foreach (var buff in _shopBuffs)
        {
            buff.MailUpgrade(_data.VipBuffMinutes);
        }

        SetVip(true, 0);
    }

    private void GrantGoblinPack(int slot, string flag)
    {
        if (_goblineShop.Count > 0)
        {
            _goblineShop[0].GetShopItem(slot == 0 ? 0 : slot + 1);
        }

        if (_adManager is not null)
        {
            _adManager._goblinSetBuy[slot] = true;
        }

        Store.Write(SaveKeys.Address(flag), true);
        SetActive(_goblinPackPanels, slot, false);
    }

    /// <summary>The paid flag: set once, never cleared; from then on no interstitial is shown.</summary>
    public void PayCheck()
    {
        if (_pay)
        {
            return;
        }

        _pay = true;
        SetInfo();
        Store.Write(SaveKeys.Address(PayKey), true);
    }

    public void SetInfo()
    {
        SetActive(_Info, 1, _pay);
        SetActive(_Info, 0, !_pay);
    }

    /// <summary>The master pack is hidden once the warrior is at its level and weapon, shield and helmet at its tier.</summary>
    public void SetShopPosPannel()
    {
        if (MasterPackOutgrown())
        {
            SetActive(_packs, 1, false);
        }
    }

    private bool MasterPackOutgrown()
    {
        if ((_warriorLevel?._curLevel ?? 0) < WarriorUpgrade_Level.PackLevel)
        {
            return false;
        }

        for (var k = 0; k < 3 && k < _equips.Count; k++)
        {
            if (_equips[k]._maxMakeTearLevel < 40)
            {
                return false;
            }
        }

        return true;
    }

    private void RecomputeSpeeds()
    {
        _gameManager!.MakeSpeedCalculate();
        _playerState!.AttackSpeedCalculate();
        _playerState.MoveSpeedCalculate();
    }

    private void Fly(int kind, int icons) => CurrencyFlight.Fly(_gameManager!, kind, icons, System.Numerics.Vector2.Zero);

    private static void SetActive(List<SceneObject> list, int index, bool on)
    {
        if (index < list.Count)
        {
            list[index].SetActive(on);
        }
    }

    /// <summary>"hh:mm:ss" of a rest in seconds, written into the label's own buffer.</summary>
    internal static void ShowClock(TextLabel label, float seconds)
    {
        var whole = (int)Math.Max(0, seconds);
        label.Write(CultureInfo.InvariantCulture, $"{whole / 3600:D2}:{whole % 3600 / 60:D2}:{whole % 60:D2}");
    }
}
