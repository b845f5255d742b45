using System.Numerics;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>The orange CLOSE button at the foot of a window: it closes its pop-up when its press animation ends.</summary>
public static class CloseButton
{
    public static Button Add(Scene scene, SceneObject window, string name, Animator popUp, float y)
    {
        var close = UiFactory.Button(scene, window, name, "button_orange", new Vector2(0, y), new Vector2(280, 100));
        UiFactory.Label(scene, close.GameObject, name + "Text", "CLOSE", new Vector2(0, 6), 46);
        var closer = close.GameObject.AddComponent<BtnAni>();
        closer._num = 8;
        closer._animator = popUp;
        return close;
    }
}
