using System.Numerics;
using Tessarune.Core;
using Tessarune.Frontend;
using Tessarune.Platform;

namespace Tessarune.Progression;

/// <summary>The upgrade panels, the upgrades themselves and offline earnings.</summary>
public static class ProgressionBuilder
{
    public static void Build(Scene scene, SceneObject canvas, ParentComponent hub)
    {
        var data = UpgradeData.Default;
        var panels = MenuPanelsBuilder.Build(scene, canvas, hub._gameManager!);
        var factory = new UpgradeFactory(scene, scene.CreateObject("Upgrades", hub.GameObject));
        ForgeUpgradesBuilder.Build(scene, factory, panels.Forge, hub, data, ForgeData.Default);
        var popUps = UiFactory.Node(scene, canvas, "ProgressionPopUps", Vector2.Zero);
        OfflineEarningsBuilder.Build(scene, factory, panels.Warrior, popUps, hub, data);
        UpgradePanelBuilder.ComingSoon(scene, panels.Warrior, 0, "icon_warrior", "Warrior level, speed and critical hits\nare being trained.");
    }
}
