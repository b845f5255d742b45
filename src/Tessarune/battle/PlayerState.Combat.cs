/*
 * Takes the warrior through a cycle of walking and fighting. An appearing monster is set walking,
 * its arrival makes it the target and starts the swing, and its end returns it to the pool and
 * sets the warrior moving again. Swing hits, lightning and the lightning skill all deal their
 * damage through MonsterDamage.Damaged, whose death event leads back here. _monsterDamage is the
 * monster being fought, _appearMonsterDamage the one still approaching, and _attacking tells which
 * animation speed applies.
 */
using System.Collections;
using Tessarune.Equipment;
using Tessarune.Platform;

namespace Tessarune.Battle;

/// <summary>The fight: approaching and arriving monsters, the swing's events, speeds, lightning and deaths.</summary>
public sealed partial class PlayerState
{
    /// <summary>Bolts are drawn from the sky down to the monster's feet.</summary>
    private static readonly System.Numerics.Vector2 _lightningLift = new(0f, 1.5f);

    /// <summary>
    /// Remembers the monster while it walks, so that the lightning skill can strike it before it
    /// arrives.
    /// </summary>
    public void MonsterAppearEvent(MonsterMove monster)
    {
        monster.StartMoveCoroutine(_moveSpeedTotal);
        _appearMonsterDamage = monster._monsterDamage;
    }

    public void AttackStartEvent(MonsterDamage monster)
    {
        _monsterDamage = monster;
        _appearMonsterDamage = null;
        _attacking = true;
        RaiseAttackEvent();
        SetAttack();
    }

    /// <summary>
    /// A false dieSuccess comes from a lost boss fight: no kill, reward or save, the monster only
    /// goes back to the pool.
    /// </summary>
    public void MonsterDieEvent(bool dieSuccess, MonsterDamage monster)
    {
        if (dieSuccess)
        {
            ShowEffect(_skullPrefab, monster.GameObject.Position, "Skull");
            var boss = false;
            var generator = _generator!;
            if (generator._special)
            {
                generator.Regen();
            }
            else
            {
                generator.CountKill();
                if (monster.IsBoss)
                {
                    boss = true;
                    // No respawn is started here after a boss, unlike the other two cases;
                    // StageSuccess takes over.
                    generator._stageManager!.StageSuccess();
                }
                else
                {
                    generator.Regen();
                }
            }

            _gameManager!.MonsterDieEvent(boss, monster.GameObject.Position);
            if (boss)
            {
                // Saved last, once the kill, the stage and the reward have been handled.
                generator.Save();
            }
        }

        MonsterReset(monster);
    }

    public void MonsterReset(MonsterDamage monster)
    {
        var o = monster.GameObject;
        // Read before pooling, because the smoke must appear where the monster stood.
        var at = o.Position;
        MonObjectPool.FindIn(Scene)?.PoolObject(o);
        _monsterDamage = null;
        _appearMonsterDamage = null;
        Move();
        ShowEffect(_dieSmokePrefab, at, "Smoke");
        _soundManager!.PlayOneShot("death", 0.7f);
    }

    private void Move()
    {
        _attacking = false;
        RaiseMoveEvent(_moveSpeedTotal);
        SetMove();
    }

    private void SetMove()
    {
        if (_warriorAni is null)
        {
            return;
        }

        _warriorAni.SetBool("Move", true);
        // Three steps rather than a smooth rise: a total of 150 plays the walk at 1.25.
        _warriorAni.Speed = _moveSpeedTotal >= 200f ? 1.5f : _moveSpeedTotal >= 100f ? 1.25f : 1f;
    }

    private void SetAttack()
    {
        if (_warriorAni is null)
        {
            return;
        }

        _warriorAni.SetBool("Move", false);
        _warriorAni.SetTrigger("Attack");
        _warriorAni.Speed = _attackSpeed;
    }

    public void AttackSpeedCalculate()
    {
        // The rates are percentages on top of 1: a sum of 250 gives 3.5.
        _attackSpeedTotal = 1f + 0.01f * (_attackSpeedRate[0] + _attackSpeedRate[1] + _starterSpeed + _masterSpeed + _rewardSpeed + _crazyModeSpeed);
        if (_attackSpeedTotal > 3f)
        {
            // Above 3 the animation stays at 1.8, which is 0.6 × 3, and further speed becomes
            // extra hits per swing: 3.5 gives two, 4.5 three, and 5 or more four.
            _attackCountNum = _attackSpeedTotal < 4f ? 2 : _attackSpeedTotal < 5f ? 3 : 4;
            _attackSpeed = 1.8f;
        }
        else
        {
            _attackCountNum = 1;
            _attackSpeed = 0.6f * _attackSpeedTotal;
        }

        // Applied at once only during a fight; while walking, the animation speed belongs to
        // SetMove.
        if (_attacking && _warriorAni is not null)
        {
            _warriorAni.Speed = _attackSpeed;
        }
    }

