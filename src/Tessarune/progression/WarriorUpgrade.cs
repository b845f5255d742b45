using System.Globalization;
using Tessarune.Battle;
using Tessarune.Core;
using Tessarune.Frontend;
using Tessarune.Online;
using Tessarune.Persistence;
using Tessarune.Platform;

namespace Tessarune.Progression;

/// <summary>
/// One permanent improvement bought level by level: its level and the price of the next one, the texts of
/// its panel row, the purchase through the spending rule, the affordability tint and the saved level.
/// Leaves differ in their effect (<see cref="Upgrade"/>) and how the value is shown. A class's constructor
/// rule is the default of a bare instance; in the scene every price, step and last level is its entry's in
/// upgrades.json (<see cref="UpgradeFactory.Add{T}"/>), named in each leaf's summary.
/// </summary>
public partial class WarriorUpgrade : Behaviour, ISaveParticipant, IRequiresReferences
{
    /// <summary>The references this component cannot work without, checked once the scene is built.</summary>
    public virtual void RequireReferences(RequiredReferences required)
    {
        required.Need(_bigNumber, nameof(_bigNumber));
        required.Need(_gameManager, nameof(_gameManager));
        required.Need(_soundManager, nameof(_soundManager));
        required.Need(_playerState, nameof(_playerState));
        required.Need(_popUpManager, nameof(_popUpManager));
        required.Need(_checkPriceColor, nameof(_checkPriceColor));
        required.Need(_curInfoText, nameof(_curInfoText));
        required.Need(_nextInfoText, nameof(_nextInfoText));
        if (ShowsLevelAndPrice)
        {
            required.Need(_curLevelText, nameof(_curLevelText));
            required.Need(_priceText, nameof(_priceText));
        }

        required.Need(_buyBtn, nameof(_buyBtn));
        required.Need(_buyBtnImage, nameof(_buyBtnImage));
        required.Need(_priceIcon, nameof(_priceIcon));
        required.Need(_levelPulse, nameof(_levelPulse));
        required.Need(_bulkBuy, nameof(_bulkBuy));
    }

    private ForgeEvents? _events;

    /// <summary>The scene's forge events.</summary>
    protected ForgeEvents Events => _events ??= ForgeEvents.Of(Scene);

    public const string MaxText = "Max";
    public const string UpgradeSound = "levelup";

    public BigNumber? _bigNumber;
    public GameManager? _gameManager;
    public SoundManager? _soundManager;
    public PlayerState? _playerState;
    public PopUpManager? _popUpManager;
    public CheckPriceColor? _checkPriceColor;
    public PlayerWpState? _playerWpState;
    public string _saveName = "";
    public int _saveNum;
    public int _curLevel;
    /// <summary>The level the scene starts from; a stored level below it is read as this one.</summary>
    public int _startLevel;
    public int _maxLevel = 1;
    public double _price;
    public UpgradePrice _priceRule = UpgradePrice.Linear(10, 10);
    /// <summary>Written after every shown value ("s", "%").</summary>
    public string _unit = "";
    public TextLabel? _curLevelText;
    public TextLabel? _curInfoText;
    public TextLabel? _nextInfoText;
    public TextLabel? _priceText;
    public Button? _buyBtn;
    public SpriteRenderer? _buyBtnImage;
    /// <summary>The coin or diamond beside the price; hidden at the maximum.</summary>
    public SceneObject? _priceIcon;
    /// <summary>Pulsed by a purchase (the row's level label).</summary>
    public Animator? _levelPulse;
    public readonly string _saveFileName = SaveKeys.Prefix;

    private string? _levelKey;
    private bool _quietPurchase;
    private BulkBuy? _bulkBuy;
    private SaveCoordinator? _saves;

    /// <summary>The scene's save events.</summary>
    protected SaveCoordinator Saves => _saves ??= SaveCoordinator.Of(Scene);

    public LoadGroup LoadGroup => LoadGroup.Upgrade;
    private string? _buySprite;

    /// <summary>The save key of the level: the stem and the number.</summary>
    public string LevelKey => _levelKey ??= _saveName + _saveNum.ToString(CultureInfo.InvariantCulture);

    public bool IsMaxed => _curLevel >= _maxLevel;

    /// <summary>Coin upgrades pay in coins (short money: caution 0); the others in diamonds (caution 1).</summary>
    public virtual bool PaysInCoins => false;

