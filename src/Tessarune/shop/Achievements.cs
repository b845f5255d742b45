using System.Collections;
using Tessarune.Battle;
using Tessarune.Core;
using Tessarune.Equipment;
using Tessarune.Platform;
using Tessarune.Progression;

namespace Tessarune.Shop;

/// <summary>
/// Reports the player's progress to the game services: every tier of each kind (every fifth unlocks an achievement),
/// the warrior level, the best stage of each chapter, each chapter cleared (the next one opened) and the ads watched.
/// Progress is looked at every <see cref="CheckSeconds"/>, and each book reports its new tiers through the kind's achiever; a report the services
/// already hold is not repeated. Unsent reports go to the game server when it is there, and wait when it is not.
/// </summary>
public sealed partial class Achievements : Behaviour
{
    public const float CheckSeconds = 2f;

    public GameServices? _services;
    public List<EquipWeapon> _equips = new();
    public List<WeaponBook> _books = new();
    public StageManager? _stageManager;
    public Generator? _generator;
    public WarriorUpgrade_Level? _warriorLevel;
    public AdManager? _adManager;
    public List<AchieveWeapon> _achievers = new();

    private readonly WaitSeconds _wait = new(CheckSeconds);
    private readonly int[] _reportedTier = new int[4];

    protected override void Awake()
    {
        var hub = ParentComponent.Of(GameObject);
        _services ??= hub.Platform.GameServices;
        if (_equips.Count == 0)
        {
            _equips.AddRange(hub._equips);
        }

        if (_books.Count == 0)
        {
            _books.AddRange(hub._weaponBook);
        }

        _stageManager ??= hub._stageManager;
        _generator ??= hub._generator;
        _achievers.Add(new AchieveWeapon(_services));
        _achievers.Add(new AchieveShield(_services));
        _achievers.Add(new AchieveHelmet(_services));
        _achievers.Add(new AchievePet(_services));
        // Each book reports its new tiers through its kind's achiever.
        for (var k = 0; k < _books.Count && k < _achievers.Count; k++)
        {
            _books[k]._achieveWeapon = _achievers[k];
        }
    }

    protected override void OnEnable()
    {
        if (_adManager is not null)
        {
            _adManager.AdPaid += OnAdPaid;
        }

        StartRoutine(Checks());
    }

    protected override void OnDisable()
    {
        if (_adManager is not null)
        {
            _adManager.AdPaid -= OnAdPaid;
        }

        _services?.Save();
    }

    private void OnAdPaid(int count) => _services!.ReportScore(GameServiceIds.AdsWatchedBoard, count);

    private IEnumerator Checks()
    {
        while (true)
        {
            Check();
            yield return _wait;
        }
    }

    /// <summary>Looks at the progress now and reports what is new.</summary>
    public void Check()
    {
        var services = _services!;
        for (var k = 0; k < _equips.Count && k < _achievers.Count; k++)
        {
            var best = _equips[k]._maxMakeTearLevel;
            for (var t = _reportedTier[k] + 1; t <= best; t++)
            {
                _achievers[k].CheckAchieve(t);
            }

            _reportedTier[k] = Math.Max(_reportedTier[k], best);
        }

        if (_warriorLevel is not null)
        {
            services.ReportScore(GameServiceIds.WarriorLevelBoard, _warriorLevel._curLevel);
        }

        if (_generator is not null)
        {
            for (var c = 1; c <= GameServiceIds.ReportedChapters && c <= _generator._chapterMaxStage.Length; c++)
            {
                if (_generator._chapterMaxStage[c - 1] > 0)
                {
                    services.ReportScore(GameServiceIds.StageBoard(c), _generator._chapterMaxStage[c - 1]);
                }
            }
        }

        if (_stageManager is not null)
        {
            // A chapter is cleared when the next one opens.
            for (var c = 1; c < _stageManager._chapNum && c <= GameServiceIds.ReportedChapters; c++)
            {
                services.Unlock(GameServiceIds.ClearAchievement(c));
            }
        }

        if (_adManager is not null && _adManager._adViewCount > 0)
        {
            services.ReportScore(GameServiceIds.AdsWatchedBoard, _adManager._adViewCount);
        }

        services.Save();
        Send();
    }

    /// <summary>The achievements button: every tier up to each kind's best is reported again.</summary>
    public void ReportAll()
    {
        for (var k = 0; k < _equips.Count && k < _achievers.Count; k++)
        {
            for (var t = 1; t <= _equips[k]._maxMakeTearLevel; t++)
            {
                _achievers[k].CheckAchieve(t);
            }
        }

        Check();
    }
}
