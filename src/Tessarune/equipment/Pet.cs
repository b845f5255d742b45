using System.Collections;
using Tessarune.Battle;
using Tessarune.Platform;

namespace Tessarune.Equipment;

/// <summary>
/// A field pet beside the warrior: its tier and place in the troop (1-based); while the warrior fights it
/// attacks his target at its own interval, scaled by the warrior's attack speed.
/// </summary>
public sealed class Pet : Behaviour, IRequiresReferences
{
    public void RequireReferences(RequiredReferences required)
    {
        required.Need(_owner, nameof(_owner));
        required.Need(_petAttack, nameof(_petAttack));
    }

    private BattleEvents? _events;

    /// <summary>The scene's battle events.</summary>
    private BattleEvents Events => _events ??= BattleEvents.Of(Scene);

    public const float SlowInterval = 2.76f;
    public const float FastInterval = 1.84f;

    /// <summary>The pet calculator on the owner, taken when the pet is enabled.</summary>
    public PlayerPtState? _PlayerPtState;
    /// <summary>The warrior, taken from the owner when the pet is enabled.</summary>
    public PlayerState? _playerState;
    /// <summary>The monster the pet shoots at; none while no monster is in reach.</summary>
    public MonsterDamage? _monsterDamage;
    public SceneObject? _petAttack;
    public int _oriPosNum;
    public int _posNum;
    public int _tearLevel;
    public float _delayTime = 2.3f;
    public float _speedTime = 2.3f;
    public double _petDmg;
    public double _power;
    public bool _attacking;
    public EquipPet? _owner;

    private readonly WaitSeconds _attackSpeed = new(0f);
    private Animator? _animator;

    /// <summary>Base power: 2^(tier − 1), a fifth more for slow pets and a fifth less for fast ones, plus 98.</summary>
    public static double BasePower(int tier, float delayTime)
    {
        var p = Math.Pow(2, tier - 1);
        if (delayTime == SlowInterval)
        {
            p = Math.Round(p * 1.2, MidpointRounding.ToEven);
        }
        else if (delayTime == FastInterval)
        {
            p = Math.Round(p * 0.8, MidpointRounding.ToEven);
        }

        return p + 98;
    }

    /// <summary>Sets the pet's tier and interval and the base power they give.</summary>
    public void SetTier(int tier, float delayTime)
    {
        _tearLevel = tier;
        _delayTime = delayTime;
        _power = BasePower(_tearLevel, _delayTime);
        _petDmg = _power;
    }

    protected override void Awake()
    {
        SetTier(_tearLevel, _delayTime);
        _animator = GameObject.GetComponent<Animator>();
    }

    private WarriorMoveHandler? _onMove;
    private Action? _onAttack;
    private AttackStartHandler? _onAttackStart;
    private PetPowerHandler? _onPetPower;

    protected override void OnEnable()
    {
        if (_owner is null)
        {
            // A copy the pool makes is enabled once while its template is still building it; it joins the fight at its next enable.
            return;
        }

        _PlayerPtState ??= _owner.GameObject.GetComponent<PlayerPtState>();
        _playerState ??= _owner._playerState;
        // Handlers made once: a pet joins and leaves the events every time it is pooled.
        Events.MoveEvent += _onMove ??= MoveEvent;
        Events.AttackEvent += _onAttack ??= AttackEvent;
        Events.AttackStartEvent += _onAttackStart ??= AttackStartEvent;
        Events.PetPowerEvent += _onPetPower ??= PetPowerEvent;
        if (_PlayerPtState is not null)
        {
            PetPowerEvent(_PlayerPtState._defaultPower, _PlayerPtState._bonus);
        }

        _monsterDamage = _playerState!._monsterDamage;
        StartAttackCoroutine();
    }

    protected override void OnDisable()
    {
        Events.MoveEvent -= _onMove;
        Events.AttackEvent -= _onAttack;
        Events.AttackStartEvent -= _onAttackStart;
        Events.PetPowerEvent -= _onPetPower;
    }

    public void StartAttackCoroutine()
    {
        if (_playerState!._attacking)
        {
            AttackEvent();
        }
        else
        {
            MoveEvent(0f);
        }

        StartRoutine(AttackLoop());
    }

    public void AttackEvent()
    {
        _attacking = true;
        _animator?.SetBool("Attack", true);
        _speedTime = _delayTime / _playerState!._attackSpeedTotal;
        _attackSpeed.Duration = _speedTime;
    }

    public void MoveEvent(float speed)
    {
        _attacking = false;
        _animator?.SetBool("Attack", false);
    }

    private void AttackStartEvent(MonsterDamage monster) => _monsterDamage = monster;

    private void PetPowerEvent(double artifactPower, double bonus)
    {
        var damage = Math.Round((_power + artifactPower) * bonus, MidpointRounding.ToEven);
        if (damage == 0)
        {
            damage = _power;
        }

        var owned = _playerState!._warriorBuyCount;
        _petDmg = StageMath.Cap(owned > 0 ? damage * Math.Pow(3, owned) : damage);
    }

    /// <summary>The attack arrives: the target takes the pet's damage (a dead target only shows the number).</summary>
    public void PetAttack()
    {
        _petAttack!.SetActive(false);
        _monsterDamage?.Damaged(false, _petDmg, _posNum + 1, null);
    }

    private IEnumerator AttackLoop()
    {
        while (true)
        {
            if (_attacking && _monsterDamage is { IsEnabled: true })
            {
                _petAttack!.SetActive(true);
            }

            if (_attackSpeed.Duration <= 0f)
            {
                yield return Wait.Frame;
            }
            else
            {
                yield return _attackSpeed;
            }
        }
    }
}
