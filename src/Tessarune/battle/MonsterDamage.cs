using System.Numerics;
using Tessarune.Core;
using Tessarune.Equipment;
using Tessarune.Platform;

namespace Tessarune.Battle;

/// <summary>
/// A monster's hit points: takes hits from the warrior, his lightning and the pets, shows the damage numbers,
/// and announces its death exactly once per life.
/// </summary>
public sealed class MonsterDamage : Component, IRequiresReferences
{
    /// <summary>The references this component cannot work without, checked once the scene is built.</summary>
    public void RequireReferences(RequiredReferences required)
    {
        required.Need(_gameManager, nameof(_gameManager));
        required.Need(_bossTimer, nameof(_bossTimer));
        required.Need(_bigNumber, nameof(_bigNumber));
        required.Need(_monsterAnimator, nameof(_monsterAnimator));
        required.Need(_dmgPrefab, nameof(_dmgPrefab));
        required.Need(_criDmgPrefab, nameof(_criDmgPrefab));
        if (!IsBoss)
        {
            required.Need(_hpProgressBar, nameof(_hpProgressBar));
        }
    }

    public const int LightningKind = 0;
    public const int SwingKind = 1;

    public BigNumber? _bigNumber;
    public GameManager? _gameManager;
    public List<Vector2> _textPos = new();
    public List<Rgba> _textColor = new();
    public BossTimer? _bossTimer;
    public Animator? _monsterAnimator;
    /// <summary>The bar over a monster's head; a boss has none (its life shows on the boss timer).</summary>
    public FillImage? _hpProgressBar;
    public bool _maxBoss;
    public int _maxBossNum;
    public double _maxHp = 1;
    public double _curHp = 1;
    public bool _monsterDie;
    public Prefab? _dmgPrefab;
    public Prefab? _criDmgPrefab;

    private BattleEvents? _events;

    /// <summary>The scene's battle events.</summary>
    private BattleEvents Events => _events ??= BattleEvents.Of(Scene);

    public bool IsBoss => GameObject.Tag == "Boss";

    /// <summary>The lost-boss handler, made once: a monster joins and leaves the event every time it is pooled.</summary>
    private Action? _onStageBack;

    protected override void OnEnable()
    {
        Events.StageBack += _onStageBack ??= StageBack;
        _monsterDie = false;
        if (_monsterAnimator is null)
        {
            // A copy the pool makes is enabled once while its template is still building it; it walks from its next enable.
            return;
        }

        if (!IsBoss)
        {
            _hpProgressBar!.FillAmount = 1f;
        }

        _monsterAnimator.Play("Walk");
    }

    protected override void OnDisable() => Events.StageBack -= _onStageBack;

    public void BossTimerStart()
    {
        _bossTimer!._bossHp = _maxHp;
        _bossTimer.GameObject.SetActive(true);
    }

    public void Damaged(bool cri, double damage, int attackKind, PlayerState? player)
    {
        _curHp -= damage;
        var bar = IsBoss ? _bossTimer!._bossHpBar : _hpProgressBar;
        if (bar is not null)
        {
            bar.FillAmount = (float)Math.Max(0, _curHp / _maxHp);
        }

        ShowNumber(cri, damage, attackKind);
        if (cri && player is not null)
        {
            player._cri = false;
        }

        if (_curHp <= 0 && !_monsterDie)
        {
            if (IsBoss)
            {
                _bossTimer!.GameObject.SetActive(false);
                _gameManager!.CheckFirstBossKill();
            }

            _monsterDie = true;
            Events.RaiseMonsterDieEvent(true, this);
            return;
        }

        if (attackKind is LightningKind or SwingKind && !_monsterDie)
        {
            _monsterAnimator!.SetTrigger("Damage");
        }
    }

    private void ShowNumber(bool cri, double damage, int attackKind)
    {
        var template = cri ? _criDmgPrefab : _dmgPrefab;
        if (CObjectPool.FindIn(Scene) is null)
        {
            return;
        }

        var at = _textPos.Count == 0 ? GameObject.Position : _textPos[Math.Min(attackKind, _textPos.Count - 1)];
        var number = _gameManager!.StartObjPool(template!, at + Jitter(attackKind), null, null);
        var label = number.GetComponent<TextLabel>()!;
        // Written into the number's own buffer: a hit makes no string.
        _bigNumber!.Show(label, damage);
        if (!cri && _textColor.Count > 1)
        {
            label.Color = attackKind <= SwingKind ? _textColor[0] : _textColor[1];
        }
    }

    private Vector2 Jitter(int attackKind)
    {
        // Numbers of quick successive hits spread out a little instead of stacking (looks only, no chance draw).
        _jitter = (_jitter + 1) % 5;
        return new Vector2((_jitter - 2) * 0.12f, attackKind == LightningKind ? 0.5f : 0f);
    }

    private int _jitter;

    /// <summary>The boss fight was lost: this monster leaves without reward and can no longer be killed.</summary>
    private void StageBack()
    {
        if (_monsterDie)
        {
            return;
        }

        _monsterDie = true;
        _bossTimer!.GameObject.SetActive(false);
        Events.RaiseMonsterDieEvent(false, this);
    }
}
