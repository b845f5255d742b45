using System.Numerics;
using Tessarune.Core;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>
/// The main panels opened from the menu bar: 1 forge upgrades, 2 warrior upgrades, 3 artifacts, 4 shop
/// (0 is kept free), the shade behind them that closes them when tapped, and the menu buttons' numbers.
/// </summary>
public static class MenuPanelsBuilder
{
    public const int ForgePanel = 1;
    public const int WarriorUpgradePanel = 2;
    public const int ArtifactPanel = 3;
    public const int ShopPanel = 4;
    /// <summary>Dispatcher rows of the menu buttons: panel n opens with row <see cref="FirstMenuRow"/> + n − 1.</summary>
    public const int FirstMenuRow = 76;

    public static MenuPanels Build(Scene scene, SceneObject canvas, GameManager game)
    {
        // On the bottom edge, so the windows rise from the menu bar on every screen shape.
        var layer = UiFactory.Node(scene, canvas, "MenuPanels", new Vector2(0, -960));
        var shade = UiFactory.Sprite(scene, layer, "PanelShade", "fx_glow", new Vector2(0, 960), new Vector2(4000, 4000));
        shade.GetComponent<SpriteRenderer>()!.Color = new Rgba(0, 0, 0, 120);
        shade.AddComponent<TouchBlocker>();
        shade.AddComponent<Button>().Clicked += game.ClickBackBtn;
        shade.SetActive(false);
        var second = UiFactory.Node(scene, layer, "PanelShadeOptions", Vector2.Zero);
        second.SetActive(false);
        game._panelBack.Add(shade);
        game._panelBack.Add(second);

        var free = UiFactory.Node(scene, layer, "Panel0", Vector2.Zero);
        free.SetActive(false);
        var forge = UpgradePanelBuilder.Build(scene, layer, "ForgePanel", "FORGE", "icon_anvil", "Anvil", "Board", "Luck");
        var warrior = UpgradePanelBuilder.Build(scene, layer, "WarriorPanel", "WARRIOR", "icon_warrior", "Warrior", "Skills", "Bonus", "Heroes");
        var artifact = UpgradePanelBuilder.Build(scene, layer, "ArtifactPanel", "ARTIFACTS", "icon_artifact");
        var shop = UpgradePanelBuilder.Build(scene, layer, "ShopPanel", "SHOP", "icon_shop", "Offers", "Diamonds", "Boosts");
        game._panel.Add(free);
        game._panel.Add(forge.Root);
        game._panel.Add(warrior.Root);
        game._panel.Add(artifact.Root);
        game._panel.Add(shop.Root);

        string[] buttons = ["UpgradeButton", "WarriorButton", "ArtifactButton", "ShopButton"];
        for (var i = 0; i < buttons.Length; i++)
        {
            if (scene.Find(buttons[i]) is { } button)
            {
                button.AddComponent<BtnAni>()._num = FirstMenuRow + i;
            }
        }

        // The currency pills stay bright above the shade: the player sees what a purchase leaves.
        canvas.FindChild("TopBar")?.SetAsLastSibling();
        return new MenuPanels(forge, warrior, artifact, shop);
    }
}
