/*
 * Plays cloud saving and loading end to end, with games on separate folders sharing a server.
 * StorageSave or StorageLoad sends the request, and Settle runs frames until its answer has
 * arrived. The flow then ends in a done text or a failure, or stops at a confirm window that waits
 * for ConfirmCloud or CancelCloud. The server's store is also read and written directly, to see
 * what was uploaded or to plant a copy or a setting.
 */
using Tessarune.Online;
using Tessarune.Persistence;
using Tessarune.Tests.Persistence;
using Tessarune.Tests.Progression;
using Tessarune.Tests.Server;
using Xunit;

namespace Tessarune.Tests.Online;

/// <summary>Cloud save and load through a real server: the whole game comes back on another folder, and nothing is overwritten unasked.</summary>
public class CloudTests
{
    private const string Account = "5B1E0C77A9D84F2B8E6B11C0FFEE0042";

    /// <summary>
    /// Exports the running game and parses the text back, so that comparisons work key by key. A
    /// document that the reader refuses throws here and does not reach the comparisons as null.
    /// </summary>
    private static PortableSaveDocument Document(OnlineGame game) =>
        SaveDocumentReader.TryRead(game.Orbek.JsonSave(), out var document, out _) ? document! : throw new InvalidOperationException();

    [Fact]
    public async Task ACloudSaveLoadedIntoAFreshFolderRestartsOnTheSameGame()
    {
        await using var server = (await ServerHarness.Start("sqlite"))!;
        using var busy = new OnlineGame(server, account: Account, save: SaveDocumentTests.BusySave).Started();
        busy.Orbek.StorageSave();
        busy.Settle();
        Assert.Contains("saved to the cloud", busy.Windows.CloudDoneText!.Text);
        Assert.False(busy.Windows.Loading!.Shown);
        Assert.True(busy.Shown(busy.Windows.CloudDone));
        // What went up: the document the server holds.
        var uploaded = (await server.Store.LoadStorageAsync(OrbekManager.CloudPlayer(Account), Account, null)).Single().Value;
        Assert.True(SaveDocumentReader.TryRead(uploaded, out var saved, out _));

        // No directory is passed, so this game gets a new folder of its own. The shared account is
        // then the link through which the busy game's progress can arrive.
        using var fresh = new OnlineGame(server, account: Account).Started();
        fresh.Orbek.StorageLoad();
        fresh.Settle();
        // The load has fetched the copy but stops here: the window describes both sides, and the
        // local game stays until ConfirmCloud.
        Assert.True(fresh.Orbek.CloudConfirmOpen);
        Assert.Contains("Chapter 2", fresh.Windows.CloudRemote!.Text);
        Assert.Contains("Chapter 1, stage 1", fresh.Windows.CloudLocal!.Text);
        fresh.Orbek.ConfirmCloud();
        // Compared as the restarted game loaded it, before it plays a frame.
        Assert.True(fresh.Until(() => fresh.Game.Restarts == 1));
        // Until tests its condition before each frame, so it returns with no further frame run
        // once the restart is counted. Settle would have run at least three more, and the game
        // could have changed its values.
        var restored = Document(fresh);
        foreach (var key in saved!.Members.Keys)
        {
            // EndTime is the one key whose value may differ between the two documents. It still
            // takes part in the key count below.
            if (key != SaveKeys.EndTime)
            {
                Assert.True(restored.Get(key) == saved.Get(key), $"{key}: {saved.Get(key)} became {restored.Get(key)}");
            }
        }

        // The loop walks only the uploaded keys, so a key that exists just in the restored game
        // would pass it. The equal count rules that out.
        Assert.Equal(saved.Members.Keys.Count(), restored.Members.Keys.Count());
        fresh.Settle();
        Assert.Contains("cloud save was loaded", fresh.Game.Play.PopUpManager._noticeText!.Text);
    }

