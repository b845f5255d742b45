using Tessarune.Battle;
using Tessarune.Core;
using Tessarune.Equipment;
using Tessarune.Online;
using Tessarune.Persistence;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>
/// Builds the play scene: the hub with its managers, the pools, the battle strip, the forge, the interface
/// and, last, the save store's lifecycle object (so the load runs when everything else is up).
/// </summary>
public static class PlaySceneBuilder
{
    public static PlayScene Build(Scene scene, GamePlatform platform, GameOptions options)
    {
        var root = scene.CreateObject("Play");
        var hub = root.AddComponent<ParentComponent>();
        hub._platform = platform;
        root.AddComponent<BigNumber>();
        root.AddComponent<CheckPriceColor>();

        var managers = scene.CreateObject("Managers", root);
        hub._soundManager = managers.AddComponent<SoundManager>();
        hub._optionManager = managers.AddComponent<OptionManager>();
        hub._popUpManager = managers.AddComponent<PopUpManager>();
        hub._gameManager = managers.AddComponent<GameManager>();
        var orbek = scene.CreateObject("Orbek", root).AddComponent<OrbekManager>();

        var canvas = scene.CreateObject("Canvas", root, Space.Canvas);
        var pools = scene.CreateObject("Pools", root);
        BattleStripBuilder.Build(scene, root);
        ForgeBuilder.Build(scene, root);
        var hud = HudBuilder.Build(scene, canvas, hub._gameManager);
        PopUpBuilder.Build(scene, canvas, hub._popUpManager);
        PoolBuilder.Build(scene, pools, hud);
        if (options.Cheats)
        {
            managers.AddComponent<CheatKeys>();
        }

        var save = scene.CreateObject("SaveLoadData", root).AddComponent<SaveLoadData>();
        save._orbekManager = orbek;
        return new PlayScene(root, canvas, hub, hub._gameManager, hub._popUpManager, save);
    }
}
