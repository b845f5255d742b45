namespace Tessarune.Backend;

/// <summary>The client's constants and the full address of every endpoint, built from the two endpoint bases.</summary>
public sealed class Configure
{
    public const string MSG_ERROR = "error";
    public const string MSG_HASH = "Please check hash";
    public const string MSG_INTERNET = "Please check your internet connection";
    public const string MSG_UNKNOWN = "Unknown error";
    public const string DEVICE_UID = "CorvalinkDeviceUniqueID";
    public const string ACCESS_TOKEN = "CorvalinkAccessToken";
    public const string API_VERSION = "v20180501";
    public const float WWW_TIMEOUT = 60.0f;

    public const string HeaderAuthorization = "Authorization";
    public const string HeaderKey = "X-Corvalink-Key";
    public const string HeaderDevice = "X-Corvalink-Device";
    public const string HeaderId = "X-Corvalink-Id";

    public readonly string HOST_CORVALINK_API;
    public readonly string HOST_CORVALINK_STORAGE_API;

    /// <param name="apiBase">Scheme and host (and port) of every endpoint but storage, with no trailing slash.</param>
    /// <param name="storageBase">The same for "storage/load" and "storage/save".</param>
    /// <param name="timeout">How long a request may take; <see cref="WWW_TIMEOUT"/> seconds unless a test says otherwise.</param>
    public Configure(string apiBase, string storageBase, TimeSpan? timeout = null)
    {
        HOST_CORVALINK_API = CheckBase(apiBase);
        HOST_CORVALINK_STORAGE_API = CheckBase(storageBase);
        Timeout = timeout ?? TimeSpan.FromSeconds((int)WWW_TIMEOUT);
    }

    public TimeSpan Timeout { get; }

    public string Address(ApiEndpoint endpoint) =>
        endpoint.Address(endpoint.Base == EndpointBase.Storage ? HOST_CORVALINK_STORAGE_API : HOST_CORVALINK_API);

    private static string CheckBase(string text)
    {
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            throw new ArgumentException($"'{text}' is not an http or https address.");
        }

        return text.TrimEnd('/');
    }
}