    [Fact]
    public async Task SavingOverACloudCopyThatGotFurtherAsksFirst()
    {
        await using var server = (await ServerHarness.Start("sqlite"))!;
        using var far = new OnlineGame(server, account: Account, save: SaveDocumentTests.BusySave).Started();
        far.Orbek.StorageSave();
        far.Settle();

        // The second game has the same account but a different, less advanced save, which is what
        // makes its upload need a question.
        using var near = new OnlineGame(server, account: Account, save: SessionTests.Returning).Started();
        near.Orbek.StorageSave();
        near.Settle();
        Assert.True(near.Orbek.CloudConfirmOpen);
        Assert.Contains("got further", near.Windows.CloudWarning!.Text);
        near.Orbek.CancelCloud();
        near.Settle();
        // Read from the server's store and not from the game, to prove that cancelling left the
        // first game's document in place.
        var kept = await server.Store.LoadStorageAsync(OrbekManager.CloudPlayer(Account), Account, null);
        Assert.Contains("3f9c2a1e-busy", kept.Single().Value);

        // The cancel ended the first attempt, so the upload starts again from StorageSave. This
        // time ConfirmCloud lets it replace the copy that got further.
        near.Orbek.StorageSave();
        near.Settle();
        near.Orbek.ConfirmCloud();
        near.Settle();
        kept = await server.Store.LoadStorageAsync(OrbekManager.CloudPlayer(Account), Account, null);
        Assert.Contains(SessionTestsUuid, kept.Single().Value);
    }

    /// <summary>
    /// Must equal the player id that SessionTests.Returning writes, because it identifies whose
    /// document the server holds after the overwrite.
    /// </summary>
    private const string SessionTestsUuid = "7d8f1c2e-1111-4222-8333-944455556666";

    [Fact]
    public async Task ACloudCopyThatFailsItsChecksChangesNothingAndSaysWhy()
    {
        await using var server = (await ServerHarness.Start("sqlite"))!;
        // Planted straight into the store, without the game's own export, so the document holds
        // only two keys. It still gets as far as the confirm window and is refused after
        // ConfirmCloud.
        await server.Store.SaveStorageAsync(OrbekManager.CloudPlayer(Account), Account, [("", "{\"UUID\":\"x\",\"LC0\":\"5\"}")], false, DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        using var game = new OnlineGame(server, account: Account, save: SessionTests.Returning).Started();
        game.Orbek.StorageLoad();
        game.Settle();
        Assert.True(game.Orbek.CloudConfirmOpen);
        // Taken once the window is open, so whatever start-up and the download wrote is already
        // included. The later comparison then covers the confirmed load alone.
        var before = File.ReadAllBytes(Path.Combine(game.Directory, "Save.txt"));
        game.Orbek.ConfirmCloud();
        game.Settle();
        // An accepted load restarts the game once, so zero restarts shows that the refusal came
        // before that step.
        Assert.Equal(0, game.Game.Restarts);
        Assert.Contains("cannot be loaded", game.Windows.CloudDoneText!.Text);
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(game.Directory, "Save.txt")));
    }

    [Fact]
    public async Task WithoutAnAccountTheCloudSaysSignInFailedAndWithoutACopyItSaysSo()
    {
        await using var server = (await ServerHarness.Start("sqlite"))!;
        using var signedOut = new OnlineGame(server, account: null, save: SessionTests.Returning).Started();
        signedOut.Orbek.StorageSave();
        // No frames run between the call and this check: a missing account has to be reported
        // within StorageSave itself.
        Assert.Equal(OrbekManager.FailSignIn, signedOut.FailShown());

        using var empty = new OnlineGame(server, account: "0000000000000000000000000000ABCD", save: SessionTests.Returning).Started();
        empty.Orbek.StorageLoad();
        empty.Settle();
        // The label may break the sentence over several lines, so newlines become spaces before it
        // is compared with the constant.
        Assert.Equal(OrbekManager.NoCloudSaveText, empty.Windows.CloudDoneText!.Text.Replace('\n', ' '));
    }

    [Fact]
    public async Task AServiceStateLoadOverlappingACloudLoadLeavesEachAnswerWithItsOwnFlow()
    {
        await using var server = (await ServerHarness.Start("sqlite"))!;
        await server.Store.SetGameConfigAsync("ORBEK_GAME_INFO", """{"ad":[{"ad":"interstitial","service":true,"probability":40}]}""", 0);
        using var busy = new OnlineGame(server, account: Account, save: SaveDocumentTests.BusySave).Started();
        busy.Orbek.StorageSave();
        busy.Settle();

        using var other = new OnlineGame(server, account: Account, save: SessionTests.Returning).Started();
        // Both storage loads go out before either answer is handed over.
        other.Orbek.ORBEKGames.Init(other.Client!);
        other.Orbek.StorageLoad();
        other.Settle();
        Assert.True(other.Orbek.CloudConfirmOpen);
        Assert.Contains("Chapter 2", other.Windows.CloudRemote!.Text);
        // The 40 comes from the setting stored above and the chapter text from the cloud copy. If
        // the two answers were swapped, at least one of these checks would fail.
        Assert.Equal(40, other.Orbek.ORBEKGames.GetADPercent("interstitial"));
        Assert.Equal(0, other.Game.Restarts);
    }
}
