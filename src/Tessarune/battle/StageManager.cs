using Tessarune.Core;
using Tessarune.Equipment;
using Tessarune.Frontend;
using Tessarune.Online;
using Tessarune.Persistence;
using Tessarune.Platform;

namespace Tessarune.Battle;

/// <summary>
/// Where the warrior fights: which chapters are open, switching chapter, the curtain after a boss is won or lost,
/// each chapter's background by time of day, and the dungeon, a timed visit once a day in which the anvil works
/// twice as fast. This file holds the references and the lifecycle.
/// </summary>
public sealed partial class StageManager : Behaviour, ISaveParticipant, IRequiresReferences
{
    /// <summary>The references this component cannot work without, checked once the scene is built.</summary>
    public void RequireReferences(RequiredReferences required)
    {
        required.Need(_generator, nameof(_generator));
        required.Need(_gameManager, nameof(_gameManager));
        required.Need(_popUpManager, nameof(_popUpManager));
        required.Need(_clock, nameof(_clock));
        required.Need(_specialBgUp, nameof(_specialBgUp));
        required.Need(_specialMark, nameof(_specialMark));
        required.Need(_specialLock, nameof(_specialLock));
        required.Need(_dungenTimer, nameof(_dungenTimer));
        required.Need(_bossBar, nameof(_bossBar));
    }

    private BattleEvents? _events;

    /// <summary>The scene's battle events.</summary>
    private BattleEvents Events => _events ??= BattleEvents.Of(Scene);

    public const int ChapterCount = Generator.ChapterCount;
    public const int PetKind = 3;

    public TextLabel? _stageText;
    public Generator? _generator;
    public GameManager? _gameManager;
    public PopUpManager? _popUpManager;
    /// <summary>Weapon, shield, helmet, pet.</summary>
    public List<EquipWeapon> _equipWeapon = new();
    /// <summary>The warrior level; the warrior-level upgrade sets it.</summary>
    public int _warriorLevel;
    public int _chapNum = 1;
    public int[] _unlockWarriorLv = new int[ChapterCount];
    /// <summary>Best weapon, shield and helmet tier each chapter needs.</summary>
    public int[] _unlockWpLv = new int[ChapterCount];
    /// <summary>Best pet tier the dungeon needs.</summary>
    public int _unlockPtLv = 1;
    public List<string> _unlockWpImage = new();
    public List<string> _unlockSdImage = new();
    public List<string> _unlockHmImage = new();
    public List<string> _chapterNameText = new();
    /// <summary>The picture of each chapter in its pop-up and on the map.</summary>
    public List<string> _chapterImage = new();
    public int _clickChapNum;
    public List<SceneObject> _chapMark = new();
    public SceneObject? _specialMark;
    /// <summary>The lock on the dungeon button while the pet tier is too low.</summary>
    public SceneObject? _specialLock;
    public SceneObject? _bossBar;

    private SaveCoordinator? _saves;

    public LoadGroup LoadGroup => LoadGroup.Manager;

    void ISaveParticipant.Load(SaveSnapshot snapshot) => LoadAtStart(snapshot);

    void ISaveParticipant.SaveAtFlush() => Save();
    private IWallClock? _clock;

    private Generator Gen => _generator ?? throw new InvalidOperationException("no generator");
    private DateTime Now => (_clock ?? throw new InvalidOperationException("no clock")).UtcNow;
    private SaveStore Store => ParentComponent.Of(GameObject).Platform.Store;

    protected override void Awake()
    {
        var hub = ParentComponent.Of(GameObject);
        _generator ??= hub._generator;
        _gameManager ??= hub._gameManager;
        _popUpManager ??= hub._popUpManager;
        _clock = hub._platform?.Clock;
        _bossBar ??= hub._bossTimer?.GameObject;
        if (_equipWeapon.Count == 0)
        {
            _equipWeapon.AddRange(hub._equips);
        }
    }

    protected override void OnEnable()
    {
        Events.StageBack += StageBack;
        _saves = SaveCoordinator.Of(Scene);
        _saves.Register(this);
        _saves.PauseOnLoadEvent += Load;
    }

    protected override void OnDisable()
    {
        Events.StageBack -= StageBack;
        _saves!.Unregister(this);
        _saves.PauseOnLoadEvent -= Load;
    }

    /// <summary>The best tier made of a kind.</summary>
    public int BestTier(int kind) => kind < _equipWeapon.Count ? _equipWeapon[kind]._maxMakeTearLevel : 0;

    /// <summary>
    /// Shows a stage and monster number in the stage label; formats only when they change. The dungeon's
    /// countdown writes the same label, so it forgets what it showed (<see cref="ShowDungeonTime"/>).
    /// </summary>
    public void ShowStageText(int stage, int monster)
    {
        if (_stageText is null || (stage == _shownStage && monster == _shownMonster) || _generator is null)
        {
            return;
        }

        _shownStage = stage;
        _shownMonster = monster;
        _generator.ShowStageLabel(_stageText, stage, monster);
    }

    /// <summary>The dungeon's time left ("mm:ss") in the stage label.</summary>
    public void ShowDungeonTime(float rest)
    {
        _shownStage = -1;
        if (_stageText is not null)
        {
            Core.AutoMakeOnOff.ShowClock(_stageText, rest);
        }
    }

    private int _shownStage = -1;
    private int _shownMonster = -1;
}
