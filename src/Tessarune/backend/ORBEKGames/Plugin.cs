using System.Globalization;
using System.Text.Json;

namespace Tessarune.Backend.ORBEKGames;

/// <summary>
/// The game-wide service state, read once per session from the backend's storage: whether this version is
/// blocked or has a newer one, the share of interstitial ads per ad source, a cross-promotion of another game
/// with its picture, and the event banners. Every part of the document is optional; a part that does not read
/// is skipped on its own.
/// </summary>
public sealed class Plugin
{
    public const string STORAGE_KEY = "ORBEK_GAME_INFO";
    public const string PlatformName = "aos";
    public const string FallbackLanguage = "en_US";

    private readonly Func<double> _draw;
    private int _versionCode;
    private string _gameUUID = "";
    private string _gameNickname = "";
    private string _gameLanguage = FallbackLanguage;

    public bool isUpdate;
    public bool isBlock;
    public readonly List<Dictionary<string, string>> bannerItem = new();
    public readonly Dictionary<string, int> adItem = new(StringComparer.Ordinal);
    public readonly Dictionary<string, string> crossPromotionItem = new(StringComparer.Ordinal);

    /// <summary>Told when a load succeeded and the flags and maps are filled.</summary>
    public Action OnORBEKGamesDelegate = () => { };

    /// <summary>Told when a load failed, with the result's message (the game goes on with its defaults).</summary>
    public Action<string> OnORBEKGamesFailed = _ => { };

    /// <summary>The debug log.</summary>
    public Action<string>? Log { get; set; }

    /// <param name="draw">A uniform draw from [0, 1]; the scene's seeded random in the game.</param>
    public Plugin(Func<double> draw) => _draw = draw;

    public string GameUUID { set => _gameUUID = value; }

    public string GameNickname { set => _gameNickname = value; }

    public int VersionCode { set => _versionCode = value; }

    public string GameLanguage { set => _gameLanguage = value; }

    /// <summary>True after a load succeeded.</summary>
    public bool Loaded { get; private set; }

    /// <summary>Loads the document through the backend client (callback form: no other flow's answer can land here).</summary>
    public void Init(Tessarune.Backend.Plugin corvalink)
    {
        corvalink.SetInfo(_gameUUID, _gameNickname, _versionCode);
        corvalink.StorageLoad(STORAGE_KEY, OnStorageLoad);
    }

    /// <summary>The answer of the load: applied on success, logged otherwise.</summary>
    public void OnStorageLoad(Dictionary<string, object> result)
    {
        if (result["status"] is not ResultType.SUCCESS)
        {
            var message = result.TryGetValue("message", out var m) ? m as string ?? "" : "";
            Log?.Invoke("message=>" + message);
            OnORBEKGamesFailed(message);
            return;
        }

        Apply(result.TryGetValue("value", out var value) ? value as string : null);
        Loaded = true;
        OnORBEKGamesDelegate();
    }

