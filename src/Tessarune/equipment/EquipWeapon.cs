using System.Collections;
using System.Numerics;
using Tessarune.Battle;
using Tessarune.Core;
using Tessarune.Frontend;
using Tessarune.Persistence;
using Tessarune.Platform;

namespace Tessarune.Equipment;

/// <summary>
/// One equipment kind: the templates of its tiers, the best tier made so far, new pieces on its board,
/// the reaction to a new best piece, and the board's save and rebuild.
/// </summary>
public partial class EquipWeapon : Behaviour, ISaveParticipant, IRequiresReferences
{
    /// <summary>The references this component cannot work without, checked once the scene is built.</summary>
    public virtual void RequireReferences(RequiredReferences required)
    {
        required.Need(_gameManager, nameof(_gameManager));
        required.Need(_playerState, nameof(_playerState));
        required.Need(_soundManager, nameof(_soundManager));
        required.Need(_popUpManager, nameof(_popUpManager));
        required.Need(_equipStar, nameof(_equipStar));
        if (IsKind)
        {
            required.Need(_playerWpState, nameof(_playerWpState));
            required.Need(_weaponBook, nameof(_weaponBook));
        }
    }

    public static readonly Vector2 ParkOffset = new(15f, 0f);

    /// <summary>A banner showing the new look; this layout has none (the equipment pop-up shows it).</summary>
    public EquipChange? _equipChange;
    public GameManager? _gameManager;
    public PlayerState? _playerState;
    public SoundManager? _soundManager;
    public PopUpManager? _popUpManager;
    public PlayerWpState? _playerWpState;
    public WeaponBook? _weaponBook;
    public EquipStar? _equipStar;
    public List<Prefab> _objects = new();
    public List<string> _objectsName = new();
    public List<string> _objectSpriteNames = new();
    /// <summary>The piece of this kind drawn on each warrior.</summary>
    public List<Battle.WornPiece> _wornPieces = new();
    public int _maxTearLevel = 40;
    public int _maxMakeTearLevel = 1;
    public int _defaultTearLevel = 1;
    public int _makeSaveRate;
    public double _maxMakeTearPower = 1;
    public int _combineStarRate;
    public int _type;
    public string _saveFilename = SaveKeys.Prefix;
    public SaveSnapshot? _loadData;

    private SaveCoordinator? _saves;

    /// <summary>Tiers of pieces on their way to this board (hammers falling, results in their short wait).</summary>
    protected readonly List<int> _onTheWay = new();
    protected readonly WaitSeconds _showWait = new(0.25f);
    private readonly WaitSeconds _changeWait = new(0.5f);
    private readonly WaitSeconds _spriteWait = new(0.3f);

    public SceneObject Board => Game._tapForder[_type];
    protected GameManager Game => _gameManager ?? throw new InvalidOperationException("no game manager");
    public IReadOnlyList<int> OnTheWay => _onTheWay;

    public static double PowerOf(int tier) => Math.Pow(2, tier - 1);

    protected override void Awake()
    {
        var hub = ParentComponent.Of(GameObject);
        _gameManager = hub._gameManager;
        _playerState = hub._playerState;
        _soundManager = hub._soundManager;
        _popUpManager = hub._popUpManager;
        _equipStar ??= hub._equipStar;
        _playerWpState ??= GameObject.GetComponent<PlayerWpState>();
        _equipChange ??= GameObject.Parent?.GetComponent<EquipChange>();
    }

    protected override void OnEnable()
    {
        _saves = SaveCoordinator.Of(Scene);
        _saves.Register(this);
    }

    protected override void OnDisable()
    {
        _saves!.Unregister(this);
    }

    public LoadGroup LoadGroup => LoadGroup.Equip;

    void ISaveParticipant.Load(SaveSnapshot snapshot) => LoadEquip(snapshot);

    /// <summary>The board is written once per flush.</summary>
    void ISaveParticipant.SaveAtFlush() => TimeSave();

    /// <summary>Hammers falling onto this board: each one is a default-tier piece that a flush must not lose.</summary>
    public int HammersInFlight { get; private set; }

