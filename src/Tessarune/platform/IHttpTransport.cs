namespace Tessarune.Platform;

/// <summary>Sends form-encoded POSTs. The real one speaks HTTP; tests put a fake in its place.</summary>
public interface IHttpTransport
{
    /// <summary>Posts <paramref name="form"/> (fields in this order) with <paramref name="headers"/> (in this order).</summary>
    /// <returns>Never throws for network faults: they come back as the answer's outcome.</returns>
    Task<HttpAnswer> PostFormAsync(
        string url,
        IReadOnlyList<KeyValuePair<string, string>> headers,
        IReadOnlyList<KeyValuePair<string, string>> form,
        TimeSpan timeout);
}
