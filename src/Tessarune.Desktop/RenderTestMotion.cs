/*
 * Adds each step to one clock and computes every animated value from that total, not from the
 * value before; RenderTestScene hands over the targets, and a null one is skipped.
 */
using System.Numerics;
using Tessarune.Platform;

namespace Tessarune.Desktop;

/// <summary>Moves the render test along: scrolls the ground, turns the arrow, pulses the panel and sweeps the fills.</summary>
public sealed class RenderTestMotion : Behaviour
{
    private float _time;

    public SpriteRenderer? Ground { get; set; }
    public SceneObject? Spinner { get; set; }
    public SceneObject? Pulse { get; set; }
    public List<FillImage> Fills { get; } = new();

    protected override void Update(float deltaTime)
    {
        _time += deltaTime;
        if (Ground is not null)
        {
            Ground.TileOffset = _time * 0.25f;
        }

        if (Spinner is not null)
        {
            Spinner.Rotation = _time * 45f;
        }

        if (Pulse is not null)
        {
            var s = 1f + 0.1f * MathF.Sin(_time * 3f);
            Pulse.Visual = AnimatedPose.Rest with { Scale = new Vector2(s, s), Offset = new Vector2(0f, 10f * MathF.Sin(_time * 2f)) };
        }

        // Sawtooth with a 4 s period: 0.15 at 0 s, 0.55 at 2 s, just under 0.95 before it drops
        // back, so the fills never reach empty or full.
        var amount = 0.15f + 0.8f * (_time % 4f) / 4f;
        for (var i = 0; i < Fills.Count; i++)
        {
            Fills[i].FillAmount = amount;
        }
    }
}
