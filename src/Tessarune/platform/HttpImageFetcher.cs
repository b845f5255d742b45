/*
 * Turns a URL into a checked picture, or null when the address is unusable, the request fails or
 * the answer is too big. One HttpClient serves the fetches until Dispose; the body is read in
 * chunks and counted, then FetchedImage.Check decides what is returned.
 */
namespace Tessarune.Platform;

/// <summary>Fetches pictures over http or https with a time-out and a size limit; bigger or other answers are dropped unread.</summary>
public sealed class HttpImageFetcher : IImageFetcher, IDisposable
{
    private readonly HttpClient _client;

    public HttpImageFetcher(TimeSpan? timeout = null)
    {
        _client = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = 3 })
        {
            Timeout = timeout ?? TimeSpan.FromSeconds(10),
            MaxResponseContentBufferSize = FetchedImage.MaxBytes,
        };
    }

    public async Task<FetchedImage?> FetchAsync(string url, CancellationToken cancellationToken = default)
    {
        // Relative addresses and schemes such as file: end here, before any request is made.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
        {
            return null;
        }

        try
        {
            using var answer = await _client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cancellationToken).ConfigureAwait(false);
            // ContentLength is null when the server declares no size; that comparison is false, so
            // such an answer goes on to the counting loop below.
            if (!answer.IsSuccessStatusCode || answer.Content.Headers.ContentLength > FetchedImage.MaxBytes)
            {
                return null;
            }

            await using var stream = await answer.Content.ReadAsStreamAsync(cancellationToken).ConfigureAwait(false);
            var buffer = new MemoryStream();
            var chunk = new byte[16384];
            int read;
            while ((read = await stream.ReadAsync(chunk, cancellationToken).ConfigureAwait(false)) > 0)
            {
                // Tested before the write, so the buffer never exceeds MaxBytes; a body of exactly
                // MaxBytes still passes.
                if (buffer.Length + read > FetchedImage.MaxBytes)
                {
                    return null;
                }

                buffer.Write(chunk, 0, read);
            }

            return FetchedImage.Check(buffer.ToArray());
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            // HttpClient reports its own time-out as TaskCanceledException, so that looks the same
            // to the caller as a refused connection.
            return null;
        }
    }

    public void Dispose() => _client.Dispose();
}
