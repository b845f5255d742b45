/*
 * Creates the battle strip's scene objects and wires their components together by setting fields
 * directly. Build needs a hub that already has its player state and equipment kinds, with the pets
 * in slot 3. It makes the scenery, stage manager and generator first, then the warriors and pets,
 * and leaves the manager and generator on the hub. BattleUiBuilder reads those two and the
 * warriors' bodies afterwards, so this has to run before it.
 */
using System.Numerics;
using Tessarune.Core;
using Tessarune.Equipment;
using Tessarune.Frontend;
using Tessarune.Platform;

namespace Tessarune.Battle;

/// <summary>
/// The battle strip at the top of the world: the chapter's scrolling background and ground, the warriors,
/// the field pets, the spawn point with the generator, the stage manager and the boss timer.
/// </summary>
public static class BattleStripBuilder
{
    /// <summary>
    /// The ground picture hangs on this height: its position is 2.5 + 0.42 = 2.92.
    /// </summary>
    public const float Bottom = 2.5f;
    public static readonly Vector2 WarriorPosition = new(-2.5f, 3.35f);
    public const float WarriorSize = 2.5f;

    public static SceneObject Build(Scene scene, SceneObject root, ParentComponent hub, ForgeData forge, ForgeParts parts)
    {
        var data = BattleData.Default;
        var strip = scene.CreateObject("Battle", root);
        var sky = scene.CreateObject("SkyFill", strip);
        // Taking positions as centres, the fill starts at 15 - 6.1 = 8.9 while the background ends
        // at 5.75 + 3.25 = 9.0. The small overlap keeps a gap from showing between them.
        sky.LocalPosition = new Vector2(0f, 15f);
        sky.Size = new Vector2(80f, 12.2f);
        sky.AddComponent<FillImage>();
        var back = Tiled(scene, strip, "Background", data.Chapters[0].Background, new Vector2(0, 5.75f), new Vector2(13.0f, 6.5f), data.Scroll.BackgroundSpeed);
        var ground = Tiled(scene, strip, "Ground", data.Chapters[0].Ground, new Vector2(0, Bottom + 0.42f), new Vector2(13.0f, 1.6f), data.Scroll.GroundSpeed);
        var stage = scene.CreateObject("StageManager", root).AddComponent<StageManager>();
        hub._stageManager = stage;
        stage._bgBack.Add(back);
        stage._bgFront.Add(ground);
        // Both lists are filled in chapter order, so chapter n is at index n - 1; the sky colours
        // below follow the same order.
        foreach (var c in data.Chapters)
        {
            stage._chapterBackgrounds.Add(c.Background);
            stage._chapterGrounds.Add(c.Ground);
        }

        var generator = scene.CreateObject("Generator", root).AddComponent<Generator>();
        hub._generator = generator;
        var fill = sky.AddComponent<SkyFill>();
        fill._generator = generator;
        fill._background = back;
        foreach (var c in data.Chapters)
        {
            fill._colors.Add(SkyFill.Parse(c.Sky));
        }

        generator._genPoint = scene.CreateObject("SpawnPoint", strip);
        generator._genPoint.LocalPosition = new Vector2(data.Places.SpawnX, data.Places.GroundY);
        // Chapter and stage count from 1 here, unlike the list indexes; BattleData has checked
        // both.
        generator._curChapter = data.StartChapter;
        generator._curStage = data.StartStage;
        BuildWarriors(scene, strip, hub);
        BuildPets(scene, strip, hub, forge, parts);
        return strip;
    }

    private static SpriteRenderer Tiled(Scene scene, SceneObject parent, string name, string sprite, Vector2 at, Vector2 tile, float speed)
    {
        var o = scene.CreateObject(name, parent);
        o.LocalPosition = at;
        // Only the tile's height sizes the object. Its width goes to BackgroundMove as the repeat
        // length, so a 13-wide tile fits about 4.6 times into the 60 units.
        o.Size = new Vector2(60f, tile.Y);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.TileX = true;
        // The strip is wider than any window; the picture repeats along it every tile width.
        r.Size = o.Size;
        var move = o.AddComponent<BackgroundMove>();
        move._oriMoveSpeed = speed;
        move._tileWidth = tile.X;
        return r;
    }

