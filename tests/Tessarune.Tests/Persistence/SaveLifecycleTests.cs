/*
 * Starts the game headless on a save in a temporary directory and checks which load events are
 * raised and what the files hold after going to the background, coming back, quitting or deleting.
 * Tests that need handlers in place before the first load build the scene by hand through
 * StartWithHandlers; the others start a whole game. The wall clock is manual and begins at
 * TestGame.Epoch, so away times come out exact. Results are read from disk, by a second SaveStore
 * or as raw bytes, so values held only in memory cannot pass for saved ones.
 */
using Tessarune.Frontend;
using Tessarune.Persistence;
using Tessarune.Platform;
using Tessarune.Tests.Host;
using Xunit;

namespace Tessarune.Tests.Persistence;

public class SaveLifecycleTests
{
    [Fact]
    public void LoadGroupsAreRaisedInOrderWithOneSnapshotThenTheAwayTime()
    {
        var seen = new List<string>();
        // Equal snapshots collapse into one entry, so a single entry at the end means the five
        // handlers were given the same one.
        var snapshots = new HashSet<SaveSnapshot>();
        // Starts at a value no absence can have, so a time event that is not raised cannot pass
        // for an away time.
        float away = -1;
        LoadHandler upgrade = s => { seen.Add("upgrade"); snapshots.Add(s); };
        LoadHandler artifact = s => { seen.Add("artifact"); snapshots.Add(s); };
        LoadHandler equip = s => { seen.Add("equip"); snapshots.Add(s); };
        LoadHandler manager = s => { seen.Add("manager"); snapshots.Add(s); };
        TimeLoadHandler time = (s, seconds) => { seen.Add("time"); snapshots.Add(s); away = seconds; };
        using var scene = StartWithHandlers(
            s => s.Write("Save.txt?tag=ET", AwayTime.Format(TestGame.Epoch.AddSeconds(-125))),
            saves =>
            {
                // Subscribed in a different order from the one expected below, so the sequence
                // must come from how the groups are raised and not from who subscribed first.
                saves.LoadEventManager += manager;
                saves.LoadEventEquip += equip;
                saves.TimeLoadEvent += time;
                saves.LoadEventArtifact += artifact;
                saves.LoadEventUpgrade += upgrade;
            });
        Assert.Equal(["upgrade", "artifact", "equip", "manager", "time"], seen);
        Assert.Single(snapshots);
        Assert.Equal(125f, away);
    }

    [Fact]
    public void WithoutAnEndTimeThereIsNoAwayTimeEvent()
    {
        var raised = false;
        TimeLoadHandler time = (_, _) => raised = true;
        // The save has coins but no ET key, so there is no moment to measure an absence from.
        using var scene = StartWithHandlers(s => s.Write("Save.txt?tag=Coin", 5.0), saves => saves.TimeLoadEvent += time);
        Assert.False(raised);
    }

    /// <summary>A play scene from a save, with handlers on its save events before its first frame loads it.</summary>
    private static SceneOnDisk StartWithHandlers(Action<SaveStore> save, Action<SaveCoordinator> subscribe)
    {
        var dir = new Tessarune.Tests.Platform.TempDataDirectory();
        var seed = new SaveStore(dir.Path);
        save(seed);
        // Puts the seed on disk before the platform is built on the same directory.
        seed.Commit();
        var platform = new GamePlatform(dir.Path, new ManualWallClock(TestGame.Epoch));
        var scene = new Scene();
        PlaySceneBuilder.Build(scene, platform, new GameOptions { DataDirectory = dir.Path });
        // Has to stand between Build, which makes the coordinator available, and the first Step,
        // which raises the load events; a later handler would miss them.
        subscribe(SaveCoordinator.Of(scene));
        scene.Boot();
        // A frame of zero seconds runs the load without moving game time on.
        scene.Step(0f);
        return new SceneOnDisk(scene, dir);
    }

    /// <summary>
    /// Owns both the scene and its directory, and disposes the scene first so that the files
    /// outlive it.
    /// </summary>
    private sealed record SceneOnDisk(Scene Scene, Tessarune.Tests.Platform.TempDataDirectory Directory) : IDisposable
    {
        public void Dispose()
        {
            Scene.Dispose();
            Directory.Dispose();
        }
    }

    [Fact]
    public void AReturnAfterMoreThanADayDeliversOneDay()
    {
        using var game = TestGame.Start();
        // Null stands for an event that was not raised, which a plain zero would hide.
        float? delivered = null;
        TimeLoadHandler onReturn = (_, seconds) => delivered = seconds;
        game.Game.Play.SaveLoadData.Saves.PauseOnLoadEvent += onReturn;
        game.Game.GoToBackground();
        // 90,000 seconds are 25 hours; the handler must get 86,400, which is 24.
        game.Clock.Advance(TimeSpan.FromSeconds(90_000));
        game.Game.ComeBack();
        Assert.Equal(86_400f, delivered);
    }

