using Tessarune.Battle;
using Tessarune.Core;
using Tessarune.Online;
using Tessarune.Persistence;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>
/// Builds the play scene: the hub with its managers, the forge, the battle strip, the interface, the pools
/// and, last, the save store's lifecycle object (so the load runs when everything else is up).
/// </summary>
public static class PlaySceneBuilder
{
    public static PlayScene Build(Scene scene, GamePlatform platform, GameOptions options)
    {
        var data = ForgeData.Default;
        var root = scene.CreateObject("Play");
        var hub = root.AddComponent<ParentComponent>();
        hub._platform = platform;
        hub._preferences = new PlayerPreferences(platform.Preferences);
        root.AddComponent<BigNumber>().SetNotation(hub._preferences.Notation);
        root.AddComponent<CheckPriceColor>();

        var managers = scene.CreateObject("Managers", root);
        hub._soundManager = managers.AddComponent<SoundManager>();
        hub._optionManager = managers.AddComponent<OptionManager>();
        managers.AddComponent<NotationLabels>();
        hub._popUpManager = managers.AddComponent<PopUpManager>();
        hub._gameManager = managers.AddComponent<GameManager>();
        hub._playerState = scene.CreateObject("Player", root).AddComponent<PlayerState>();
        var orbek = scene.CreateObject("Orbek", root).AddComponent<OrbekManager>();
        BackendBuilder.Build(scene, root, platform, options);

        var parts = ForgeBuilder.Build(scene, root, hub, data);
        BattleStripBuilder.Build(scene, root, hub, data, parts);
        var canvas = scene.CreateObject("Canvas", root, Space.Canvas);
        var hud = HudBuilder.Build(scene, canvas, hub, data);
        BattleUiBuilder.Build(scene, canvas, hub, parts);
        hub._artifactManager = Progression.ArtifactBuilder.Build(scene, root, hub);
        var panels = Progression.ProgressionBuilder.Build(scene, canvas, hub);
        scene.CreateObject("Statistics", root).AddComponent<Progression.GameStatistics>();
        var guide = PlayFirstBuilder.Build(scene, root, canvas, hub);
        PopUpBuilder.Build(scene, canvas, hub);
        ShopBuilder.Build(scene, canvas, hub, panels.Shop);
        BookBuilder.Build(scene, canvas, hub);
        var ranking = scene.CreateObject("Ranking", root).AddComponent<RankingManager>();
        ranking._orbekManager = orbek;
        orbek._rankingManager = ranking;
        OnlineWindowsBuilder.Build(scene, canvas, scene.Find("PopUps")!, hub, orbek);
        PostboxShopGifts.Register(scene, orbek);
        if (scene.FindAll<Progression.WarriorUpgrade_OffAddCoin>().FirstOrDefault() is { } offline)
        {
            orbek._offAddCoin = offline;
            // Online, the offline earnings wait for the start-up news (the session ends it, whatever fails).
            offline._waitForNews = options.Backend is not null;
        }

        PoolBuilder.Build(scene, scene.CreateObject("Pools", root), hub, hud, parts);
        // Over every window: the story replay of the options.
        FrontEndBuilder.BuildReplay(scene, canvas, hub);
        if (options.Cheats)
        {
            managers.AddComponent<CheatKeys>();
        }

        // Last of the interface: every widget is placed for the window's shape from here on.
        scene.CreateObject("SafeArea", root).AddComponent<SafeAreaController>().AnchorCanvas(canvas, skip: "PopUps");

        PlayFirstBuilder.CollectButtons(guide, canvas);
        ButtonDispatcher.BindAll(scene, hub);
        ShopBuilder.BindInterstitials(scene, orbek);
        var save = scene.CreateObject("SaveLoadData", root).AddComponent<SaveLoadData>();
        save._orbekManager = orbek;
        save.FlushSeconds = options.FlushSeconds;
        orbek._saveLoadData = save;
        return new PlayScene(root, canvas, hub, hub._gameManager, hub._popUpManager, save);
    }
}