    /// <summary>Applies a configuration document; text that is not a JSON object applies nothing.</summary>
    public void Apply(string? document)
    {
        if (string.IsNullOrEmpty(document))
        {
            return;
        }

        JsonDocument parsed;
        try
        {
            parsed = JsonDocument.Parse(document, new JsonDocumentOptions { MaxDepth = 16 });
        }
        catch (JsonException)
        {
            Log?.Invoke("the service state is not JSON");
            return;
        }

        using (parsed)
        {
            var root = parsed.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return;
            }

            if (Member(root, "service") is { } service)
            {
                ApplyService(service);
            }

            if (Member(root, "ad") is { ValueKind: JsonValueKind.Array } ads)
            {
                ApplyAds(ads);
            }

            if (Member(root, "crosspromotion") is { ValueKind: JsonValueKind.Object } promotion)
            {
                ApplyCrossPromotion(promotion);
            }

            if (Member(root, "banner") is { ValueKind: JsonValueKind.Object } banner)
            {
                ApplyBanners(banner);
            }
        }
    }

    public bool GetUpdate() => isUpdate;

    public bool GetBlock() => isBlock;

    public int GetADPercent(string ad) => adItem.TryGetValue(ad, out var percent) ? percent : 0;

    /// <summary>The chosen promotion when it names a package, else null.</summary>
    public Dictionary<string, string>? GetCrossPromotion()
    {
        if (!crossPromotionItem.ContainsKey("package"))
        {
            return null;
        }

        Log?.Invoke("cross promotion: " + string.Join(", ", crossPromotionItem.Select(p => p.Key + "=" + p.Value)));
        return crossPromotionItem;
    }

    public List<Dictionary<string, string>> GetBanner() => bannerItem;

    /// <summary>
    /// Walks the percentages in <paramref name="data"/> with one draw r from [0, 1]: the first index j whose running
    /// sum reaches r × 100 gives length − 1 − j; none gives −1.
    /// </summary>
    public int Probability(double[] data)
    {
        var r = _draw();
        var sum = 0.0;
        for (var j = 0; j < data.Length; j++)
        {
            sum += data[j];
            if (r * 100 <= sum)
            {
                return data.Length - 1 - j;
            }
        }

        return -1;
    }

    /// <summary>The store page of the chosen promotion, as a web link to open; null when there is none.</summary>
    public string? CrossPromotionLink() =>
        crossPromotionItem.TryGetValue("package", out var package) ? StoreLink(package) : null;

    /// <summary>The store's details page of a package.</summary>
    public static string StoreLink(string package) =>
        "https://play.google.com/store/apps/details?id=" + Uri.EscapeDataString(package);

    private void ApplyService(JsonElement service)
    {
        if (Member(service, PlatformName) is not { ValueKind: JsonValueKind.Object } aos)
        {
            return;
        }

        var code = _versionCode.ToString(CultureInfo.InvariantCulture);
        if (Member(aos, "block_version") is { } block && Text(block) == code)
        {
            isBlock = true;
        }

        if (Member(aos, "update") is { } update && IsTrue(update)
            && Member(aos, "latest_version") is { } latest && Number(latest) is { } newest && _versionCode < newest)
        {
            isUpdate = true;
        }
    }

    private void ApplyAds(JsonElement ads)
    {
        foreach (var entry in ads.EnumerateArray())
        {
            if (Member(entry, "service") is { } on && IsTrue(on) && Member(entry, "ad") is { } name
                && Member(entry, "probability") is { } p && Number(p) is { } percent)
            {
                // A later entry of the same source replaces an earlier one.
                adItem[Text(name)] = (int)Math.Clamp(Math.Truncate(percent), 0, 100);
            }
        }
    }

    private void ApplyCrossPromotion(JsonElement promotion)
    {
        if (Member(promotion, "probability") is not { } chance || Number(chance) is not { } p || Probability([p, 0]) != 1)
        {
            return;
        }

        if (LanguageList(promotion) is not { } list)
        {
            return;
        }

        var candidates = list.EnumerateArray().Where(e => e.ValueKind == JsonValueKind.Object).ToList();
        var weights = candidates.Select(c => Member(c, "probability") is { } w && Number(w) is { } v ? v : 0).ToArray();
        var i = Probability(weights);
        if (i < 0)
        {
            return;
        }

        var chosen = candidates[candidates.Count - 1 - i];
        crossPromotionItem.Clear();
        foreach (var key in (string[])["package", "store_id", "image", "image_width", "image_height"])
        {
            if (Member(chosen, key) is { } value)
            {
                crossPromotionItem[key] = Text(value);
            }
        }
    }

    private void ApplyBanners(JsonElement banner)
    {
        if (LanguageList(banner) is not { } list)
        {
            return;
        }

        bannerItem.Clear();
        foreach (var entry in list.EnumerateArray())
        {
            if (entry.ValueKind != JsonValueKind.Object)
            {
                continue;
            }

            var item = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var key in (string[])["title", "url", "image", "image_width", "image_height"])
            {
                item[key] = Member(entry, key) is { } value ? Text(value) : "";
            }

            bannerItem.Add(item);
        }
    }

    /// <summary>The list of the current language, or of the fallback language when it has none.</summary>
    private JsonElement? LanguageList(JsonElement parent) =>
        Member(parent, _gameLanguage) is { ValueKind: JsonValueKind.Array } own ? own
        : Member(parent, FallbackLanguage) is { ValueKind: JsonValueKind.Array } fallback ? fallback
        : null;

    private static JsonElement? Member(JsonElement parent, string name) =>
        parent.ValueKind == JsonValueKind.Object && parent.TryGetProperty(name, out var value) && value.ValueKind != JsonValueKind.Null ? value : null;

    private static string Text(JsonElement value) => value.ValueKind == JsonValueKind.String ? value.GetString()! : value.GetRawText();

    private static double? Number(JsonElement value) =>
        double.TryParse(Text(value), NumberStyles.Float, CultureInfo.InvariantCulture, out var n) && double.IsFinite(n) ? n : null;

    private static bool IsTrue(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.String => string.Equals(value.GetString(), "true", StringComparison.OrdinalIgnoreCase),
        JsonValueKind.Number => value.TryGetDouble(out var n) && n != 0,
        _ => false,
    };
}
