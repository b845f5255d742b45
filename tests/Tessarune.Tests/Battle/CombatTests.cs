/*
 * Plays whole battles in a started game and checks the rules of speed, damage, kills, pay and boss
 * fights. A test either seeds the save before the start, so that loading works the values out, or
 * sets fields on the running warrior, generator or timer and calls the matching calculation
 * itself. FirstFight then runs frames until the warrior has a monster, and Damaged deals exact
 * hits without waiting for a swing. Kills and lost bosses are observed through BattleEvents of the
 * game's scene, with handlers taken off again in a finally block.
 */
using Tessarune.Battle;
using Tessarune.Tests.Host;
using Xunit;

namespace Tessarune.Tests.Battle;

public class CombatTests
{
    private static PlayerState Warrior(TestGame game) => game.Game.Play.Hub._playerState!;

    private static Generator Generator(TestGame game) => game.Game.Play.Hub._generator!;

    /// <summary>Runs frames until a monster stands in front of the warrior.</summary>
    private static MonsterDamage FirstFight(TestGame game)
    {
        // Stops after 1200 frames, so a battle that brings no monster fails with a message instead
        // of hanging. If the warrior already has a monster, no frame runs and that one is
        // returned.
        for (var i = 0; i < 60 * 20 && Warrior(game)._monsterDamage is null; i++)
        {
            game.Game.Frame(TestGame.Step);
        }

        return Warrior(game)._monsterDamage ?? throw new Xunit.Sdk.XunitException("no monster arrived in 20 s");
    }

    /// <summary>
    /// The animation speed grows up to 1.8 and stays there: a rate of 100 gives 1.2 and 200 gives
    /// 1.8, each with one hit. Higher rates keep 1.8 and raise the hits per swing instead, as 300
    /// does with three.
    /// </summary>
    [Theory]
    [InlineData(200f, 1, 1.8f)]
    [InlineData(250f, 2, 1.8f)]
    [InlineData(300f, 3, 1.8f)]
    [InlineData(400f, 4, 1.8f)]
    [InlineData(100f, 1, 1.2f)]
    public void SpeedBeyondThreeTimesBecomesMoreHitsPerSwing(float upgrade, int hits, float animation)
    {
        using var game = TestGame.Start();
        var w = Warrior(game);
        w._attackSpeedRate[0] = upgrade;
        w.AttackSpeedCalculate();
        Assert.Equal(hits, w._attackCountNum);
        Assert.Equal(animation, w._attackSpeed, 4);
    }

    /// <summary>
    /// The animator speed moves in steps, not smoothly: 99.9 still gives 1, while 100 already gives
    /// 1.25.
    /// </summary>
    [Theory]
    [InlineData(99.9f, 1f)]
    [InlineData(100f, 1.25f)]
    [InlineData(200f, 1.5f)]
    public void WalkingAnimatesFasterWithMoveSpeed(float speed, float animator)
    {
        using var game = TestGame.Start();
        var w = Warrior(game);
        w._moveSpeedRate[0] = speed;
        // With no monster and no attack under way the warrior counts as walking, which is the
        // state this animator speed belongs to.
        w._monsterDamage = null;
        w._attacking = false;
        w.MoveSpeedCalculate();
        Assert.Equal(animator, w._warriorAni!.Speed, 4);
    }

    [Fact]
    public void AMonsterWalksUpStopsAndTheWarriorFights()
    {
        using var game = TestGame.Start();
        var monster = FirstFight(game);
        Assert.True(Warrior(game)._attacking);
        Assert.True(monster.GameObject.Position.X < BattleData.Default.Places.StopX);
        var hp = monster._curHp;
        game.Advance(3f);
        // Three seconds may be enough to kill the monster, so a disabled one is accepted as well
        // as one with fewer hit points.
        Assert.True(monster._curHp < hp || !monster.IsEnabled);
    }

