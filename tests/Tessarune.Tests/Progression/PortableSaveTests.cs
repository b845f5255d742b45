/*
 * Tests that progress moves to another game through the cloud document. A first game buys upgrades
 * and writes its save, from which the document is built; a second, fresh game reads the document
 * and is restarted, and its levels are compared.
 */
using Tessarune.Persistence;
using Tessarune.Progression;
using Tessarune.Tests.Host;
using Xunit;

namespace Tessarune.Tests.Progression;

public class PortableSaveTests
{
    [Fact]
    public void TheCloudDocumentCarriesLevelsPocketsAndCountdownsAndARestoreBringsThemBack()
    {
        // Declared outside the block, because it has to outlive the first game.
        PortableSaveDocument document;
        using (var game = TestGame.Start(save =>
        {
            save.Write(UpgradeHelpers.Tag + "Coin", 1e9);
            save.Write(UpgradeHelpers.Tag + "Dia", 1e4);
            // Level 4 is the last that fits one pocket, so the purchase below also opens the
            // second.
            save.Write(UpgradeHelpers.Tag + "UpMP0", 4);
        }))
        {
            game.Upgrade<WarriorUpgrade_MakeMax>().CheckPrice();
            game.Upgrade<Upgrade_MaxPut>().CheckPrice();
            var auto = game.AutoUpgrade(0);
            auto.CheckPrice();
            auto.ClickOnOffBtn();
            game.Upgrade<WarriorUpgrade_SpeedMakeStar>().CheckPrice();
            var save = game.Game.Play.SaveLoadData;
            // The end time is saved first, because the document is built from the stored snapshot
            // and not from the live objects.
            save.EndTimeSave();
            document = save._orbekManager!.BuildDocument(game.Store.LoadSnapshot("Save.txt"));

            Assert.Equal("1", document["UpMM0"]);
            Assert.Equal("5", document["UpMP0"]);
            Assert.Equal("2", document[Upgrade_MaxPut.PocketKey]);
            // The hammer's countdown travels, but the entries checked next stay out, although the
            // hammer was switched off and a star shower bought.
            Assert.True(document.Has("UpAM0RT"));
            Assert.False(document.Has("UpAM0Auto"));
            Assert.False(document.Has("UpSB0"));
            Assert.False(document.Has("UpDM0"));
        }

        // Scenes share the pools: one game at a time.
        using var other = TestGame.Start();
        other.Game.Play.SaveLoadData._orbekManager!.ReadDocument(document);
        // The restart makes the game load the restored values the way it loads its own save.
        other.Restart(TimeSpan.FromSeconds(1));
        Assert.Equal(1, other.Upgrade<WarriorUpgrade_MakeMax>()._curLevel);
        Assert.Equal(other.Upgrade<WarriorUpgrade_MakeMax>().ValueAt(1), other.GameManager._makeNum);
        Assert.Equal(2, other.GameManager.PocketCount);
        Assert.Equal(1, other.AutoUpgrade(0)._curLevel);
    }
}