    [Fact]
    public void GoingToTheBackgroundFlushesTheEndTimeButNotTheBackup()
    {
        using var game = TestGame.Start();
        game.Game.GoToBackground();
        var store = new SaveStore(game.Directory);
        Assert.Equal(AwayTime.Format(TestGame.Epoch), store.ReadString("Save.txt?tag=ET"));
        // Only the save is flushed here; the encrypted backup waits for a quit.
        Assert.False(File.Exists(Path.Combine(game.Directory, "ExtraSave01.txt")));
    }

    [Fact]
    public void EveryQuitRewritesTheEncryptedBackup()
    {
        using var game = TestGame.Start(s => s.Write("Save.txt?tag=Coin", 523.5));
        game.Restart();
        var first = File.ReadAllBytes(Path.Combine(game.Directory, "ExtraSave01.txt"));
        game.GameManager.Wallet.Coin = 2_000_000;
        game.Restart();
        var second = File.ReadAllBytes(Path.Combine(game.Directory, "ExtraSave01.txt"));
        Assert.NotEqual(first, second);

        // Decrypting shows that the second file holds the coins set between the two quits, not
        // merely other bytes.
        var text = new BackupCipher(game.Game.Platform.BackupPassword).Decrypt(second);
        var document = PortableSaveDocument.FromJson(text);
        // Full precision: the label text "2.00 B" would lose every digit past the third.
        Assert.Equal("2000000_", document["Coin"]);
        Assert.True(document.Has("ET"));
    }

    [Fact]
    public void AfterDeleteAllNothingIsWrittenAgain()
    {
        using var game = TestGame.Start(s => s.Write("Save.txt?tag=Coin", 10.0));
        game.Game.Play.SaveLoadData.DeleteAll();
        // Both calls normally write to disk, so the files stay missing only if the deletion also
        // stops later saving.
        game.Game.GoToBackground();
        game.Game.Quit();
        Assert.False(File.Exists(Path.Combine(game.Directory, "Save.txt")));
        Assert.False(File.Exists(Path.Combine(game.Directory, "ExtraSave01.txt")));
    }

    [Fact]
    public void AQuitBeforeTheFirstLoadWritesNothing()
    {
        using var dir = new Tessarune.Tests.Platform.TempDataDirectory();
        var seed = new SaveStore(dir.Path);
        seed.Write("Save.txt?tag=Coin", 777.0);
        seed.Commit();
        var before = File.ReadAllBytes(dir.File("Save.txt"));

        var platform = new GamePlatform(dir.Path, new ManualWallClock(TestGame.Epoch));
        using var scene = new Scene();
        var play = PlaySceneBuilder.Build(scene, platform, new GameOptions { DataDirectory = dir.Path });
        // Boot without a Step leaves the game before its first load, when its state is not yet
        // that of the save and writing it would replace 777 coins.
        scene.Boot();
        play.SaveLoadData.OnBackground();
        play.SaveLoadData.OnQuit();
        // Flushes whatever the two calls may have left pending in the store, so unchanged bytes
        // prove that they wrote nothing there either.
        platform.Store.Commit();

        Assert.Equal(before, File.ReadAllBytes(dir.File("Save.txt")));
        Assert.False(File.Exists(dir.File("ExtraSave01.txt")));
    }

    [Fact]
    public void ADamagedSaveIsKeptAsideLoadedAsFarAsItReadsAndThePlayerIsTold()
    {
        using var dir = new Tessarune.Tests.Platform.TempDataDirectory();
        var seed = new SaveStore(dir.Path);
        seed.Write("Save.txt?tag=Coin", 321.0);
        seed.Write("Save.txt?tag=Dia", 12.0);
        seed.Commit();
        var bytes = File.ReadAllBytes(dir.File("Save.txt")).ToList();
        // One stray byte at the end damages the file but leaves the two values before it whole, so
        // both must still load.
        bytes.Add(0x55);
        File.WriteAllBytes(dir.File("Save.txt"), bytes.ToArray());

        var game = TessaruneGame.Start(new GameOptions { DataDirectory = dir.Path, Clock = new ManualWallClock(TestGame.Epoch) });
        try
        {
            Assert.Equal(321.0, game.Play.GameManager.Wallet.Coin);
            Assert.Equal(12.0, game.Play.GameManager.Wallet.Diamond);
            Assert.True(game.Play.PopUpManager._noticePopUp!.GameObject.ActiveSelf);
            Assert.Contains(dir.FileNames(), n => n.StartsWith("Save.txt.bad-", StringComparison.Ordinal));
        }
        finally
        {
            game.Dispose();
        }
    }
}
