using Tessarune.Platform;

namespace Tessarune.Battle;

/// <summary>
/// The battle's events, one set per scene: the warrior's swings and walking speed, the pets' damage inputs,
/// a lost boss fight, and the monsters' arrival, first strike and death. A component takes them once with
/// <see cref="Of"/> and subscribes while it is active.
/// </summary>
public sealed class BattleEvents
{
    /// <summary>The warrior swings.</summary>
    public event Action? AttackEvent;
    /// <summary>The warrior walks at this speed bonus (0 when he stops).</summary>
    public event WarriorMoveHandler? MoveEvent;
    /// <summary>The pets' damage inputs changed.</summary>
    public event PetPowerHandler? PetPowerEvent;
    /// <summary>The boss timer ran out: the stage goes back.</summary>
    public event Action? StageBack;
    /// <summary>A monster entered the strip.</summary>
    public event MonsterAppearHandler? MonsterAppearEvent;
    /// <summary>A monster reached the warrior.</summary>
    public event AttackStartHandler? AttackStartEvent;
    /// <summary>A monster died (true) or was taken away by a lost boss fight (false).</summary>
    public event MonsterDieHandler? MonsterDieEvent;

    public static BattleEvents Of(Scene scene) => scene.Services.Get<BattleEvents>();

    public void RaiseAttackEvent() => AttackEvent?.Invoke();

    public void RaiseMoveEvent(float moveSpeedTotal) => MoveEvent?.Invoke(moveSpeedTotal);

    public void RaisePetPowerEvent(double artifactPower, double bonus) => PetPowerEvent?.Invoke(artifactPower, bonus);

    public void RaiseStageBack() => StageBack?.Invoke();

    public void RaiseMonsterAppearEvent(MonsterMove monster) => MonsterAppearEvent?.Invoke(monster);

    public void RaiseAttackStartEvent(MonsterDamage monster) => AttackStartEvent?.Invoke(monster);

    public void RaiseMonsterDieEvent(bool dieSuccess, MonsterDamage monster) => MonsterDieEvent?.Invoke(dieSuccess, monster);
}
