using Tessarune.Platform;
using Tessarune.Server;

namespace Tessarune.Desktop;

/// <summary>Sends through the game's own server once it listens; if it could not start, every request finds no connection.</summary>
public sealed class WaitingTransport(IHttpTransport inner, Task<GameServer?> server) : IHttpTransport
{
    public async Task<HttpAnswer> PostFormAsync(
        string url, IReadOnlyList<KeyValuePair<string, string>> headers, IReadOnlyList<KeyValuePair<string, string>> form, TimeSpan timeout)
    {
        var started = await Task.WhenAny(server, Task.Delay(timeout)).ConfigureAwait(false);
        if (started != server)
        {
            return HttpAnswer.Failed(HttpOutcome.TimedOut);
        }

        return await server.ConfigureAwait(false) is null
            ? HttpAnswer.Failed(HttpOutcome.NoConnection)
            : await inner.PostFormAsync(url, headers, form, timeout).ConfigureAwait(false);
    }
}
