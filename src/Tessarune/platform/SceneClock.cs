namespace Tessarune.Platform;

/// <summary>The scene's clock: frame time scaled by the game speed, plus unscaled time. Driven by the host.</summary>
public sealed class SceneClock
{
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public long FrameCount { get; private set; }

    /// <summary>Game speed multiplier (1 = normal).</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>The frame rate the game asks for; hosts use it as their target.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Keep the display awake while playing (a request to the host).</summary>
    public bool KeepScreenOn { get; set; }

    internal void Advance(float unscaledSeconds)
    {
        UnscaledDeltaTime = unscaledSeconds;
        DeltaTime = unscaledSeconds * TimeScale;
        UnscaledTime += unscaledSeconds;
        Time += DeltaTime;
        FrameCount++;
    }
}
