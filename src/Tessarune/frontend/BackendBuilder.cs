using Tessarune.Backend;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>Puts the backend client on the play scene, when the host gave the game a backend to talk to.</summary>
public static class BackendBuilder
{
    /// <summary>The cloud client's device id and token, beside the game's own "prefs.json".</summary>
    public const string CloudPreferencesFile = "cloud-prefs.json";

    public static BackendLink Build(Scene scene, SceneObject root, GamePlatform platform, GameOptions options)
    {
        var link = scene.CreateObject(BackendLink.ObjectName, root).AddComponent<BackendLink>();
        if (options.Backend is { } backend)
        {
            link.Plugin = new Plugin(backend.Keys, backend.Configure, platform.Preferences, backend.Transport, backend.Time) { Log = backend.Log };
            var cloudPreferences = new PreferenceStore(platform.DataDirectory, CloudPreferencesFile, platform.Clock);
            link.CloudPlugin = new Plugin(backend.Keys, backend.Configure, cloudPreferences, backend.Transport, backend.Time) { Log = backend.Log };
            link.ServerDescription = backend.Description;
        }

        return link;
    }

    /// <summary>The line of the options window that says which server the game uses.</summary>
    public static void BuildServerLine(Scene scene, SceneObject window, float y)
    {
        var label = UiFactory.Label(scene, window, "OptionsServer", "Server: none (offline)", new System.Numerics.Vector2(0, y), 30, color: UiFactory.Ink);
        label.Outline = Rgba.Clear;
        SetServerLine(scene, label);
    }

    /// <summary>"Server: …" in the player's language (the server's own description is shown as it is).</summary>
    public static void SetServerLine(Scene scene, TextLabel label)
    {
        var words = Localization.Of(scene);
        if (BackendLink.Of(scene)?.ServerDescription is { } described && described != Offline)
        {
            // The embedded server is "this computer (address)": its words follow the language, the address stays.
            if (described.StartsWith(LocalPrefix, StringComparison.Ordinal) && described.EndsWith(')'))
            {
                words.SetFormat(label, "Server: this computer ({0})", described[LocalPrefix.Length..^1]);
            }
            else
            {
                words.SetFormat(label, "Server: {0}", described);
            }
        }
        else
        {
            words.SetFormat(label, "Server: {0}", new TableText(Offline));
        }
    }

    private const string Offline = "none (offline)";
    private const string LocalPrefix = BackendConnection.ThisComputerPrefix;
}
