using System.Numerics;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>Carries a currency icon from where it appeared to its label along a curved path while its clip plays.</summary>
public sealed class FlyingIconMotion : Behaviour
{
    public const float FlightSeconds = 0.75f;

    public SceneObject? _target;
    private Vector2 _start;
    private Vector2 _control;
    private Animator? _animator;
    private int _flights;

    protected override void Awake() => _animator = GameObject.GetComponent<Animator>();

    protected override void OnEnable()
    {
        _start = GameObject.Position;
        var end = _target?.Position ?? _start;
        // Bow the path sideways a little, a different way for each flight (no chance draw: this is only looks).
        var side = (_flights++ % 5 - 2) * 0.5f;
        _control = (_start + end) * 0.5f + new Vector2(side * 260f, 120f);
    }

    protected override void Update(float deltaTime)
    {
        if (_animator?.CurrentState is not ("Move" or "LastMove") || _target is null)
        {
            return;
        }

        var t = Ease.InOutSine(Math.Clamp(_animator.StateTime / FlightSeconds, 0f, 1f));
        var u = 1f - t;
        GameObject.Position = u * u * _start + 2f * u * t * _control + t * t * _target.Position;
    }
}
