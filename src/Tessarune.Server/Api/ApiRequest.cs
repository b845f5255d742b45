using System.Globalization;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Extensions.Primitives;
using Tessarune.Backend;
using Tessarune.Server.Store;

namespace Tessarune.Server.Api;

/// <summary>
/// One request after its checks: the form's fields with their limits, the player it is for and the device it
/// came from. <see cref="Check"/> refuses anything not signed with the game's keys, outside the time window,
/// seen before, or carrying a token of another player or device.
/// </summary>
internal sealed class ApiRequest
{
    /// <summary>The longest value of a field not named in <see cref="_limits"/>.</summary>
    public const int DefaultFieldLimit = 128;

    private static readonly Dictionary<string, int> _limits = new(StringComparer.Ordinal)
    {
        ["svalue"] = 1024 * 1024,
        ["player_data"] = 4096,
        ["item_message"] = 200,
        ["block_reason"] = 500,
        ["hash"] = 44,
    };

    private readonly IFormCollection _form;

    /// <summary>The signed request's admission while it is being written; null when there is none or it let the request in.</summary>
    private Task<Admission>? _admission;

    private ApiRequest(IFormCollection form, string device, long now)
    {
        _form = form;
        Device = device;
        Now = now;
    }

    public string Device { get; }

    public long Now { get; }

    /// <summary>The player the request is for ("uuid"), checked against the token where one is needed.</summary>
    public string Uuid => Required("uuid", 64);

    /// <param name="readsOnly">
    /// The endpoint only reads: the request comes back while its admission is still being written, and its answer
    /// waits for it (<see cref="AdmittedAsync"/>). Otherwise the request comes back once it is let in.
    /// </param>
    public static async Task<ApiRequest> Check(HttpContext context, ApiEndpoint endpoint, GameServerOptions options, bool readsOnly, CancellationToken ct)
    {
        var headers = context.Request.Headers;
        if (!SameText(headers[Configure.HeaderId], Setting.CHANNEL_ID) || !SameText(headers[Configure.HeaderKey], options.Keys.SERVICE_KEY))
        {
            throw new ApiException(401, "unknown service");
        }

        var device = headers[Configure.HeaderDevice].ToString();
        if (device.Length is 0 or > 64 || device.AsSpan().ContainsAnyExceptInRange('!', '~'))
        {
            throw new ApiException(400, "bad device");
        }

        if (!context.Request.HasFormContentType)
        {
            throw new ApiException(400, "not a form");
        }

        IFormCollection form;
        try
        {
            form = await context.Request.ReadFormAsync(ct).ConfigureAwait(false);
        }
        catch (InvalidDataException)
        {
            throw new ApiException(413, "form too large");
        }
        catch (BadHttpRequestException e)
        {
            throw new ApiException(e.StatusCode is >= 400 and < 500 ? e.StatusCode : 400, "bad body");
        }

        var now = options.Time.GetUtcNow().ToUnixTimeSeconds();
        var request = new ApiRequest(form, device, now);
        if (endpoint.IsSigned)
        {
            var stamp = request.CheckSignature(endpoint, options, now);

            // One step checks the token and remembers the signature: a signature is good once, and a request
            // refused for its token fills no table. The endpoint is part of the signature's key: two endpoints
            // may sign the same values in the same second.
            var claim = endpoint.NeedsToken ? request.TokenClaim(context) : null;
            request._admission = options.Store.AdmitAsync(endpoint.Path + " " + request.Required("hash"), stamp, now, claim, ct);
            if (!readsOnly)
            {
                await request.AdmittedAsync().ConfigureAwait(false);
            }
        }
        else if (endpoint.NeedsToken)
        {
            await request.CheckToken(context, options.Store, ct).ConfigureAwait(false);
        }

        return request;
    }

    /// <summary>Completes once the request is let in; throws the refusal when it is not.</summary>
    public async Task AdmittedAsync()
    {
        if (_admission is { } pending)
        {
            var admission = await pending.ConfigureAwait(false);
            if (admission != Admission.Admitted)
            {
                throw new ApiException(401, admission == Admission.TokenInvalid ? "token invalid" : "replayed request");
            }

            _admission = null;
        }
    }

    /// <summary>
    /// The outcome of a read this request answers with. While the request's admission is being written, the store
    /// may run the read after it (<see cref="IGameStore.ReadAfterAdmissionAsync"/>). A read that does not run
    /// because the request was refused ends canceled; the server then answers with the refusal, as it does for
    /// anything a handler meets before its request is let in.
    /// </summary>
    public Task<T> ReadAsync<T>(IGameStore store, Func<Task<T>> read) =>
        _admission is { } pending ? store.ReadAfterAdmissionAsync(pending, read) : read();

