namespace Tessarune.Platform;

/// <summary>Which addresses the game hands to the desktop: absolute http and https addresses, and mailto links.</summary>
public static class LinkCheck
{
    public static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);

    /// <summary>A mailto link with an address and no control characters (the support mail).</summary>
    public static bool IsMailLink(string url) =>
        url.StartsWith("mailto:", StringComparison.Ordinal) && url.Length > "mailto:".Length && url.Length <= 8192
        && !url.Any(c => char.IsControl(c) || c == ' ')
        && Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeMailto;

    /// <summary>What the link openers pass on: a web address or a mail link.</summary>
    public static bool IsAllowed(string url) => IsWebAddress(url) || IsMailLink(url);
}
