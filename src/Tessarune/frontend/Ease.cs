namespace Tessarune.Frontend;

/// <summary>Easing curves for the interface's motion (t in 0..1).</summary>
public static class Ease
{
    public static float OutBack(float t)
    {
        const float c1 = 1.70158f;
        const float c3 = c1 + 1f;
        var u = t - 1f;
        return 1f + c3 * u * u * u + c1 * u * u;
    }

    public static float OutCubic(float t)
    {
        var u = 1f - t;
        return 1f - u * u * u;
    }

    public static float InCubic(float t) => t * t * t;

    public static float InOutSine(float t) => -(MathF.Cos(MathF.PI * t) - 1f) / 2f;

    /// <summary>0 → 1 → 0 over the interval, peaking in the middle.</summary>
    public static float Bump(float t) => MathF.Sin(MathF.PI * Math.Clamp(t, 0f, 1f));
}