    public void MoveSpeedCalculate()
    {
        _moveSpeedTotal = _moveSpeedRate[0] + _moveSpeedRate[1] + _starterSpeed + _masterSpeed + _rewardSpeed + _crazyModeSpeed;
        _generator!.RegenDelayCalculate();
        // During a fight the new speed is only stored; Move announces it when the monster is gone.
        if (_attacking)
        {
            return;
        }

        if (_monsterDamage is null)
        {
            Move();
        }
        else
        {
            RaiseMoveEvent(_moveSpeedTotal);
            SetMove();
        }
    }

    private RoutineStep<int>? _attackStep;

    /// <summary>The swing's "Attack" event: one to four hits, 0.1 s apart.</summary>
    public void Attack() => StartSteps(_attackStep ??= AttackStep, 0);

    /// <summary>One hit of a swing; <paramref name="hits"/> counts those already struck.</summary>
    private Wait? AttackStep(ref int hits)
    {
        if (hits >= _attackCountNum)
        {
            return null;
        }

        // Counted before the strike and kept by ref between steps; the routine ends on the step
        // after the last hit.
        hits++;
        StartAttack();
        return _attackCoroutineTime;
    }

    private void StartAttack()
    {
        var target = _monsterDamage;
        // The target can die between two hits of a swing; the remaining ones then do nothing.
        if (target is null)
        {
            return;
        }

        double damage;
        // Critical rates count in thousandths: a sum of 250 is a 25 % chance.
        if (Scene.Random.Range(0, 1000) < _criticalRate[0] + _criticalRate[1])
        {
            _soundManager!.PlayOneShot("crit", 0.8f);
            damage = _criTotalDamage;
            // Damaged clears this flag again after a critical hit, which is why the warrior is
            // passed along.
            _cri = true;
        }
        else
        {
            _soundManager!.PlayOneShot("hit", 0.6f);
            damage = _totalDamage;
        }

        if (_crazyMode)
        {
            // A rate of 50 makes the damage one and a half times as large.
            damage *= 1 + _crazyModeDmgRate * 0.01;
        }

        target.Damaged(_cri, damage, MonsterDamage.SwingKind, this);
    }

    public void AttackEffect()
    {
        if (_monsterDamage is not null)
        {
            ShowEffect(_hitPrefab, _monsterDamage.GameObject.Position + _hitPrefabPos, null);
            _soundManager!.PlayOneShot("attack", 0.5f);
        }
    }

    public void LightningAttackAnimationEvent()
    {
        // The rate is out of 500, so 50 means one chance in ten.
        if (Scene.Random.Range(0, 500) >= _lightningRate)
        {
            return;
        }

        _soundManager!.PlayOneShot("lightning", 0.6f);
        // Without a target the bolt is still shown, above the warrior, and hurts nothing.
        var at = (_monsterDamage?.GameObject.Position ?? GameObject.Position) + _lightningLift;
        ShowEffect(_lightningPrefab, at, null);
        _monsterDamage?.Damaged(false, _lightningDmg, MonsterDamage.LightningKind, null);
    }

    public void AttackEndEvent()
    {
        // A swing that ends after the monster is gone must not start another one.
        if (!_attacking || _warriorAni is null)
        {
            return;
        }

        _warriorAni.SetTrigger(Scene.Random.Range(0, 100) < _doubleAttackRate ? "DoubleAttack" : "Attack");
    }

    /// <summary>The lightning skill: strikes the monster being fought, else the one approaching.</summary>
    public void LightningCriStart()
    {
        if (_skillOnOff.Count > 1)
        {
            _skillOnOff[1].GetComponent<Core.SkillOnOff>()?.AutoClick();
            _skillOnOff[1].SetActive(false);
        }

        _soundManager!.PlayOneShot("lightning");
        // Only the skill reaches a monster still on its way; swings and ordinary lightning need
        // one that has arrived.
        var target = _monsterDamage ?? _appearMonsterDamage;
        ShowEffect(_criLightningPrefab, (target?.GameObject.Position ?? GameObject.Position) + _lightningLift * 1.4f, null);
        target?.Damaged(false, _criLightningDmg, MonsterDamage.LightningKind, null);
    }

    /// <summary>
    /// Brings back the skill object that LightningCriStart switched off.
    /// </summary>
    public void LightningCriEnd()
    {
        if (_skillOnOff.Count > 1)
        {
            _skillOnOff[1].SetActive(true);
        }
    }

    private void ShowEffect(Platform.Prefab? template, System.Numerics.Vector2 at, string? trigger)
    {
        // Effects are optional: with no template or game manager the fight goes on without them.
        if (template is not null && _gameManager is not null)
        {
            _gameManager.StartObjPool(template, at, null, trigger);
        }
    }
}
