using System.Text.Json;

namespace Tessarune.Backend;

/// <summary>Receives screen captures (no game code asks for one).</summary>
public delegate void CorvalinkScreenshotDelegate(byte[] jpeg);

/// <summary>
/// The response side of the backend client: turns the text of an answer into a result dictionary whose
/// "status" is a <see cref="ResultType"/>, lifting each endpoint's fields and checking signed answers.
/// Each parser has an event form, which reports to its family delegate, and a callback form.
/// </summary>
public sealed partial class EventHandler
{
    private static readonly CorvalinkDelegate _ignore = _ => { };

    private readonly Setting _setting;
    private readonly Func<string?> _playerId;

    /// <param name="playerId">The player id the client signs for; signed answers are checked against it.</param>
    public EventHandler(Setting setting, Func<string?> playerId)
    {
        _setting = setting;
        _playerId = playerId;
    }

    public CorvalinkScreenshotDelegate OnScreenshotDelegate = _ => { };
    public CorvalinkDelegate OnAccessDelegate = _ignore;
    public CorvalinkDelegate OnCouponDelegate = _ignore;
    public CorvalinkDelegate OnPostboxDelegate = _ignore;
    public CorvalinkDelegate OnForumDelegate = _ignore;
    public CorvalinkDelegate OnStorageDelegate = _ignore;

    /// <summary>Told the token of every successful access answer, before the answer is reported.</summary>
    internal Action<string>? TokenReceived { get; set; }

    /// <summary>Told of answers that the debug log should show (never a token, a signature or a key).</summary>
    internal Action<string>? Log { get; set; }

    public static Dictionary<string, object> OnInternetConnection() => Failure(ResultType.INTERNET, Configure.MSG_INTERNET);

    public static Dictionary<string, object> Failure(ResultType status, string message) => new(StringComparer.Ordinal)
    {
        ["status"] = status,
        ["message"] = message,
    };

    /// <summary>True when <paramref name="hash"/> is the signature of <paramref name="message"/> under the secret key.</summary>
    public bool ValidationHash(string message, string? hash) => Util.ValidationHash(message, hash, _setting.SECRET_KEY);

    /// <summary>Classifies an answer by its envelope; on success the parsed document is under "data".</summary>
    private static Dictionary<string, object> OnReceiveController(string result, out JsonDocument? document)
    {
        document = null;
        if (result == Configure.MSG_ERROR)
        {
            return Failure(ResultType.ERROR, Configure.MSG_UNKNOWN);
        }

        try
        {
            document = JsonDocument.Parse(result);
        }
        catch (JsonException)
        {
            return Failure(ResultType.ERROR, Configure.MSG_UNKNOWN);
        }

        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("error", out var error))
        {
            return new Dictionary<string, object>(StringComparer.Ordinal) { ["status"] = ResultType.SUCCESS, ["data"] = root };
        }

        var code = JsonRead.Integer(error, "http_code");
        var message = JsonRead.Text(error, "message_code");
        return code switch
        {
            400 or 401 or 403 => Failure(ResultType.ERROR, message),
            503 => Failure(ResultType.UPDATE, message),
            _ => Failure(ResultType.FAILED, Configure.MSG_UNKNOWN),
        };
    }

    /// <summary>
    /// The parser skeleton: classify, and on success lift the endpoint's fields with <paramref name="lift"/>.
    /// A successful answer of another shape is reported as an error, never dropped.
    /// </summary>
    private static Dictionary<string, object> Parse(string result, Action<JsonElement, Dictionary<string, object>> lift) =>
        WithData(result, (data, dict) =>
        {
            try
            {
                lift(data, dict);
                return dict;
            }
            catch (Exception e) when (e is AnswerShapeException or InvalidOperationException or JsonException)
            {
                return Failure(ResultType.ERROR, Configure.MSG_UNKNOWN);
            }
        });

    /// <summary>Classifies the answer; on success hands its data (taken out of the dictionary) to <paramref name="read"/>.</summary>
    private static Dictionary<string, object> WithData(string result, Func<JsonElement, Dictionary<string, object>, Dictionary<string, object>> read)
    {
        var dict = OnReceiveController(result, out var document);
        using (document)
        {
            if ((ResultType)dict["status"] != ResultType.SUCCESS)
            {
                return dict;
            }

            var data = (JsonElement)dict["data"];
            dict.Remove("data");
            return read(data, dict);
        }
    }

    private static JsonElement RequireObject(JsonElement data) =>
        data.ValueKind == JsonValueKind.Object ? data : throw new AnswerShapeException("the answer is not an object");

    /// <summary>Each element of the member <paramref name="name"/>, which must be an array when present.</summary>
    private static List<Dictionary<string, object>>? ReadList(
        JsonElement data, string name, Func<JsonElement, Dictionary<string, object>> row)
    {
        if (!data.TryGetProperty(name, out var array) || array.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        if (array.ValueKind != JsonValueKind.Array)
        {
            throw new AnswerShapeException($"'{name}' is not a list");
        }

        var list = new List<Dictionary<string, object>>(array.GetArrayLength());
        foreach (var element in array.EnumerateArray())
        {
            list.Add(row(RequireObject(element)));
        }

        return list;
    }

    private static Dictionary<string, object> Row(params (string Key, object Value)[] members)
    {
        var row = new Dictionary<string, object>(members.Length, StringComparer.Ordinal);
        foreach (var (key, value) in members)
        {
            row[key] = value;
        }

        return row;
    }
}