    /// <summary>
    /// No frame runs between the three hits, so the second and third reach a monster that is
    /// already dead but not yet cleared away by a later frame. They must raise no second successful
    /// death and pay nothing more.
    /// </summary>
    [Fact]
    public void ManyHitsInOneFrameKillOnceAndPayOnce()
    {
        using var game = TestGame.Start();
        var monster = FirstFight(game);
        var deaths = 0;
        MonsterDieHandler count = (success, _) => deaths += success ? 1 : 0;
        BattleEvents.Of(game.Scene).MonsterDieEvent += count;
        try
        {
            var coins = game.GameManager.Wallet.Coin;
            // Read before the blow, since this is the pay of one ordinary kill that the wallet is
            // compared with afterwards.
            var pay = game.GameManager._totalCoin;
            monster.Damaged(false, monster._curHp * 3, MonsterDamage.SwingKind, Warrior(game));
            monster.Damaged(true, 10, MonsterDamage.LightningKind, null);
            monster.Damaged(false, 10, 2, null);
            Assert.Equal(1, deaths);
            Assert.Equal(coins + pay, game.GameManager.Wallet.Coin);
            // The first hit takes three times the remaining hit points, and the count stays below
            // zero instead of being cut off there.
            Assert.True(monster._curHp < 0);
        }
        finally
        {
            BattleEvents.Of(game.Scene).MonsterDieEvent -= count;
        }
    }

    [Fact]
    public void EveryDamageNumberShowsItsOwnAmountWhenAmountsComeBackInTurn()
    {
        using var game = TestGame.Start();
        var monster = FirstFight(game);
        // Hit points this high keep the monster alive through the whole series, so each hit can
        // show its number.
        monster._curHp = double.MaxValue;
        // More amounts than the monster keeps texts of, coming back in turn, a critical hit among them.
        double[] amounts = [12, 12_345, 12, 9.5e6, 12_345, 7, 3.25e9, 1.5e13, 12, 7, 12_345, 12];
        // Labels visible before the first hit are remembered, so that whatever else appears after
        // a hit must be its damage number.
        var shown = new HashSet<Tessarune.Platform.TextLabel>(ShownLabels(game));
        for (var i = 0; i < amounts.Length; i++)
        {
            // Hits 1, 4, 7 and 10, counted from zero, are critical. The amount 12,345 falls on
            // three of them and 1.5e13 on the other.
            monster.Damaged(i % 3 == 1, amounts[i], MonsterDamage.SwingKind, null);
            var added = ShownLabels(game).Where(l => !shown.Contains(l)).ToList();
            var label = Assert.Single(added);
            Assert.Equal(monster._bigNumber!.ChangeBigNumber(amounts[i]), label.Text);
            // Hiding the label leaves the next hit with a single new one to find. It also frees
            // the label for reuse, where a stale text from an earlier amount would show up.
            label.GameObject.SetActive(false);
        }
    }

    private static IEnumerable<Tessarune.Platform.TextLabel> ShownLabels(TestGame game) =>
        game.Scene.FindAll<Tessarune.Platform.TextLabel>().Where(l => l.GameObject.ActiveInHierarchy);

