/*
 * Holds the warrior's numbers and references, which the class's own methods and outside classes
 * such as PlayerWpState use directly. Awake takes the managers from the scene's hub, and while
 * enabled the component listens to monster, attack and load events. Load brings look and speeds in
 * line with _warriorId; it goes through ShowWarrior, which ends in ApplyLook so that body,
 * animator and crazy look change together.
 */
using System.Numerics;
using Tessarune.Core;
using Tessarune.Equipment;
using Tessarune.Frontend;
using Tessarune.Persistence;
using Tessarune.Platform;

namespace Tessarune.Battle;

/// <summary>
/// The warrior: which of the eight is fighting and which are owned, his target, speeds, damage values,
/// critical hits, lightning, double attacks and crazy mode. Everything is driven by monster events,
/// the attack clip's events and timed routines.
/// </summary>
public sealed partial class PlayerState : Behaviour, IRequiresReferences
{
    /// <summary>The references this component cannot work without, checked once the scene is built.</summary>
    public void RequireReferences(RequiredReferences required)
    {
        required.Need(_gameManager, nameof(_gameManager));
        required.Need(_generator, nameof(_generator));
        required.Need(_soundManager, nameof(_soundManager));
        required.Need(_popUpManager, nameof(_popUpManager));
        // Awake does not fill this one or _blackFire, so the scene has to assign both;
        // CrazyAttackEnd and SetCrazy use them without a null check.
        required.Need(_crazyModeTimer, nameof(_crazyModeTimer));
        required.Need(_blackFire, nameof(_blackFire));
    }

    /// <summary>
    /// Sizes _warriorBuy, limits the id in Load and wraps the panel's arrows. CheckPriceBox picks
    /// out warrior 7 by a literal, so a change here has to be matched there.
    /// </summary>
    public const int WarriorCount = 8;

    public SceneObject? _crazyModeTimer;
    public List<EquipWeapon> _equipWeapon = new();
    public List<SceneObject> _skillOnOff = new();
    public List<Animator> _playerAnimator = new();
    public int _rewardSpeed;
    public int _starterSpeed;
    public int _masterSpeed;
    /// <summary>
    /// A bonus of 100 while crazy mode runs and 0 once EndCrazy has cleared it.
    /// </summary>
    public int _crazyModeSpeed;
    public float _moveSpeedTotal;
    public float[] _moveSpeedRate = new float[2];
    public float _attackSpeed = 0.6f;
    public float[] _attackSpeedRate = new float[2];
    public int _doubleAttackRate;
    public float _crazyModeTime = 15f;
    public int _crazyModeDmgRate;
    public double _hp = 1600;
    public double _totalDamage = 99;
    /// <summary>
    /// PlayerWpState.Apply rounds halves to even: 99 damage with 50 percent critical damage is
    /// 148.5, stored as 148 when the owned factor is 1.
    /// </summary>
    public double _criTotalDamage = 148;
    public int _criticalDamage = 50;
    public int[] _criticalRate = [50, 0];
    public int _lightningRate = 50;
    public double _lightningDmg = 99;
    public double _criLightningDmg = 1980;
    public Vector2 _boomPrefabPos;
    public Vector2 _hitPrefabPos;
    public int _warriorId;
    public List<SceneObject> _normalBody = new();
    public List<SceneObject> _crazyBody = new();
    public SceneObject? _blackFire;
    public Animator? _warriorAni;
    public bool _cri;
    public bool _crazyMode;
    public int _attackCountNum = 1;
    public float _attackSpeedTotal = 1f;
    public bool _attacking;
    public bool[] _warriorBuy = new bool[WarriorCount];
    /// <summary>
    /// The warrior shown in the panel. It can differ from the fighting _warriorId until
    /// SelectWarriorBtn accepts the choice.
    /// </summary>
    public int _selectWarrior;
    public int _oriId;
    /// <summary>
    /// Used as an exponent of 3 in PlayerWpState.TotalValue, so a count of 2 multiplies the
    /// weapon's damage by 9.
    /// </summary>
    public int _warriorBuyCount;
    public MonsterDamage? _monsterDamage;
    public MonsterDamage? _appearMonsterDamage;
    public GameManager? _gameManager;
    public Generator? _generator;
    public SoundManager? _soundManager;
    public PopUpManager? _popUpManager;
    public Prefab? _hitPrefab;
    public Prefab? _lightningPrefab;
    public Prefab? _criLightningPrefab;
    public Prefab? _skullPrefab;
    public Prefab? _dieSmokePrefab;

    private readonly WaitSeconds _attackCoroutineTime = new(0.1f);

    private BattleEvents? _events;

    /// <summary>The scene's battle events.</summary>
    private BattleEvents Events => _events ??= BattleEvents.Of(Scene);

    protected override void Awake()
    {
        var hub = ParentComponent.Of(GameObject);
        _gameManager = hub._gameManager;
        _soundManager = hub._soundManager;
        _popUpManager = hub._popUpManager;
        // Keeps a generator that was already assigned, while the three references above are
        // overwritten from the hub.
        _generator ??= hub._generator;
    }

    protected override void OnEnable()
    {
        Events.MonsterAppearEvent += MonsterAppearEvent;
        Events.AttackStartEvent += AttackStartEvent;
        Events.MonsterDieEvent += MonsterDieEvent;
        SaveCoordinator.Of(Scene).LoadEventManager += Load;
    }

    protected override void OnDisable()
    {
        // Mirrors OnEnable handler for handler; one left subscribed would run twice after the next
        // enable.
        Events.MonsterAppearEvent -= MonsterAppearEvent;
        Events.AttackStartEvent -= AttackStartEvent;
        Events.MonsterDieEvent -= MonsterDieEvent;
        SaveCoordinator.Of(Scene).LoadEventManager -= Load;
    }

    /// <summary>Where the fighting warrior stands (effects of a look change appear there).</summary>
    public Vector2 BodyPosition => _warriorId < _normalBody.Count ? _normalBody[_warriorId].Position : GameObject.Position;

    public void Load(SaveSnapshot data)
    {
        // Nothing is read from the snapshot here; the id already in the field is forced into 0 to
        // 7 (9 becomes 7) before it is used as an index.
        _warriorId = Math.Clamp(_warriorId, 0, WarriorCount - 1);
        ShowWarrior();
        AttackSpeedCalculate();
        MoveSpeedCalculate();
        _monsterDamage = null;
    }

    /// <summary>Shows the body of the fighting warrior and hides the others.</summary>
    public void ShowWarrior()
    {
        for (var i = 0; i < _normalBody.Count; i++)
        {
            _normalBody[i].SetActive(i == _warriorId);
        }

        // Null when the warrior has no animator in the list, so users of _warriorAni have to allow
        // for that.
        _warriorAni = _warriorId < _playerAnimator.Count ? _playerAnimator[_warriorId] : null;
        ApplyLook();
    }

    internal void RaiseAttackEvent() => Events.RaiseAttackEvent();

    internal void RaiseMoveEvent(float speed) => Events.RaiseMoveEvent(speed);
}
