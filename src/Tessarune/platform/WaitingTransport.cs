namespace Tessarune.Platform;

/// <summary>
/// Sends through another transport once a server it depends on is ready (a server still starting): a request
/// made before waits for it, within its own time-out; if the server never became ready, the request finds no connection.
/// </summary>
public sealed class WaitingTransport(IHttpTransport inner, Task<bool> ready) : IHttpTransport
{
    public async Task<HttpAnswer> PostFormAsync(
        string url, IReadOnlyList<KeyValuePair<string, string>> headers, IReadOnlyList<KeyValuePair<string, string>> form, TimeSpan timeout)
    {
        if (await Task.WhenAny(ready, Task.Delay(timeout)).ConfigureAwait(false) != ready)
        {
            return HttpAnswer.Failed(HttpOutcome.TimedOut);
        }

        return ready.IsCompletedSuccessfully && ready.Result
            ? await inner.PostFormAsync(url, headers, form, timeout).ConfigureAwait(false)
            : HttpAnswer.Failed(HttpOutcome.NoConnection);
    }
}
