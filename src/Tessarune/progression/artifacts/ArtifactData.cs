/*
 * Holds the draw price and the artifact rows read from JSON, and refuses rows that the factory and
 * the draw could not work with. Default loads the file on first use and keeps the instance, while
 * Load reads and checks the file again on each call. Load runs Check before it returns, so data
 * that fails throws and never reaches the cache.
 */
using System.Text.Json.Serialization;
using Tessarune.Core;

namespace Tessarune.Progression;

/// <summary>The artifacts' scene data, read from "artifacts.json" and checked when read.</summary>
public sealed class ArtifactData
{
    public const string FileName = "artifacts.json";
    /// <summary>
    /// These names must match the switch in ArtifactFactory.Create: a name added only here passes
    /// the check but is built as a plain Artifact_03.
    /// </summary>
    private static readonly HashSet<string> _classes =
    [
        "Artifact_00", "Artifact_01", "Artifact_02", "Artifact_03", "Artifact_04", "Artifact_05", "Artifact_06", "Artifact_09", "Artifact_10",
        "Artifact_11", "Artifact_12", "Artifact_13", "Artifact_14", "Artifact_15", "Artifact_16", "Artifact_17", "Artifact_18", "Artifact_19",
    ];

    /// <summary>The most any artifact number may be (a percent or seconds a level, or a start value).</summary>
    private const int MaxValue = 1000;

    private static ArtifactData? _cached;

    /// <summary>
    /// A file without this property fails to deserialize, so the 15 only holds for an instance made
    /// in code.
    /// </summary>
    [JsonRequired]
    public double Price { get; set; } = 15;

    [JsonRequired]
    public List<ArtifactRow> Artifacts { get; set; } = new();

    /// <summary>
    /// The field is assigned only once Load has succeeded, so after a failed read the next access
    /// tries again.
    /// </summary>
    public static ArtifactData Default => _cached ??= Load(GameDataFiles.PathOf(FileName));

    public static ArtifactData Load(string path)
    {
        var data = GameDataJson.Read<ArtifactData>(File.ReadAllText(path), FileName);
        Check(data);
        return data;
    }

    /// <summary>Every field within its range; the first that is not stops the game at start, named.</summary>
    private static void Check(ArtifactData data)
    {
        // At warrior level 24 or below a draw starts at index 3, so with only three rows it would
        // find nothing.
        if (data.Artifacts.Count < 4)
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

            // Puts the row into the error text: a zero maxLevel in the third row is reported as
            // "artifacts[2].maxLevel: at least 1".
            var at = $"artifacts[{i}]";
            Require(a.MaxLevel >= 1, at + ".maxLevel", "at least 1");
            // ArtifactFactory uses the kind as an index into the hub's equipment list.
            Require(a.Kind is >= 0 and <= 3, at + ".kind", "an equipment kind 0..3");
            Require(!string.IsNullOrWhiteSpace(a.Name), at + ".name", "missing");
            Require(!string.IsNullOrWhiteSpace(a.Image), at + ".image", "missing");
            Require(a.Number >= 0, at + ".number", "must not be negative");
            Require(a.CalculNum is >= 0 and <= MaxValue, at + ".calculNum", $"must lie between 0 and {MaxValue}");
            Require(a.InitData is >= 0 and <= MaxValue, at + ".initData", $"must lie between 0 and {MaxValue}");
            Require(a.CalculNumFloat is >= 0 and <= MaxValue, at + ".calculNumFloat", $"must lie between 0 and {MaxValue}");
        }
    }

    private static void Require(bool ok, string field, string problem)
    {
        if (!ok)
        {
            throw new GameDataException(FileName, $"{field}: {problem}");
        }
    }

    public sealed class ArtifactRow
    {
        [JsonRequired]
        public string Class { get; set; } = "";

        [JsonRequired]
        public string Name { get; set; } = "";
        /// <summary>
        /// A row may leave the image out and gets this icon, but a blank one written in the file is
        /// refused by Check.
        /// </summary>
        public string Image { get; set; } = "icon_artifact";
        public int Kind { get; set; }
        public int Number { get; set; }
        public int CalculNum { get; set; }
        public float InitData { get; set; }
        public float CalculNumFloat { get; set; }
        [JsonRequired]
        public int MaxLevel { get; set; }
        /// <summary>Written after the shown value ("%", "s").</summary>
        public string Unit { get; set; } = "";
        /// <summary>What the artifact does, in the player's words.</summary>
        public string Note { get; set; } = "";
    }
}
