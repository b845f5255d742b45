/*
 * Holds the border widths, in texture pixels, that SpriteDrawer uses to cut nine-slice sprites.
 * Load reads them once from the art directory and returns a usable object even when the file is
 * absent or unreadable; For then answers from the table or computes a default.
 */
using System.Text.Json;

namespace Tessarune.Desktop;

/// <summary>
/// Nine-slice borders per sprite from assets/art/skin.json ({"panel": {"border": 24}}, or a
/// [left, top, right, bottom] array); a sprite not listed there uses a quarter of its smaller side.
/// </summary>
public sealed class SkinBorders
{
    private readonly Dictionary<string, (int Left, int Top, int Right, int Bottom)> _borders = new(StringComparer.Ordinal);

    public static SkinBorders Load(string artDirectory)
    {
        var skin = new SkinBorders();
        var path = Path.Combine(artDirectory, "skin.json");
        if (!File.Exists(path))
        {
            return skin;
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                // The kind is tested first because TryGetProperty throws on anything but an
                // object.
                if (entry.Value.ValueKind == JsonValueKind.Object && entry.Value.TryGetProperty("border", out var b))
                {
                    skin.Add(entry.Name, b);
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException)
        {
            // Entries added before the error stay in force, since the same object is returned
            // below.
            Console.Error.WriteLine($"tessarune: skin.json unreadable ({e.Message}); using default borders");
        }

        return skin;
    }

    public (int Left, int Top, int Right, int Bottom) For(string sprite, int width, int height)
    {
        if (_borders.TryGetValue(sprite, out var b))
        {
            return b;
        }

        // Integer division: a 96x96 texture gives 24 on each side, a 256x32 one gives 8.
        var q = Math.Min(width, height) / 4;
        return (q, q, q, q);
    }

    /// <summary>
    /// Any other shape, such as an array of three, adds nothing, and the sprite keeps the default.
    /// </summary>
    private void Add(string name, JsonElement border)
    {
        if (border.ValueKind == JsonValueKind.Number)
        {
            var n = border.GetInt32();
            _borders[name] = (n, n, n, n);
        }
        else if (border.ValueKind == JsonValueKind.Array && border.GetArrayLength() == 4)
        {
            _borders[name] = (border[0].GetInt32(), border[1].GetInt32(), border[2].GetInt32(), border[3].GetInt32());
        }
    }
}
