/*
 * Lays out the draw card and one card per artifact on the panel's first page, then hands the
 * created labels, button and sprites to the manager and the artifacts, which update them from then
 * on. The manager's price and artifact list must be filled before Build, which reads both once.
 * Each artifact card carries a cover that ArtifactManager.CheckLocks shows or hides, at the end of
 * Build and whenever the panel's show hook fires.
 */
using System.Numerics;
using Tessarune.Frontend;
using Tessarune.Platform;

namespace Tessarune.Progression;

/// <summary>
/// The artifact panel: the draw card at the top and every artifact below it in two columns, each with its
/// level and "now → next"; the ones the warrior level does not reach yet lie under a lock naming that level.
/// </summary>
public static class ArtifactPanelBuilder
{
    public const float CardWidth = 480f;
    public const float CardHeight = 88f;
    /// <summary>
    /// Row spacing: 96 leaves a gap of 8 between cards 88 high, so a change to CardHeight needs one
    /// here as well.
    /// </summary>
    public const float CardPitch = 96f;
    public const float FirstCardY = -126f;

    public static void Build(Scene scene, UpgradePanel panel, ArtifactManager manager)
    {
        var page = panel.Pages[0];
        BuildDraw(scene, page, manager);
        for (var i = 0; i < manager._artifacts.Count; i++)
        {
            // Even indices go left and odd ones right, and the integer division i / 2 gives the
            // row. Index 5 lands in the right column at y = -126 - 2 * 96 = -318.
            var at = new Vector2(i % 2 == 0 ? -246 : 246, FirstCardY - i / 2 * CardPitch);
            Card(scene, page, manager, manager._artifacts[i], i, at);
        }

        // The warrior level may have risen since the covers were last set, so they are set again
        // on showing.
        panel.Root.AddComponent<ShowHook>().Shown += manager.CheckLocks;
        // Runs after the loop because the cards fill the cover list. It reads the warrior level
        // through _warriorUpgrade_Level, which must therefore be set before Build.
        manager.CheckLocks();
    }

    private static void BuildDraw(Scene scene, SceneObject page, ArtifactManager manager)
    {
        var card = UiFactory.Sprite(scene, page, "ArtifactDraw", "panel", Vector2.Zero, new Vector2(980, 140), sliced: true);
        card.AddComponent<TouchBlocker>();
        var frame = UiFactory.Sprite(scene, card, "ArtifactDrawFrame", "panel_dark", new Vector2(-410, 0), new Vector2(116, 116), sliced: true);
        UiFactory.Sprite(scene, frame, "ArtifactDrawIcon", "icon_artifact", Vector2.Zero, new Vector2(88, 88));
        UpgradeRowBuilder.Text(scene, card, "ArtifactDrawName", "Draw an Artifact", new Vector2(-326, 34), 40, TextAlign.Left, UiFactory.Ink);
        UpgradeRowBuilder.Text(scene, card, "ArtifactDrawNote", "A random artifact gains a level", new Vector2(-326, -8), 26, TextAlign.Left,
            UpgradeRowBuilder.NoteColor);
        UpgradeRowBuilder.Text(scene, card, "ArtifactDrawMore", "Warrior Lv 25 and 75 reach more", new Vector2(-326, -42), 26, TextAlign.Left,
            UpgradeRowBuilder.LevelColor);

        var buy = UiFactory.Button(scene, card, "ArtifactDrawBuy", "button_green", new Vector2(352, 0), new Vector2(236, 112));
        manager._priceIcon = UiFactory.Sprite(scene, buy.GameObject, "ArtifactDrawCurrency", "icon_diamond", new Vector2(-74, 4), new Vector2(58, 58));
        // The price is written once here; afterwards the manager only replaces it with "Max" when
        // all artifacts are full.
        manager._priceText = UiFactory.Label(scene, buy.GameObject, "ArtifactDrawPrice", PriceText(manager._initPrice), new Vector2(26, 4), 38);
        manager._priceBtn = buy;
        // The manager tints this renderer by whether the diamonds suffice, and turns it grey at
        // the end.
        manager._buyBtnImage = buy.GameObject.GetComponent<SpriteRenderer>();
        buy.Clicked += manager.CheckPrice;
    }

    private static void Card(Scene scene, SceneObject page, ArtifactManager manager, Artifact_03 artifact, int index, Vector2 at)
    {
        var card = UiFactory.Sprite(scene, page, "ArtifactCard" + index, "panel", at, new Vector2(CardWidth, CardHeight), sliced: true);
        card.AddComponent<TouchBlocker>();
        var frame = UiFactory.Sprite(scene, card, "ArtifactFrame" + index, "panel_dark", new Vector2(-196, 0), new Vector2(74, 74), sliced: true);
        UiFactory.Sprite(scene, frame, "ArtifactIcon" + index, artifact._image, Vector2.Zero, new Vector2(56, 56));
        UpgradeRowBuilder.Text(scene, card, "ArtifactName" + index, artifact._name, new Vector2(-148, 19), 28, TextAlign.Left, UiFactory.Ink);
        artifact._curLevelText = UpgradeRowBuilder.Text(scene, card, "ArtifactLevel" + index, "Lv 0", new Vector2(214, 19), 26, TextAlign.Right,
            UpgradeRowBuilder.LevelColor);
        artifact._curInfoText = UpgradeRowBuilder.Text(scene, card, "ArtifactNow" + index, "", new Vector2(-148, -21), 28, TextAlign.Left, UiFactory.Ink);
        // The arrow is a child of the "now" label, so when CheckMaxLevel deactivates that label's
        // object at the maximum, the arrow disappears with it.
        var arrow = UiFactory.Sprite(scene, artifact._curInfoText.GameObject, "ArtifactArrow" + index, "icon_back", new Vector2(104, 2), new Vector2(28, 28))
            .GetComponent<SpriteRenderer>()!;
        arrow.FlipX = true;
        arrow.Color = Rgba.FromHex(0xC08A50);
        artifact._nextInfoText = UpgradeRowBuilder.Text(scene, card, "ArtifactNext" + index, "", new Vector2(-20, -21), 28, TextAlign.Left,
            UpgradeRowBuilder.NextColor);
        // Must follow the three label assignments, because it writes to them. It replaces the
        // placeholder "Lv 0" and the empty texts: an Artifact_03 at level 0 with step 10 and unit
        // "%" shows 0% now and 10% next.
        artifact.CheckMaxLevel();

        // Index 0 gives 75, indices 1 and 2 give 25, and the rest 0. These limits must agree with
        // ArtifactManager.LowestIndex, which decides whether the cover is shown.
        var unlock = ArtifactManager.UnlockLevel(index);
        var cover = UiFactory.Sprite(scene, card, "ArtifactLock" + index, "panel_dark", Vector2.Zero, new Vector2(CardWidth, CardHeight), sliced: true);
        cover.GetComponent<SpriteRenderer>()!.Color = Rgba.FromHex(0x8A7A6A);
        UiFactory.Sprite(scene, cover, "ArtifactLockIcon" + index, "icon_lock", new Vector2(-150, 0), new Vector2(58, 58));
        UiFactory.FormatLabel(scene, cover, "ArtifactLockText" + index, "Warrior Lv {0}", [unlock], new Vector2(40, 0), 32, color: UiFactory.Gold);
        cover.SetActive(unlock > 0);
        // CheckLocks compares positions in this list with the lowest index a draw can reach, so a
        // cover is added in artifact order even for an artifact that needs no level.
        manager._lockCovers.Add(cover);
    }

    private static string PriceText(double price) => price.ToString("0", System.Globalization.CultureInfo.CurrentCulture);
}
