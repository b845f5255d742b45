/*
 * Builds the artifact window once and stores its picture, its three text labels and its animator
 * in the PopUpManager's fields, through which the manager can fill and open it. The texts start
 * empty and the picture starts as a general icon. A second call for the same manager would list
 * another window and point the fields at the new one.
 */
using System.Numerics;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>The pop-up of a draw: the artifact's picture in a glow, its name, what it does and the level it reached.</summary>
public static class ArtifactPopUpBuilder
{
    public static Animator Build(Scene scene, SceneObject layer, PopUpManager popUps)
    {
        var popUp = UiFactory.PopUp(scene, layer, "ArtifactPopUp", new Vector2(820, 860));
        var window = popUp.GameObject.GetChild(1);
        var ribbon = UiFactory.Sprite(scene, window, "ArtifactPopUpRibbon", "label_back", new Vector2(0, 370), new Vector2(560, 100), sliced: true);
        UiFactory.Label(scene, ribbon, "ArtifactPopUpHeading", "ARTIFACT!", new Vector2(0, 2), 56, color: UiFactory.Gold);
        var glow = UiFactory.Sprite(scene, window, "ArtifactPopUpGlow", "fx_star_burst", new Vector2(0, 130), new Vector2(440, 440));
        var light = glow.GetComponent<SpriteRenderer>()!;
        // Additive drawing brightens what lies behind the burst instead of covering it; the warm
        // tint and the alpha of 200 soften it.
        light.Additive = true;
        light.Color = new Rgba(255, 220, 120, 200);
        var frame = UiFactory.Sprite(scene, window, "ArtifactPopUpFrame", "panel_dark", new Vector2(0, 130), new Vector2(250, 250), sliced: true);
        // The picture is a child of the frame, so the zero position centres it; 190 in a frame of
        // 250 leaves a border of 30 on each side.
        popUps._artifactImage = UiFactory.Sprite(scene, frame, "ArtifactPopUpImage", "icon_artifact", Vector2.Zero, new Vector2(190, 190))
            .GetComponent<SpriteRenderer>();
        popUps._artifactTitleText = Dark(UiFactory.Label(scene, window, "ArtifactPopUpTitle", "", new Vector2(0, -60), 52, color: UiFactory.Ink));
        popUps._artifactNoteText = Dark(UiFactory.Label(scene, window, "ArtifactPopUpNote", "", new Vector2(0, -125), 34,
            color: UpgradeRowBuilder.NoteColor));
        popUps._artifactLevelText = Dark(UiFactory.Label(scene, window, "ArtifactPopUpLevel", "", new Vector2(0, -190), 44,
            color: UpgradeRowBuilder.NextColor));
        var ok = UiFactory.Button(scene, window, "ArtifactPopUpOk", "button_green", new Vector2(0, -320), new Vector2(300, 120));
        UiFactory.Label(scene, ok.GameObject, "ArtifactPopUpOkText", "GREAT!", new Vector2(0, 6), 46);
        var close = ok.GameObject.AddComponent<BtnAni>();
        close._num = 8;
        close._animator = popUp;
        popUps._artifactPopUp = popUp;
        popUps._popUpTotal.Add(popUp);
        return popUp;
    }

    /// <summary>
    /// Clears the outline and returns the same label, so that a label can be created, changed and
    /// stored in one expression.
    /// </summary>
    private static TextLabel Dark(TextLabel label)
    {
        label.Outline = Rgba.Clear;
        return label;
    }
}
