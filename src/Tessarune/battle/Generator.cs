/*
 * Holds the campaign position and derives the battle figures from it. Kills move the position
 * through CountKill, a won boss through RegenCalcul, and a save through Load; the last two then
 * call CalculTotal, which refreshes the stage bonus, monster hit points and coins in that order.
 * The position is kept twice, as the current chapter, stage and kills and as per-chapter arrays
 * indexed by chapter minus one, so that a chapter can be resumed. Save and Load work on these live
 * fields, while OrbekLoad writes only to the store.
 */
using System.Globalization;
using Tessarune.Core;
using Tessarune.Frontend;
using Tessarune.Online;
using Tessarune.Persistence;
using Tessarune.Platform;

namespace Tessarune.Battle;

/// <summary>
/// The player's place in the campaign (chapter, stage, kills) and what follows from it: monster hit points,
/// coins per kill, the stage bonus on the warrior's power, boss damage, and the spawning of monsters.
/// </summary>
public sealed partial class Generator : Behaviour, ISaveParticipant, IRequiresReferences
{
    /// <summary>The references this component cannot work without, checked once the scene is built.</summary>
    public void RequireReferences(RequiredReferences required)
    {
        required.Need(_gameManager, nameof(_gameManager));
        required.Need(_playerState, nameof(_playerState));
        required.Need(_stageManager, nameof(_stageManager));
        required.Need(_popUpManager, nameof(_popUpManager));
        required.Need(_bossTimer, nameof(_bossTimer));
    }

    public const int ChapterCount = 8;
    public const int MonstersPerStage = 10;

    public BossTimer? _bossTimer;
    public List<PlayerWpState> _playerWpState = new();
    /// <summary>
    /// While set, kills are not counted towards the stage and no boss is spawned.
    /// </summary>
    public bool _special;
    public SceneObject? _genPoint;
    /// <summary>Normal monsters per chapter (index chapter − 1).</summary>
    public List<List<Prefab>> _chapMonster = new();
    public List<List<Prefab>> _chapBoss = new();
    /// <summary>
    /// One list for the whole campaign, unlike the two above: the chapter picks the entry.
    /// </summary>
    public List<Prefab> _maxBoss = new();
    public double _stageBonus;
    public double _monsterHp;
    /// <summary>
    /// Worked out only when a boss is spawned, so between bosses it holds the last boss's value.
    /// </summary>
    public double _bossDmg;
    public float _regenDelayTime = 1.6f;
    /// <summary>
    /// Best stage reached per chapter, index chapter minus one; 0 means none recorded.
    /// </summary>
    public int[] _chapterMaxStage = new int[ChapterCount];
    public int[] _chapterMonCount = new int[ChapterCount];
    /// <summary>
    /// Derived from chapter and stage by MonsterHpCalculate; the coins and the boss damage read it,
    /// so it has to be refreshed before them.
    /// </summary>
    public int _stageLevel = 1;
    public int _curChapter = 1;
    public int _curStage = 1;
    /// <summary>
    /// Runs from 0 to MonstersPerStage; the monster now on the field is not yet in it.
    /// </summary>
    public int _curMonKillCount;
    public float _artifactBonus;
    public int _crazyModeRate;
    public GameManager? _gameManager;
    public PlayerState? _playerState;
    public StageManager? _stageManager;
    public PopUpManager? _popUpManager;

    private SaveCoordinator? _saves;

    public LoadGroup LoadGroup => LoadGroup.Manager;

    void ISaveParticipant.SaveAtFlush() => Save();

    /// <summary>
    /// References joined with ??= keep a value assigned beforehand; the others are taken from the
    /// hub in any case.
    /// </summary>
    protected override void Awake()
    {
        var hub = ParentComponent.Of(GameObject);
        _gameManager = hub._gameManager;
        _playerState = hub._playerState;
        _stageManager ??= hub._stageManager;
        _popUpManager = hub._popUpManager;
        _bossTimer ??= hub._bossTimer;
    }