    public void HammerDropped() => HammersInFlight++;

    public void HammerLanded() => HammersInFlight = Math.Max(0, HammersInFlight - 1);

    /// <summary>The end of a hammer's strike: a piece of the default tier appears there after its boom.</summary>
    public virtual void CreateDefultEquip(int kind, Vector2 position, bool auto)
    {
        Game.StartObjPool(Game._boomPrefab!, position, Board, null);
        var tier = _defaultTearLevel;
        _onTheWay.Add(tier);
        StartSteps(_newPieceStep ??= NewPieceStep, new PieceToPlace(null, position, _type, tier, 0, false));
    }

    /// <summary>What a piece-placing routine holds: the result's template (merges), where, its kind, tier and pocket.</summary>
    private record struct PieceToPlace(Prefab? Template, Vector2 Position, int Kind, int Tier, int Pocket, bool Waited);

    private RoutineStep<PieceToPlace>? _newPieceStep;
    private RoutineStep<PieceToPlace>? _resultStep;

    /// <summary>A made piece appears after its boom.</summary>
    private Wait? NewPieceStep(ref PieceToPlace p)
    {
        if (!p.Waited)
        {
            p.Waited = true;
            return _showWait;
        }

        PlaceNewPiece(p.Position, p.Tier);
        return null;
    }

    private void PlaceNewPiece(Vector2 position, int tier)
    {
        _soundManager!.PlayOneShot("boom", 0.6f);
        ForgetOnTheWay(tier);
        var piece = TakePiece(tier);
        Place(piece, position, Game._curPocket, parkedHere: false);
        Game.Landed(_type, position);
        Scene.Services.Find<IForgeTally>()?.PieceMade();
        AfterNewPiece();
    }

    /// <summary>What follows a freshly made piece (the pet kind also updates its troop).</summary>
    protected virtual void AfterNewPiece()
    {
        if (_playerWpState is { _artifact: true })
        {
            _playerWpState.TotalValue();
        }
    }

    /// <summary>Places a piece made from the template after its short wait (star merges and goblin bags).</summary>
    public virtual void StartWaitCheckCoroutine(int kind, Prefab template, Vector2 position, int pocket)
    {
        _onTheWay.Add(TierOfTemplate(template));
        StartPlaceResult(kind, template, position, pocket);
    }

    /// <summary>A merge result (or a star's, or a bag's) appears at the point after its short wait.</summary>
    protected void StartPlaceResult(int kind, Prefab template, Vector2 position, int pocket)
    {
        // The point is a home place when its pocket was shown as the merge happened, a parked place otherwise;
        // a pocket or kind switched during the wait does not move the result into another pocket. A result that
        // would cover another piece takes the nearest free slot instead.
        var home = Game.ResultPlace(kind, pocket, pocket == Game._curPocket ? position : position + ParkOffset);
        StartSteps(_resultStep ??= ResultStep, new PieceToPlace(template, home, kind, 0, pocket, false));
    }

    /// <summary>The result's wait, then its placing.</summary>
    private Wait? ResultStep(ref PieceToPlace p)
    {
        if (!p.Waited)
        {
            p.Waited = true;
            return _showWait;
        }

        PlaceResult(p.Kind, p.Template!, p.Position, p.Pocket);
        return null;
    }

    private void PlaceResult(int kind, Prefab template, Vector2 home, int pocket)
    {
        _soundManager!.PlayOneShot("boom", 0.6f);
        var tier = TierOfTemplate(template);
        ForgetOnTheWay(tier);
        var piece = TakePiece(tier);
        Place(piece, home, pocket, parkedHere: false);
        piece.MoveEvent();
        Game.Landed(kind, home);
        if (tier == 1)
        {
            return;
        }

        AfterPlacedResult(piece, tier);
    }

    /// <summary>
    /// Whether this board is an equipment kind, with a power calculator and pages in the book; the star board is
    /// neither, and leaves those references unset.
    /// </summary>
    protected virtual bool IsKind => true;

