namespace Tessarune.Backend;

/// <summary>Which of the two endpoint bases an address is under.</summary>
public enum EndpointBase
{
    Api,
    Storage,
}

/// <summary>
/// One backend endpoint as both sides see it: its path under the versioned base, the form fields whose
/// values are signed (between the player prefix and "ts"), and how the request is sent.
/// </summary>
/// <param name="Path">The path after the version, such as "coupon/code_use".</param>
/// <param name="SignedFields">Form fields signed after the service key, channel and "uuid", in order; null for an unsigned request.</param>
/// <param name="NeedsToken">Sent with the bearer token (and, when none is stored, after waiting for one).</param>
public sealed record ApiEndpoint(string Path, EndpointBase Base, string[]? SignedFields, bool NeedsToken = true)
{
    public bool IsSigned => SignedFields is not null;

    /// <summary>The full address under the given base, "{base}/{version}/{path}".</summary>
    public string Address(string endpointBase) => $"{endpointBase}/{Configure.API_VERSION}/{Path}";

    /// <summary>The signature message: service key, channel, player id, the signed fields, then the time stamp.</summary>
    public string SignatureMessage(string serviceKey, Func<string, string?> field)
    {
        var message = new System.Text.StringBuilder(128);
        message.Append(serviceKey).Append(Setting.CHANNEL_ID).Append(field("uuid"));
        foreach (var name in SignedFields ?? [])
        {
            message.Append(field(name));
        }

        return message.Append(field("ts")).ToString();
    }
}
