using Tessarune.Platform;

namespace Tessarune.Backend;

/// <summary>Which backend a game talks to and how: its keys, its addresses, the transport, and a name for the player to see.</summary>
/// <param name="Description">Shown in the options window, such as "this computer (127.0.0.1:41234)"; never a key.</param>
/// <param name="Log">The client's debug log; null drops it.</param>
/// <param name="Time">The clients' clock for the time stamps they sign; the machine's when null.</param>
public sealed record BackendConnection(
    Setting Keys, Configure Configure, IHttpTransport Transport, string Description, Action<string>? Log = null, TimeProvider? Time = null)
{
    /// <summary>How the game's own embedded server is described (the address in the parentheses); the options show it in the player's language.</summary>
    public const string ThisComputerPrefix = "this computer (";
}
