using System.Numerics;
using Tessarune.Core;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>The options window behind the gear: music, sound effects and reminders, each switched on or off.</summary>
public static class OptionsBuilder
{
    private static readonly string[] _names = ["Music", "Sound effects", "Reminders"];
    private static readonly string[] _icons = ["icon_mail", "icon_speed", "icon_clock"];

    public static void Build(Scene scene, SceneObject canvas, SceneObject layer, ParentComponent hub)
    {
        var options = hub._optionManager!;
        var popUps = hub._popUpManager!;
        var popUp = UiFactory.PopUp(scene, layer, "OptionsPopUp", new Vector2(800, 760));
        var window = popUp.GameObject.GetChild(1);
        var title = UiFactory.Label(scene, window, "OptionsTitle", "OPTIONS", new Vector2(0, 300), 60, color: UiFactory.Gold);
        title.Outline = new Rgba(60, 30, 10, 255);
        for (var i = 0; i < _names.Length; i++)
        {
            var num = i;
            var y = 150 - i * 150;
            UiFactory.Sprite(scene, window, "OptionIcon" + i, _icons[i], new Vector2(-300, y), new Vector2(80, 80));
            var label = UiFactory.Label(scene, window, "OptionName" + i, _names[i], new Vector2(-230, y), 44, TextAlign.Left, UiFactory.Ink);
            // A left-aligned label starts at the left side of its box: move the box so the text starts right of the icon.
            label.GameObject.LocalPosition += new Vector2(label.GameObject.Size.X * 0.5f, 0f);
            label.Outline = Rgba.Clear;
            var on = UiFactory.Button(scene, window, "OptionSwitch" + i, "button_green", new Vector2(240, y), new Vector2(200, 100));
            UiFactory.Label(scene, on.GameObject, "OptionOn" + i, "ON", new Vector2(0, 6), 44);
            var off = UiFactory.Sprite(scene, on.GameObject, "OptionOff" + i, "button_gray", Vector2.Zero, new Vector2(200, 100), sliced: true);
            UiFactory.Label(scene, off, "OptionOffText" + i, "OFF", new Vector2(0, 6), 44);
            off.SetActive(false);
            on.Clicked += () => options.SetOnOff(num);
            options._xBtn.Add(off);
        }

        var close = UiFactory.Button(scene, window, "OptionsClose", "button_orange", new Vector2(0, -300), new Vector2(280, 110));
        UiFactory.Label(scene, close.GameObject, "OptionsCloseText", "CLOSE", new Vector2(0, 6), 46);
        var closer = close.GameObject.AddComponent<BtnAni>();
        closer._num = 8;
        closer._animator = popUp;
        popUps._popUpTotal.Add(popUp);

        // The gear opens the options; so does "More" until the online features it gathers exist.
        foreach (var name in new[] { "OptionButton", "MoreButton" })
        {
            if (canvas.Scene.Find(name)?.GetComponent<Button>() is { } button)
            {
                button.Clicked += () => PopUpManager.Show(popUp, "Open");
            }
        }
    }
}
