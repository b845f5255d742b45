namespace Tessarune.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record HostOptions
{
    public const double DefaultSeconds = 3.0;

    public bool Headless { get; init; }
    /// <summary>Start at the intro even for --screenshot and --headless (which otherwise start in play).</summary>
    public bool Intro { get; init; }
    /// <summary>The window starts in play, without the intro (scripted sessions).</summary>
    public bool Play { get; init; }
    public string? ScreenshotFile { get; init; }
    public double Seconds { get; init; } = DefaultSeconds;
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    /// <summary>The size came from the command line: it wins over the remembered window.</summary>
    public bool SizeGiven { get; init; }
    public string? DataDirectory { get; init; }
    /// <summary>A game server to play against; null uses the settings, else hosts one in this process.</summary>
    public string? Server { get; init; }
    /// <summary>Write the portable document of the save in the data folder to this file, then exit.</summary>
    public string? ExportSaveFile { get; init; }
    /// <summary>Replace the save in the data folder from this document file (checked first), then exit.</summary>
    public string? ImportSaveFile { get; init; }
    public int? Seed { get; init; }
    /// <summary>Seconds between saves while playing (10 .. 300).</summary>
    public float SaveEverySeconds { get; init; } = Tessarune.Persistence.SaveLoadData.DefaultFlushSeconds;
    public bool Cheats { get; init; }
    public bool Mute { get; init; }
    /// <summary>Frames per second while the window is shown but not focused; 0 keeps the full rate.</summary>
    public int UnfocusedFps { get; init; }
    /// <summary>Draw a fixed scene with every kind of drawable instead of the game (checks the renderer).</summary>
    public bool RenderTest { get; init; }
    /// <summary>Print frame-time medians and draw-loop allocations on exit.</summary>
    public bool FrameStats { get; init; }
    public bool ShowHelp { get; init; }
}
