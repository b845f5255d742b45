using System.Globalization;
using Tessarune.Platform;

namespace Tessarune.Core;

/// <summary>"12/20" texts of the make and pocket counters.</summary>
public static class MakeCountText
{
    public static string Of(int current, int max) => string.Create(CultureInfo.InvariantCulture, $"{current}/{max}");

    /// <summary>Shows the count on a label through its own buffer: a counter that moves with every make makes no string.</summary>
    public static void Show(TextLabel label, int current, int max) =>
        label.Write(CultureInfo.InvariantCulture, $"{current}/{max}");
}