    [Fact]
    public void AKillCountsTowardsTheStageAndTheTenthMonsterIsTheBoss()
    {
        using var game = TestGame.Start();
        var g = Generator(game);
        // Eight kills make the next monster the ninth. Its death brings the count to 9, and the
        // monster that follows is the tenth and so the boss, with five times the ordinary hit
        // points.
        g._curMonKillCount = 8;
        var monster = FirstFight(game);
        monster.Damaged(false, monster._curHp + 1, MonsterDamage.SwingKind, null);
        Assert.Equal(9, g._curMonKillCount);
        var boss = FirstFight(game);
        Assert.True(boss.IsBoss);
        Assert.Equal(5 * g._monsterHp, boss._maxHp);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void TheBossFightIsLostAfterItsLimitAtAnyFrameRate(float step)
    {
        using var game = TestGame.Start();
        var timer = game.Game.Play.Hub._bossTimer!;
        // A negative time means that the fight is not lost yet. The handler stores the scene time
        // at the moment of the event, and the loop below ends on it.
        var lost = -1.0;
        Action onLost = () => lost = game.Scene.Clock.Time;
        BattleEvents.Of(game.Scene).StageBack += onLost;
        try
        {
            timer._limitTime = 30f;
            timer._bossHp = 100;
            var start = game.Scene.Clock.Time;
            // The limit and the boss's hit points are set first, because the countdown begins when
            // the timer's object becomes active.
            timer.GameObject.SetActive(true);
            // The 40 seconds bound the loop in case the event never comes.
            while (lost < 0 && game.Scene.Clock.Time - start < 40)
            {
                game.Game.Frame(step);
            }

            // The loss may come one frame early or two frames late. At 30 frames a second that
            // allows about 29.97 to 30.07 seconds.
            Assert.InRange(lost - start, 30.0 - step, 30.0 + 2 * step);
        }
        finally
        {
            BattleEvents.Of(game.Scene).StageBack -= onLost;
        }
    }

    [Fact]
    public void ABossSentBackIsOutOfTheFight()
    {
        using var game = TestGame.Start();
        var g = Generator(game);
        g._curMonKillCount = 9;
        var boss = FirstFight(game);
        Assert.True(boss.IsBoss);
        var deaths = 0;
        MonsterDieHandler count = (success, _) => deaths += success ? 1 : 0;
        BattleEvents.Of(game.Scene).MonsterDieEvent += count;
        try
        {
            var coins = game.GameManager.Wallet.Coin;
            var timer = game.Game.Play.Hub._bossTimer!;
            timer._limitTime = 0.5f;
            // Switching the timer off and on starts its countdown afresh with the short limit, and
            // the 0.6 seconds that follow are enough to run it out.
            timer.GameObject.SetActive(false);
            timer.GameObject.SetActive(true);
            game.Advance(0.6f);
            Assert.False(boss.GameObject.ActiveSelf);
            // A late hit of ten times the full hit points lands on the boss after it was sent
            // back. It must count as no death and pay nothing, since the object is already in the
            // pool.
            boss.Damaged(false, boss._maxHp * 10, 2, null);
            Assert.Equal(0, deaths);
            Assert.Equal(coins, game.GameManager.Wallet.Coin);
            Assert.Equal(0, g._curMonKillCount);
            Assert.True(Tessarune.Equipment.MonObjectPool.In(game.Scene).IsPooled(boss.GameObject));
        }
        finally
        {
            BattleEvents.Of(game.Scene).MonsterDieEvent -= count;
        }
    }

    [Fact]
    public void TheWarriorsDamageFollowsTheBestWeaponAtOnce()
    {
        using var game = TestGame.Start();
        game.StopAutomatics();
        var w = Warrior(game);
        var g = Generator(game);
        var weapon = game.Kind(0);
        var before = w._totalDamage;
        var pieces = game.PutPieces(0, 1, 1);
        weapon._makeSaveRate = 0;
        weapon.DeleteObject(0, 1, pieces[0], pieces[1], System.Numerics.Vector2.Zero, false);
        game.Advance(0.3f);
        // Two tier 1 pieces merge into tier 2, whose power is 2, and 98 is added before the stage
        // bonus. A bonus of 1 would make it 100 × 1.01 = 101.
        var expected = Math.Round((2 + 98) * (1 + g._stageBonus / 100), MidpointRounding.ToEven);
        Assert.Equal(expected, w._totalDamage);
        Assert.True(w._totalDamage > before);
    }

    [Fact]
    public void CampaignValuesOutOfRangeAreBroughtIntoRange()
    {
        // The values are in the save before the start, so it is loading that limits them: chapter
        // 42 becomes 8, stage -7 becomes 1 and 99 kills become 10.
        using var game = TestGame.Start(s =>
        {
            s.Write("Save.txt?tag=ChapNum", 8);
            s.Write("Save.txt?tag=CurCp", 42);
            s.Write("Save.txt?tag=CurSg", -7);
            s.Write("Save.txt?tag=CurMon", 99);
        });
        var g = Generator(game);
        Assert.Equal(8, g._curChapter);
        Assert.Equal(1, g._curStage);
        Assert.Equal(10, g._curMonKillCount);
        // Fails by exception if no monster comes, which shows that the battle still runs with the
        // limited values.
        FirstFight(game);
    }

    [Fact]
    public void AWarriorNotOwnedCannotBeSelected()
    {
        using var game = TestGame.Start();
        var w = Warrior(game);
        // The same click is made twice. While warrior 5 is not owned it leaves warrior 0 in place,
        // and once he is marked as bought it selects him and stores his number.
        w._selectWarrior = 5;
        w.SelectWarriorBtn();
        Assert.Equal(0, w._warriorId);
        w._warriorBuy[5] = true;
        w.SelectWarriorBtn();
        Assert.Equal(5, w._warriorId);
        Assert.Equal(5, game.Store.ReadInt("Save.txt?tag=ID"));
    }

    /// <summary>
    /// At tier 3 an interval of 2.3 gives 4 + 98 = 102, and the slower 2.76 gives 103. At tier 1
    /// the difference is too small to survive rounding, so both intervals give 99.
    /// </summary>
    [Theory]
    [InlineData(1, 2.76f, 99d)]
    [InlineData(1, 1.84f, 99d)]
    [InlineData(3, 2.76f, 103d)]
    [InlineData(3, 2.3f, 102d)]
    public void PetsHitHarderWhenSlowAndSofterWhenQuick(int tier, float interval, double power) =>
        Assert.Equal(power, Tessarune.Equipment.Pet.BasePower(tier, interval));

    [Fact]
    public void AKillPaysTheStageCoinsRaisedByTheCoinUpgradeTheArtifactAndTheAdBuff()
    {
        using var game = TestGame.Start(s =>
        {
            s.Write("Save.txt?tag=CurSg", 10);
            s.Write("Save.txt?tag=CMS0", 10);
            s.Write("Save.txt?tag=WAc0", 2); // +20 %
            s.Write("Save.txt?tag=Art10", 3); // +15 %
        });
        // Adds 5 % to the 20 % and 15 % from the save, 40 % in all. The field is set after the
        // start, so the pay has to be calculated again before it is read.
        game.GameManager._rewardCoin = 5;
        Generator(game).MonsterCoinCalculate();

        // 46 coins at stage 1-10, × 1.4
        Assert.Equal(64, game.GameManager._totalCoin);
        var monster = FirstFight(game);
        var coins = game.GameManager.Wallet.Coin;
        monster.Damaged(false, monster._curHp + 1, MonsterDamage.SwingKind, null);
        Assert.Equal(coins + (monster.IsBoss ? 5 : 1) * 64, game.GameManager.Wallet.Coin);
    }

    [Fact]
    public void TheBossHitsWithTheArtifactAndEverySpeedBoostCounted()
    {
        using var game = TestGame.Start(s =>
        {
            s.Write("Save.txt?tag=CurSg", 10);
            s.Write("Save.txt?tag=CMS0", 10);
            s.Write("Save.txt?tag=CurMon", 9);
            s.Write("Save.txt?tag=Art8", 5); // boss damage ÷ 1.1
            s.Write("Save.txt?tag=WGs0", 1); // +15 %
        });
        var w = Warrior(game);
        // These 5 % and 10 % join the 15 % from the save to make the factor 1.3. They are set
        // before the boss arrives, as its damage is read after that.
        w._starterSpeed = 5;
        w._rewardSpeed = 10;

        var boss = FirstFight(game);

        Assert.True(boss.IsBoss);
        // (1.5 × 10 / 1.1 + 101) × 1.3
        Assert.Equal(149, Generator(game)._bossDmg);
        // The boss deals at least a thirtieth of the warrior's hit points. This makes sure that
        // this minimum stays below 149 and does not hide the formula.
        Assert.True(w._hp / 30 < 149, "the warrior is weak enough for the formula to decide");
        Assert.Equal((float)(w._hp / 149), game.Game.Play.Hub._bossTimer!._limitTime);
    }

    [Fact]
    public void TenMinutesOfPlayPayExactlyTheKillsCoins()
    {
        using var game = TestGame.Start(seed: 9);
        double expected = 0;
        var kills = 0;
        MonsterDieHandler pay = (success, m) =>
        {
            if (success)
            {
                kills++;
                // Added up at the moment of each death, because the pay of a kill changes as the
                // stages advance during the ten minutes.
                expected += (m.IsBoss ? 5 : 1) * game.GameManager._totalCoin;
            }
        };
        BattleEvents.Of(game.Scene).MonsterDieEvent += pay;
        try
        {
            game.Advance(600f);
        }
        finally
        {
            BattleEvents.Of(game.Scene).MonsterDieEvent -= pay;
        }

        // Guards against a run in which hardly anything died and the two sums would agree without
        // proving much.
        Assert.True(kills > 20, $"only {kills} kills");
        Assert.Equal(expected, game.GameManager.Wallet.Coin);
    }
}