    /// <summary>
    /// Registered only while enabled, so a flush reaches SaveAtFlush just in that time; OnDisable
    /// undoes it.
    /// </summary>
    protected override void OnEnable()
    {
        _saves = SaveCoordinator.Of(Scene);
        _saves.Register(this);
    }

    protected override void OnDisable()
    {
        _saves!.Unregister(this);
    }

    /// <summary>
    /// The order matters: MonsterHpCalculate sets the stage level that MonsterCoinCalculate uses.
    /// </summary>
    public void CalculTotal()
    {
        StageBonusCalculate();
        MonsterHpCalculate();
        MonsterCoinCalculate();
    }

    public void StageBonusCalculate()
    {
        double bonus = 0;
        for (var i = 0; i < ChapterCount; i++)
        {
            // A chapter's best stage weighs as much as its number: 30 in chapter 1 and 12 in
            // chapter 2 give 30 + 24 = 54. The cast comes before the product, so a huge stage from
            // a save cannot overflow an int.
            bonus += (double)_chapterMaxStage[i] * (i + 1);
        }

        // Stored before the calculators run, so that one reading it gets the new sum.
        _stageBonus = bonus;
        foreach (var calculator in _playerWpState)
        {
            calculator.TotalValue();
        }
    }

    public void MonsterHpCalculate()
    {
        _stageLevel = StageMath.StageLevel(_curChapter, _curStage);
        _monsterHp = StageMath.MonsterHp(_stageLevel);
    }

    public void MonsterCoinCalculate()
    {
        if (_gameManager is null)
        {
            return;
        }

        _gameManager._totalCoin = StageMath.Coin(_stageLevel, _curChapter, _gameManager.CoinBonusPercent);
    }

    /// <summary>
    /// Counts only the starter, master and reward speeds, not the speed rates or the crazy mode's
    /// share; without a player, speed and hit points are taken as 0.
    /// </summary>
    private void BossAttackCalculate()
    {
        var p = _playerState;
        var speed = p is null ? 0 : p._starterSpeed + p._masterSpeed + p._rewardSpeed;
        _bossDmg = StageMath.BossDamage(_stageLevel, _artifactBonus, speed, p?._hp ?? 0);
    }

    /// <summary>
    /// Needs _moveSpeedTotal to be up to date; MoveSpeedCalculate calls it right after setting
    /// that.
    /// </summary>
    public void RegenDelayCalculate() => _regenDelayTime = StageMath.RegenDelay(_playerState!._moveSpeedTotal);

    /// <summary>A normal kill counts towards the stage; the eleventh wraps to zero.</summary>
    public void CountKill()
    {
        _curMonKillCount += 1;
        if (_curMonKillCount > MonstersPerStage)
        {
            _curMonKillCount = 0;
        }

        // The chapter's own entry follows the current count, so Load can resume the chapter from
        // it. The current chapter must be within 1 to 8 here.
        _chapterMonCount[_curChapter - 1] = _curMonKillCount;
    }

    /// <summary>The boss was won: the next stage, and a new best stage of the chapter when it is one.</summary>
    public void RegenCalcul()
    {
        _curMonKillCount = 0;
        _curStage += 1;
        // Only a higher stage is recorded, so replaying early stages never lowers the best.
        if (_curStage > _chapterMaxStage[_curChapter - 1])
        {
            _chapterMaxStage[_curChapter - 1] = _curStage;
        }

        CalculTotal();
    }

    public void Save()
    {
        var store = _gameManager!.Store;
        for (var i = 0; i < ChapterCount; i++)
        {
            // A zero is not written, so whatever the store already holds under that key stays.
            if (_chapterMaxStage[i] > 0)
            {
                store.Write(SaveKeys.Address(SaveKeys.ChapterBestStage(i)), _chapterMaxStage[i]);
            }

            if (_chapterMonCount[i] > 0)
            {
                store.Write(SaveKeys.Address(SaveKeys.ChapterMonsters(i)), _chapterMonCount[i]);
            }
        }

        store.Write(SaveKeys.Address(SaveKeys.CurrentChapter), _curChapter);
        store.Write(SaveKeys.Address(SaveKeys.CurrentStage), _curStage);
        store.Write(SaveKeys.Address(SaveKeys.CurrentKills), _curMonKillCount);
    }

