/*
 * Signatures of the battle's events; in MonsterDieHandler a false dieSuccess means the monster
 * left without being killed.
 */
namespace Tessarune.Battle;

public delegate void MonsterAppearHandler(MonsterMove monster);

public delegate void AttackStartHandler(MonsterDamage monster);

public delegate void MonsterDieHandler(bool dieSuccess, MonsterDamage monster);

public delegate void WarriorMoveHandler(float moveSpeedTotal);

public delegate void PetPowerHandler(double artifactPower, double bonus);
