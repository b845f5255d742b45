using System.Text.RegularExpressions;
using Tessarune.Core;
using Tessarune.Frontend;
using Tessarune.Persistence;
using Tessarune.Platform;
using Tessarune.Tests.Host;
using Xunit;

namespace Tessarune.Tests.Frontend;

public class LanguageTests
{
    private static IEnumerable<string> SceneTexts(Scene scene)
    {
        foreach (var label in scene.FindAll<TextLabel>())
        {
            yield return label.Text;
        }
    }

    private static List<string> TextsOfEveryScene()
    {
        var texts = new List<string>();
        using (var game = TestGame.Start())
        {
            texts.AddRange(SceneTexts(game.Scene));
        }

        foreach (var name in new[] { FrontEndScenes.Intro, FrontEndScenes.Story, FrontEndScenes.Select, FrontEndScenes.Tutorial })
        {
            var dir = Path.Combine(Path.GetTempPath(), "tessarune-texts-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(dir);
            try
            {
                using var scene = new Scene(1);
                var platform = new GamePlatform(dir, new ManualWallClock(TestGame.Epoch));
                FrontEndBuilder.Build(scene, new FrontEndContext(platform, new GameOptions { DataDirectory = dir }), name);
                texts.AddRange(SceneTexts(scene));
            }
            finally
            {
                Directory.Delete(dir, recursive: true);
            }
        }

        return texts;
    }

    /// <summary>Words without numbers in them are table texts; numbers, counts and levels are drawn as they are.</summary>
    private static bool IsWording(string text) =>
        Regex.IsMatch(text, "[A-Za-z]{2}") && !Regex.IsMatch(text, "[0-9]") && !OptionsBuilder.LanguageNames.Contains(text);

    [Fact]
    public void EveryWordingOfEveryBuiltSceneAndOfTheDataIsInBothTables()
    {
        var english = StringTables.For(StringTables.English);
        var korean = StringTables.For(StringTables.Korean);
        var wordings = TextsOfEveryScene().Where(IsWording).Distinct().ToList();
        Assert.True(wordings.Count > 150, $"only {wordings.Count} texts found");
        var missing = wordings.Where(t => !english.Has(t)).ToList();
        if (Environment.GetEnvironmentVariable("TESSARUNE_DUMP_MISSING_TEXTS") is { Length: > 0 } dump)
        {
            File.WriteAllText(dump, System.Text.Json.JsonSerializer.Serialize(missing));
        }

        Assert.Empty(missing);

        var names = new List<string>(global::Tessarune.Battle.BattleData.Default.Warriors);
        names.AddRange(global::Tessarune.Battle.BattleData.Default.Chapters.Select(c => c.Name));
        foreach (var kind in ForgeData.Default.Kinds)
        {
            names.AddRange(kind.TierNames);
            names.Add(kind.Caption);
        }

        Assert.Empty(names.Where(n => !english.Has(n)).ToList());
        Assert.Empty(english.Sources.Where(t => !korean.Has(t)).ToList());
        Assert.Empty(korean.Sources.Where(t => !english.Has(t)).ToList());
    }

    [Fact]
    public void TheLanguageButtonsReTextTheVisibleLabelsAtOnceAndTheChoiceIsKept()
    {
        using var game = TestGame.Start();
        game.Tap(game.Find("OptionButton"));
        game.Advance(0.5f);
        TextLabel Label(string name) => game.Find(name).GetComponent<TextLabel>()!;
        Assert.Equal("OPTIONS", Label("OptionsTitle").Text);
        var count = Label("MakeCount").Text;
        var petTier = Label("SpecialPetTier").Text;
        Assert.StartsWith("Pet Tier ", petTier);

        game.Tap(game.Find("OptionLanguage1"));
        Assert.Equal("설정", Label("OptionsTitle").Text);
        Assert.Equal("음악", Label("OptionSwitch0Name").Text);
        Assert.Equal("닫기", Label("OptionsCloseText").Text);
        Assert.Equal("보드가 가득 찼습니다!", Label("Caution2").Text);
        // A count is its owner's text, not a table's: it stays.
        Assert.Equal(count, Label("MakeCount").Text);
        // A text with a number in its slot follows the language too.
        Assert.Equal("펫 등급 " + petTier["Pet Tier ".Length..], Label("SpecialPetTier").Text);
        Assert.Equal(1, game.Store.ReadInt(SaveKeys.Prefix + "LangNum"));

        game.Restart(TimeSpan.FromSeconds(5));
        Assert.Equal("설정", Label("OptionsTitle").Text);
        Assert.Equal(StringTables.Korean, game.Game.Play.Hub._optionManager!.LangNum);
        game.Tap(game.Find("OptionButton"));
        game.Advance(0.5f);
        game.Tap(game.Find("OptionLanguage0"));
        Assert.Equal("OPTIONS", Label("OptionsTitle").Text);
        Assert.Equal("The board is full!", Label("Caution2").Text);
        Assert.Equal(petTier, Label("SpecialPetTier").Text);
    }

    [Fact]
    public void ALanguageNumberWithoutATableShowsEnglish()
    {
        using var game = TestGame.Start(save => save.Write(SaveKeys.Prefix + "LangNum", 6));
        Assert.Equal("OPTIONS", game.Find("OptionsTitle").GetComponent<TextLabel>()!.Text);
        Assert.Equal(StringTables.English, Localization.Of(game.Scene).Language);
    }

    [Theory]
    [InlineData("[]", "expected one object")]
    [InlineData("{\"OK\": 3}", "\"OK\": expected a text")]
    [InlineData("{\"OK\": \"\"}", "\"OK\": expected a text")]
    [InlineData("{\"OK\": \"확인\", \"OK\": \"좋아\"}", "\"OK\": given twice")]
    [InlineData("{\"Lv {0}\": \"레벨\"}", "keep the slots")]
    [InlineData("{\"OK\": \"확인\"", "not a JSON object")]
    public void ABrokenTableIsRefusedNamingItsFileAndText(string json, string reason)
    {
        var e = Assert.Throws<GameDataException>(() => StringTable.Parse(json, "strings_ko.json"));
        Assert.StartsWith("strings_ko.json: ", e.Message);
        Assert.Contains(reason, e.Message);
    }
}
