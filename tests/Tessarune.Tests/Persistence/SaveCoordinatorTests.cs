/*
 * Checks that the coordinator calls its participants in load group order, drops them from its
 * calls once they unregister, and keeps two games in one process apart. The first test uses
 * logging participants, so the order of calls can be compared as a list. The second runs two full
 * games with different coin amounts and looks for the state of one in the store or document of the
 * other.
 */
using Tessarune.Persistence;
using Tessarune.Platform;
using Tessarune.Tests.Host;
using Xunit;

namespace Tessarune.Tests.Persistence;

public class SaveCoordinatorTests
{
    /// <summary>
    /// Logs its load, flush and restore calls under its own name. OrbekSave leaves a key in the
    /// document instead, so the document's keys show who took part.
    /// </summary>
    private sealed class Owner(string name, LoadGroup group, List<string> log) : ISaveParticipant
    {
        public LoadGroup LoadGroup => group;
        public void Load(SaveSnapshot snapshot) => log.Add(name + ".load");
        public void SaveAtFlush() => log.Add(name + ".flush");
        public void OrbekSave(SaveSnapshot snapshot, PortableSaveDocument document) => document[name] = "1";
        public void OrbekLoad(PortableSaveDocument document) => log.Add(name + ".restore");
    }

    [Fact]
    public void OwnersLoadByGroupWhateverTheOrderTheyJoinedAndLeaveEveryEventWhenTheyGo()
    {
        var log = new List<string>();
        using var dir = new Tessarune.Tests.Platform.TempDataDirectory();
        var empty = new SaveStore(dir.Path).LoadSnapshot("Save.txt");
        var saves = new SaveCoordinator();
        // Manager registers first but must load last, so registration order alone cannot produce
        // the expected log.
        var owners = new[]
        {
            new Owner("manager", LoadGroup.Manager, log), new Owner("equip", LoadGroup.Equip, log),
            new Owner("upgrade", LoadGroup.Upgrade, log), new Owner("artifact", LoadGroup.Artifact, log),
        };
        foreach (var o in owners)
        {
            saves.Register(o);
        }

        saves.Load(empty);
        Assert.Equal(["upgrade.load", "artifact.load", "equip.load", "manager.load"], log);

        // The first owner, manager, stays registered so that the later calls still have one
        // participant to reach.
        foreach (var o in owners[1..])
        {
            saves.Unregister(o);
        }

        log.Clear();
        var document = new PortableSaveDocument();
        saves.Load(empty);
        saves.Flush();
        saves.OrbekSave(empty, document);
        saves.OrbekLoad(document);
        Assert.Equal(["manager.load", "manager.flush", "manager.restore"], log);
        Assert.Equal(["manager"], document.Members.Keys);
    }

    [Fact]
    public void TwoScenesInOneProcessNeverSaveForEachOther()
    {
        using var a = TestGame.Start(s => s.Write("Save.txt?tag=Coin", 11.0));
        using var b = TestGame.Start(s => s.Write("Save.txt?tag=Coin", 22.0));

        a.Game.GoToBackground();
        // Only game a went to the background, so a write pending in b would mean that its owners
        // had answered the other scene's event.
        Assert.False(b.Store.HasPendingWrites);

        var document = b.Game.Play.SaveLoadData._orbekManager!.BuildDocument(b.Store.LoadSnapshot("Save.txt"));
        Assert.Equal("22_", document["Coin"]);
        a.Game.Quit();
        // A new store reads b's folder from disk, so the value does not come from b's memory.
        Assert.Equal(22.0, new SaveStore(b.Directory).ReadDouble("Save.txt?tag=Coin"));
    }
}