    /// <summary>A merge result is in place: a new best tier opens the pop-up; the totals follow.</summary>
    protected virtual void AfterPlacedResult(MouseEventEquip piece, int tier)
    {
        if (tier > _maxMakeTearLevel)
        {
            CheckPopUp(tier, piece._power, piece, _objectsName[tier - 1]);
        }

        if (IsKind)
        {
            _playerWpState!.TotalValue();
        }
    }

    /// <summary>A new best piece: remembered, written, shown in the pop-up and in the collection book.</summary>
    public virtual void CheckPopUp(int tier, double power, MouseEventEquip piece, string name)
    {
        _maxMakeTearLevel = tier;
        _maxMakeTearPower = power;
        Scene.Services.Find<IForgeTally>()?.BestTierReached(_type);
        Game.Store.Write(_saveFilename + SaveKeys.BestTier(_type), _maxMakeTearLevel);
        _popUpManager!.EquipPopUp(SpriteOf(tier), name, _type, power, this, tier);
        // After the new-best window: a window the book opens (the review question) waits for it.
        if (IsKind)
        {
            _weaponBook!.BookNewItem(tier - 1, _maxTearLevel);
        }

        var stage = ParentComponent.Of(GameObject)._stageManager;
        if (_type == StageManager.PetKind)
        {
            stage?.CheckPetMapLevel();
        }
        else
        {
            // Tier 33 may open several chapters at once.
            for (var i = tier == 33 ? 3 : 1; i > 0; i--)
            {
                stage?.CheckMapLevel();
            }
        }
    }

    /// <summary>The middle of the equipment pop-up's animation: the warrior's look changes.</summary>
    public virtual void ChangeEquip(int tier, string sprite) => StartRoutine(ChangePlayerEquip(tier, sprite));

    protected virtual IEnumerator ChangePlayerEquip(int tier, string sprite)
    {
        if (_equipChange is { } banner)
        {
            banner.Show(sprite);
        }

        yield return _changeWait;
        if (_playerState is not null && Game._lvUpPrefab is not null)
        {
            var body = _playerState.BodyPosition;
            Game.StartObjPool(Game._lvUpPrefab, body, null, null);
        }

        _soundManager!.PlayOneShot("levelup", 0.8f);
        yield return _spriteWait;
        DressWarriors(tier);
    }

    /// <summary>Puts this kind's piece of a tier on every warrior's body.</summary>
    public void DressWarriors(int tier)
    {
        var sprite = SpriteOf(tier);
        foreach (var worn in _wornPieces)
        {
            worn.Wear(tier, sprite);
        }
    }

    public string SpriteOf(int tier) => _objectSpriteNames[Math.Clamp(tier, 1, _objectSpriteNames.Count) - 1];

    /// <summary>A piece of the tier from the piece pool.</summary>
    public MouseEventEquip TakePiece(int tier)
    {
        var pool = EquipObjectPool.In(Scene);
        var o = pool.GetObject(_objects[tier - 1]) ?? throw new InvalidOperationException("the piece pool ran dry");
        return o.Require<MouseEventEquip>();
    }

    /// <summary>
    /// Shows an object on the board at a point in a pocket. When its pocket is hidden and it is left where it
    /// is (a result dropped into a hidden pocket), that point is its parked place and home lies 15 to the right.
    /// </summary>
    public void Place(MouseEventEquip piece, Vector2 position, int pocket, bool parkedHere)
    {
        var o = piece.GameObject;
        o.SetParent(Board, keepWorldPosition: false);
        o.Position = position;
        piece._pocketNum = pocket;
        piece._oriPos = parkedHere ? position + ParkOffset : position;
        piece._movePos = piece._oriPos - ParkOffset;
        o.SetActive(true);
    }

    public int TierOfTemplate(Prefab template)
    {
        var i = _objects.IndexOf(template);
        return i < 0 ? throw new InvalidOperationException($"'{template.Name}' is not a tier of kind {_type}") : i + 1;
    }

    protected void ForgetOnTheWay(int tier)
    {
        var i = _onTheWay.IndexOf(tier);
        if (i >= 0)
        {
            _onTheWay.RemoveAt(i);
        }
    }
}
