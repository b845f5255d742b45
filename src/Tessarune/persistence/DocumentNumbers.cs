using System.Globalization;
using System.Numerics;

namespace Tessarune.Persistence;

/// <summary>
/// Numbers in the portable document: always written in the invariant form, so a document made on a machine
/// with a decimal comma reads anywhere; read in the invariant form first, then in the current culture's
/// (documents written the old way, in the device's own form).
/// </summary>
public static class DocumentNumbers
{
    public static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Text(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    public static string Text(double value) => value.ToString("R", CultureInfo.InvariantCulture);

    public static bool TryInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value)
        || int.TryParse(text, NumberStyles.Integer, CultureInfo.CurrentCulture, out value);

    /// <summary>A finite number; NaN and the infinities are refused.</summary>
    public static bool TryFloat(string text, out float value) => TryFinite(text, out value);

    /// <summary>A finite number; NaN and the infinities are refused.</summary>
    public static bool TryDouble(string text, out double value) => TryFinite(text, out value);

    private static bool TryFinite<T>(string text, out T value) where T : IFloatingPointIeee754<T>
    {
        if ((T.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value!)
             || T.TryParse(text, NumberStyles.Float, CultureInfo.CurrentCulture, out value!))
            && T.IsFinite(value))
        {
            return true;
        }

        value = T.Zero;
        return false;
    }
}
