/*
 * Assembles the progression part of the scene in a fixed order. The panels come first because the
 * later builders add their rows and pages to them, and the pop-up node must exist before the
 * warrior and artifact pop-ups are placed on it. The hub must already have its game manager and
 * pop-up manager.
 */
using System.Numerics;
using Tessarune.Core;
using Tessarune.Frontend;
using Tessarune.Platform;

namespace Tessarune.Progression;

/// <summary>The upgrade panels, the upgrades themselves, the warrior roster, the artifact panel and offline earnings.</summary>
public static class ProgressionBuilder
{
    /// <returns>The main panels (the shop fills its own).</returns>
    public static MenuPanels Build(Scene scene, SceneObject canvas, ParentComponent hub)
    {
        var data = UpgradeData.Default;
        var panels = MenuPanelsBuilder.Build(scene, canvas, hub._gameManager!);
        var factory = new UpgradeFactory(scene, scene.CreateObject("Upgrades", hub.GameObject));
        ForgeUpgradesBuilder.Build(scene, factory, panels.Forge, hub, data, ForgeData.Default);
        var popUps = UiFactory.Node(scene, canvas, "ProgressionPopUps", Vector2.Zero);
        WarriorUpgradesBuilder.Build(scene, factory, panels.Warrior, popUps, hub, data);
        WarriorRosterBuilder.Build(scene, panels.Warrior.Pages[WarriorUpgradesBuilder.HeroPage], hub);
        // Without an artifact manager the panel is left unfilled, while the pop-up below is still
        // built.
        if (hub._artifactManager is { } artifacts)
        {
            ArtifactPanelBuilder.Build(scene, panels.Artifact, artifacts);
        }

        ArtifactPopUpBuilder.Build(scene, popUps, hub._popUpManager!);
        BulkBuyBuilder.Build(scene, hub, panels);
        return panels;
    }
}
