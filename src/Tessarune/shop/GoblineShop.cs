using Tessarune.Core;
using Tessarune.Equipment;
using Tessarune.Platform;

namespace Tessarune.Shop;

/// <summary>
/// One slot of the goblin shop: a piece of one kind and tier, sold as a product, for diamonds or for coins. A bought
/// piece arrives as a goblin bag on its kind's board. Slot 0 of the shop also drops the packs' bags.
/// </summary>
public sealed class GoblineShop : Behaviour
{
    public GameManager? _gameManager;
    public EquipStar? _equipStar;
    public List<EquipWeapon> _equipWeapon = new();
    public IShopScreens? _screens;
    /// <summary>Shown once the slot is bought.</summary>
    public List<SceneObject> _buyCheck = new();
    /// <summary>The slot's price buttons, hidden once bought.</summary>
    public List<SceneObject> _priceBtn = new();
    public TextLabel? _priceText;
    public SpriteRenderer? _itemImage;
    public TextLabel? _tierText;
    public double _price;
    public int _typeNum;
    public int _makeTear = 1;
    public bool _diamonds = true;
    public bool Bought { get; private set; }

    protected override void Awake()
    {
        var hub = ParentComponent.Of(GameObject);
        _gameManager ??= hub._gameManager;
        _equipStar ??= hub._equipStar;
        if (_equipWeapon.Count == 0)
        {
            _equipWeapon.AddRange(hub._equips);
        }
    }

    private GameManager Game => _gameManager!;

    public void Init(bool check, bool priceBtn)
    {
        Bought = check;
        foreach (var o in _buyCheck)
        {
            o.SetActive(check);
        }

        foreach (var o in _priceBtn)
        {
            o.SetActive(priceBtn);
        }
    }

    /// <summary>The product slot: tier 10 of a kind not yet there, else one tier below the kind's best.</summary>
    public void GoblineEquipItemMoney(bool tenLv, int typeNum)
    {
        _typeNum = typeNum;
        var kind = _equipWeapon[typeNum];
        _makeTear = tenLv ? 10 : Math.Max(1, kind._maxMakeTearLevel - 1);
        ShowItem();
    }

    /// <summary>
    /// A diamond or coin slot: a piece drawn from the star odds below the kind's best tier. A draw no row reaches
    /// keeps the slot's offer as it was (kind and tier together).
    /// </summary>
    public void GoblineItems(bool diaItem, bool num1, int typeNum)
    {
        var random = Scene.Random;
        var kindNum = num1 ? typeNum : random.Range(0, 4);
        var kind = _equipWeapon[kindNum];
        var best = kind._maxMakeTearLevel;
        var low = best >= 25 ? best - 24 : 1;
        low = Math.Max(low, kind._defaultTearLevel);
        var k = Math.Max(0, best - low);
        var r = diaItem ? random.Range(1, 1001) : random.Range(1, 1_000_001);
        var offset = _equipStar?._starTable?.PickOffset(k, r);
        if (offset is not { } i)
        {
            return;
        }

        _typeNum = kindNum;
        _diamonds = diaItem;
        _makeTear = Math.Max(1, best - i);
        _price = diaItem ? (k + 1 - i) * 10 : Math.Round(Game._totalCoin * 0.06 * Math.Pow(2, k + 1 - i), MidpointRounding.ToEven);
        ShowItem();
        if (_priceText is not null && Game._bigNumber is not null)
        {
            Game._bigNumber.Show(_priceText, _price);
        }
    }

    private void ShowItem()
    {
        if (_itemImage is not null && _typeNum < _equipWeapon.Count)
        {
            _itemImage.Sprite = _equipWeapon[_typeNum].SpriteOf(_makeTear);
        }

        if (_tierText is not null)
        {
            Platform.SceneTexts.Of(Scene).SetFormat(_tierText, "Tier {0}", _makeTear);
        }
    }

    public void ClickBuyItemDia()
    {
        if (Bought)
        {
            return;
        }

        if (!Game.Wallet.TrySpend(Wallet.DiamondKind, _price))
        {
            _screens?.GoblinCaution(1);
            return;
        }

        _screens?.Sound("levelup");
        GetShopItem(1);
    }

    public void ClickBuyItemCoin()
    {
        if (Bought)
        {
            return;
        }

        if (!Game.Wallet.TrySpend(Wallet.CoinKind, _price))
        {
            _screens?.GoblinCaution(0);
            return;
        }

        _screens?.Sound("levelup");
        GetShopItem(1);
    }

    /// <summary>Drops the bags of <paramref name="num"/> (0: three tier 10, 1: this slot's piece, 2..4: three tier 17, 25, 33).</summary>
    public void GetShopItem(int num)
    {
        switch (num)
        {
            case 1:
                _equipStar?.PlaceBag(_typeNum, _makeTear);
                break;
            case 0:
                ThreeBags(10);
                break;
            case 2:
                ThreeBags(17);
                break;
            case 3:
                ThreeBags(25);
                break;
            case 4:
                ThreeBags(33);
                break;
        }

        Init(true, false);
    }

    /// <summary>The master pack's bags: three of tier 40; the slot is not marked.</summary>
    public void GetShopSpecialItem() => ThreeBags(40);

    private void ThreeBags(int tier)
    {
        for (var kind = 0; kind < 3; kind++)
        {
            _equipStar?.PlaceBag(kind, tier);
        }
    }
}
