using System.Numerics;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>
/// Builds a main menu window over the lower screen (its parent sits on the bottom edge): a dark framed window with a title ribbon and a close
/// button, optional tabs, and pages of rows. A window whose pages stay empty can show a "coming soon" card.
/// </summary>
public static class UpgradePanelBuilder
{
    /// <summary>Where a window sits in its layer, which is pinned to the bottom edge of the screen.</summary>
    public static readonly Vector2 WindowCenter = new(0, 660);
    public static readonly Vector2 WindowSize = new(1040, 1300);
    public const float FirstRowTabbed = 330f;
    public const float FirstRowPlain = 440f;
    /// <summary>Dispatcher row of the close button: back to the board.</summary>
    public const int CloseButtonNum = 7;

    public static UpgradePanel Build(Scene scene, SceneObject parent, string name, string title, string icon, params string[] tabs)
    {
        var root = UiFactory.Node(scene, parent, name, WindowCenter);
        root.AddComponent<PriceTintOnShow>();
        var window = UiFactory.Sprite(scene, root, name + "Window", "panel_dark", Vector2.Zero, WindowSize, sliced: true);
        window.AddComponent<TouchBlocker>();
        var ribbon = UiFactory.Sprite(scene, window, name + "Ribbon", "label_back", new Vector2(0, 590), new Vector2(620, 100), sliced: true);
        UiFactory.Sprite(scene, ribbon, name + "RibbonIcon", icon, new Vector2(-262, 4), new Vector2(96, 96));
        UiFactory.Label(scene, ribbon, name + "Title", title, new Vector2(20, 2), 52, color: UiFactory.Gold);
        var close = UiFactory.Button(scene, window, name + "Close", "button_red", new Vector2(450, 590), new Vector2(104, 104), "icon_close");
        close.GameObject.AddComponent<BtnAni>()._num = CloseButtonNum;

        var pages = new List<SceneObject>();
        ClickPannel? switcher = null;
        var count = Math.Max(1, tabs.Length);
        var top = tabs.Length > 1 ? FirstRowTabbed : FirstRowPlain;
        for (var i = 0; i < count; i++)
        {
            var page = UiFactory.Node(scene, window, name + "Page" + i, new Vector2(0, top));
            page.SetActive(i == 0);
            pages.Add(page);
        }

        if (tabs.Length > 1)
        {
            switcher = window.AddComponent<ClickPannel>();
            switcher._panels.AddRange(pages);
            var width = 960f / tabs.Length;
            for (var i = 0; i < tabs.Length; i++)
            {
                var index = i;
                var tab = UiFactory.Sprite(scene, window, name + "Tab" + i, i == 0 ? "tab_active" : "tab",
                    new Vector2(-480 + width * (i + 0.5f), 462), new Vector2(width - 16, 104), sliced: true);
                tab.AddComponent<Button>().Clicked += () => switcher.ClickPanelBtn(index);
                UiFactory.Label(scene, tab, name + "TabText" + i, tabs[i], new Vector2(0, -2), 40);
                switcher._images.Add(tab.GetComponent<SpriteRenderer>()!);
            }
        }

        root.SetActive(false);
        return new UpgradePanel(root, window, pages, switcher);
    }
}
