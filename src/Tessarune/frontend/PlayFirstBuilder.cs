using System.Numerics;
using Tessarune.Core;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>The first-run guide of the play scene: its own make button over the anvil's and the pointing hand.</summary>
public static class PlayFirstBuilder
{
    public const string HandSprite = "icon_hand";

    public static PlayFirst Build(Scene scene, SceneObject root, SceneObject canvas, ParentComponent hub)
    {
        var guide = scene.CreateObject("PlayFirst", root).AddComponent<PlayFirst>();
        guide._gameManager = hub._gameManager;
        guide._weaponBook = hub._weaponBook.Count > 0 ? hub._weaponBook[0] : null;
        var make = scene.Find("MakeButton");
        guide._makeButton = make;

        // On the anvil's own button, so it sits wherever the layout puts that one.
        var holder = make ?? canvas;
        var first = UiFactory.Button(scene, holder, "PlayFirstMake", "button_orange", Vector2.Zero, new Vector2(500, 200));
        var glow = UiFactory.Sprite(scene, first.GameObject, "PlayFirstGlow", "fx_glow", Vector2.Zero, new Vector2(640, 340));
        glow.GetComponent<SpriteRenderer>()!.Additive = true;
        glow.AddComponent<Animator>().Controller = UiClips.Flash;
        UiFactory.Sprite(scene, first.GameObject, "PlayFirstIcon", "icon_hammer", new Vector2(-170, 6), new Vector2(110, 110));
        var text = UiFactory.Label(scene, first.GameObject, "PlayFirstText", "Forge your first piece!", new Vector2(50, 6), 38);
        text.GameObject.Size = new Vector2(330, 44);
        first.Clicked += guide.ClickMakeFirstBtn;
        first.GameObject.SetActive(false);
        guide._makeFirstBtn = first.GameObject;

        var circle = UiFactory.Sprite(scene, canvas, "PlayFirstCircle", "slot_glow", new Vector2(-400, -735), new Vector2(220, 220));
        circle.GetComponent<SpriteRenderer>()!.Additive = true;
        circle.SetActive(false);
        guide._sdFxCircle = circle;

        var hand = scene.CreateObject("PlayFirstHand", root);
        hand.Size = new Vector2(1.1f, 1.1f);
        hand.AddComponent<SpriteRenderer>().Sprite = HandSprite;
        hand.SortingLayer = 60;
        hand.SetActive(false);
        guide._hand = hand;
        return guide;
    }

    /// <summary>The buttons of the main screen that rest during the guide: all but the anvil's and those of windows.</summary>
    public static void CollectButtons(PlayFirst guide, SceneObject canvas)
    {
        guide._btns.Clear();
        foreach (var button in canvas.Scene.FindAll<Button>())
        {
            var o = button.GameObject;
            // The book's entries answer by their own state (open, silhouette, hidden); its button rests with the others.
            // The story replay's buttons must answer whenever it shows.
            if (o.Name is "MakeButton" or "PlayFirstMake" || IsInside(o, "PopUps") || IsInside(o, FrontEndBuilder.ReplayLayerName) || IsInside(o, BookBuilder.PanelName) || !IsInside(o, canvas.Name))
            {
                continue;
            }

            guide._btns.Add(button);
        }
    }

    private static bool IsInside(SceneObject o, string name)
    {
        for (var at = o.Parent; at is not null; at = at.Parent)
        {
            if (at.Name == name)
            {
                return true;
            }
        }

        return false;
    }
}
