using System.Collections;
using System.Numerics;
using Tessarune.Equipment;
using Tessarune.Frontend;
using Tessarune.Platform;

namespace Tessarune.Core;

/// <summary>Coins and diamonds: caps, gains through flying icons, the spending rule and the labels.</summary>
public sealed partial class GameManager
{
    public const int CoinKind = 0;
    public const int DiamondKind = 1;

    public double _coin;
    public double _diamond;
    public double _coinMax;
    public double _diaMax;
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

    /// <summary>The end of a currency icon's flight: caps the currency and refreshes its label.</summary>
    public void GetItem(int typeNum)
    {
        if (typeNum == CoinKind)
        {
            if (_coin > _coinMax)
            {
                _coin = _coinMax;
            }

            ShowPowertext(true, _coinText, _coin, _coinScaleAni);
        }
        else
        {
            if (_diamond > _diaMax)
            {
                _diamond = _diaMax;
            }

            ShowPowertext(true, _diamondText, _diamond, _diamondScaleAni);
            Store.Write(_saveFileName + "Dia", _diamond);
        }

        if (AnyShopPanelShown())
        {
            _checkPriceColor?.CheckBtnColor();
        }
    }

    public void ShowPowertext(bool coinSound, TextLabel? text, double data, Animator? ani)
    {
        if (coinSound)
        {
            _soundManager?.PlayOneShot(SoundManager.Coin, 0.7f);
        }

        if (text is not null)
        {
            text.Text = Big.ChangeBigNumber(data);
        }

        ani?.SetTrigger("Btn");
    }

    /// <summary>The spending rule: pays when coins cover the price, else caution 0 and nothing changes.</summary>
    public bool TrySpendCoin(double price)
    {
        if (_coin < price)
        {
            _popUpManager?.CautionPopUp(0);
            return false;
        }

        _coin -= price;
        ShowPowertext(false, _coinText, _coin, null);
        _checkPriceColor?.CheckBtnColor();
        Store.Write(_saveFileName + "Coin", _coin);
        return true;
    }

    /// <summary>The spending rule for diamonds: caution 1 when short.</summary>
    public bool TrySpendDiamond(double price)
    {
        if (_diamond < price)
        {
            _popUpManager?.CautionPopUp(1);
            return false;
        }

        _diamond -= price;
        ShowPowertext(false, _diamondText, _diamond, null);
        _checkPriceColor?.CheckBtnColor();
        Store.Write(_saveFileName + "Dia", _diamond);
        return true;
    }

    /// <summary>Flies <paramref name="num"/> icons, 0.1 s apart; the last one's flight ends in GetItem.</summary>
    public void StartItemMoveAniCoroutine(int num, Prefab template, Vector2 position, string aniName, string lastAniName) =>
        StartRoutine(ItemMove(num, template, position, aniName, lastAniName));

    private IEnumerator ItemMove(int num, Prefab template, Vector2 position, string aniName, string lastAniName)
    {
        for (var i = 0; i < num; i++)
        {
            yield return _iconWait;
            StartObjPool(template, position, null, i == num - 1 ? lastAniName : aniName);
        }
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
        _coin += Math.Pow(1000, 26);
        if (_coinPrefab is not null)
        {
            StartItemMoveAniCoroutine(3, _coinPrefab, Vector2.Zero, "Move", "LastMove");
        }
    }

    /// <summary>Test command: more coins than the cap, flown in as three icons (the last one cuts them to the cap).</summary>
    public void CheatCoinOverCap()
    {
        _coin = _coinMax * 10;
        if (_coinPrefab is not null)
        {
            StartItemMoveAniCoroutine(3, _coinPrefab, Vector2.Zero, "Move", "LastMove");
        }
    }

    /// <summary>Test command: a huge amount of diamonds, flown in as three icons.</summary>
    public void CheatGem()
    {
        _diamond += Math.Pow(1000, 26);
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
