using System.Globalization;

namespace Tessarune.Frontend;

/// <summary>Where the window was and how big, in desktop pixels ("x,y,width,height" in the preferences).</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    public const int MinWidth = 180;
    public const int MinHeight = 320;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{X},{Y},{Width},{Height}");

    /// <summary>Reads the stored text; a damaged or impossible value gives false (the window then opens as new).</summary>
    public static bool TryParse(string text, out WindowPlacement placement)
    {
        placement = default;
        var parts = text.Split(',');
        if (parts.Length != 4)
        {
            return false;
        }

        Span<int> v = stackalloc int[4];
        for (var i = 0; i < 4; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v[i]))
            {
                return false;
            }
        }

        if (v[2] < MinWidth || v[3] < MinHeight || v[2] > 16384 || v[3] > 16384 || Math.Abs(v[0]) > 32768 || Math.Abs(v[1]) > 32768)
        {
            return false;
        }

        placement = new WindowPlacement(v[0], v[1], v[2], v[3]);
        return true;
    }
}