    /// <summary>The campaign from the save; values out of range (a cloud copy may carry anything) are brought into range.</summary>
    public void Load(SaveSnapshot data)
    {
        // Here and below a field changes only when its read succeeds; otherwise it keeps the value
        // it had.
        for (var i = 0; i < ChapterCount; i++)
        {
            if (data.TryReadInt(SaveKeys.ChapterBestStage(i), 0, int.MaxValue, out var best))
            {
                _chapterMaxStage[i] = best;
            }

            if (data.TryReadInt(SaveKeys.ChapterMonsters(i), 0, MonstersPerStage, out var kills))
            {
                _chapterMonCount[i] = kills;
            }
        }

        if (data.TryReadInt(SaveKeys.CurrentChapter, 1, ChapterCount, out var chapter))
        {
            _curChapter = chapter;
        }

        if (data.TryReadInt(SaveKeys.CurrentStage, 1, int.MaxValue, out var stage))
        {
            _curStage = stage;
        }

        if (data.TryReadInt(SaveKeys.CurrentKills, 0, MonstersPerStage, out var killed))
        {
            _curMonKillCount = killed;
        }

        // A current chapter that is not open would be a fight that can never be won: play the highest open
        // chapter instead, at its best stage.
        var open = StageManager.OpenChapters(data);
        if (_curChapter > open)
        {
            _curChapter = open;
            // An open chapter may have no best stage yet; 0 becomes 1, the lowest valid stage.
            _curStage = Math.Max(1, _chapterMaxStage[open - 1]);
            _curMonKillCount = _chapterMonCount[open - 1];
        }

        // Runs once the chapter is final, and the figures are refreshed before the spawn that uses
        // them.
        _stageManager!.ChangeStageBackground();
        CalculTotal();
        Regen();
    }

    /// <summary>
    /// The snapshot decides only which keys are copied; the values come from the live fields and
    /// may be newer than the snapshot's.
    /// </summary>
    public void OrbekSave(SaveSnapshot snapshot, PortableSaveDocument document)
    {
        for (var i = 0; i < ChapterCount; i++)
        {
            CopyField(snapshot, document, SaveKeys.ChapterBestStage(i), _chapterMaxStage[i]);
            CopyField(snapshot, document, SaveKeys.ChapterMonsters(i), _chapterMonCount[i]);
        }

        CopyField(snapshot, document, SaveKeys.CurrentChapter, _curChapter);
        CopyField(snapshot, document, SaveKeys.CurrentStage, _curStage);
        CopyField(snapshot, document, SaveKeys.CurrentKills, _curMonKillCount);
    }

    /// <summary>
    /// Changes the store alone; the running campaign follows when Load is given a snapshot of it.
    /// </summary>
    public void OrbekLoad(PortableSaveDocument document)
    {
        var store = _gameManager!.Store;
        for (var i = 0; i < ChapterCount; i++)
        {
            WriteInt(store, document, SaveKeys.ChapterBestStage(i));
            WriteInt(store, document, SaveKeys.ChapterMonsters(i));
        }

        WriteInt(store, document, SaveKeys.CurrentChapter);
        WriteInt(store, document, SaveKeys.CurrentStage);
        WriteInt(store, document, SaveKeys.CurrentKills);
    }

    private void WriteInt(SaveStore store, PortableSaveDocument document, string key)
    {
        // A key that yields no whole number leaves the stored value untouched. Ranges are applied
        // later, when Load reads it.
        if (document.Int(key) is { } value)
        {
            store.Write(SaveKeys.Address(key), value);
        }
    }

    private static void CopyField(SaveSnapshot snapshot, PortableSaveDocument document, string key, int value)
    {
        if (snapshot.HasKey(key))
        {
            document[key] = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
