using Tessarune.Battle;
using Tessarune.Frontend;
using Tessarune.Platform;
using Tessarune.Progression;

namespace Tessarune.Bench;

/// <summary>
/// A new player who never taps the anvil: the automatic hammer and merger do the forging, every 10 s the
/// cheapest coin upgrade within reach is bought (and a waiting root bonus taken, which is free), the shown kind changes every minute so every board is worked,
/// and chapter 2 is entered as soon as it opens. Plays on a fresh save in game time, as fast as the host allows.
/// </summary>
public sealed class BalancePlayer : IDisposable
{
    public const float BuyEverySeconds = 10f;
    public const float TabEverySeconds = 60f;

    private readonly string _directory;
    private readonly TessaruneGame _game;
    private readonly List<WarriorUpgrade> _coinUpgrades = new();
    private readonly float _step;
    private float _clock;
    private float _nextBuy = BuyEverySeconds;
    private float _nextTab = TabEverySeconds;

    /// <summary>A fresh save in a folder of its own; <paramref name="step"/> is the length of one frame.</summary>
    public BalancePlayer(int seed = 7, float step = 1f / 30f)
    {
        _step = step;
        _directory = Path.Combine(Path.GetTempPath(), "tessarune-balance-" + Guid.NewGuid().ToString("N"));
        _game = TessaruneGame.Start(new GameOptions { DataDirectory = _directory, Clock = new ManualWallClock(DateTime.UtcNow), Seed = seed });
        foreach (var upgrade in _game.Scene.FindAll<WarriorUpgrade>())
        {
            if (upgrade.PaysInCoins)
            {
                _coinUpgrades.Add(upgrade);
            }
        }
    }

    /// <summary>The game minute chapter 2 was entered at; null while it has not been.</summary>
    public float? ChapterTwoMinute { get; private set; }

    public int Purchases { get; private set; }

    public float Minutes => _clock / 60f;

    public TessaruneGame Game => _game;

    private StageManager Stages => _game.Play.Hub._stageManager!;

    private Generator Campaign => _game.Play.Hub._generator!;

    /// <summary>
    /// Plays on until <paramref name="minutes"/> of game time have passed (or, with <paramref name="untilChapterTwo"/>,
    /// until chapter 2 is entered), reporting once a game minute.
    /// </summary>
    public void PlayUntil(float minutes, Action<BalanceSample>? everyMinute = null, bool untilChapterTwo = false)
    {
        var nextReport = MathF.Floor(Minutes) + 1f;
        while (Minutes < minutes && !(untilChapterTwo && ChapterTwoMinute is not null))
        {
            _game.Frame(_step);
            _clock += _step;
            if (_clock >= _nextBuy)
            {
                _nextBuy += BuyEverySeconds;
                BuyCheapest();
            }

            if (_clock >= _nextTab)
            {
                _nextTab += TabEverySeconds;
                var gm = _game.Play.GameManager;
                gm.ClickEquipBtn((gm._curTap + 1) % gm._tapForder.Count);
            }

            EnterChapterTwo();
            if (everyMinute is not null && Minutes >= nextReport)
            {
                everyMinute(Sample((int)nextReport));
                nextReport += 1f;
            }
        }
    }

    public BalanceSample Sample(int minute)
    {
        var hub = _game.Play.Hub;
        var best = new int[hub._equips.Count];
        for (var i = 0; i < best.Length; i++)
        {
            best[i] = hub._equips[i]._maxMakeTearLevel;
        }

        return new BalanceSample(minute, hub._gameManager!.Wallet.Coin, Stages._warriorLevel, best, Campaign._curChapter, Campaign._curStage, Purchases)
        {
            Damage = hub._playerState!._totalDamage,
            MonsterHp = Campaign._monsterHp,
        };
    }

    private void BuyCheapest()
    {
        foreach (var upgrade in _coinUpgrades)
        {
            if (upgrade is WarriorUpgrade_Level { RootsWaiting: > 0 } level)
            {
                level.ClickBonus();
            }
        }

        var coins = _game.Play.GameManager.Wallet.Coin;
        WarriorUpgrade? cheapest = null;
        foreach (var upgrade in _coinUpgrades)
        {
            if (upgrade.IsMaxed || upgrade is WarriorUpgrade_CrazyMode { IsOpen: false })
            {
                continue;
            }

            upgrade.PriceCalculate();
            if (upgrade._price <= coins && (cheapest is null || upgrade._price < cheapest._price))
            {
                cheapest = upgrade;
            }
        }

        if (cheapest is not null)
        {
            cheapest.CheckPrice();
            Purchases++;
        }
    }

    private void EnterChapterTwo()
    {
        if (ChapterTwoMinute is not null || !Stages.ChapterMet(2))
        {
            return;
        }

        Stages.ClickChapterBtn(2);
        Stages.ClickStart();
        if (Campaign._curChapter == 2)
        {
            ChapterTwoMinute = Minutes;
        }
    }

    public void Dispose()
    {
        _game.Quit();
        _game.Dispose();
        try
        {
            Directory.Delete(_directory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
