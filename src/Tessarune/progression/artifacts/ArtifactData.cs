using System.Text.Json;
using Tessarune.Core;

namespace Tessarune.Progression;

/// <summary>The artifacts' scene data, read from "artifacts.json" and checked when read.</summary>
public sealed class ArtifactData
{
    public const string FileName = "artifacts.json";
    private static readonly JsonSerializerOptions _json = new() { PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip };
    private static readonly HashSet<string> _classes =
    [
        "Artifact_00", "Artifact_01", "Artifact_02", "Artifact_03", "Artifact_04", "Artifact_05", "Artifact_06", "Artifact_09", "Artifact_10",
        "Artifact_11", "Artifact_12", "Artifact_13", "Artifact_14", "Artifact_15", "Artifact_16", "Artifact_17", "Artifact_18", "Artifact_19",
    ];

    private static ArtifactData? _cached;

    public double Price { get; set; } = 15;
    public List<Entry> Artifacts { get; set; } = new();

    public static ArtifactData Default => _cached ??= Load(GameDataFiles.PathOf(FileName));

    public static ArtifactData Load(string path)
    {
        ArtifactData? data;
        try
        {
            data = JsonSerializer.Deserialize<ArtifactData>(File.ReadAllText(path), _json);
        }
        catch (JsonException e)
        {
            throw new GameDataException(FileName, "not valid JSON: " + e.Message, e);
        }

        if (data is null || data.Artifacts.Count < 4)
        {
            throw new GameDataException(FileName, "artifacts: at least four are needed (three unlocked by level, one from the start)");
        }

        if (data.Price <= 0)
        {
            throw new GameDataException(FileName, "price: must be positive");
        }

        for (var i = 0; i < data.Artifacts.Count; i++)
        {
            var a = data.Artifacts[i];
            if (!_classes.Contains(a.Class))
            {
                throw new GameDataException(FileName, $"artifacts[{i}].class: '{a.Class}' is no artifact");
            }

            if (a.MaxLevel < 1 || a.Kind is < 0 or > 3)
            {
                throw new GameDataException(FileName, $"artifacts[{i}]: maxLevel ≥ 1 and kind 0..3");
            }
        }

        return data;
    }

    public sealed class Entry
    {
        public string Class { get; set; } = "";
        public string Name { get; set; } = "";
        public string Image { get; set; } = "icon_artifact";
        public int Kind { get; set; }
        public int Number { get; set; }
        public int CalculNum { get; set; }
        public float InitData { get; set; }
        public float CalculNumFloat { get; set; }
        public int MaxLevel { get; set; }
        /// <summary>Written after the shown value ("%", "s").</summary>
        public string Unit { get; set; } = "";
        /// <summary>What the artifact does, in the player's words.</summary>
        public string Note { get; set; } = "";
    }
}
