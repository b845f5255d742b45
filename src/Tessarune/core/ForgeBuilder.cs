/*
 * Builds the forge's scene objects and fills the lists and settings that the game manager and the
 * hub use to reach them. Build is the one public method: it runs the private steps in order and
 * gathers the prefabs they make in a ForgeParts. The steps pass results on through game and hub as
 * well as through parameters, so a later step may read what an earlier one stored there. Kinds are
 * numbered 0 to 3 throughout, and the per-kind lists are filled in that order, so a kind's number
 * is also its index.
 */
using System.Numerics;
using Tessarune.Battle;
using Tessarune.Equipment;
using Tessarune.Frontend;
using Tessarune.Platform;

namespace Tessarune.Core;

/// <summary>
/// The forge in the world: the smithy wall, the board frame with its slots, the anvil, the pocket tabs,
/// one board per kind, the four kinds and the star maker with all their templates.
/// </summary>
public static class ForgeBuilder
{
    /// <summary>
    /// These centres are assigned to LocalPosition under the forge object, so they move with it.
    /// </summary>
    public static readonly Vector2 BoardFrameCenter = new(0f, -0.62f);
    public static readonly Vector2 BoardFrameSize = new(8.9f, 4.75f);
    public static readonly Vector2 AnvilPosition = new(0f, -4.75f);
    /// <summary>
    /// The frame's lower edge is at -0.62 - 2.375 = -2.995 and a tab 0.62 high reaches up to -3.11,
    /// so the row clears the frame by 0.115.
    /// </summary>
    public const float PocketRowY = -3.42f;

    /// <summary>
    /// Needs a hub whose _gameManager and _popUpManager are already set. The lists on game and hub
    /// are appended to without being cleared, so a second call with the same hub would put further
    /// entries behind the first ones and break the match between index and kind.
    /// </summary>
    public static ForgeParts Build(Scene scene, SceneObject root, ParentComponent hub, ForgeData data)
    {
        var game = hub._gameManager!;
        var forge = scene.CreateObject("Forge", root);
        Decor(scene, forge, data);
        BuildPockets(scene, forge, game, hub);
        for (var kind = 0; kind < 4; kind++)
        {
            var board = scene.CreateObject("Board" + kind, forge);
            // Parked pieces wait 15 units to the left: the board only draws what lies on it.
            board.Size = new Vector2(10.4f, 14f);
            board.ClipChildren = true;
            // Only the board of kind 0 starts visible; its place in _tapForder equals the kind.
            board.SetActive(kind == 0);
            game._tapForder.Add(board);
        }

        ApplyNumbers(game, data);
        var parts = new ForgeParts(new List<Prefab>(), new List<Prefab>());
        // Must come before BuildEffects, which hands hub._equips to the hammer templates; that
        // list is filled here.
        BuildKinds(scene, root, hub, data, parts);
        BuildEffects(game, hub, parts);
        return parts;
    }

    private static void Decor(Scene scene, SceneObject forge, ForgeData data)
    {
        var backdrop = scene.CreateObject("ForgeBackdrop", forge);
        backdrop.LocalPosition = new Vector2(0, -3.4f);
        backdrop.Size = new Vector2(40f, 12.4f);
        var wall = backdrop.AddComponent<SpriteRenderer>();
        wall.Sprite = "bg_forge";
        wall.TileX = true;
        // Copied from the backdrop, so the object's size has to be set before this line.
        wall.Size = backdrop.Size;

        // Below the wall: the smithy's floor, seen on tall windows.
        var floor = scene.CreateObject("ForgeFloor", forge);
        // The floor's top is at -15.5 + 6 = -9.5 and the wall's bottom at -3.4 - 6.2 = -9.6, so
        // they overlap by 0.1 and leave no gap.
        floor.LocalPosition = new Vector2(0f, -15.5f);
        floor.Size = new Vector2(80f, 12f);
        floor.AddComponent<FillImage>().Color = Rgba.FromHex(0x33241B);

        var frame = scene.CreateObject("BoardFrame", forge);
        frame.LocalPosition = BoardFrameCenter;
        frame.Size = BoardFrameSize;
        var back = frame.AddComponent<SpriteRenderer>();
        back.Sprite = "board_back";
        back.Sliced = true;
        foreach (var slot in data.SlotPositions())
        {
            var s = scene.CreateObject("Slot", forge);
            // Set through Position, unlike the LocalPosition of the other decor. ApplyNumbers
            // fills _arryPos from the same SlotPositions, which keeps the drawn slots and the
            // game's slot list in step.
            s.Position = slot;
            s.Size = new Vector2(0.98f, 0.98f);
            s.AddComponent<SpriteRenderer>().Sprite = "slot";
        }

        var anvil = scene.CreateObject("Anvil", forge);
        anvil.LocalPosition = AnvilPosition;
        anvil.Size = new Vector2(3.2f, 2.4f);
        anvil.AddComponent<SpriteRenderer>().Sprite = "anvil";
    }

