namespace Tessarune.Platform;

/// <summary>What a routine yields: a wait of scene seconds or one frame. Waits are reusable objects.</summary>
public abstract class Wait
{
    /// <summary>Resume at the next frame.</summary>
    public static readonly Wait Frame = new WaitFrame();

    public static WaitSeconds Seconds(float seconds) => new(seconds);

    private sealed class WaitFrame : Wait
    {
    }
}

/// <summary>Resumes once the scene clock has advanced by at least <see cref="Duration"/> scaled seconds.</summary>
public sealed class WaitSeconds : Wait
{
    public WaitSeconds(float seconds) => Duration = seconds;

    public float Duration { get; set; }
}

/// <summary>Resumes once the unscaled clock has advanced by <see cref="Duration"/> seconds (ignores game speed).</summary>
public sealed class WaitRealSeconds : Wait
{
    public WaitRealSeconds(float seconds) => Duration = seconds;

    public float Duration { get; set; }
}
