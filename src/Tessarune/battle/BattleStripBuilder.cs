using System.Numerics;
using Tessarune.Core;
using Tessarune.Equipment;
using Tessarune.Platform;

namespace Tessarune.Battle;

/// <summary>The battle strip at the top of the world: the chapter's scrolling background, its ground, the warriors and the field pets.</summary>
public static class BattleStripBuilder
{
    public const float Bottom = 2.5f;
    public const float GroundY = 3.2f;
    public static readonly Vector2 WarriorPosition = new(-2.5f, 4.35f);
    public const float WarriorSize = 2.5f;

    public static SceneObject Build(Scene scene, SceneObject root, ParentComponent hub, ForgeData data, ForgeParts parts)
    {
        var strip = scene.CreateObject("Battle", root);
        Tiled(scene, strip, "Background", "bg_1", new Vector2(0, 5.75f), new Vector2(13.0f, 6.5f));
        Tiled(scene, strip, "Ground", "ground_1", new Vector2(0, Bottom + 0.42f), new Vector2(13.0f, 1.6f));
        BuildWarriors(scene, strip, hub);
        BuildPets(scene, strip, hub, data, parts);
        return strip;
    }

    private static void Tiled(Scene scene, SceneObject parent, string name, string sprite, Vector2 at, Vector2 tile)
    {
        var o = scene.CreateObject(name, parent);
        o.LocalPosition = at;
        o.Size = new Vector2(60f, tile.Y);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.TileX = true;
        r.Size = tile;
    }

    private static void BuildWarriors(Scene scene, SceneObject strip, ParentComponent hub)
    {
        var state = hub._playerState!;
        var anchors = WarriorAnchors.Default;
        for (var id = 0; id < PlayerState.WarriorCount; id++)
        {
            var warrior = scene.CreateObject("Warrior" + id, strip);
            warrior.LocalPosition = WarriorPosition;
            warrior.Size = new Vector2(WarriorSize);
            foreach (var part in anchors.DrawOrder(id))
            {
                var o = scene.CreateObject(part < 0 ? "Body" : "Worn" + part, warrior);
                var r = o.AddComponent<SpriteRenderer>();
                if (part < 0)
                {
                    o.Size = new Vector2(WarriorSize);
                    r.Sprite = anchors.BodySprite(id);
                    continue;
                }

                var worn = o.AddComponent<WornPiece>();
                worn._warriorId = id;
                worn._kind = part;
                worn._bodySize = WarriorSize;
                worn._anchors = anchors;
                hub._equips[part]._wornPieces.Add(worn);
            }

            warrior.SetActive(id == state._warriorId);
            state._normalBody.Add(warrior);
        }
    }

    private static void BuildPets(Scene scene, SceneObject strip, ParentComponent hub, ForgeData data, ForgeParts parts)
    {
        var pets = (EquipPet)hub._equips[3];
        pets._petForder = scene.CreateObject("Pets", strip);
        pets._petGroundPos.AddRange(data.Pets.Ground);
        pets._petSkyPos.AddRange(data.Pets.Sky);
        pets._maxPutPetNum = data.Pets.MaxPutPetNum;
        for (var tier = 1; tier <= pets._maxTearLevel; tier++)
        {
            var sprite = pets.SpriteOf(tier);
            var template = PieceTemplates.FieldPet(sprite, tier, data.FlyingPets.Contains(tier));
            pets._pets.Add(template);
            pets._petImages.Add(sprite);
            parts.Pieces.Add(template);
        }
    }
}
