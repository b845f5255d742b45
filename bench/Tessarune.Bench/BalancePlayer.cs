using Tessarune.Battle;
using Tessarune.Equipment;
using Tessarune.Frontend;
using Tessarune.Platform;
using Tessarune.Progression;

namespace Tessarune.Bench;

/// <summary>How a model player plays.</summary>
public enum BalanceModel
{
    /// <summary>
    /// Never taps: the automatic hammer and merger do the forging, every 10 s the cheapest coin upgrade within
    /// reach is bought (a waiting root bonus is taken, it is free), the shown kind changes every minute, and the
    /// next chapter is entered as soon as it opens.
    /// </summary>
    Automatic,

    /// <summary>
    /// Taps the anvil whenever a count is there, merges the shown board often, shows the kind that lags behind,
    /// every few seconds buys the affordable upgrades that give the most strength per coin, and enters the next
    /// chapter only once it would clear its first monster quickly and beat its first boss.
    /// </summary>
    Attentive,
}

/// <summary>A model player on a fresh save, in game time, as fast as the host allows.</summary>
public sealed class BalancePlayer : IDisposable
{
    public const float AutomaticBuySeconds = 10f;
    public const float AutomaticTabSeconds = 60f;
    public const float AttentiveBuySeconds = 3f;
    public const float AttentiveMergeSeconds = 0.5f;
    public const float AttentiveTabSeconds = 15f;
    /// <summary>The attentive player enters a chapter when its first monster falls within this many seconds.</summary>
    public const float QuickKillSeconds = 5f;
    private const int BuysPerLook = 10;

    private readonly string _directory;
    private readonly bool _keep;
    private readonly TessaruneGame _game;
    private readonly List<WarriorUpgrade> _coinUpgrades = new();
    private readonly float _step;
    private float _clock;
    private float _nextBuy;
    private float _nextTab;
    private float _nextMerge;
    private int _bestChapter = 1;
    private int _bestStage = 1;
    private float _lastProgress;
    private double _spent;

    /// <summary>
    /// A fresh save in a folder of its own (deleted at the end), or in <paramref name="keepIn"/> (kept, for the
    /// game to open later); <paramref name="step"/> is the length of one frame.
    /// </summary>
    public BalancePlayer(int seed = 7, float step = 1f / 30f, BalanceModel model = BalanceModel.Automatic, string? keepIn = null)
    {
        _step = step;
        Model = model;
        _nextBuy = BuySeconds;
        _nextTab = TabSeconds;
        _keep = keepIn is not null;
        _directory = keepIn ?? Path.Combine(Path.GetTempPath(), "tessarune-balance-" + Guid.NewGuid().ToString("N"));
        _game = TessaruneGame.Start(new GameOptions { DataDirectory = _directory, Clock = new ManualWallClock(DateTime.UtcNow), Seed = seed });
        foreach (var upgrade in _game.Scene.FindAll<WarriorUpgrade>())
        {
            if (upgrade.PaysInCoins)
            {
                _coinUpgrades.Add(upgrade);
            }
        }
    }

    public BalanceModel Model { get; }

    /// <summary>The game minute chapter 2 was entered at; null while it has not been.</summary>
    public float? ChapterTwoMinute { get; private set; }

    public int Purchases { get; private set; }

    public float Minutes => _clock / 60f;

    /// <summary>The longest time without a new best stage so far (the running one included), in game minutes.</summary>
    public float LongestStall => MathF.Max(StallBefore, (_clock - _lastProgress) / 60f);

    /// <summary>Where the longest stall so far began: chapter and best stage.</summary>
    public (int Chapter, int Stage) LongestStallAt => StallBefore >= (_clock - _lastProgress) / 60f ? _stallAt : (_bestChapter, _bestStage);

    /// <summary>Chapters entered that the player did not leave with a new best stage (a chapter it cannot clear).</summary>
    public int ChaptersNotCleared => _enteredAt is { } at && _bestChapter == at.Chapter && _bestStage == 1 && _clock - at.Clock > 20f * 60f ? 1 : 0;