    /// <summary>
    /// Makes three tabs and the marker behind the chosen one. _pocketCol and _backPos grow
    /// together, so one index gives both a tab and its place.
    /// </summary>
    private static void BuildPockets(Scene scene, SceneObject forge, GameManager game, ParentComponent hub)
    {
        var marker = scene.CreateObject("PocketMarker", forge);
        marker.Size = new Vector2(1.0f, 0.72f);
        marker.AddComponent<SpriteRenderer>().Sprite = "slot_glow";
        game._pocketBack = marker;
        for (var i = 0; i < 3; i++)
        {
            // Gives x = -3.75, -2.70 and -1.65; with tabs 0.92 wide, 0.13 stays free between
            // neighbours.
            var at = new Vector2(-3.75f + i * 1.05f, PocketRowY);
            var tab = scene.CreateObject("Pocket" + (i + 1), forge);
            tab.Tag = "Pocket";
            tab.LocalPosition = at;
            tab.Size = new Vector2(0.92f, 0.62f);
            var r = tab.AddComponent<SpriteRenderer>();
            r.Sprite = "tab";
            r.Sliced = true;
            tab.AddComponent<CircleCollider>().Radius = 0.42f;
            var bag = tab.AddComponent<Bag>();
            // Pocket numbers start at 1 while the lists start at 0: pocket 1 is _pocketCol[0].
            bag._bagNum = i + 1;
            bag._gameManager = game;
            bag._soundManager = hub._soundManager;
            bag._bagIcon = tab.AddComponent<Animator>();
            bag._bagIcon.Controller = UiClips.Pulse;
            var label = scene.CreateObject("PocketNumber", tab).AddComponent<TextLabel>();
            label.Text = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            label.FontSize = 0.36f;
            game._pocketCol.Add(tab);
            game._backPos.Add(at);
            // Only the first pocket starts visible, and the marker is set on it after the loop,
            // once _backPos has an entry.
            tab.SetActive(i == 0);
        }

        marker.LocalPosition = game._backPos[0];
    }

    private static void ApplyNumbers(GameManager game, ForgeData data)
    {
        game._arryPos.AddRange(data.SlotPositions());
        var h = data.Board.HammerArea;
        // Each range is a pair with the minimum first, then the maximum.
        game._makeHammerXpos = [h.MinX, h.MaxX];
        game._makeHammerYpos = [h.MinY, h.MaxY];
        game._maxPutNum = data.Board.MaxPutNum;
        var m = data.Make;
        game._makeNum = m.MakeNum;
        game._curMakeNum = m.StartMakeNum;
        game._defaultMakeTime = m.DefaultMakeTime;
        game._doubleRate = m.DoubleRate;
        game._starRate = m.StarRate;
        game._makeBonus = m.MakeBonus;
        game._makeFastRateUp = m.MakeFastRateUp;
        game._anvilSkillTime = m.AnvilSkillTime;
    }

