/*
 * Starts the game on a temporary data directory, once joined to a test server and once without
 * one, and checks what the scene's BackendLink and its OptionsServer label hold. With a
 * connection, the link carries a plugin whose Init answer reaches the callback only while
 * game.Frame runs, so the test steps frames until it has come. Without one, the link is still on
 * the scene but its plugin is null.
 */
using Tessarune.Backend;
using Tessarune.Frontend;
using Tessarune.Platform;
using Tessarune.Tests.Backend;
using Tessarune.Tests.Platform;
using Xunit;

namespace Tessarune.Tests.Server;

/// <summary>The play scene with a backend: the client lives on the scene and its answers arrive with the frames.</summary>
public sealed class GameHostingTests
{
    [Fact]
    public async Task The_scene_carries_the_client_and_hands_answers_over_at_its_frames()
    {
        await using var h = (await ServerHarness.Start("sqlite"))!;
        using var data = new TempDataDirectory();
        using var transport = new HttpTransport();
        var connection = new BackendConnection(h.Keys, new Configure(h.Server.BaseAddress, h.Server.BaseAddress), transport, "test server");
        using var game = TessaruneGame.Start(new GameOptions { DataDirectory = data.Path, Backend = connection, Seed = 1 });
        var link = BackendLink.Of(game.Scene);
        Assert.NotNull(link?.Plugin);
        Assert.Equal("Server: test server", game.Scene.Find("OptionsServer")!.GetComponent<TextLabel>()!.Text);

        var plugin = link!.Plugin!;
        plugin.SetInfo("scene-player", "Nick", 1);
        Dictionary<string, object>? access = null;
        plugin.Init(r => access = r);
        var stop = DateTime.UtcNow.AddSeconds(ClientHarness.AnswerBoundSeconds);
        // The deadline keeps a lost answer from looping for ever; access then stays null and the
        // lookup of its status below throws.
        while (access is null && DateTime.UtcNow < stop)
        {
            await Task.Delay(5);
            // The answer may well have arrived during the delay, but nothing is handed over
            // between frames: access can only change inside the Frame call that follows.
            Assert.Null(access);
            game.Frame(1f / 60f);
        }

        Assert.Equal(ResultType.SUCCESS, access!["status"]);
        Assert.Equal(plugin.DeviceUniqueID, game.Platform.Preferences.GetString(Configure.DEVICE_UID));
        Assert.True(game.Platform.Preferences.HasKey(Configure.ACCESS_TOKEN));
    }

    [Fact]
    public void Without_a_backend_the_game_plays_offline_and_says_so()
    {
        using var data = new TempDataDirectory();
        using var game = TessaruneGame.Start(new GameOptions { DataDirectory = data.Path, Seed = 1 });
        Assert.Null(BackendLink.Of(game.Scene)!.Plugin);
        Assert.Equal("Server: none (offline)", game.Scene.Find("OptionsServer")!.GetComponent<TextLabel>()!.Text);
        // A frame must also run without throwing when there is no plugin.
        game.Frame(1f / 60f);
    }
}
