namespace Tessarune.Frontend;

/// <summary>The scenes of the app by name, and the one a player's first-run progress ("ScPro") resumes at.</summary>
public static class FrontEndScenes
{
    public const string Intro = "Intro";
    public const string Story = "Story";
    public const string Select = "Select";
    public const string Tutorial = "Tutorial";
    public const string Play = "Play";

    /// <summary>"ScPro" 0..3 → the scene; null for any other value.</summary>
    public static string? ForProgress(int progress) => progress switch
    {
        0 => Story,
        1 => Select,
        2 => Tutorial,
        3 => Play,
        _ => null,
    };
}