    /// <summary>
    /// Expects at least four entries in data.Kinds, and in each kind at least MaxTier tier names.
    /// </summary>
    private static void BuildKinds(Scene scene, SceneObject root, ParentComponent hub, ForgeData data, ForgeParts parts)
    {
        var game = hub._gameManager!;
        var kinds = scene.CreateObject("Equips", root);
        // One context serves the piece templates of all kinds and the star template.
        var context = new PieceTemplates.Context(game, hub._popUpManager!, data.Board.DragArea);
        var starObject = scene.CreateObject("Star", kinds);
        var star = starObject.AddComponent<EquipStar>();
        hub._equipStar = star;
        for (var kind = 0; kind < 4; kind++)
        {
            var k = data.Kinds[kind];
            var o = scene.CreateObject(k.Key, kinds);
            // Kind 0 takes the default arm. The variable has the base type, so _type is set in one
            // place for whichever class was added.
            PlayerWpState calculator = kind switch
            {
                1 => o.AddComponent<PlayerSdState>(),
                2 => o.AddComponent<PlayerHmState>(),
                3 => o.AddComponent<PlayerPtState>(),
                _ => o.AddComponent<PlayerWpState>(),
            };
            calculator._type = kind;
            // Kind 3 alone gets EquipPet; it is held as an EquipWeapon, so the rest of the loop
            // treats the kinds alike.
            EquipWeapon equip = kind == 3 ? o.AddComponent<EquipPet>() : o.AddComponent<EquipWeapon>();
            equip._type = kind;
            equip._maxTearLevel = k.MaxTier;
            equip._defaultTearLevel = k.DefaultTier;
            equip._maxMakeTearLevel = k.StartBestTier;
            equip._makeSaveRate = k.MakeSaveRate;
            equip._combineStarRate = k.CombineStarRate;
            equip._weaponBook = scene.CreateObject("Book" + kind, kinds).AddComponent<WeaponBook>();
            // Equip and book refer to each other, and both go into their hub lists once per kind,
            // so hub._equips[2] and hub._weaponBook[2] belong together.
            equip._weaponBook._equipWeapon = equip;
            equip._weaponBook._countSaveName = WeaponBook.CountKey(kind);
            equip._weaponBook._saveName = WeaponBook.RewardKey(kind);
            hub._weaponBook.Add(equip._weaponBook);
            // Tiers count from 1 but the three lists filled here count from 0, so tier 5 is found
            // at index 4 in each of them. Adding to one list without the others would shift its
            // names or sprites against the templates.
            for (var tier = 1; tier <= k.MaxTier; tier++)
            {
                // The tier is padded to two digits: tier 3 gives the kind's key followed by "_03",
                // tier 12 gives "_12".
                var sprite = $"{k.Key}_{tier:00}";
                var template = PieceTemplates.Piece(context, equip, kind, tier, sprite);
                equip._objects.Add(template);
                equip._objectsName.Add(k.TierNames[tier - 1]);
                equip._objectSpriteNames.Add(sprite);
                parts.Pieces.Add(template);
            }

            hub._equips.Add(equip);
        }

        star._objects.Add(PieceTemplates.Star(context, star));
        star._goblineBagPrefab = PieceTemplates.GoblinBag(game, star);
        star._starTable = StarTable.LoadGameData();
        // AddRange copies the entries present at this moment, so both calls have to follow the
        // loop; before it they would copy nothing.
        star._equipWeapon.AddRange(hub._equips);
        star._wBook.AddRange(hub._weaponBook);
        parts.Effects.Add(star._objects[0]);
        parts.Effects.Add(star._goblineBagPrefab);
        // The star maker and the game manager share this one prefab, which is listed in
        // parts.Effects once.
        game._goblineBagPrefab = star._goblineBagPrefab;
    }

    /// <summary>
    /// Adds 18 prefabs behind the star and the goblin bag that BuildKinds put into parts.Effects:
    /// ten effects and two hammers for each of the four kinds.
    /// </summary>
    private static void BuildEffects(GameManager game, ParentComponent hub, ForgeParts parts)
    {
        // Records the prefab and returns it, so a single statement both lists it in parts and
        // assigns it to its field. An effect made without Add would be missing from the returned
        // parts.
        Prefab Add(Prefab p)
        {
            parts.Effects.Add(p);
            return p;
        }

        game._boomPrefab = Add(EffectTemplates.Effect(game, "Boom", "fx_boom", 1.5f, ForgeClips.Boom, additive: true));
        game._lvUpPrefab = Add(EffectTemplates.Effect(game, "LevelUp", "fx_levelup", 2.4f, ForgeClips.Float, additive: true));
        game._doubleRatePrefab = Add(EffectTemplates.Effect(game, "Double", "fx_double", 1.3f, ForgeClips.Float));
        game._bonusMakePrefab = Add(EffectTemplates.Effect(game, "Bonus", "fx_bonus", 1.6f, ForgeClips.Float));
        game._makeSavePrefab = Add(EffectTemplates.Effect(game, "Save", "fx_save", 1.3f, ForgeClips.Float));
        // Order matters in this list: "Fast2" is at index 0 and the larger "Fast3" at index 1.
        game._makeFastPrefab.Add(Add(EffectTemplates.Effect(game, "Fast2", "fx_fast", 1.3f, ForgeClips.Float)));
        game._makeFastPrefab.Add(Add(EffectTemplates.Effect(game, "Fast3", "fx_fast", 1.7f, ForgeClips.Float)));
        game._makeStarPrefab = Add(EffectTemplates.Effect(game, "MakeStar", "fx_star_burst", 1.6f, ForgeClips.Burst, additive: true));
        game._combineStarPrefab = Add(EffectTemplates.Effect(game, "CombineStar", "fx_star_burst", 1.8f, ForgeClips.Burst, additive: true));
        game._bonusStarPrefab = Add(EffectTemplates.Effect(game, "BonusStar", "fx_spark", 1.8f, ForgeClips.Burst, additive: true));
        // Both hammer lists get one entry per kind, so the kind picks the hammer by index in
        // either list.
        for (var kind = 0; kind < 4; kind++)
        {
            game._hammerPrefab.Add(Add(EffectTemplates.Hammer(game, hub._equips, kind, auto: false)));
            game._autoHammerPrefab.Add(Add(EffectTemplates.Hammer(game, hub._equips, kind, auto: true)));
        }
    }
}
