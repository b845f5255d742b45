using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tessarune.Shop;

/// <summary>The generated reader of "shop.json" (the same options as the other data files' readers).</summary>
[JsonSourceGenerationOptions(
    PropertyNameCaseInsensitive = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true)]
[JsonSerializable(typeof(ShopData))]
internal sealed partial class ShopDataJsonContext : JsonSerializerContext
{
}
