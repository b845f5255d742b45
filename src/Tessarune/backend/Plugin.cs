using System.Collections.Concurrent;
using System.Globalization;
using Tessarune.Platform;

namespace Tessarune.Backend;

/// <summary>
/// The request side of the backend client: the device and player identity, the access token, signing,
/// and the POST routine. Requests go out on the thread pool; their answers wait in a queue until the game
/// calls <see cref="Pump"/> at a frame boundary, so parsers and the game's handlers run on the game's thread.
/// Every request ends in exactly one result, whatever happens to it.
/// </summary>
public sealed partial class Plugin
{
    public const string PLATFORM = "AOS";
    /// <summary>How long a request that needs a token waits for the access answer when none is stored.</summary>
    public static readonly TimeSpan TokenWait = TimeSpan.FromSeconds(5);

    private readonly Setting _setting;
    private readonly Configure _configure;
    private readonly PreferenceStore _preferences;
    private readonly IHttpTransport _transport;
    private readonly TimeProvider _time;
    private readonly ConcurrentQueue<Action> _answers = new();
    private readonly TaskCompletionSource _tokenArrived = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly List<KeyValuePair<string, string>> _storageData = new();
    private readonly string _deviceUniqueID;
    private string? _gameUUID;
    private string? _gameNickname;
    private string? _platform;
    private int _versionCode;
    private volatile string _accessToken;
    private bool _initInFlight;
    private TaskCompletionSource _initAnswered = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int _inFlight;

    /// <param name="time">The device clock for time stamps and waits; the system clock unless a test says otherwise.</param>
    public Plugin(Setting setting, Configure configure, PreferenceStore preferences, IHttpTransport transport, TimeProvider? time = null)
    {
        _setting = setting;
        _configure = configure;
        _preferences = preferences;
        _transport = transport;
        _time = time ?? TimeProvider.System;
        _deviceUniqueID = preferences.GetString(Configure.DEVICE_UID);
        if (!preferences.HasKey(Configure.DEVICE_UID))
        {
            _deviceUniqueID = Guid.NewGuid().ToString("D");
            preferences.SetString(Configure.DEVICE_UID, _deviceUniqueID);
            preferences.Save();
        }

        _accessToken = preferences.GetString(Configure.ACCESS_TOKEN);
        if (_accessToken.Length > 0)
        {
            _tokenArrived.TrySetResult();
        }

        Handler = new EventHandler(setting, () => _gameUUID) { TokenReceived = StoreToken, Log = WriteLog };
    }

    public EventHandler Handler { get; }

    public Configure Configure => _configure;

    public string DeviceUniqueID => _deviceUniqueID;

    /// <summary>Requests sent whose answer has not been handed to the game yet.</summary>
    public int InFlight => Volatile.Read(ref _inFlight);

    public bool HasAccessToken => _accessToken.Length > 0;

    /// <summary>Answers that have arrived and wait for the next <see cref="Pump"/>.</summary>
    internal int Waiting => _answers.Count;

    /// <summary>The debug log: warnings and failed hand-overs. It never receives a token, a signature or a key.</summary>
    public Action<string>? Log { get; set; }

    public void SetInfo(string? uuid, string? nickname, int versionCode)
    {
        _gameUUID = uuid;
        _gameNickname = nickname;
        _versionCode = versionCode;
        _platform = PLATFORM;
    }

    /// <summary>Hands every answer that has arrived to its parser and handler; call once per frame on the game's thread.</summary>
    /// <returns>How many answers were handed over.</returns>
    public int Pump()
    {
        var count = 0;
        while (_answers.TryDequeue(out var deliver))
        {
            deliver();
            count++;
        }

        return count;
    }

    /// <summary>Starts an access request when no token is stored; always true.</summary>
    public bool AccessTokenValidation()
    {
        if (_accessToken.Length == 0 && !_initInFlight)
        {
            Init();
        }

        return true;
    }

    public string HashMessage(string message, string secret) => Util.HashMessage(message, secret);

    /// <summary>Whole seconds since 1970 on the device's UTC clock.</summary>
    private string TimeStamp() => ((int)_time.GetUtcNow().ToUnixTimeSeconds()).ToString(CultureInfo.InvariantCulture);

    private void StoreToken(string token)
    {
        _accessToken = token;
        _preferences.SetString(Configure.ACCESS_TOKEN, token);
        _preferences.Save();
        _tokenArrived.TrySetResult();
    }

