using Tessarune.Platform;

namespace Tessarune.Backend;

/// <summary>
/// The backend client on the play scene's "Corvalink" object: hands the answers that arrived to their
/// handlers once per frame, on the game's thread. <see cref="Plugin"/> is null when the game runs offline.
/// </summary>
public sealed class BackendLink : Behaviour
{
    public const string ObjectName = "Corvalink";

    public Plugin? Plugin;

    /// <summary>
    /// The client of the cloud save's own player (one per game-services account, the same on every device of
    /// it), with its own device id and token; null when the game runs offline.
    /// </summary>
    public Plugin? CloudPlugin;

    /// <summary>Which server is in use, for the options window.</summary>
    public string ServerDescription = "none (offline)";

    public static BackendLink? Of(Scene scene) => scene.Find(ObjectName)?.GetComponent<BackendLink>();

    protected override void Update(float deltaTime)
    {
        Plugin?.Pump();
        CloudPlugin?.Pump();
    }
}
