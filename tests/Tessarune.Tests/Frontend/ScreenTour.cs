using System.Numerics;
using Tessarune.Frontend;
using Tessarune.Persistence;
using Tessarune.Platform;
using Tessarune.Tests.Host;
using Tessarune.Tests.Persistence;
using Tessarune.Tests.Progression;

namespace Tessarune.Tests.Frontend;

/// <summary>
/// A scripted session over a busy game that shows, one after the other, the screens a player reads: the welcome-back
/// window, the main screen, every panel and page, the chapter windows, the shop's windows, the options and their
/// pages, the book and its entry, a new best piece, the warnings; then every other window of the scene as built.
/// After each step the labels on screen are handed to the caller.
/// </summary>
internal static class ScreenTour
{
    /// <summary>A label drawn on screen: its object and every ancestor active, the text not empty, not faded out.</summary>
    public static bool Shown(TextLabel label) =>
        label.IsEnabled && label.GameObject.ActiveInHierarchy && label.GameObject.WorldAlpha > 0.01f && label.Text.Trim().Length > 0;

    public static TestGame Start(int language) => TestGame.Start(save =>
    {
        SaveDocumentTests.BusySave(save);
        save.Write(SaveKeys.Prefix + "LangNum", language);
        UpgradeHelpers.Away(save, 2 * 3600 + 17 * 60);
    }, cheats: true);

    /// <summary>Plays the tour on <paramref name="game"/>; <paramref name="seen"/> gets each step's name and its labels on screen.</summary>
    public static void Visit(TestGame game, Action<string, IReadOnlyList<TextLabel>> seen)
    {
        var opened = new HashSet<Animator>();
        void Look(string step)
        {
            game.Advance(1f);
            foreach (var window in game.Scene.FindAll<PopUpWindow>())
            {
                if (window.GameObject.ActiveInHierarchy && window.GameObject.GetComponent<Animator>() is { } a)
                {
                    opened.Add(a);
                }
            }

            seen(step, game.Scene.FindAll<TextLabel>().Where(Shown).ToList());
        }

        void CloseAll()
        {
            for (var i = 0; i < 8 && PopUpQueue.Of(game.Scene).Top is not null; i++)
            {
                game.Scene.Input.PressBack();
                game.Advance(0.6f);
            }

            PopUpQueue.Of(game.Scene).Clear();
            foreach (var window in game.Scene.FindAll<PopUpWindow>())
            {
                window.GameObject.SetActive(false);
            }

            game.GameManager.ClickBackBtn();
            game.Advance(0.3f);
        }

        void Key(string key) => game.Scene.Input.PressKey(key);

        Look("welcome back");
        game.Tap(game.Find("OffLineTake"));
        game.Advance(2f);
        Look("main screen");

        foreach (var (key, name) in new[] { ("U", "forge upgrades"), ("R", "warrior"), ("T", "artifacts"), ("S", "shop"), ("B", "book") })
        {
            Key(key);
            Look(name);
            foreach (var tab in game.Scene.FindAll<Button>().Where(b => b.GameObject.ActiveInHierarchy && b.GameObject.Name.Contains("Tab")).ToList())
            {
                game.Tap(tab.GameObject);
                Look(name + ": " + tab.GameObject.Name);
            }

            CloseAll();
        }

        Key("M");
        Look("chapter map");
        CloseAll();
        foreach (var row in new[] { 9, 10, 17 })
        {
            Press(game, row);
            Look("chapter row " + row);
            CloseAll();
        }

        foreach (var (row, name) in new[]
                 {
                     (6, "options"), (38, "statistics"), (39, "key help"), (41, "achievements"), (42, "leaderboards"), (4, "coming soon"),
                 })
        {
            Press(game, row);
            Look(name);
            CloseAll();
        }

        for (var row = ButtonDispatcher.FirstShopRow; row <= ButtonDispatcher.LastShopRow; row++)
        {
            Press(game, row);
            Look("shop row " + row);
            CloseAll();
        }

        foreach (var row in new[] { ButtonDispatcher.Shop7, ButtonDispatcher.Shop8, ButtonDispatcher.Shop9, ButtonDispatcher.Shop10, ButtonDispatcher.Shop11, ButtonDispatcher.Shop12, ButtonDispatcher.Shop13, ButtonDispatcher.Shop14, ButtonDispatcher.ShopBuffPrice, ButtonDispatcher.BuffOffer })
        {
            Press(game, row);
            Look("shop row " + row);
            CloseAll();
        }

        foreach (var (key, name) in new[] { ("J", "goblin shop"), ("V", "stork"), ("N", "goblin") })
        {
            Key(key);
            game.Advance(3f);
            Key("K");
            Look(name);
            CloseAll();
        }

        game.PopUps.ReviewPopUp();
        Look("review");
        CloseAll();
        game.PopUps.SaveDamagedPopUp();
        Look("damaged save");
        CloseAll();
        for (var c = 0; c < PopUpBuilder.CautionTexts.Length; c++)
        {
            game.PopUps.CautionPopUp((Caution)c);
            Look("caution " + c);
            game.Advance(3f);
        }

        game.Scene.Input.PressBack();
        Look("exit");
        CloseAll();

        // Every other window as it was built.
        foreach (var window in game.Scene.FindAll<PopUpWindow>().ToList())
        {
            if (window.GameObject.GetComponent<Animator>() is not { } a || opened.Contains(a))
            {
                continue;
            }

            PopUpManager.Show(a, "Open");
            Look("window " + window.GameObject.Name);
            CloseAll();
        }
    }

    private static void Press(TestGame game, int row)
    {
        var o = game.Scene.CreateObject("TourRow" + row, game.Game.Play.Canvas);
        var button = o.AddComponent<BtnAni>();
        button._num = row;
        button._action = ButtonDispatcher.Bind(button, game.Game.Play.Hub);
        button.AniEndEvent();
        game.Advance(0.5f);
    }

    /// <summary>Where a label's object is, for messages: its path from the canvas.</summary>
    public static string PathOf(SceneObject o)
    {
        var names = new List<string>();
        for (var a = o; a is not null; a = a.Parent)
        {
            names.Add(a.Name);
        }

        names.Reverse();
        return string.Join("/", names.Skip(Math.Max(0, names.Count - 3)));
    }
}