    private void InitSettled()
    {
        _initInFlight = false;
        _initAnswered.TrySetResult();
    }

    private void WriteLog(string line) => Log?.Invoke(line);

    /// <summary>
    /// Sends one request and queues its single result for <see cref="Pump"/>. A connection that cannot be
    /// made or an answer that does not come in time is 104; an answer that cannot be read is 101.
    /// </summary>
    private void HTTPPost(
        ApiEndpoint endpoint,
        List<KeyValuePair<string, string>> form,
        Func<string, Dictionary<string, object>> parse,
        CorvalinkDelegate? report)
    {
        Interlocked.Increment(ref _inFlight);
        var url = _configure.Address(endpoint);
        var initAnswered = _initAnswered;
        _ = Task.Run(async () =>
        {
            HttpAnswer answer;
            try
            {
                if (endpoint.NeedsToken && _accessToken.Length == 0)
                {
                    // Until the access answer arrives (with a token or a refusal), for 5 seconds at most.
                    await Task.WhenAny(_tokenArrived.Task, initAnswered.Task, Task.Delay(TokenWait, _time)).ConfigureAwait(false);
                }

                answer = await _transport.PostFormAsync(url, Headers(endpoint.NeedsToken), form, _configure.Timeout).ConfigureAwait(false);
            }
            catch (Exception e)
            {
                // The transport reports network faults as outcomes; anything thrown is a fault of its own.
                WriteLog($"warning: {endpoint.Path} failed in the transport: {e.GetType().Name}");
                answer = HttpAnswer.Failed(HttpOutcome.Broken);
            }

            _answers.Enqueue(() => Deliver(endpoint, answer, parse, report));
        });
    }

    private List<KeyValuePair<string, string>> Headers(bool withToken)
    {
        var headers = new List<KeyValuePair<string, string>>(4);
        if (withToken)
        {
            headers.Add(new(Configure.HeaderAuthorization, "Bearer " + _accessToken));
        }

        headers.Add(new(Configure.HeaderKey, _setting.SERVICE_KEY));
        headers.Add(new(Configure.HeaderDevice, _deviceUniqueID));
        headers.Add(new(Configure.HeaderId, Setting.CHANNEL_ID));
        return headers;
    }

    private void Deliver(ApiEndpoint endpoint, HttpAnswer answer, Func<string, Dictionary<string, object>> parse, CorvalinkDelegate? report)
    {
        Interlocked.Decrement(ref _inFlight);
        var result = answer.Outcome switch
        {
            HttpOutcome.NoConnection or HttpOutcome.TimedOut => EventHandler.OnInternetConnection(),
            HttpOutcome.Answered => parse(answer.Body),
            _ => parse(Configure.MSG_ERROR),
        };
        if (endpoint == Endpoints.AccessInit)
        {
            // After the parser has stored a token, so the requests waiting for it carry it.
            InitSettled();
        }

        Report(endpoint, result, report);
    }

    private void Report(ApiEndpoint endpoint, Dictionary<string, object> result, CorvalinkDelegate? report)
    {
        if (report is null)
        {
            return;
        }

        try
        {
            report(result);
        }
        catch (Exception e)
        {
            // A handler's fault stays with the handler: the answer has been handed over once.
            WriteLog($"error: the handler of {endpoint.Path} threw {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>
    /// Builds and sends one request. A request that cannot be built is still answered: its handler hears
    /// 101 at the next <see cref="Pump"/>, and the debug log says why.
    /// </summary>
    private void Request(
        ApiEndpoint endpoint,
        Action<RequestForm> fill,
        Func<string, Dictionary<string, object>> parse,
        CorvalinkDelegate? report,
        bool checkToken = true)
    {
        try
        {
            if (checkToken)
            {
                AccessTokenValidation();
            }

            var form = new RequestForm(endpoint);
            fill(form);
            HTTPPost(endpoint, form.Finish(_setting, TimeStamp()), parse, report);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            WriteLog($"warning: the {endpoint.Path} request could not be built: {e.GetType().Name}: {e.Message}");
            if (endpoint == Endpoints.AccessInit)
            {
                InitSettled();
            }

            _answers.Enqueue(() => Report(endpoint, EventHandler.Failure(ResultType.ERROR, Configure.MSG_UNKNOWN), report));
        }
    }
}