    private float StallBefore { get; set; }
    private (int Chapter, int Stage) _stallAt = (1, 1);
    private (int Chapter, float Clock)? _enteredAt;

    public TessaruneGame Game => _game;

    private float BuySeconds => Model == BalanceModel.Attentive ? AttentiveBuySeconds : AutomaticBuySeconds;

    private float TabSeconds => Model == BalanceModel.Attentive ? AttentiveTabSeconds : AutomaticTabSeconds;

    private StageManager Stages => _game.Play.Hub._stageManager!;

    private Generator Campaign => _game.Play.Hub._generator!;

    private PlayerState Warrior => _game.Play.Hub._playerState!;

    /// <summary>
    /// Plays on until <paramref name="minutes"/> of game time have passed (or, with <paramref name="untilChapterTwo"/>,
    /// until chapter 2 is entered), reporting once a game minute.
    /// </summary>
    public void PlayUntil(float minutes, Action<BalanceSample>? everyMinute = null, bool untilChapterTwo = false)
    {
        var nextReport = MathF.Floor(Minutes) + 1f;
        var coinsAtLastReport = EarnedSoFar;
        while (Minutes < minutes && !(untilChapterTwo && ChapterTwoMinute is not null))
        {
            _game.Frame(_step);
            _clock += _step;
            if (Model == BalanceModel.Attentive)
            {
                PlayAttentively();
            }

            if (_clock >= _nextBuy)
            {
                _nextBuy += BuySeconds;
                TakeRoots();
                if (Model == BalanceModel.Attentive)
                {
                    BuyStrongest();
                }
                else
                {
                    BuyCheapest();
                }
            }

            if (_clock >= _nextTab)
            {
                _nextTab += TabSeconds;
                ShowNextKind();
            }

            EnterNextChapter();
            NoteProgress();
            if (everyMinute is not null && Minutes >= nextReport)
            {
                var earned = EarnedSoFar;
                everyMinute(Sample((int)nextReport) with { CoinsPerMinute = earned - coinsAtLastReport });
                coinsAtLastReport = earned;
                nextReport += 1f;
            }
        }
    }