    /// <summary>What the player holds of this upgrade's currency.</summary>
    public double Held => PaysInCoins ? Game.Wallet.Coin : Game.Wallet.Diamond;

    protected GameManager Game => _gameManager ?? throw new InvalidOperationException($"'{GameObject.Name}' has no game manager");

    protected override void Awake()
    {
        var hub = ParentComponent.Of(GameObject);
        _bigNumber ??= hub.GameObject.GetComponent<BigNumber>();
        _checkPriceColor ??= hub.GameObject.GetComponent<CheckPriceColor>();
        _gameManager ??= hub._gameManager;
        _soundManager ??= hub._soundManager;
        _playerState ??= hub._playerState;
        _popUpManager ??= hub._popUpManager;
        foreach (var bulk in Scene.FindAll<BulkBuy>())
        {
            _bulkBuy ??= bulk;
        }
    }

    protected override void OnEnable()
    {
        Saves.Register(this);
        Events.CheckPriceColorEvent += CheckColor;
        Localization.Of(Scene).Changed += _reText ??= ReText;
    }

    protected override void OnDisable()
    {
        Saves.Unregister(this);
        Events.CheckPriceColorEvent -= CheckColor;
        Localization.Of(Scene).Changed -= _reText ??= ReText;
    }

    private Action? _reText;

    /// <summary>The row's texts again in the language just chosen (a value with a unit, "Max", the level).</summary>
    private void ReText()
    {
        if (_curInfoText is null || _nextInfoText is null || _priceText is null)
        {
            return;
        }

        ShowLevel();
        CheckMaxLevel();
    }

    /// <summary>The buy button: pays for the next level, applies it, re-tints every buy button and saves.</summary>
    public virtual void CheckPrice()
    {
        if (IsMaxed)
        {
            return;
        }

        PriceCalculate();
        if (!Spend(_price))
        {
            return;
        }

        if (!_quietPurchase)
        {
            _soundManager!.PlayOneShot(UpgradeSound, 0.8f);
            _levelPulse!.SetTrigger("Btn");
        }

        _curLevel += 1;
        ShowLevel();
        CheckMaxLevel();
        Upgrade(false);
        _checkPriceColor!.CheckBtnColor();
        Save();
    }

    /// <summary>
    /// Whether the row has a level text and a price text; a row without a level (the star burst) leaves both unset,
    /// and the texts' writers skip what is not there.
    /// </summary>
    protected virtual bool ShowsLevelAndPrice => true;

    /// <summary>False for a purchase that is not a level (a bulk press then buys once).</summary>
    public virtual bool BuysLevels => true;

    /// <summary>The row's buy button: one level, or the bulk step the player chose.</summary>
    public void BuyClicked()
    {
        if (BuysLevels)
        {
            _bulkBuy!.Buy(this);
        }
        else
        {
            CheckPrice();
        }
    }

    /// <summary>One level as <see cref="CheckPrice"/> buys it; a quiet one plays no sound (the next levels of a bulk press).</summary>
    public void BuyQuietly(bool quiet)
    {
        _quietPurchase = quiet;
        try
        {
            CheckPrice();
        }
        finally
        {
            _quietPurchase = false;
        }
    }

    /// <summary>The row for a step of several levels: their total price, the value after them and the step's size.</summary>
    public void ShowStep(int levels, double cost)
    {
        ShowPrice(_priceText, cost);
        ShowValue(_nextInfoText, _curLevel + levels);
        if (_curLevelText is not null)
        {
            Texts.Write(_curLevelText, StepLevelFormat, _curLevel, levels);
        }
    }

    /// <summary>The spending rule for this upgrade's currency (caution and no change when short).</summary>
    protected bool Spend(double price) => PaysInCoins ? Game.TrySpendCoin(price) : Game.TrySpendDiamond(price);

    /// <summary>The price of the next level from the level bought.</summary>
    public virtual void PriceCalculate() => _price = _priceRule.At(_curLevel);

    /// <summary>The effect of the level bought; <paramref name="load"/> skips what the load order recomputes anyway.</summary>
    public virtual void Upgrade(bool load)
    {
    }

    /// <summary>Price and value texts: "now → next" and the price, or "Max" with only the value at the top.</summary>
    public virtual void CheckMaxLevel()
    {
        if (IsMaxed)
        {
            SetText(_priceText, MaxText);
            ShowValue(_nextInfoText, _curLevel);
            _curInfoText!.GameObject.SetActive(false);
            SetBuyable(false);
            return;
        }

        PriceCalculate();
        ShowPrice(_priceText, _price);
        ShowValue(_curInfoText, _curLevel);
        ShowValue(_nextInfoText, _curLevel + 1);
        _curInfoText!.GameObject.SetActive(true);
        SetBuyable(true);
    }

