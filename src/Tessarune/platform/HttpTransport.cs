/*
 * Posts forms through one shared HttpClient and sorts the result into an HttpAnswer. Each call
 * brings its own time limit, while connections are pooled between calls until Dispose. No
 * redirects are followed and no cookies kept, so the caller sees the server's first answer.
 */
using System.Net.Sockets;

namespace Tessarune.Platform;

/// <summary>The machine's HTTP client behind <see cref="IHttpTransport"/>: one connection pool per instance.</summary>
public sealed class HttpTransport : IHttpTransport, IDisposable
{
    /// <summary>The largest answer read; anything longer counts as a broken answer.</summary>
    public const int MaxAnswerBytes = 8 * 1024 * 1024;

    private readonly HttpClient _client;

    public HttpTransport()
    {
        // Retiring pooled connections after five minutes makes later calls resolve the host name
        // again, so an address change is noticed.
        var handler = new SocketsHttpHandler
        {
            ConnectTimeout = TimeSpan.FromSeconds(15),
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            AllowAutoRedirect = false,
            UseCookies = false,
        };
        _client = new HttpClient(handler)
        {
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = MaxAnswerBytes,
        };
    }

    public async Task<HttpAnswer> PostFormAsync(
        string url,
        IReadOnlyList<KeyValuePair<string, string>> headers,
        IReadOnlyList<KeyValuePair<string, string>> form,
        TimeSpan timeout)
    {
        // The client's own time-out is infinite, so this token is what bounds the call, from
        // connecting to the last byte of the body.
        using var cancel = new CancellationTokenSource(timeout);
        using var request = new HttpRequestMessage(HttpMethod.Post, url) { Content = new FormUrlEncodedContent(form) };
        foreach (var (name, value) in headers)
        {
            // Added without parsing, so a value in an unusual format does not throw.
            request.Headers.TryAddWithoutValidation(name, value);
        }

        try
        {
            using var response = await _client.SendAsync(request, HttpCompletionOption.ResponseContentRead, cancel.Token).ConfigureAwait(false);
            var body = await response.Content.ReadAsStringAsync(cancel.Token).ConfigureAwait(false);
            // Error codes count as answers too: a 404 gives Answered with StatusCode 404 and its
            // body.
            return new HttpAnswer(HttpOutcome.Answered, (int)response.StatusCode, body);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            return HttpAnswer.Failed(HttpOutcome.TimedOut);
        }
        catch (HttpRequestException e) when (e.InnerException is SocketException || e.HttpRequestError is HttpRequestError.ConnectionError or HttpRequestError.NameResolutionError)
        {
            return HttpAnswer.Failed(HttpOutcome.NoConnection);
        }
        catch (HttpRequestException)
        {
            return HttpAnswer.Failed(HttpOutcome.Broken);
        }
        catch (IOException)
        {
            return HttpAnswer.Failed(HttpOutcome.Broken);
        }
    }

    public void Dispose() => _client.Dispose();
}
