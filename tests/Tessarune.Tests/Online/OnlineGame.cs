using Tessarune.Backend;
using Tessarune.Frontend;
using Tessarune.Online;
using Tessarune.Platform;
using Tessarune.Tests.Server;
using Xunit;

namespace Tessarune.Tests.Online;

/// <summary>
/// A play scene on the headless host talking to a real game server on loopback (or to none), with a game-services
/// stand-in and a recording link opener. Frames run on the manual clock; answers come over real sockets, so the
/// waits poll frames until the expected state or a bound of 15 seconds.
/// </summary>
internal sealed class OnlineGame : IDisposable
{
    public const float Step = 1f / 60f;
    private readonly bool _ownsDirectory;

    public OnlineGame(ServerHarness? server, string? account = "account-0001", string? directory = null,
        Action<SaveStore>? save = null, IHttpTransport? transport = null, string? storageBase = null, IImageFetcher? images = null)
    {
        Directory = directory ?? System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tessarune-online-" + Guid.NewGuid().ToString("N"));
        _ownsDirectory = directory is null;
        System.IO.Directory.CreateDirectory(Directory);
        Clock = new ManualWallClock(new DateTime(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc));
        if (save is not null)
        {
            var store = new SaveStore(Directory, Clock);
            save(store);
            store.Commit();
        }

        Server = server;
        Options = new GameOptions
        {
            DataDirectory = Directory,
            Clock = Clock,
            Seed = 3,
            Links = Links,
            SignIn = new FixedSignIn(account),
            Images = images,
            Backend = server is null
                ? null
                : new BackendConnection(server.Keys, new Configure(server.Server.BaseAddress, storageBase ?? server.Server.BaseAddress),
                    transport ?? server.Transport, "test server", line => { lock (ClientLog) { ClientLog.Add(line); } }, server.GameClientTime),
        };
        Game = TessaruneGame.Start(Options);
    }

    /// <summary>The clients' debug log.</summary>
    public List<string> ClientLog { get; } = new();

    public string Directory { get; }
    public ManualWallClock Clock { get; }
    public ServerHarness? Server { get; }
    public GameOptions Options { get; private set; }
    public RecordingLinkOpener Links { get; } = new();
    public TessaruneGame Game { get; private set; }
    public Scene Scene => Game.Scene;
    public OrbekManager Orbek => Game.Play.SaveLoadData._orbekManager!;
    public OnlineWindows Windows => Orbek._windows;
    public SaveStore Store => Game.Platform.Store;
    public Plugin? Client => BackendLink.Of(Scene)?.Plugin;

    /// <summary>Requests of either client still out, and repeats waiting for the next second.</summary>
    public int Busy => (Client?.InFlight ?? 0) + (BackendLink.Of(Scene)?.CloudPlugin?.InFlight ?? 0) + Orbek.RetriesWaiting;

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Game.Frame(Step);
        }
    }

    /// <summary>Runs frames until <paramref name="done"/> holds (true) or 15 seconds of real time passed (false).</summary>
    public bool Until(Func<bool> done, double seconds = 15)
    {
        var limit = DateTime.UtcNow.AddSeconds(seconds);
        while (!done())
        {
            if (DateTime.UtcNow > limit)
            {
                return false;
            }

            Game.Frame(Step);
            Thread.Sleep(2);
        }

        return true;
    }

    /// <summary>Runs frames until no request is in flight and the frame after it has run.</summary>
    public void Settle()
    {
        // An answer can send the next request (a coupon its gift, a claim the listing): settled is quiet over a few frames.
        for (var round = 0; round < 20; round++)
        {
            Assert.True(Until(() => Busy == 0), "requests still in flight after 15 s");
            Frames(3);
            if (Busy == 0)
            {
                return;
            }
        }
    }

    /// <summary>The session started and every answer of its start-up has arrived.</summary>
    public OnlineGame Started()
    {
        Settle();
        return this;
    }

    public bool Shown(Animator? popUp) => popUp is not null && popUp.GameObject.ActiveSelf;

    /// <summary>The failure kind shown now, 0 when the failure pop-up is closed.</summary>
    public int FailShown() => Shown(Windows.Fail) ? Windows.FailKinds.First(p => p.Value.ActiveSelf).Key : 0;

    public void CloseFail()
    {
        Windows.Fail?.GameObject.SetActive(false);
    }

    /// <summary>Quits the way the app does and starts again on the same folder (and server).</summary>
    public void Restart(IHttpTransport? transport = null)
    {
        Game.Quit();
        Game.Dispose();
        if (transport is not null && Server is not null)
        {
            Options = Options with { Backend = Options.Backend! with { Transport = transport } };
        }

        Game = TessaruneGame.Start(Options);
    }

    public void Dispose()
    {
        Game.Dispose();
        if (_ownsDirectory)
        {
            try
            {
                System.IO.Directory.Delete(Directory, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
