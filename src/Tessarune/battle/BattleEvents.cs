using Tessarune.Platform;

namespace Tessarune.Battle;

/// <summary>
/// The battle's events, one set per scene: the warrior's swings and walking speed, the pets' damage inputs,
/// a lost boss fight, and the monsters' arrival, first strike and death. A component takes them once with
/// <see cref="Of"/> and subscribes while it is active.
/// </summary>
public sealed class BattleEvents
{
    // Monsters and pets join and leave these as they come and go: lists that allocate nothing (keep the handler in a field).
    private readonly HandlerList<Action> _attackEvent = new();
    private readonly HandlerList<WarriorMoveHandler> _moveEvent = new();
    private readonly HandlerList<PetPowerHandler> _petPowerEvent = new();
    private readonly HandlerList<AttackStartHandler> _attackStartEvent = new();
    private readonly HandlerList<Action> _stageBack = new();

    /// <summary>The warrior swings.</summary>
    public event Action? AttackEvent
    {
        add => _attackEvent.Add(value);
        remove => _attackEvent.Remove(value);
    }

    /// <summary>The warrior walks at this speed bonus (0 when he stops).</summary>
    public event WarriorMoveHandler? MoveEvent
    {
        add => _moveEvent.Add(value);
        remove => _moveEvent.Remove(value);
    }

    /// <summary>The pets' damage inputs changed.</summary>
    public event PetPowerHandler? PetPowerEvent
    {
        add => _petPowerEvent.Add(value);
        remove => _petPowerEvent.Remove(value);
    }

    /// <summary>The boss timer ran out: the stage goes back.</summary>
    public event Action? StageBack
    {
        add => _stageBack.Add(value);
        remove => _stageBack.Remove(value);
    }

    /// <summary>A stage was cleared (its boss won) and the next one starts; the ranking records then.</summary>
    public event Action? StageCleared;

    /// <summary>A monster entered the strip.</summary>
    public event MonsterAppearHandler? MonsterAppearEvent;
    /// <summary>A monster reached the warrior.</summary>
    public event AttackStartHandler? AttackStartEvent
    {
        add => _attackStartEvent.Add(value);
        remove => _attackStartEvent.Remove(value);
    }

    /// <summary>A monster died (true) or was taken away by a lost boss fight (false).</summary>
    public event MonsterDieHandler? MonsterDieEvent;

    public static BattleEvents Of(Scene scene) => scene.Services.Get<BattleEvents>();

    public void RaiseAttackEvent()
    {
        foreach (var handler in _attackEvent)
        {
            handler();
        }
    }

    public void RaiseMoveEvent(float moveSpeedTotal)
    {
        foreach (var handler in _moveEvent)
        {
            handler(moveSpeedTotal);
        }
    }

    public void RaisePetPowerEvent(double artifactPower, double bonus)
    {
        foreach (var handler in _petPowerEvent)
        {
            handler(artifactPower, bonus);
        }
    }

    public void RaiseStageBack()
    {
        foreach (var handler in _stageBack)
        {
            handler();
        }
    }

    public void RaiseStageCleared() => StageCleared?.Invoke();

    public void RaiseMonsterAppearEvent(MonsterMove monster) => MonsterAppearEvent?.Invoke(monster);

    public void RaiseAttackStartEvent(MonsterDamage monster)
    {
        foreach (var handler in _attackStartEvent)
        {
            handler(monster);
        }
    }

    public void RaiseMonsterDieEvent(bool dieSuccess, MonsterDamage monster) => MonsterDieEvent?.Invoke(dieSuccess, monster);
}
