using Tessarune.Frontend;
using Tessarune.Persistence;
using Tessarune.Platform;

namespace Tessarune.Core;

/// <summary>
/// The centre of the forge: the two currencies with their caps, the make counter, the menu panels,
/// and where kills pay coins. This file holds the references, the lifecycle and the save handlers.
/// </summary>
public sealed partial class GameManager : Behaviour, ISaveParticipant, IRequiresReferences
{
    /// <summary>The references this component cannot work without, checked once the scene is built.</summary>
    public void RequireReferences(RequiredReferences required)
    {
        required.Need(_bigNumber, nameof(_bigNumber));
        required.Need(_soundManager, nameof(_soundManager));
        required.Need(_popUpManager, nameof(_popUpManager));
        required.Need(_optionManager, nameof(_optionManager));
        required.Need(_checkPriceColor, nameof(_checkPriceColor));
        required.Need(_playerState, nameof(_playerState));
        required.Need(_equipStar, nameof(_equipStar));
        required.Need(_platform, nameof(_platform));
        required.Need(_upgradeMakeTime, nameof(_upgradeMakeTime));
        required.Need(_mainTapBtn, nameof(_mainTapBtn));
        required.Need(_makeFull, nameof(_makeFull));
        required.Need(_upBtnPanel, nameof(_upBtnPanel));
        required.Need(_pocketBack, nameof(_pocketBack));
        required.Need(_curMakeNumText, nameof(_curMakeNumText));
    }

    public BigNumber? _bigNumber;
    public SoundManager? _soundManager;
    public PopUpManager? _popUpManager;
    public OptionManager? _optionManager;
    public CheckPriceColor? _checkPriceColor;

    public bool _vip;
    public bool _warriorPack;
    public bool _firstBossKill;
    public bool _newSaved = true;

    public int _makeNum = 20;
    public int _curMakeNum = 20;
    public TextLabel? _makeNumText;
    public TextLabel? _curMakeNumText;

    private GamePlatform? _platform;
    private SaveCoordinator? _saves;

    private ForgeEvents? _events;

    /// <summary>The scene's forge events (the pocket change and the price tint).</summary>
    public ForgeEvents Events => _events ??= ForgeEvents.Of(Scene);

    internal SaveStore Store => (_platform ?? throw new InvalidOperationException("no platform")).Store;

    private BigNumber Big => _bigNumber ?? throw new InvalidOperationException("no big-number formatter");

    protected override void Awake()
    {
        var hub = ParentComponent.Of(GameObject);
        _platform = hub._platform;
        _bigNumber = hub.GameObject.GetComponent<BigNumber>();
        _checkPriceColor = hub.GameObject.GetComponent<CheckPriceColor>();
        _soundManager = hub._soundManager;
        _popUpManager = hub._popUpManager;
        _optionManager = hub._optionManager;
        _playerState = hub._playerState;
        _equipStar = hub._equipStar;
        _equips = hub._equips;
        Scene.Clock.KeepScreenOn = true;
        Scene.Clock.TargetFrameRate = 60;
    }

    protected override void OnEnable()
    {
        _saves = SaveCoordinator.Of(Scene);
        _saves.TimeLoadEvent += PauseOnLoad;
        _saves.PauseOnLoadEvent += PauseOnLoad;
        _saves.Register(this);
    }

    protected override void OnDisable()
    {
        _saves!.TimeLoadEvent -= PauseOnLoad;
        _saves.PauseOnLoadEvent -= PauseOnLoad;
        _saves.Unregister(this);
    }

    /// <summary>Raised after the shown pocket changed: every active piece moves home or parks.</summary>
    public void RaiseMoveEvent() => Events.RaiseMoveEvent();

    public LoadGroup LoadGroup => LoadGroup.Manager;

    void ISaveParticipant.SaveAtFlush() => Save();

    /// <summary>The flush: make counts and coins. Diamonds too, so icons still in flight at a quit are kept.</summary>
    public void Save()
    {
        Store.Write(SaveKeys.Address(SaveKeys.MakeCount), _curMakeNum);
        Wallet.Save();
    }

    public void Load(SaveSnapshot data)
    {
        Wallet.Load(data);
        if (data.TryReadInt("CurMN", 0, int.MaxValue, out var makes))
        {
            _curMakeNum = makes;
        }

        ShowMakeCount();

        if (data.HasKey("FK"))
        {
            _firstBossKill = true;
        }

        MakeSpeedCalculate();
        StartMakeTimer();
        for (var kind = 0; kind < _tapForder.Count; kind++)
        {
            FirstArray(kind);
        }

        Roster.Load(data);
    }

    /// <summary>Flag keys of the forge carried as "1" when stored: the first-boss reward and the warriors owned.</summary>
    private static readonly string[] _documentFlags = [SaveKeys.FirstBossKill, SaveKeys.BothStartersOwned, .. SaveKeys.WarriorOwned.Skip(2)];

    public void OrbekSave(SaveSnapshot snapshot, PortableSaveDocument document)
    {
        document[SaveKeys.Coin] = CurrencyText(Wallet.Coin);
        document[SaveKeys.Dia] = CurrencyText(Wallet.Diamond);
        document[SaveKeys.MakeCount] = DocumentNumbers.Text(_curMakeNum);
        if (snapshot.HasKey(SaveKeys.FirstWarrior) && _playerState is not null)
        {
            document[SaveKeys.FirstWarrior] = DocumentNumbers.Text(_playerState._oriId);
        }

        foreach (var flag in _documentFlags)
        {
            if (snapshot.HasKey(flag))
            {
                document[flag] = "1";
            }
        }

        document[SaveKeys.NewNumbers] = "1";
    }

    public void OrbekLoad(PortableSaveDocument document)
    {
        _newSaved = document.Has(SaveKeys.NewNumbers);
        LoadCurrency(document, SaveKeys.Coin, CoinKind);
        LoadCurrency(document, SaveKeys.Dia, DiamondKind);
        if (document.Int(SaveKeys.MakeCount) is { } made)
        {
            Store.Write(SaveKeys.Address(SaveKeys.MakeCount), Math.Max(0, made));
        }

        if (document.Int(SaveKeys.FirstWarrior) is { } first)
        {
            Store.Write(SaveKeys.Address(SaveKeys.FirstWarrior), Math.Clamp(first, 0, 1));
        }

        foreach (var flag in _documentFlags)
        {
            if (document.Has(flag))
            {
                Store.Write(SaveKeys.Address(flag), true);
            }
        }
    }

    /// <summary>Reads a currency text of the portable document (the label text, or the plain number before "_").</summary>
    public double OrbekLoadCoin(string savedCoin) =>
        BigNumber.Read(savedCoin, _newSaved, System.Globalization.CultureInfo.CurrentCulture);

    private void LoadCurrency(PortableSaveDocument document, string key, int kind)
    {
        if (document.Get(key) is not { } text)
        {
            return;
        }

        if (!BigNumber.TryRead(text, _newSaved, System.Globalization.CultureInfo.CurrentCulture, out var value))
        {
            document.Problem("\"{0}\" should be an amount but is \"{1}\"", key, PortableSaveDocument.Shorten(text));
            return;
        }

        Wallet.WriteRestored(kind, value);
    }

    /// <summary>
    /// Every amount as its full-precision number followed by "_", a form the reader takes as a plain number:
    /// the label text ("1.23 B") would lose everything past three digits on each round trip.
    /// </summary>
    internal static string CurrencyText(double value) => DocumentNumbers.Text(value) + "_";
}