    /// <summary>Coins earned since the start: those held and those spent.</summary>
    private double EarnedSoFar => _game.Play.GameManager.Wallet.Coin + _spent;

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
            LongestStall = LongestStall,
        };
    }

    private void NoteProgress()
    {
        var g = Campaign;
        var stage = g._chapterMaxStage[g._curChapter - 1];
        if (g._curChapter > _bestChapter || (g._curChapter == _bestChapter && stage > _bestStage))
        {
            var stall = (_clock - _lastProgress) / 60f;
            if (stall > StallBefore)
            {
                StallBefore = stall;
                _stallAt = (_bestChapter, _bestStage);
            }

            (_bestChapter, _bestStage) = (g._curChapter, Math.Max(1, stage));
            _lastProgress = _clock;
        }
    }

    private void PlayAttentively()
    {
        var gm = _game.Play.GameManager;
        var kind = gm._curTap;
        if (gm._curMakeNum > 0 && gm._curPutNum[kind] < gm._maxPutNum)
        {
            gm.ClickMakeButton();
        }

        if (_clock >= _nextMerge)
        {
            _nextMerge = _clock + AttentiveMergeSeconds;
            gm.Combine(kind);
            MergeTwoStars(kind);
        }
    }

    /// <summary>Drops a star of the shown pocket on another, as a finger would, while the board has room for the piece.</summary>
    private void MergeTwoStars(int kind)
    {
        var gm = _game.Play.GameManager;
        if (gm._curPutNum[kind] >= gm._maxPutNum)
        {
            return;
        }

        MouseEventStar? first = null;
        var board = gm._tapForder[kind];
        for (var i = 0; i < board.ChildCount; i++)
        {
            var child = board.GetChild(i);
            if (child.ActiveSelf && child.GetComponent<MouseEventStar>() is { _pocketNum: var pocket } star && pocket == gm._curPocket)
            {
                if (first is null)
                {
                    first = star;
                    continue;
                }

                _game.Play.Hub._equipStar!.DeleteObject(kind, 0, first, star, star.GameObject.Position, false);
                return;
            }
        }
    }

    private void ShowNextKind()
    {
        var gm = _game.Play.GameManager;
        var kinds = gm._tapForder.Count;
        if (Model == BalanceModel.Automatic)
        {
            gm.ClickEquipBtn((gm._curTap + 1) % kinds);
            return;
        }

        // The kind that lags behind; the three the chapters ask for before the pets.
        var hub = _game.Play.Hub;
        var lowest = 0;
        for (var k = 1; k < kinds; k++)
        {
            if (hub._equips[k]._maxMakeTearLevel < hub._equips[lowest]._maxMakeTearLevel)
            {
                lowest = k;
            }
        }

        if (lowest != gm._curTap)
        {
            gm.ClickEquipBtn(lowest);
        }
    }

    private void TakeRoots()
    {
        foreach (var upgrade in _coinUpgrades)
        {
            if (upgrade is WarriorUpgrade_Level { RootsWaiting: > 0 } level)
            {
                level.ClickBonus();
            }
        }
    }

    private bool Buyable(WarriorUpgrade upgrade) => !upgrade.IsMaxed && upgrade is not WarriorUpgrade_CrazyMode;

    private void Buy(WarriorUpgrade upgrade)
    {
        var before = _game.Play.GameManager.Wallet.Coin;
        upgrade.CheckPrice();
        _spent += before - _game.Play.GameManager.Wallet.Coin;
        Purchases++;
    }

    private void BuyCheapest()
    {
        var coins = _game.Play.GameManager.Wallet.Coin;
        WarriorUpgrade? cheapest = null;
        foreach (var upgrade in _coinUpgrades)
        {
            if (!Buyable(upgrade))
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
            Buy(cheapest);
        }
    }

    private void BuyStrongest()
    {
        for (var n = 0; n < BuysPerLook; n++)
        {
            var coins = _game.Play.GameManager.Wallet.Coin;
            WarriorUpgrade? best = null;
            var bestScore = 0.0;
            foreach (var upgrade in _coinUpgrades)
            {
                if (!Buyable(upgrade))
                {
                    continue;
                }

                upgrade.PriceCalculate();
                if (upgrade._price > coins || upgrade._price <= 0)
                {
                    continue;
                }

                var score = Gain(upgrade) / upgrade._price;
                if (score > bestScore)
                {
                    bestScore = score;
                    best = upgrade;
                }
            }

            if (best is null)
            {
                return;
            }

            Buy(best);
            TakeRoots();
        }
    }

    /// <summary>The warrior's damage per second against a monster: swings with their critical hits, lightning, pets.</summary>
    public double Strength() => Strength(Warrior._attackSpeedTotal, 0, 0, 0, 1.0);

    private double Strength(float speedTotal, int criRate, int criDmg, int magic, double levelFactor)
    {
        var w = Warrior;
        var (count, animation) = speedTotal > 3f ? (speedTotal < 4f ? 2 : speedTotal < 5f ? 3 : 4, 1.8f) : (1, 0.6f * speedTotal);
        var swings = animation / BattleClips.SwingLength;
        var chance = Math.Min(1.0, (w._criticalRate[0] + w._criticalRate[1] + criRate) / 1000.0);
        var critical = w._totalDamage > 0 ? w._criTotalDamage / w._totalDamage + criDmg / 100.0 : 1.0;
        var hits = swings * count * w._totalDamage * (1 + chance * (critical - 1));
        var helmet = _game.Play.Hub._equips[2].GameObject.GetComponent<PlayerWpState>()!;
        var lightning = swings * w._lightningRate / 500.0 * w._lightningDmg * (100.0 + helmet._upGradeBonus + magic) / (100.0 + helmet._upGradeBonus);
        var pets = 0.0;
        foreach (var pet in ((EquipPet)_game.Play.Hub._equips[3]).FieldPets)
        {
            pets += pet._petDmg * speedTotal / pet._delayTime;
        }

        return (hits + lightning + pets) * levelFactor;
    }

    /// <summary>What one more level of an upgrade adds, as a share of today's strength (or of the forge's output).</summary>
    private double Gain(WarriorUpgrade upgrade)
    {
        var w = Warrior;
        var gm = _game.Play.GameManager;
        var now = Strength();
        if (now <= 0)
        {
            return 0;
        }

        switch (upgrade)
        {
            case WarriorUpgrade_LvFast:
                return 0;
            case WarriorUpgrade_Level level:
            {
                var l = level._curLevel;
                var root = (l + 1) / level._rootEvery > l / level._rootEvery ? 2.0 : 1.0;
                return (101.0 + l) / (100.0 + l) * root - 1;
            }

            case WarriorUpgrade_MoveSpeed move:
            {
                // Walking only shortens the way between monsters: more kills, more coins, no help against a boss.
                var walk = (BattleData.Default.Places.SpawnX - BattleData.Default.Places.StopX) / BattleData.Default.Chapters[Campaign._curChapter - 1].MonsterSpeed;
                var fight = Campaign._monsterHp / now;
                double Cycle(float m) => (walk + StageMath.RegenDelay(m)) / (1 + m * 0.01) + fight;
                return 0.5 * (Cycle(w._moveSpeedTotal) / Cycle(w._moveSpeedTotal + move._calculNumFloat) - 1);
            }

            case WarriorUpgrade_AttackSpeed speed:
                return Strength(w._attackSpeedTotal + speed._calculNumFloat * 0.01f, 0, 0, 0, 1.0) / now - 1;
            case WarriorUpgrade_CriRate:
                return Strength(w._attackSpeedTotal, 1, 0, 0, 1.0) / now - 1;
            case WarriorUpgrade_CriDmg:
                return Strength(w._attackSpeedTotal, 0, 1, 0, 1.0) / now - 1;
            case WarriorUpgrade_Magic:
                return Strength(w._attackSpeedTotal, 0, 0, 1, 1.0) / now - 1;
            case Upgrade_MaxPut:
                // Room on the board matters once it fills.
                return gm._curPutNum[gm._curTap] >= gm._maxPutNum - 3 ? 1.0 : 0;
            case WarriorUpgrade_MakeStar star:
                return star._calculNumFloat / 1000.0 * 8;
            case WarriorUpgrade_DoubleMake:
                return (1000.0 + gm._doubleRate + 10) / (1000.0 + gm._doubleRate) - 1;
            case WarriorUpgrade_MakeTime time when time.GetType() == typeof(WarriorUpgrade_MakeTime):
            {
                var t = time.ValueAt(time._curLevel);
                var next = time.ValueAt(time._curLevel + 1);
                return next > 0 ? t / next - 1 : 0;
            }

            default:
                // The stored make counts: a tapping player never fills them.
                return 0;
        }
    }

    /// <summary>The next chapter: at once when it opens (automatic), or once it can be played (attentive).</summary>
    private void EnterNextChapter()
    {
        var g = Campaign;
        var next = g._curChapter + 1;
        if (g._special || next > BattleData.ChapterCount || !Stages.ChapterMet(next))
        {
            return;
        }

        if (Model == BalanceModel.Attentive && !CanPlay(next))
        {
            return;
        }

        Stages.ClickChapterBtn(next);
        Stages.ClickStart();
        if (g._curChapter == next)
        {
            _enteredAt = (next, _clock);
            if (next == 2)
            {
                ChapterTwoMinute ??= Minutes;
            }
        }
    }

    /// <summary>The chapter's first monster falls quickly and its first boss within the boss's time.</summary>
    private bool CanPlay(int chapter)
    {
        var level = StageMath.StageLevel(chapter, Math.Max(1, Campaign._chapterMaxStage[chapter - 1]));
        var hp = StageMath.MonsterHp(level);
        var strength = Strength();
        var limit = Warrior._hp / StageMath.BossDamage(level, Campaign._artifactBonus, 0, Warrior._hp);
        return strength * QuickKillSeconds >= hp && strength * limit >= 5 * hp;
    }

    public void Dispose()
    {
        _game.Quit();
        _game.Dispose();
        if (_keep)
        {
            return;
        }

        try
        {
            Directory.Delete(_directory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