    private static void BuildWarriors(Scene scene, SceneObject strip, ParentComponent hub)
    {
        var state = hub._playerState!;
        var anchors = WarriorAnchors.Default;
        // Builds a body for each warrior id up front, and only the one matching the state's
        // current id starts active. The lists filled here gain one entry per id in rising order,
        // so they can be indexed by id.
        for (var id = 0; id < PlayerState.WarriorCount; id++)
        {
            var warrior = scene.CreateObject("Warrior" + id, strip);
            warrior.LocalPosition = WarriorPosition;
            var figure = scene.CreateObject("Figure", warrior);
            // Raised by half its size, 1.25, so that the figure's lower edge rests on the
            // warrior's position.
            figure.LocalPosition = new Vector2(0f, WarriorSize * 0.5f);
            figure.Size = new Vector2(WarriorSize);
            // A negative part is the body itself; the others are indexes into the hub's equipment
            // kinds. The children are created in the order given, so the sequence matters.
            foreach (var part in anchors.DrawOrder(id))
            {
                var o = scene.CreateObject(part < 0 ? "Body" : "Worn" + part, figure);
                var r = o.AddComponent<SpriteRenderer>();
                if (part < 0)
                {
                    o.Size = new Vector2(WarriorSize);
                    r.Sprite = anchors.BodySprite(id);
                    state._crazyBody.Add(o);
                    continue;
                }

                var worn = o.AddComponent<WornPiece>();
                worn._warriorId = id;
                worn._kind = part;
                worn._bodySize = WarriorSize;
                worn._anchors = anchors;
                // Each equipment kind collects its worn pieces from the different warriors, the
                // hidden ones included.
                hub._equips[part]._wornPieces.Add(worn);
            }

            var animator = figure.AddComponent<Animator>();
            animator.Controller = BattleClips.Warrior;
            figure.AddComponent<AniEvent>()._playerState = state;
            state._playerAnimator.Add(animator);
            warrior.SetActive(id == state._warriorId);
            state._normalBody.Add(warrior);
        }

        state._equipWeapon.AddRange(hub._equips);
        // Works out to (-2.5, 4.55). The hit position on the next line is a plain pair with no
        // warrior position added.
        state._boomPrefabPos = WarriorPosition + new Vector2(0f, 1.2f);
        state._hitPrefabPos = new Vector2(0.1f, 1.0f);
    }

    private static void BuildPets(Scene scene, SceneObject strip, ParentComponent hub, ForgeData data, ForgeParts parts)
    {
        // The cast throws if slot 3 holds another kind of equipment, so the order of the hub's
        // kinds must not change.
        var pets = (EquipPet)hub._equips[3];
        pets._petForder = scene.CreateObject("Pets", strip);
        pets._petGroundPos.AddRange(data.Pets.Ground);
        pets._petSkyPos.AddRange(data.Pets.Sky);
        pets._maxPutPetNum = data.Pets.MaxPutPetNum;
        var target = new Vector2(BattleData.Default.Places.StopX + 0.4f, BattleData.Default.Places.GroundY + 0.9f);
        // Tiers count from 1 but the lists from 0: tier 4 is the fourth entry added to both the
        // templates and the images, so the two must grow together.
        for (var tier = 1; tier <= pets._maxTearLevel; tier++)
        {
            var sprite = pets.SpriteOf(tier);
            var template = PieceTemplates.FieldPet(pets, sprite, tier, data.FlyingPets.Contains(tier), target);
            pets._pets.Add(template);
            pets._petImages.Add(sprite);
            parts.Pieces.Add(template);
        }
    }
}
