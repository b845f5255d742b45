using Tessarune.Core;
using Tessarune.Frontend;
using Tessarune.Persistence;
using Tessarune.Platform;

namespace Tessarune.Progression;

/// <summary>
/// The artifact draw: 15 diamonds raise a random artifact by one level. The warrior level decides how far down
/// the list a draw can reach; full artifacts are never drawn, and with none left to draw nothing is paid.
/// </summary>
public sealed class ArtifactManager : Behaviour, IRequiresReferences
{
    /// <summary>The references this component cannot work without, checked once the scene is built.</summary>
    public void RequireReferences(RequiredReferences required)
    {
        required.Need(_gameManager, nameof(_gameManager));
        required.Need(_popUpManager, nameof(_popUpManager));
        required.Need(_checkPriceColor, nameof(_checkPriceColor));
        required.Need(_warriorUpgrade_Level, nameof(_warriorUpgrade_Level));
        required.Need(_buyBtnImage, nameof(_buyBtnImage));
        required.Need(_priceText, nameof(_priceText));
        required.Need(_priceBtn, nameof(_priceBtn));
        required.Need(_priceIcon, nameof(_priceIcon));
    }

    private ForgeEvents? _events;

    /// <summary>The scene's forge events.</summary>
    private ForgeEvents Events => _events ??= ForgeEvents.Of(Scene);

    public WarriorUpgrade? _warriorUpgrade_Level;
    public List<Artifact_03> _artifacts = new();
    public SpriteRenderer? _buyBtnImage;
    public TextLabel? _priceText;
    public Button? _priceBtn;
    /// <summary>The diamond beside the price; hidden once every artifact is full.</summary>
    public SceneObject? _priceIcon;
    /// <summary>One cover per artifact of the panel, shown while the warrior level does not reach it.</summary>
    public List<SceneObject> _lockCovers = new();
    public double _initPrice = 15;
    public readonly string _savefileName = SaveKeys.Prefix;
    public GameManager? _gameManager;
    public PopUpManager? _popUpManager;
    public CheckPriceColor? _checkPriceColor;

    private readonly List<int> _drawable = new();

    /// <summary>The warrior level (the level upgrade's level).</summary>
    public int WarriorLevel => _warriorUpgrade_Level!._curLevel;

    /// <summary>The first index a draw can reach at a warrior level.</summary>
    public static int LowestIndex(int warriorLevel) => warriorLevel <= 24 ? 3 : warriorLevel <= 74 ? 1 : 0;

    /// <summary>The warrior level from which a draw can reach an index.</summary>
    public static int UnlockLevel(int index) => index == 0 ? 75 : index < 3 ? 25 : 0;

    protected override void Awake()
    {
        var hub = ParentComponent.Of(GameObject);
        _gameManager ??= hub._gameManager;
        _popUpManager ??= hub._popUpManager;
        _checkPriceColor ??= hub.GameObject.GetComponent<CheckPriceColor>();
    }

    protected override void OnEnable()
    {
        SaveCoordinator.Of(Scene).LoadEventManager += MaxLevelCheck;
        Events.CheckPriceColorEvent += CheckColor;
    }

    protected override void OnDisable()
    {
        SaveCoordinator.Of(Scene).LoadEventManager -= MaxLevelCheck;
        Events.CheckPriceColorEvent -= CheckColor;
    }

    /// <summary>The draw button.</summary>
    public void CheckPrice()
    {
        var game = _gameManager!;
        if (!CollectDrawable())
        {
            MaxLevelCheck(null);
            return;
        }

        if (!game.TrySpendDiamond(_initPrice))
        {
            return;
        }

        var artifact = _artifacts[_drawable[Scene.Random.Range(0, _drawable.Count)]];
        _popUpManager!.ArtifactPopUp(artifact._image, artifact._name);
        artifact.UpgradePublic();
        _popUpManager!.ArtifactDetail(artifact._note, artifact.LevelLine());
        MaxLevelCheck(null);
    }

    /// <summary>Covers the artifacts the warrior level does not reach yet.</summary>
    public void CheckLocks()
    {
        var lowest = LowestIndex(WarriorLevel);
        for (var i = 0; i < _lockCovers.Count; i++)
        {
            _lockCovers[i].SetActive(i < lowest);
        }
    }

    /// <summary>The artifacts a draw can land on now: in the warrior level's range and below their maximum.</summary>
    private bool CollectDrawable()
    {
        _drawable.Clear();
        for (var i = LowestIndex(WarriorLevel); i < _artifacts.Count; i++)
        {
            if (!_artifacts[i].IsMaxed)
            {
                _drawable.Add(i);
            }
        }

        return _drawable.Count > 0;
    }

    /// <summary>Every artifact is at its maximum: nothing is left to draw.</summary>
    public bool AllMaxed
    {
        get
        {
            foreach (var a in _artifacts)
            {
                if (!a.IsMaxed)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>With every artifact full the draw button turns into a grey "Max" for good.</summary>
    public void MaxLevelCheck(SaveSnapshot? data)
    {
        if (!AllMaxed)
        {
            return;
        }

        SceneTexts.Of(Scene).Set(_priceText!, Artifact_03.MaxText);
        _priceBtn!.Interactable = false;
        _priceBtn.NormalSprite = "button_gray";
        _priceBtn.PressedSprite = null;
        _buyBtnImage!.Sprite = "button_gray";
        _priceIcon!.SetActive(false);
    }

    private void CheckColor(Rgba buy, Rgba notBuy)
    {
        _buyBtnImage!.Color = AllMaxed || _gameManager!.Wallet.Diamond >= _initPrice ? buy : notBuy;
    }
}
