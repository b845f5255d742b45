using Xunit;
using System.Collections.Concurrent;
using Tessarune.Backend;
using Tessarune.Platform;
using Tessarune.Tests.Platform;

namespace Tessarune.Tests.Backend;

/// <summary>A clock that stands still unless a test moves it.</summary>
internal sealed class FixedTime(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => Now;
}

/// <summary>One request as the client handed it to its transport.</summary>
internal sealed record SentRequest(string Url, IReadOnlyList<KeyValuePair<string, string>> Headers, IReadOnlyList<KeyValuePair<string, string>> Form)
{
    public string? Field(string name) => Form.FirstOrDefault(f => f.Key == name).Value;

    public string? Header(string name) => Headers.FirstOrDefault(h => h.Key == name).Value;

    /// <summary>The request as the wire fixtures write it: the address, the headers in order, a blank line, the body.</summary>
    public string WireText()
    {
        using var content = new FormUrlEncodedContent(Form);
        var lines = new List<string> { "POST " + Url };
        lines.AddRange(Headers.Select(h => $"{h.Key}: {h.Value}"));
        lines.Add("");
        lines.Add(content.ReadAsStringAsync().Result);
        return string.Join("\n", lines) + "\n";
    }
}

/// <summary>A transport that records every request and answers with what the test says.</summary>
internal sealed class FakeTransport : IHttpTransport
{
    public ConcurrentQueue<SentRequest> Sent { get; } = new();

    public Func<SentRequest, Task<HttpAnswer>> Answer { get; set; } = _ => Task.FromResult(new HttpAnswer(HttpOutcome.Answered, 200, "{}"));

    public Task<HttpAnswer> PostFormAsync(
        string url, IReadOnlyList<KeyValuePair<string, string>> headers, IReadOnlyList<KeyValuePair<string, string>> form, TimeSpan timeout)
    {
        var request = new SentRequest(url, headers.ToArray(), form.ToArray());
        Sent.Enqueue(request);
        return Answer(request);
    }
}

/// <summary>A client with fixed keys, device id, player and clock, over a fake or a real transport.</summary>
internal sealed class ClientHarness : IDisposable
{
    public const string ServiceKey = "SRVKEY123456789";
    public const string SecretKey = "S3cretKey0123456789abcdefghijklm";
    public const string Device = "0f8fad5b-d9cb-469f-a165-70867728950e";
    public const string Token = "tok-abc";
    public const string Player = "player-1";
    public const long Ts = 1700000000;

    private readonly TempDataDirectory _data = new();

    public ClientHarness(IHttpTransport? transport = null, string? token = Token, string api = "http://api.test",
        string storage = "http://storage.test", TimeSpan? timeout = null, Setting? setting = null, TimeProvider? time = null,
        string device = Device)
    {
        Fake = transport as FakeTransport ?? new FakeTransport();
        Preferences = new PreferenceStore(_data.Path);
        Preferences.SetString(Configure.DEVICE_UID, device);
        if (token is not null)
        {
            Preferences.SetString(Configure.ACCESS_TOKEN, token);
        }

        Preferences.Save();
        Setting = setting ?? new Setting(ServiceKey, SecretKey);
        Plugin = new Plugin(Setting, new Configure(api, storage, timeout), Preferences, transport ?? Fake, time ?? Time) { Log = Logged.Add };
        Plugin.SetInfo(Player, "Nick", 7);
    }

    public FixedTime Time { get; } = new(DateTimeOffset.FromUnixTimeSeconds(Ts));
    public FakeTransport Fake { get; }
    public PreferenceStore Preferences { get; }
    public Setting Setting { get; }
    public Plugin Plugin { get; }
    public List<string> Logged { get; } = new();
    public string DataDirectory => _data.Path;

    /// <summary>
    /// A bound on waiting for answers that only a hang reaches: on a loaded machine real sockets and servers take their
    /// time, and a test asserts what comes back, never how fast.
    /// </summary>
    public const double AnswerBoundSeconds = 120;

    /// <summary>Pumps answers, as the game's frames do, until <paramref name="done"/> holds (<see cref="AnswerBoundSeconds"/> at most).</summary>
    public async Task PumpUntil(Func<bool> done, double seconds = AnswerBoundSeconds)
    {
        var stop = DateTime.UtcNow.AddSeconds(seconds);
        while (true)
        {
            Plugin.Pump();
            if (done())
            {
                return;
            }

            Assert.True(DateTime.UtcNow < stop, "no answer in time");
            await Task.Delay(2);
        }
    }

    /// <summary>Runs one callback-form request and waits for its result.</summary>
    public async Task<Dictionary<string, object>> Call(Action<CorvalinkDelegate> request, double seconds = AnswerBoundSeconds)
    {
        Dictionary<string, object>? result = null;
        var calls = 0;
        request(r =>
        {
            result = r;
            calls++;
        });
        await PumpUntil(() => result is not null, seconds);
        // Exactly one result per request.
        await Task.Delay(20);
        Plugin.Pump();
        Assert.Equal(1, calls);
        return result!;
    }

    public static HttpAnswer Json(string body, int status = 200) => new(HttpOutcome.Answered, status, body);

    public void Dispose() => _data.Dispose();
}
