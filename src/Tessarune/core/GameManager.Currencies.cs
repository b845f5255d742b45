using System.Collections;
using System.Numerics;
using Tessarune.Equipment;
using Tessarune.Frontend;
using Tessarune.Platform;

namespace Tessarune.Core;

/// <summary>
/// Coins and diamonds as the forge shows them: the labels, the flying icons, the spending rule with its caution.
/// The amounts, their caps and their save keys belong to the <see cref="Wallet"/>.
/// </summary>
public sealed partial class GameManager
{
    public const int CoinKind = Wallet.CoinKind;
    public const int DiamondKind = Wallet.DiamondKind;

    private Wallet? _wallet;

    /// <summary>The player's coins and diamonds.</summary>
    public Wallet Wallet => _wallet ??= MakeWallet();

    /// <summary>Coins a kill of the current stage pays (a boss pays five times this).</summary>
    public double _totalCoin;
    public List<int> _getCoinRate = new() { 0, 0 };
    public int _rewardCoin;
    public TextLabel? _coinText;
    public TextLabel? _diamondText;
    public Animator? _coinScaleAni;
    public Animator? _diamondScaleAni;
    public Prefab? _coinPrefab;
    public Prefab? _diamondPrefab;
    public Prefab? _boxCoinPrefab;
    /// <summary>The power label of each kind (attack, health, lightning); written by the power calculators.</summary>
    public List<TextLabel> _powerText = new();
    public List<Animator> _powerScaleAni = new();

    private readonly WaitSeconds _iconWait = new(0.1f);

    /// <summary>The percentage every kill's coins get on top: the two coin upgrades and the reward bonus.</summary>
    public int CoinBonusPercent => _getCoinRate[0] + _getCoinRate[1] + _rewardCoin;

    /// <summary>The end of a currency icon's flight: its label shows what the wallet holds.</summary>
    public void GetItem(int typeNum) => Wallet.Arrive(typeNum);

    private Wallet MakeWallet()
    {
        var wallet = new Wallet(Store);
        wallet.Changed += OnWalletChanged;
        return wallet;
    }

    // Labels follow the wallet: a payment at once and re-tinted, an earning with its sound and pulse when it lands.
    private void OnWalletChanged(int kind, WalletChange change)
    {
        var coin = kind == CoinKind;
        var label = coin ? _coinText : _diamondText;
        var amount = Wallet.Of(kind);
        switch (change)
        {
            case WalletChange.Arrived:
                ShowPowertext(true, label, amount, coin ? _coinScaleAni : _diamondScaleAni);
                if (AnyShopPanelShown())
                {
                    _checkPriceColor!.CheckBtnColor();
                }

                break;
            case WalletChange.Spent:
                ShowPowertext(false, label, amount, null);
                _checkPriceColor!.CheckBtnColor();
                break;
            default:
                ShowPowertext(false, label, amount, null);
                break;
        }
    }

    public void ShowPowertext(bool coinSound, TextLabel? text, double data, Animator? ani)
    {
        if (coinSound)
        {
            _soundManager!.PlayOneShot(SoundManager.Coin, 0.7f);
        }

        if (text is not null)
        {
            Big.Show(text, data);
        }

        ani?.SetTrigger("Btn");
    }

    /// <summary>The spending rule: pays when coins cover the price, else caution 0 and nothing changes.</summary>
    public bool TrySpendCoin(double price)
    {
        if (!Wallet.TrySpend(CoinKind, price))
        {
            _popUpManager!.CautionPopUp(Caution.NotEnoughCoins);
            return false;
        }

        return true;
    }

    /// <summary>The spending rule for diamonds: caution 1 when short.</summary>
    public bool TrySpendDiamond(double price)
    {
        if (!Wallet.TrySpend(DiamondKind, price))
        {
            _popUpManager!.CautionPopUp(Caution.NotEnoughDiamonds);
            return false;
        }

        return true;
    }

    /// <summary>Flies <paramref name="num"/> icons, 0.1 s apart; the last one's flight ends in GetItem.</summary>
    public void StartItemMoveAniCoroutine(int num, Prefab template, Vector2 position, string aniName, string lastAniName) =>
        StartSteps(_iconStep ??= IconStep, new IconFlight(num, template, position, aniName, lastAniName, 0, false));

    /// <summary>A run of flying icons: how many, which, from where, their animations, how many have flown.</summary>
    private record struct IconFlight(int Count, Prefab Template, Vector2 Position, string AniName, string LastAniName, int Flown, bool Waited);

    private RoutineStep<IconFlight>? _iconStep;

    /// <summary>Waits 0.1 s, then flies the next icon, until all have flown.</summary>
    private Wait? IconStep(ref IconFlight f)
    {
        if (f.Waited)
        {
            StartObjPool(f.Template, f.Position, null, f.Flown == f.Count - 1 ? f.LastAniName : f.AniName);
            f.Flown++;
        }

        f.Waited = true;
        return f.Flown < f.Count ? _iconWait : null;
    }

    /// <summary>Takes an effect from the pool, places it, shows it and starts its animation.</summary>
    public SceneObject StartObjPool(Prefab template, Vector2 position, SceneObject? parent, string? aniName)
    {
        var pool = CObjectPool.In(Scene);
        var o = pool.GetObject(template) ?? throw new InvalidOperationException($"effect pool ran dry of '{template.Name}'");
        if (parent is not null)
        {
            o.SetParent(parent, keepWorldPosition: false);
        }

        // Positions are given in the world; interface effects are placed where that point shows on the canvas.
        o.Position = o.Space == Space.Canvas ? Scene.WorldToCanvas(position) : position;
        o.SetActive(true);
        if (aniName is not null)
        {
            o.GetComponent<Animator>()?.SetTrigger(aniName);
        }

        return o;
    }

    public void Destroyer(SceneObject o) => CObjectPool.FindIn(Scene)?.PoolObject(o);

    public void SetActiveFalse(SceneObject o) => o.SetActive(false);

    /// <summary>Test command: a huge amount of coins, flown in as three icons.</summary>
    public void CheatCoin()
    {
        Wallet.Earn(CoinKind, Math.Pow(1000, 26));
        if (_coinPrefab is not null)
        {
            StartItemMoveAniCoroutine(3, _coinPrefab, Vector2.Zero, "Move", "LastMove");
        }
    }

    /// <summary>Test command: more coins than the cap, flown in as three icons (the last one cuts them to the cap).</summary>
    public void CheatCoinOverCap()
    {
        Wallet.Coin = Wallet.CoinMax * 10;
        if (_coinPrefab is not null)
        {
            StartItemMoveAniCoroutine(3, _coinPrefab, Vector2.Zero, "Move", "LastMove");
        }
    }

    /// <summary>Test command: a huge amount of diamonds, flown in as three icons.</summary>
    public void CheatGem()
    {
        Wallet.Earn(DiamondKind, Math.Pow(1000, 26));
        if (_diamondPrefab is not null)
        {
            StartItemMoveAniCoroutine(3, _diamondPrefab, Vector2.Zero, "Move", "LastMove");
        }
    }

    private bool AnyShopPanelShown()
    {
        for (var i = 1; i <= 4 && i < _panel.Count; i++)
        {
            if (_panel[i].ActiveSelf)
            {
                return true;
            }
        }

        return false;
    }
}
