using Tessarune.Platform;

namespace Tessarune.Tests.Online;

/// <summary>
/// A transport in front of the real one that breaks the requests of one path: dropped before the server sees
/// them, or sent and then reported as lost (the server acted, the game never heard).
/// </summary>
internal sealed class FaultyTransport(IHttpTransport inner, string path, bool deliverFirst) : IHttpTransport
{
    public int Broken { get; private set; }

    public async Task<HttpAnswer> PostFormAsync(
        string url, IReadOnlyList<KeyValuePair<string, string>> headers, IReadOnlyList<KeyValuePair<string, string>> form, TimeSpan timeout)
    {
        if (!url.EndsWith(path, StringComparison.Ordinal))
        {
            return await inner.PostFormAsync(url, headers, form, timeout);
        }

        Broken++;
        if (deliverFirst)
        {
            await inner.PostFormAsync(url, headers, form, timeout);
        }

        return HttpAnswer.Failed(HttpOutcome.NoConnection);
    }
}