    public string? Optional(string name, int? limit = null)
    {
        var values = _form[name];
        if (values.Count == 0)
        {
            return null;
        }

        if (values.Count > 1)
        {
            throw new ApiException(400, "repeated field " + name);
        }

        var value = values[0] ?? "";
        var max = limit ?? (_limits.TryGetValue(name, out var l) ? l : DefaultFieldLimit);
        if (value.Length > max || value.Contains('\0', StringComparison.Ordinal))
        {
            throw ApiException.BadField(name);
        }

        return value;
    }

    public string Required(string name, int? limit = null)
    {
        var value = Optional(name, limit);
        return string.IsNullOrEmpty(value) ? throw ApiException.Missing(name) : value;
    }

    public int Int(string name, int min, int max)
    {
        var text = Required(name, 16);
        return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max
            ? value
            : throw ApiException.BadField(name);
    }

    public double Double(string name, double min, double max)
    {
        var text = Required(name, 32);
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && double.IsFinite(value) && value >= min && value <= max
            ? value
            : throw ApiException.BadField(name);
    }

    /// <summary>Every value of a field that may repeat ("column[]").</summary>
    public StringValues All(string name) => _form[name];

    public IEnumerable<string> FieldNames => _form.Keys;

    public static string TokenHash(string token) => TokenHash(token.AsSpan());

    /// <summary>The hex SHA-256 of the token's UTF-8 bytes: what the store keeps instead of the token.</summary>
    public static string TokenHash(ReadOnlySpan<char> token)
    {
        Span<byte> digest = stackalloc byte[SHA256.HashSizeInBytes];
        using (var utf8 = new EncodedText(token, Encoding.UTF8, stackalloc byte[Encoding.UTF8.GetMaxByteCount(256)]))
        {
            SHA256.HashData(utf8.Bytes, digest);
        }

        return Convert.ToHexString(digest);
    }

    /// <summary>Refuses a request outside the time window or not signed with the game's keys; returns its time stamp.</summary>
    private long CheckSignature(ApiEndpoint endpoint, GameServerOptions options, long now)
    {
        var ts = Required("ts", 12);
        if (!long.TryParse(ts, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var stamp)
            || Math.Abs(now - stamp) > (long)options.SignatureWindow.TotalSeconds)
        {
            throw new ApiException(401, "stale time stamp");
        }

        var message = endpoint.SignatureMessage(options.Keys.SERVICE_KEY, name => Optional(name, name == "uuid" ? 64 : null));
        if (!Util.ValidationHash(message, Optional("hash"), KeyedHmac(options.Keys.SECRET_KEY)))
        {
            throw new ApiException(401, "bad signature");
        }

        return stamp;
    }

    /// <summary>This thread's HMAC keyed with the secret of the server it last checked a request for.</summary>
    [ThreadStatic]
    private static (string Secret, IncrementalHash Hmac)? _keyedHmac;

    private static IncrementalHash KeyedHmac(string secret)
    {
        if (_keyedHmac is { } kept && string.Equals(kept.Secret, secret, StringComparison.Ordinal))
        {
            return kept.Hmac;
        }

        _keyedHmac?.Hmac.Dispose();
        var hmac = IncrementalHash.CreateHMAC(HashAlgorithmName.SHA256, Util.AsciiBytes(secret));
        _keyedHmac = (secret, hmac);
        return hmac;
    }

    /// <summary>The bearer token's hash with the player and device this request is from; refuses a request without one.</summary>
    private TokenClaim TokenClaim(HttpContext context)
    {
        var authorization = context.Request.Headers.Authorization.ToString();
        const string Bearer = "Bearer ";
        if (!authorization.StartsWith(Bearer, StringComparison.Ordinal) || authorization.Length == Bearer.Length || authorization.Length > 256)
        {
            throw new ApiException(401, "token missing");
        }

        // A request without a player id claims none: no token belongs to the empty id.
        return new TokenClaim(TokenHash(authorization.AsSpan(Bearer.Length)), Optional("uuid", 64) ?? "", Device);
    }

    private async Task CheckToken(HttpContext context, IGameStore store, CancellationToken ct)
    {
        var claim = TokenClaim(context);
        var owner = await store.FindTokenAsync(claim.TokenHash, ct).ConfigureAwait(false);
        if (owner is null || owner.ExpiresAt <= Now || !SameText(owner.Uuid, Uuid) || !SameText(owner.Device, Device))
        {
            throw new ApiException(401, "token invalid");
        }
    }

    /// <summary>Compares in constant time for texts of one length, on their characters as they are.</summary>
    private static bool SameText(StringValues given, string expected) =>
        given.Count == 1
        && CryptographicOperations.FixedTimeEquals(MemoryMarshal.AsBytes((given[0] ?? "").AsSpan()), MemoryMarshal.AsBytes(expected.AsSpan()));
}
