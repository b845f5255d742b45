using Tessarune.Battle;
using Tessarune.Core;
using Tessarune.Equipment;
using Tessarune.Progression;

namespace Tessarune.Frontend;

/// <summary>
/// Reads and checks every data file under assets/data before the game starts, so a bad edit stops the start with
/// one clear message (file, field, what was expected) instead of failing somewhere during play.
/// </summary>
public static class GameDataLoader
{
    /// <summary>The shipped files, each read once per process.</summary>
    /// <exception cref="GameDataException">The first file with a bad field, and the field.</exception>
    public static void LoadAll()
    {
        _ = ForgeData.Default;
        _ = ArtifactData.Default;
        _ = UpgradeData.Default;
        _ = BattleData.Default;
        _ = WarriorAnchors.Default;
        _ = StarTable.LoadGameData();
        StringTables.LoadAll();
        _ = Shop.ShopData.Default;
    }

    /// <summary>Reads and checks the files of another data folder (an edited copy), in the order they depend on each other.</summary>
    /// <exception cref="GameDataException">The first file with a bad field, and the field.</exception>
    public static void CheckFolder(string directory)
    {
        string PathOf(string name) => Path.Combine(directory, name);
        var forge = ForgeData.Load(PathOf(ForgeData.FileName), PathOf(ForgeData.NamesFileName));
        var artifacts = ArtifactData.Load(PathOf(ArtifactData.FileName));
        var upgrades = UpgradeData.Parse(File.ReadAllText(PathOf(UpgradeData.FileName)), forge, artifacts, UpgradeData.FileName);
        BattleData.Parse(File.ReadAllText(PathOf(BattleData.FileName)), upgrades.Warrior.Level.RootEvery);
        WarriorAnchors.Load(PathOf(WarriorAnchors.FileName));
        StarTable.Load(PathOf(StarTable.FileName));
        Shop.ShopData.Load(PathOf(Shop.ShopData.FileName));
    }
}
