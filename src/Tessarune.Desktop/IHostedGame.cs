using Tessarune.Platform;

namespace Tessarune.Desktop;

/// <summary>What a host drives: a scene stepped frame by frame, and the app's lifecycle.</summary>
public interface IHostedGame : IDisposable
{
    Scene Scene { get; }
    bool QuitRequested { get; }
    /// <summary>The player's preferences of this machine (window, sound in the background); null for the render test.</summary>
    Tessarune.Frontend.PlayerPreferences? Preferences { get; }

    void Frame(float seconds);

    /// <summary>Saves now, as when going to the background, but the game goes on.</summary>
    void SaveNow();

    /// <summary>Runs the game by <paramref name="wallSeconds"/> with nothing shown (a few steps a second).</summary>
    void RunHidden(double wallSeconds);

    /// <summary>The window is shown again: the rest of the hidden time is run.</summary>
    void EndHidden();

    /// <summary>The machine slept: the time since the last save counts as time away.</summary>
    void ReturnFromAbsence();

    void Quit();
}
