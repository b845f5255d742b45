/*
 * Brings the next monster onto the field. Regen starts a stepped routine that waits out the
 * respawn delay and then calls SpawnNext, which clears a leftover and picks a normal monster, a
 * boss or a max boss from the kill count and stage. ChapterCheck turns that choice into a template
 * list, and CreateMonster takes a copy from the pool, sets its hit points and activates it. The
 * figures from CalculTotal must be ready by the end of the delay, since _monsterHp is read only
 * then.
 */
using System.Collections;
using System.Globalization;
using Tessarune.Equipment;
using Tessarune.Platform;
using Tessarune.Frontend;

namespace Tessarune.Battle;

/// <summary>Spawning: the next monster after the respawn delay, a boss as the tenth, a max boss every hundredth stage.</summary>
public sealed partial class Generator
{
    private WaitSeconds? _regenWait;
    private Routine? _genRoutine;

    /// <summary>The next monster after the respawn delay; a spawn still waiting is replaced, so one monster comes.</summary>
    public void Regen()
    {
        StopRoutine(_genRoutine);
        _genRoutine = StartSteps(_spawnStep ??= SpawnStep, false);
    }

    private RoutineStep<bool>? _spawnStep;

    /// <summary>The respawn delay, then the next monster.</summary>
    private Wait? SpawnStep(ref bool waited)
    {
        // The first call returns the wait; the flag, kept by ref between calls, sends the second
        // one on to the spawn, and null ends the routine.
        if (!waited)
        {
            waited = true;
            _regenWait ??= new WaitSeconds(_regenDelayTime);
            // Set again each time, because a change of move speed alters the delay after the wait
            // object was made.
            _regenWait.Duration = _regenDelayTime;
            return _regenWait;
        }

        SpawnNext();
        return null;
    }

    private void SpawnNext()
    {
        CheckMonsterCount();
        // While _special is set only normal monsters come, and the stage label is left alone.
        if (_special)
        {
            ChapterCheck(0);
            return;
        }

        if (_curStage == 0)
        {
            _curStage = 1;
        }

        // Nine kills make the next monster number 10, the boss; a count of 10, reached by killing
        // that boss, starts again at monster 1.
        var n = _curMonKillCount == MonstersPerStage ? 1 : _curMonKillCount + 1;
        _stageManager!.ShowStageText(_curStage, n);
        if (n > 9 && n % MonstersPerStage == 0)
        {
            _popUpManager!.CautionPopUp(Caution.BossComing);
            _gameManager!._soundManager?.PlayOneShot("boss", 0.8f);
            ChapterCheck(_curStage % 100 == 0 ? 2 : 1);
            return;
        }

        ChapterCheck(0);
    }

    /// <summary>A leftover monster (a stage changed under it) goes back to the pool.</summary>
    public void CheckMonsterCount()
    {
        if (_genPoint is null || _playerState is null)
        {
            return;
        }

        for (var i = 0; i < _genPoint.ChildCount; i++)
        {
            var child = _genPoint.GetChild(i);
            if (child.ActiveSelf && child.GetComponent<MonsterDamage>() is { } monster)
            {
                // Goes back without a kill being counted; the search ends at the first active
                // monster.
                _playerState.MonsterReset(monster);
                return;
            }
        }
    }

    private void ChapterCheck(int num)
    {
        // With a chapter outside 1 to 8 nothing is spawned, which keeps the index below within the
        // lists.
        if (_curChapter < 1 || _curChapter > ChapterCount)
        {
            return;
        }

        var c = _curChapter - 1;
        switch (num)
        {
            case 0:
                CreateMonster(_chapMonster[c], boss: false, maxBoss: false);
                break;
            case 1:
                CreateMonster(_chapBoss[c], boss: true, maxBoss: false);
                break;
            default:
                CreateMonster(_maxBoss, boss: true, maxBoss: true);
                break;
        }
    }

    private void CreateMonster(List<Prefab> templates, bool boss, bool maxBoss)
    {
        if (templates.Count == 0 || _genPoint is null)
        {
            return;
        }

        // The max bosses share one list: chapter 5 takes index 4, or the last entry when the list
        // is shorter.
        var index = maxBoss ? Math.Min(_curChapter - 1, templates.Count - 1) : Scene.Random.Range(0, templates.Count);
        var pool = MonObjectPool.In(Scene);
        var o = pool.GetObject(templates[index]) ?? throw new InvalidOperationException("the monster pool ran dry");
        o.SetParent(_genPoint, keepWorldPosition: false);
        o.LocalPosition = System.Numerics.Vector2.Zero;
        var damage = o.Require<MonsterDamage>();
        double hp;
        if (boss)
        {
            if (Scene.Random.Range(0, 100) < _crazyModeRate && _playerState is { _skillOnOff.Count: > 0 } p && p._skillOnOff[0].ActiveSelf)
            {
                p.CrazyAttackStart(true);
            }

            // Must run before the time limit below, which divides by the boss damage it sets.
            BossAttackCalculate();
            hp = StageMath.Cap(5 * _monsterHp);
            if (_bossTimer is not null)
            {
                _bossTimer._bossHp = hp;
                // The limit is how long the warrior's hit points last, at most 30: 1500 against a
                // damage of 100 gives 15, against 20 it gives 30 instead of 75.
                _bossTimer._limitTime = (float)Math.Min(30.0, _playerState!._hp / _bossDmg);
            }
        }
        else
        {
            hp = _monsterHp;
        }

        damage._maxHp = hp;
        damage._curHp = hp;
        // Comes last, because enabling the monster announces it and starts its walk, so its hit
        // points must already be set.
        o.SetActive(true);
    }

    /// <summary>"stage-monster" in the label's own buffer (it changes with every monster: no string is made).</summary>
    public void ShowStageLabel(TextLabel label, int stage, int monster) =>
        label.Write(CultureInfo.InvariantCulture, $"{stage}-{monster}");
}
