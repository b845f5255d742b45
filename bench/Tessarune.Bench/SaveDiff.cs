using System.Globalization;
using Tessarune.Platform;

namespace Tessarune.Bench;

/// <summary>
/// Compares the "Save.txt" of two data folders key by key (type and value), leaving out the keys named:
/// two runs of the same seeded session on two builds must differ only in the end time.
/// </summary>
public static class SaveDiff
{
    public static int Run(string left, string right, IReadOnlyCollection<string> ignored)
    {
        var a = Read(left);
        var b = Read(right);
        var differences = 0;
        var compared = 0;
        foreach (var key in a.Keys.Union(b.Keys).Order(StringComparer.Ordinal))
        {
            if (ignored.Contains(key))
            {
                continue;
            }

            compared++;
            var x = a.GetValueOrDefault(key, "(absent)");
            var y = b.GetValueOrDefault(key, "(absent)");
            if (x != y)
            {
                differences++;
                Console.WriteLine($"  {key}: {x} | {y}");
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"save-diff: {compared} keys compared ({string.Join(", ", ignored)} left out), {differences} differ"));
        return differences == 0 && compared > 0 ? 0 : 1;
    }

    /// <summary>Every record of a folder's "Save.txt" as "type value" text (numbers round-trip exactly).</summary>
    private static Dictionary<string, string> Read(string folder)
    {
        var content = SaveFileDecoder.Decode(File.ReadAllBytes(Path.Combine(folder, "Save.txt")));
        if (!content.IsValid)
        {
            throw new InvalidDataException($"{folder}/Save.txt: {content.Problem} at byte {content.ProblemOffset}");
        }

        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in content.Records)
        {
            values[key] = value.Type switch
            {
                SaveValueType.Int => "int " + value.AsInt(key).ToString(CultureInfo.InvariantCulture),
                SaveValueType.Float => "float " + value.AsFloat(key).ToString("R", CultureInfo.InvariantCulture),
                SaveValueType.Double => "double " + value.AsDouble(key).ToString("R", CultureInfo.InvariantCulture),
                SaveValueType.Bool => "bool " + value.AsBool(key),
                _ => "string " + value.AsString(key),
            };
        }

        return values;
    }
}
