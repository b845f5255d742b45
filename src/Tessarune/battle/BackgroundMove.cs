using Tessarune.Platform;

namespace Tessarune.Battle;

/// <summary>Scrolls a tiled background strip while the warrior walks and stops it while he fights.</summary>
public sealed class BackgroundMove : Behaviour
{
    private BattleEvents? _events;

    /// <summary>The scene's battle events.</summary>
    private BattleEvents Events => _events ??= BattleEvents.Of(Scene);

    public float _oriMoveSpeed = 1f;
    public float _moveSpeed;
    /// <summary>World width of one repeat of the picture.</summary>
    public float _tileWidth = 13f;
    private SpriteRenderer? _renderer;

    protected override void Awake()
    {
        _renderer = GameObject.GetComponent<SpriteRenderer>();
        _moveSpeed = _oriMoveSpeed;
    }

    protected override void OnEnable()
    {
        Events.MoveEvent += OnMove;
        Events.AttackEvent += OnAttack;
    }

    protected override void OnDisable()
    {
        Events.MoveEvent -= OnMove;
        Events.AttackEvent -= OnAttack;
    }

    private void OnMove(float speed) => _moveSpeed = _oriMoveSpeed * (1f + speed * 0.01f);

    private void OnAttack() => _moveSpeed = 0f;

    protected override void Update(float deltaTime)
    {
        if (_renderer is null || _moveSpeed == 0f || _tileWidth <= 0f)
        {
            return;
        }

        // Offsets are in tile widths; wrapping keeps the number small over hours of play.
        var offset = _renderer.TileOffset + _moveSpeed * deltaTime / _tileWidth;
        _renderer.TileOffset = offset - MathF.Floor(offset);
    }
}
