using System.Numerics;
using Tessarune.Core;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>The statistics page: a window over the options with a name and a value on every line.</summary>
public static class StatisticsPageBuilder
{
    public const int LineCount = 16;

    public static void Build(Scene scene, SceneObject layer, ParentComponent hub)
    {
        var popUp = UiFactory.PopUp(scene, layer, DesktopOptionsBuilder.StatisticsPopUpName, new Vector2(960, 1060));
        var window = popUp.GameObject.GetChild(1);
        var title = UiFactory.Label(scene, window, "StatisticsTitle", "STATISTICS", new Vector2(0, 455), 60, color: UiFactory.Gold);
        title.Outline = new Rgba(60, 30, 10, 255);
        var list = UiFactory.Sprite(scene, window, "StatisticsList", "panel", new Vector2(0, 20), new Vector2(880, 780), sliced: true);
        var page = popUp.GameObject.AddComponent<StatisticsPage>();
        for (var i = 0; i < LineCount; i++)
        {
            var y = 355 - i * 47;
            var name = UiFactory.Label(scene, list, "StatName" + i, "", new Vector2(-410, y), 30, TextAlign.Left, UiFactory.Ink);
            name.GameObject.Size = new Vector2(0, 30);
            name.Outline = Rgba.Clear;
            var value = UiFactory.Label(scene, list, "StatValue" + i, "", new Vector2(410, y), 30, TextAlign.Right, Rgba.FromHex(0x7A4A1E));
            value.GameObject.Size = new Vector2(0, 30);
            value.Outline = Rgba.Clear;
            page._names.Add(name);
            page._values.Add(value);
        }

        CloseButton.Add(scene, window, "StatisticsClose", popUp, -450);
        // Before the options in the back key's list: Esc closes the page and leaves the options open.
        hub._popUpManager!._popUpTotal.Insert(0, popUp);
    }
}
