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

    void GoToBackground();

    void ComeBack();

    void Quit();
}
