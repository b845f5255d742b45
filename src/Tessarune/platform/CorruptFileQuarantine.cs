using System.Globalization;

namespace Tessarune.Platform;

/// <summary>
/// Moves a file that cannot be read out of the way as "&lt;name&gt;.bad-&lt;UTC time&gt;", so it is never
/// overwritten and can still be sent in for recovery.
/// </summary>
internal static class CorruptFileQuarantine
{
    /// <returns>The path the file was moved to.</returns>
    public static string MoveAside(string path, DateTime utcNow)
    {
        var utc = utcNow.Kind == DateTimeKind.Local ? utcNow.ToUniversalTime() : utcNow;
        var stamp = utc.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var baseName = $"{path}.bad-{stamp}";
        var target = baseName;
        for (var counter = 1; File.Exists(target) || Directory.Exists(target); counter++)
        {
            target = $"{baseName}-{counter}";
        }

        File.Move(path, target);
        return target;
    }
}
