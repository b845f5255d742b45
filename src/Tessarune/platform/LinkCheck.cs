namespace Tessarune.Platform;

/// <summary>Which addresses the game hands to the desktop: absolute http and https addresses only.</summary>
public static class LinkCheck
{
    public static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);
}
