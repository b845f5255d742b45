using System.Collections;
using System.Numerics;
using Tessarune.Platform;

namespace Tessarune.Battle;

/// <summary>Walks a monster from the spawn point to the warrior and announces its arrival.</summary>
public sealed class MonsterMove : Behaviour
{
    public MonsterDamage? _monsterDamage;
    public float _oriMoveSpeed = 2f;
    public float _moveSpeed;
    /// <summary>A monster stops on the first frame its x is left of this line (in front of the warrior).</summary>
    public float _stopX = -0.95f;

    private BattleEvents? _events;

    /// <summary>The scene's battle events.</summary>
    private BattleEvents Events => _events ??= BattleEvents.Of(Scene);

    protected override void Awake() => _monsterDamage ??= GameObject.GetComponent<MonsterDamage>();

    /// <summary>The walk handler, made once: a monster joins and leaves the event every time it is pooled.</summary>
    private WarriorMoveHandler? _onMove;

    protected override void OnEnable()
    {
        Events.MoveEvent += _onMove ??= MoveSpeedCalcul;
        Events.RaiseMonsterAppearEvent(this);
    }

    protected override void OnDisable() => Events.MoveEvent -= _onMove;

    public void MoveSpeedCalcul(float playerMoveSpeedRate)
    {
        if (!Arrived)
        {
            _moveSpeed = (playerMoveSpeedRate * 0.01f + 1f) * _oriMoveSpeed;
        }
    }

    public bool Arrived { get; private set; }

    public void StartMoveCoroutine(float playerMoveSpeedRate)
    {
        Arrived = false;
        _moveSpeed = (playerMoveSpeedRate * 0.01f + 1f) * _oriMoveSpeed;
        StartSteps(_walkStep ??= WalkStep, 0);
    }

    private RoutineStep<int>? _walkStep;

    /// <summary>One frame of the walk towards the warrior; at the stop the fight starts.</summary>
    private Wait? WalkStep(ref int unused)
    {
        var p = GameObject.Position;
        GameObject.Position = new Vector2(p.X - _moveSpeed * Scene.Clock.DeltaTime, p.Y);
        if (GameObject.Position.X < _stopX)
        {
            _moveSpeed = 0f;
            Arrived = true;
            Events.RaiseAttackStartEvent(_monsterDamage!);
            if (GameObject.Tag == "Boss")
            {
                _monsterDamage!.BossTimerStart();
            }

            return null;
        }

        return Wait.Frame;
    }
}