    /// <summary>The shown value at a level (the leaves' value display).</summary>
    public string ValueText(int level)
    {
        Span<char> text = stackalloc char[ValueRoom];
        return new string(text[..WriteValue(text, level)]);
    }

    /// <summary>The value at a level on a label, through the label's own buffer (bulk steps rewrite it on every coin).</summary>
    protected void ShowValue(TextLabel? label, int level)
    {
        if (label is not null)
        {
            Span<char> text = stackalloc char[ValueRoom];
            label.SetChars(text[..WriteValue(text, level)]);
        }
    }

    private const int ValueRoom = 64;

    /// <summary>Writes the shown value at a level; the characters written (none when it does not fit).</summary>
    protected virtual int WriteValue(Span<char> text, int level) => 0;

    /// <summary>Tints the buy button by whether this upgrade's currency covers its price.</summary>
    public virtual void CheckColor(Rgba buyColor, Rgba notBuyColor)
    {
        _buyBtnImage!.Color = IsMaxed || Held >= _price ? buyColor : notBuyColor;
    }

    public const string LevelFormat = "Lv. {0}";
    public const string StepLevelFormat = "Lv. {0} +{1}";

    public void ShowLevel()
    {
        if (_curLevelText is not null)
        {
            Texts.Write(_curLevelText, LevelFormat, _curLevel);
        }
    }

    /// <summary>The scene's words in the player's language.</summary>
    protected ISceneTexts Texts => SceneTexts.Of(Scene);

    /// <summary>
    /// The number written at the start of <paramref name="text"/> with this upgrade's unit ("12%", "3.5s" in the
    /// player's language); the total, 0 when the number did not fit (<paramref name="fits"/>) or the whole does not.
    /// </summary>
    protected int WithUnit(Span<char> text, bool fits, int written)
    {
        if (!fits)
        {
            return 0;
        }

        if (_unit == "s")
        {
            return InSlot(text, written, SecondsFormat);
        }

        return _unit.AsSpan().TryCopyTo(text[written..]) ? written + _unit.Length : 0;
    }

    /// <summary>
    /// Puts the <paramref name="written"/> characters at the start of <paramref name="text"/> into the one slot of a
    /// table text ("{0}s", "Tier {0}") in the player's language; the total, 0 when it does not fit.
    /// </summary>
    protected int InSlot(Span<char> text, int written, string english)
    {
        var words = Texts.T(english).AsSpan();
        var slot = words.IndexOf("{0}", StringComparison.Ordinal);
        var before = slot < 0 ? words : words[..slot];
        var after = slot < 0 ? default : words[(slot + 3)..];
        var total = before.Length + written + after.Length;
        if (total > text.Length)
        {
            return 0;
        }

        // The number moves right to make room for the words before it (CopyTo copies overlapping spans safely).
        text[..written].CopyTo(text[before.Length..]);
        before.CopyTo(text);
        after.CopyTo(text[(before.Length + written)..]);
        return total;
    }

    public const string SecondsFormat = "{0}s";

    protected string PriceText(double price) => _bigNumber!.ChangeBigNumber(price);

    /// <summary>A price on its label, in the chosen notation, through the label's own buffer.</summary>
    protected void ShowPrice(TextLabel? label, double price)
    {
        if (label is not null)
        {
            _bigNumber!.Show(label, price);
        }
    }

    /// <summary>Sets a row's text; a text of the string tables ("Max") shows in the player's language.</summary>
    protected void SetText(TextLabel? label, string text)
    {
        if (label is not null)
        {
            Texts.Set(label, text);
        }
    }

    /// <summary>The buy button is pressable below the maximum; at the maximum it turns grey and loses its currency icon.</summary>
    protected void SetBuyable(bool buyable)
    {
        var button = _buyBtn!;
        _buySprite ??= button.NormalSprite;
        button.Interactable = buyable;
        button.NormalSprite = buyable ? _buySprite : "button_gray";
        button.PressedSprite = buyable ? _buySprite + "_pressed" : null;
        if (button.NormalSprite is not null)
        {
            _buyBtnImage!.Sprite = button.NormalSprite;
        }

        _priceIcon!.SetActive(buyable);
    }
}
