using System.Numerics;
using Tessarune.Core;
using Tessarune.Frontend;
using Tessarune.Platform;

namespace Tessarune.Progression;

/// <summary>The bulk buyer and its mode button at the top left of the upgrade windows (beside the title ribbon).</summary>
public static class BulkBuyBuilder
{
    public static void Build(Scene scene, ParentComponent hub, MenuPanels panels)
    {
        // Made after the upgrades, so it hears the price-colour event after them.
        var bulk = scene.CreateObject("BulkBuy", hub.GameObject).AddComponent<BulkBuy>();
        foreach (var panel in new[] { panels.Forge, panels.Warrior })
        {
            var name = panel.Root.Name + "Bulk";
            var button = UiFactory.Button(scene, panel.Window, name, "button_blue", new Vector2(-430, 590), new Vector2(150, 96));
            var label = UiFactory.Label(scene, button.GameObject, name + "Text", BulkBuy.ModeText(BulkMode.One), new Vector2(0, 6), 40);
            label.GameObject.Size = new Vector2(130, 44);
            button.Clicked += bulk.NextMode;
            bulk._modeTexts.Add(label);
        }
    }
}
