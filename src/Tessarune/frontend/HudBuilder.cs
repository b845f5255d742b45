using System.Numerics;
using Tessarune.Core;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>The heads-up interface: currency pills, kind tabs, the make button with its counter, the menu bar.</summary>
public static class HudBuilder
{
    public static HudParts Build(Scene scene, SceneObject canvas, GameManager game)
    {
        var top = UiFactory.Node(scene, canvas, "TopBar", new Vector2(0, 890));
        var coinIcon = CurrencyPill(scene, top, "Coin", "icon_coin", new Vector2(-300, 0), out game._coinText, out game._coinScaleAni);
        var diaIcon = CurrencyPill(scene, top, "Diamond", "icon_diamond", new Vector2(80, 0), out game._diamondText, out game._diamondScaleAni);
        UiFactory.IconButton(scene, top, "OptionButton", "icon_settings", new Vector2(460, 0), 96);

        BuildKindTabs(scene, canvas);
        BuildMakeArea(scene, canvas, game);
        BuildMenuBar(scene, canvas, game);
        return new HudParts(coinIcon, diaIcon);
    }

    private static SceneObject CurrencyPill(Scene scene, SceneObject parent, string name, string icon, Vector2 at,
        out TextLabel? label, out Animator? pulse)
    {
        var pill = UiFactory.Sprite(scene, parent, name + "Pill", "label_back", at, new Vector2(340, 84), sliced: true);
        var iconObject = UiFactory.Sprite(scene, pill, name + "Icon", icon, new Vector2(-150, 2), new Vector2(92, 92));
        var text = UiFactory.Label(scene, pill, name + "Text", "0", new Vector2(-90, 0), 46, TextAlign.Left);
        text.GameObject.AddComponent<Animator>().Controller = UiClips.Pulse;
        label = text;
        pulse = text.GameObject.GetComponent<Animator>();
        return iconObject;
    }

    private static void BuildKindTabs(Scene scene, SceneObject canvas)
    {
        var tabs = UiFactory.Node(scene, canvas, "KindTabs", new Vector2(0, 232));
        string[] icons = ["icon_sword_tab", "icon_shield_tab", "icon_helmet_tab", "icon_pet_tab"];
        for (var i = 0; i < icons.Length; i++)
        {
            var sprite = i == 0 ? "tab_active" : "tab";
            var tab = UiFactory.Sprite(scene, tabs, "KindTab" + i, sprite, new Vector2(-405 + i * 190, 0), new Vector2(180, 104), sliced: true);
            tab.AddComponent<Button>();
            UiFactory.Sprite(scene, tab, "KindTabIcon" + i, icons[i], new Vector2(0, 4), new Vector2(76, 76));
        }

        var count = UiFactory.Sprite(scene, tabs, "PutCount", "label_back", new Vector2(420, 0), new Vector2(170, 70), sliced: true);
        UiFactory.Label(scene, count, "PutCountText", "0/24", Vector2.Zero, 38);
    }

    private static void BuildMakeArea(Scene scene, SceneObject canvas, GameManager game)
    {
        var area = UiFactory.Node(scene, canvas, "MakeArea", new Vector2(0, -700));
        var make = UiFactory.Button(scene, area, "MakeButton", "button_orange", new Vector2(0, 0), new Vector2(360, 130));
        UiFactory.Label(scene, make.GameObject, "MakeLabel", "FORGE", new Vector2(22, 14), 50, color: UiFactory.Cream);
        UiFactory.Sprite(scene, make.GameObject, "MakeHammer", "icon_hammer", new Vector2(-118, 8), new Vector2(84, 84));
        var bar = UiFactory.Sprite(scene, make.GameObject, "MakeBarBack", "bar_back", new Vector2(22, -34), new Vector2(230, 30), sliced: true);
        var fill = UiFactory.Node(scene, bar, "MakeBarFill", Vector2.Zero);
        fill.Size = new Vector2(222, 22);
        var image = fill.AddComponent<FillImage>();
        image.Sprite = "bar_fill";
        image.FillAmount = 1f;
        game._curMakeNumText = UiFactory.Label(scene, make.GameObject, "MakeCount", "20/20", new Vector2(22, -34), 28);

        UiFactory.Button(scene, area, "AutoMakeButton", "button_blue", new Vector2(-340, 40), new Vector2(150, 150), "icon_auto_make");
        UiFactory.Button(scene, area, "AutoCombineButton", "button_blue", new Vector2(340, 40), new Vector2(150, 150), "icon_auto_combine");
    }

    private static void BuildMenuBar(Scene scene, SceneObject canvas, GameManager game)
    {
        var bar = UiFactory.Sprite(scene, canvas, "MenuBar", "panel_dark", new Vector2(0, -880), new Vector2(1120, 170), sliced: true);
        game._upBtnPanel = bar;
        string[] icons = ["icon_upgrade", "icon_warrior", "icon_artifact", "icon_shop", "icon_more"];
        string[] names = ["Upgrade", "Warrior", "Artifact", "Shop", "More"];
        for (var i = 0; i < icons.Length; i++)
        {
            var b = UiFactory.Button(scene, bar, names[i] + "Button", "button_green", new Vector2(-424 + i * 212, 6), new Vector2(190, 140), icons[i]);
            UiFactory.Label(scene, b.GameObject, names[i] + "Caption", names[i], new Vector2(0, -52), 26);
        }
    }
}
