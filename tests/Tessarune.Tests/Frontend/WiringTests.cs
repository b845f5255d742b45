/*
 * Builds the real play scene and proves that broken wiring is reported by name. The reference
 * tests share one pattern: Built makes the scene, Boot starts it, RequiredReferences.Check passes
 * once on the untouched scene, then a field is set to null and the next check must throw with the
 * component, object and field in its message. The pool test breaks a prefab instead, and the
 * button test binds a row that has no operation. The caution test runs a whole TestGame, to tie
 * enum numbers to the texts shown.
 */
using System.Reflection;
using Tessarune.Battle;
using Tessarune.Core;
using Tessarune.Equipment;
using Tessarune.Frontend;
using Tessarune.Platform;
using Tessarune.Progression;
using Tessarune.Tests.Host;
using Xunit;

namespace Tessarune.Tests.Frontend;

/// <summary>A scene built wrong stops at start with what is missing named; every button row has its operation.</summary>
public class WiringTests
{
    /// <summary>
    /// Returns the scene built but not booted, on a clock that stands at TestGame.Epoch. The caller
    /// owns the scene and the temporary directory and must dispose of both.
    /// </summary>
    private static (Scene Scene, PlayScene Play, Tessarune.Tests.Platform.TempDataDirectory Dir) Built()
    {
        var dir = new Tessarune.Tests.Platform.TempDataDirectory();
        var platform = new GamePlatform(dir.Path, new ManualWallClock(TestGame.Epoch));
        var scene = new Scene();
        var play = PlaySceneBuilder.Build(scene, platform, new GameOptions { DataDirectory = dir.Path });
        return (scene, play, dir);
    }

    [Fact]
    public void AMissingRequiredReferenceIsNamedWithItsComponentAndObject()
    {
        var (scene, play, dir) = Built();
        using var _ = scene;
        using var __ = dir;
        scene.Boot();
        // Must pass here, so that the throw below can only come from the fields cleared in
        // between.
        RequiredReferences.Check(scene);

        // Two references on different components are cleared, because one error has to list them
        // all and not stop at the first.
        play.GameManager._soundManager = null;
        play.Hub._generator!._stageManager = null;
        var error = Assert.Throws<InvalidOperationException>(() => RequiredReferences.Check(scene));
        Assert.Contains("GameManager on 'Managers' has no _soundManager", error.Message);
        Assert.Contains("Generator on", error.Message);
        Assert.Contains("has no _stageManager", error.Message);
    }

    /// <summary>
    /// One required reference per component class: taking it away must stop the start, naming both. References a
    /// role leaves unset (the training level's chapters, a skill's switch, what no clip of a receiver uses) are not
    /// required: the built scene passes.
    /// </summary>
    public static TheoryData<Type, string> RequiredReferenceOfEachComponent => new()
    {
        { typeof(GameManager), "_mainTapBtn" },
        { typeof(Bag), "_gameManager" },
        { typeof(BulkBuy), "_colors" },
        { typeof(Artifact_03), "_curInfoText" },
        { typeof(Artifact_04), "_playerWpState" },
        { typeof(Artifact_15), "_equipStar" },
        { typeof(ArtifactManager), "_warriorUpgrade_Level" },
        { typeof(WarriorUpgrade), "_bulkBuy" },
        { typeof(WarriorUpgrade_Level), "_stageManager" },
        { typeof(WarriorUpgrade_LvFast), "_bonusProgressBar" },
        { typeof(Upgrade_Auto), "_onOffBtn" },
        { typeof(WarriorUpgrade_CrazyMode), "_lockBtn" },
        { typeof(WarriorUpgrade_SpeedMakeStar), "_timerText" },
        { typeof(WarriorUpgrade_Pet), "_playerWpState" },
        { typeof(WarriorUpgrade_CriDmg), "_playerWpState" },
        { typeof(WarriorUpgrade_AddCoin), "_generator" },
        { typeof(WarriorUpgrade_BonusStar), "_equipStar" },
        { typeof(PlayerState), "_blackFire" },
        { typeof(StageManager), "_dungenTimer" },
        { typeof(CrazyMode), "_playerState" },
        { typeof(SkyFill), "_background" },
        { typeof(SkillOnOff), "_aniBtn" },
        { typeof(EquipWeapon), "_weaponBook" },
        { typeof(WeaponBook), "_equipWeapon" },
        { typeof(WeaponBook), "_popUpManager" },
        { typeof(MouseEventEquip), "_popUpManager" },
        { typeof(GoblinBag), "_equipStar" },
        { typeof(PetAttackMove), "_pet" },
        { typeof(Tessarune.Online.OrbekManager), "_saveLoadData" },
        { typeof(SaveTools), "_saveLoadData" },
        { typeof(PopUpManager), "_saveTools" },
        { typeof(OfflineRewardPopUp), "_adFailText" },
        { typeof(DesktopOptions), "_quietOff" },
        { typeof(ShopScreens), "_rewardVip" },
        { typeof(AwaySummary), "_offer" },
        { typeof(MonsterDamage), "_monsterAnimator" },
        { typeof(Pet), "_petAttack" },
        { typeof(AniEvent), "_stageManager" },
        { typeof(AniEvent), "_playerState" },
    };

