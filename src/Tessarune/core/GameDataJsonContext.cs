using System.Text.Json;
using System.Text.Json.Serialization;
using Tessarune.Battle;
using Tessarune.Progression;

namespace Tessarune.Core;

/// <summary>
/// The readers of the data files' shapes, made when the game is compiled: no reflection at start (faster,
/// and the game compiles ahead of time). <see cref="GameDataJson.Read{T}"/> reads every data file through it.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNameCaseInsensitive = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true)]
[JsonSerializable(typeof(ForgeFile))]
[JsonSerializable(typeof(Dictionary<string, List<string>>), TypeInfoPropertyName = "ForgeNames")]
[JsonSerializable(typeof(UpgradeFile))]
[JsonSerializable(typeof(UpgradeFile.UpgradeRow))]
[JsonSerializable(typeof(BattleData))]
[JsonSerializable(typeof(ArtifactData))]
[JsonSerializable(typeof(ArtifactData.ArtifactRow))]
internal sealed partial class GameDataJsonContext : JsonSerializerContext
{
}