    /// <summary>
    /// Runs once per row of the table above, each time on a newly built scene, so a field cleared
    /// for one row cannot affect the next.
    /// </summary>
    [Theory]
    [MemberData(nameof(RequiredReferenceOfEachComponent))]
    public void EachRequiredReferenceIsNamedWithItsComponentWhenMissing(Type type, string reference)
    {
        var (scene, _, dir) = Built();
        using var __ = scene;
        using var ___ = dir;
        scene.Boot();
        RequiredReferences.Check(scene);

        // An instance of exactly this class where there is one (a subclass may not need what its base needs) that has
        // the reference set (a clip receiver needs only what its own clips use).
        var components = scene.FindAll<Component>().Where(c => type.IsInstanceOfType(c) && FieldOf(c.GetType(), reference).GetValue(c) is not null).ToList();
        // Prefers the exact class and otherwise takes the first subclass instance. First throws if
        // no component has the reference set, so a row that no longer matches the scene fails
        // instead of passing unnoticed.
        var component = components.FirstOrDefault(c => c.GetType() == type) ?? components.First();
        // Searches from the component's own type, which may be a subclass of the one in the row;
        // the expected message uses that runtime name too.
        FieldOf(component.GetType(), reference).SetValue(component, null);
        var error = Assert.Throws<InvalidOperationException>(() => RequiredReferences.Check(scene));
        Assert.Contains($"{component.GetType().Name} on '{component.GameObject.Name}' has no {reference}", error.Message);
    }

    [Fact]
    public void ACopyThePoolMakesDuringPlayIsCheckedLikeTheScene()
    {
        var (scene, _, dir) = Built();
        using var __ = scene;
        using var ___ = dir;
        scene.Boot();
        RequiredReferences.Check(scene);

        var pool = EquipObjectPool.In(scene);
        // Takes the first prefab whose name starts with "field_". With none, FindIndex gives -1
        // and the next line throws.
        var i = pool.prefabs.FindIndex(p => p.Name.StartsWith("field_", StringComparison.Ordinal));
        var template = pool.prefabs[i];
        // The replacement keeps the template's name, so a request made with the old template still
        // reaches it, but its copies come without _petAttack.
        pool.prefabs[i] = new Prefab(template.Name, s =>
        {
            var o = template.Instantiate(s);
            o.GetComponent<Pet>()!._petAttack = null;
            return o;
        });
        // Copies already waiting in the pool were made from the intact template. They are taken
        // out until none is left, so the next GetObject has to make a new copy, and that copy is
        // the broken one.
        while (pool.PooledCount(template.Name) > 0)
        {
            pool.GetObject(template);
        }

        var error = Assert.Throws<InvalidOperationException>(() => pool.GetObject(template));
        Assert.Contains($"Pet on '{template.Name}' has no _petAttack", error.Message);
    }

    /// <summary>
    /// Finds an instance field by name, public or not, on the type or the nearest base that
    /// declares it. Reflection does not return a base class's private fields through a derived
    /// type, so each level is asked for its own fields in turn. A misspelt or renamed field throws
    /// with its name instead of giving null.
    /// </summary>
    private static FieldInfo FieldOf(Type type, string name)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            if (t.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly) is { } field)
            {
                return field;
            }
        }

        throw new MissingFieldException(type.Name, name);
    }

    [Fact]
    public void EveryButtonOfTheSceneIsBoundAndARowWithoutAnOperationStopsTheBuild()
    {
        // Boot is not called here: the buttons must have their actions from the build alone.
        var (scene, _, dir) = Built();
        using var __ = scene;
        using var ___ = dir;
        var buttons = scene.FindAll<BtnAni>().ToList();
        // Assert.All passes on an empty list, so this keeps the next check from proving nothing.
        Assert.NotEmpty(buttons);
        Assert.All(buttons, b => Assert.NotNull(b._action));

        var stray = scene.CreateObject("StrayButton").AddComponent<BtnAni>();
        // No operation has row 999, so binding the scene again must stop at this button and name
        // both it and its row.
        stray._num = 999;
        var error = Assert.Throws<InvalidOperationException>(() => ButtonDispatcher.BindAll(scene, buttons[0].GameObject.GetComponentInParent<Tessarune.Core.ParentComponent>()!));
        Assert.Contains("'StrayButton' has row 999", error.Message);
    }

    /// <summary>
    /// The number is both the enum's value and the index into _cautionText, so the two orders must
    /// agree: NotEnoughDiamonds is 1 and shows _cautionText[1]. Moving an enum member without its
    /// text would show the wrong message.
    /// </summary>
    [Theory]
    [InlineData(Caution.NotEnoughCoins, 0, "Not enough coins!")]
    [InlineData(Caution.NotEnoughDiamonds, 1, "Not enough diamonds!")]
    [InlineData(Caution.BoardFull, 2, "The board is full!")]
    [InlineData(Caution.PocketFull, 5, "That pocket is full!")]
    [InlineData(Caution.WarriorAlreadyFighting, 8, "This warrior is already fighting!")]
    public void CautionsKeepTheirNumbersAndShowTheirText(Caution caution, int number, string text)
    {
        Assert.Equal(number, (int)caution);
        using var game = TestGame.Start();
        game.PopUps.CautionPopUp(caution);
        Assert.True(game.PopUps._cautionText[number].ActiveSelf);
        Assert.Equal(text, game.PopUps._cautionText[number].GetComponent<TextLabel>()!.Text);
        // Exactly one text may be active, or messages would be drawn over each other.
        Assert.Equal(1, game.PopUps._cautionText.Count(t => t.ActiveSelf));
    }
}
