/*
 * Checks that the game can be read in English and Korean: the tables hold the same texts, a
 * language change reaches visible labels, and texts with numbers are put together in each
 * language's order. Two tests let ScreenTour visit the screens and examine the labels at each
 * step, one for leftover English words and one for texts that do not fit their frames. Others
 * cover glyph widths, the reasons given for a refused import, and broken tables. Tests over
 * collected texts also require a minimum count, so that an empty collection cannot pass.
 */
using System.Text.RegularExpressions;
using Tessarune.Battle;
using Tessarune.Core;
using Tessarune.Frontend;
using Tessarune.Online;
using Tessarune.Persistence;
using Tessarune.Platform;
using Tessarune.Tests.Host;
using Xunit;

namespace Tessarune.Tests.Frontend;

public class LanguageTests
{
    /// <summary>
    /// The iterator is lazy, so its caller has to read it to the end before the scene is disposed;
    /// TextsOfEveryScene does so with AddRange.
    /// </summary>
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

        // The play scene comes from a full TestGame above; these four are built directly, each
        // with its own temporary directory. The scene is declared inside the try block, so it is
        // disposed before the finally block deletes that directory.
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
        // Labels with digits, without two adjacent Latin letters, or equal to a language's own
        // name are dropped by IsWording, since they are not expected in a table.
        var wordings = TextsOfEveryScene().Where(IsWording).Distinct().ToList();
        Assert.True(wordings.Count > 150, $"only {wordings.Count} texts found");
        var missing = wordings.Where(t => !english.Has(t)).ToList();
        // When the variable is set, the missing texts are written to that path as JSON before the
        // assertion below can fail, which gives the list to add to the tables.
        if (Environment.GetEnvironmentVariable("TESSARUNE_DUMP_MISSING_TEXTS") is { Length: > 0 } dump)
        {
            File.WriteAllText(dump, System.Text.Json.JsonSerializer.Serialize(missing));
        }

        Assert.Empty(missing);

        // Names from the game data are checked separately, because a newly built scene need not
        // show each warrior, chapter or tier.
        var names = new List<string>(global::Tessarune.Battle.BattleData.Default.Warriors);
        names.AddRange(global::Tessarune.Battle.BattleData.Default.Chapters.Select(c => c.Name));
        foreach (var kind in ForgeData.Default.Kinds)
        {
            names.AddRange(kind.TierNames);
            names.Add(kind.Caption);
        }

        Assert.Empty(names.Where(n => !english.Has(n)).ToList());
        // Both directions together mean that the two tables have the same source texts. A text
        // found in the English table above therefore has a Korean entry too.
        Assert.Empty(english.Sources.Where(t => !korean.Has(t)).ToList());
        Assert.Empty(korean.Sources.Where(t => !english.Has(t)).ToList());
    }

    [Fact]
    public void TheLanguageButtonsReTextTheVisibleLabelsAtOnceAndTheChoiceIsKept()
    {
        using var game = TestGame.Start();
        game.Tap(game.Find("OptionButton"));
        game.Advance(0.5f);
        // Looks the label up by name at each call, so it still works after the restart below has
        // replaced the scene.
        TextLabel Label(string name) => game.Find(name).GetComponent<TextLabel>()!;
        Assert.Equal("OPTIONS", Label("OptionsTitle").Text);
        // The texts before the change are kept so that the numbers in them can be compared later:
        // a label "Pet Tier 3" has to become "펫 등급 3", with the part after the prefix unchanged.
        var count = Label("MakeCount").Text;
        var petTier = Label("SpecialPetTier").Text;
        Assert.StartsWith("Pet Tier ", petTier);
        var level = Tessarune.Tests.Progression.UpgradeHelpers.Upgrade<Tessarune.Progression.WarriorUpgrade_Level>(game)._curLevelText!;
        var levelText = level.Text;
        Assert.StartsWith("Lv. ", levelText);

        game.Tap(game.Find("OptionLanguage1"));
        Assert.Equal("설정", Label("OptionsTitle").Text);
        Assert.Equal("음악", Label("OptionSwitch0Name").Text);
        Assert.Equal("닫기", Label("OptionsCloseText").Text);
        Assert.Equal("보드가 가득 찼습니다!", Label("Caution2").Text);
        // A count is its owner's text, not a table's: it stays.
        Assert.Equal(count, Label("MakeCount").Text);
        // A text with a number in its slot follows the language too.
        Assert.Equal("펫 등급 " + petTier["Pet Tier ".Length..], Label("SpecialPetTier").Text);
        Assert.Equal("레벨 " + levelText["Lv. ".Length..], level.Text);
        Assert.Equal(1, game.Store.ReadInt(SaveKeys.Prefix + "LangNum"));

        // The labels must come up in Korean without a tap, which shows that the language is read
        // back from the save.
        game.Restart(TimeSpan.FromSeconds(5));
        Assert.Equal("설정", Label("OptionsTitle").Text);
        Assert.Equal(StringTables.Korean, game.Game.Play.Hub._optionManager!.LangNum);
        game.Tap(game.Find("OptionButton"));
        game.Advance(0.5f);
        game.Tap(game.Find("OptionLanguage0"));
        Assert.Equal("OPTIONS", Label("OptionsTitle").Text);
        Assert.Equal("The board is full!", Label("Caution2").Text);
        Assert.Equal(petTier, Label("SpecialPetTier").Text);
        // The level label is fetched anew, since the one held in level belongs to the scene from
        // before the restart.
        Assert.Equal(levelText, Tessarune.Tests.Progression.UpgradeHelpers.Upgrade<Tessarune.Progression.WarriorUpgrade_Level>(game)._curLevelText!.Text);
    }

    /// <summary>
    /// Latin words a Korean screen may show: names of things that keep their name in Korean (the game, the VIP
    /// product, the export folder), key caps (Esc, Ctrl, Enter) and the common abbreviation ID.
    /// </summary>
    private static readonly HashSet<string> _keptInKorean = ["Tessarune", "VIP", "ID", "Esc", "Ctrl", "Enter", "exports"];

    [Fact]
    public void AScriptedSessionInKoreanShowsNoEnglishWordOnAnyScreenNumbersIncluded()
    {
        using var game = ScreenTour.Start(StringTables.Korean);
        // The id and the nickname are the player's own data and contain Latin letters in any
        // language, so they are cut out of each label before the search for words.
        var names = new[] { game.Store.ReadString(SaveKeys.Prefix + "UUID"), game.Store.ReadString(SaveKeys.Prefix + "NickName") };
        var english = new List<string>();
        var steps = 0;
        ScreenTour.Visit(game, (step, labels) =>
        {
            steps++;
            foreach (var label in labels)
            {
                // The language buttons show each language under its own name, so these labels are
                // exempt.
                if (OptionsBuilder.LanguageNames.Contains(label.Text))
                {
                    continue;
                }

                var text = names.Aggregate(label.Text, (t, name) => t.Replace(name, "", StringComparison.Ordinal));
                // Two or more letters in a row count as a word, so the unit in "1.5K" passes. A
                // word that has to stay Latin on Korean screens must be added to _keptInKorean.
                var words = Regex.Matches(text, "[A-Za-z]{2,}").Select(m => m.Value).Where(w => !_keptInKorean.Contains(w)).ToList();
                if (words.Count > 0)
                {
                    english.Add($"{step}: {ScreenTour.PathOf(label.GameObject)} \"{label.Text}\"");
                }
            }
        });

        // Guards the test itself: a tour that stopped early would find no English words and pass.
        Assert.True(steps > 40, $"the tour showed only {steps} screens");
        Assert.Empty(english.Distinct());
    }

    [Theory]
    [InlineData(StringTables.English, false)]
    [InlineData(StringTables.Korean, false)]
    [InlineData(StringTables.English, true)]
    [InlineData(StringTables.Korean, true)]
    public void NoTextOfAnyScreenSpillsOutOfItsFrameAndKoreanShrinksOnlyALittle(int language, bool wide)
    {
        using var game = ScreenTour.Start(language);
        if (wide)
        {
            // The wide layout (battle left, board right) moves the windows, and their texts with them.
            game.Scene.Screen.Resize(1920, 1080);
        }

        var faults = new List<string>();
        var measured = 0;
        ScreenTour.Visit(game, (step, labels) =>
        {
            foreach (var label in labels)
            {
                // TextFit gives null for a label it does not measure. Such labels are left out of
                // the count too, so the minimum below refers to labels that were really checked.
                if (TextFit.Of(label, canvas: !wide) is not { } fit)
                {
                    continue;
                }

                measured++;
                if (fit.Spills || fit.TooSmall)
                {
                    faults.Add($"{ScreenTour.PathOf(label.GameObject)} \"{label.Text}\": {fit}");
                }
            }
        });

        Assert.True(measured > 2000, $"only {measured} labels measured");
        // Each of the four cases writes its own file: the language number, and "-wide" for the
        // wide layout, are appended to the given path.
        if (Environment.GetEnvironmentVariable("TESSARUNE_DUMP_FIT") is { Length: > 0 } dump) { File.WriteAllLines(dump + language + (wide ? "-wide" : ""), faults.Distinct()); }
        Assert.Empty(faults.Distinct());
    }

    /// <summary>Widths the head's font loader gives these texts at each atlas size (sums of its glyph advances).</summary>
    [Theory]
    [InlineData("game.ttf", "OPTIONS The board is full! Lv. 1234 +10%", 24, 340)]
    [InlineData("game.ttf", "OPTIONS The board is full! Lv. 1234 +10%", 48, 698)]
    [InlineData("game.ttf", "OPTIONS The board is full! Lv. 1234 +10%", 96, 1408)]
    [InlineData("hangul.otf", "보드가 가득 찼습니다! 레벨 30 설정", 24, 234)]
    [InlineData("hangul.otf", "보드가 가득 찼습니다! 레벨 30 설정", 48, 475)]
    [InlineData("hangul.otf", "보드가 가득 찼습니다! 레벨 30 설정", 96, 957)]
    public void TextIsMeasuredWithTheGlyphAdvancesOfTheBundledFontsAsTheHeadsAtlasesHoldThem(string font, string text, int atlas, float width)
    {
        // Each atlas has its own expected width because the widths do not scale exactly: 340 at
        // size 24 would double to 680, but size 48 gives 698. Size 30 has no atlas and is scaled
        // down from 48, so that text becomes 698 * 30 / 48 = 436.25.
        var metrics = FontMetrics.Read(Path.Combine(AppContext.BaseDirectory, "assets", "fonts", font));
        Assert.Equal(width, metrics.Width(text, atlas));
        // A size between atlases is drawn from the next larger one, scaled; the widest line counts.
        Assert.Equal(metrics.Width(text, 48) * 30 / 48, metrics.Width(text, 30), 0.01f);
        // The text stands between a line of one letter and a line of its own first three
        // characters, so the result has to be the width of the middle line and not a sum or the
        // last line.
        Assert.Equal(metrics.Width(text, atlas), metrics.Width("x\n" + text + "\n" + text[..3], atlas));
    }

    /// <summary>
    /// Each entry is tried in both languages. The earlier ones fail while the document is read. The
    /// last ones are well formed but hold values that the restore refuses; with two bad values the
    /// message names the first and counts the other, hence "1 more".
    /// </summary>
    public static TheoryData<string, string, string> RefusedClipboards() => new()
    {
        // clipboard, English, Korean
        { "", "The clipboard holds no save.", "클립보드에 저장이 없습니다." },
        { "[1, 2]", "The save is not a save document (it should be one JSON object of texts).", "저장 문서가 아닙니다 (텍스트로 된 JSON 객체 하나여야 합니다)." },
        { "{\"UUID\": \"x\", ", "The save is cut off or is not a save document (it is not valid JSON).", "저장이 잘렸거나 저장 문서가 아닙니다 (올바른 JSON이 아닙니다)." },
        // Reasons that quote the document: the key and its value stay as written, the words around them change.
        { "{\"UUID\": \"x\", \"UUID\": \"y\"}", "The save names \"UUID\" twice, so it cannot be trusted.", "저장에 \"UUID\" 항목이 두 번 있어 믿을 수 없습니다." },
        { "{\"UUID\": \"x\", \"Coin\": 12}", "The save is not a save document: \"Coin\" holds a number instead of a text.", "저장 문서가 아닙니다: \"Coin\"의 값이 텍스트가 아니라 숫자입니다." },
        { "{\"UUID\": \"x\", \"Coin\": [1]}", "The save is not a save document: \"Coin\" holds a list instead of a text.", "저장 문서가 아닙니다: \"Coin\"의 값이 텍스트가 아니라 목록입니다." },
        { "{\"UUID\": \"x\", \"" + new string('x', SaveDocumentReader.MaxBytes) + "\": \"\"}", "The save is too large to be a save of this game (more than 1024 KB).", "이 게임의 저장이라기엔 너무 큽니다 (1024 KB 초과)." },
        // Read whole, refused by the checks of the confirmed restore.
        { "{\"UUID\":\"x\",\"LC1\":\"100000\"}", "The save was not loaded: \"LC1\" counts 100000 objects, but a board lists 0 to 192.", "저장을 불러오지 않았습니다: \"LC1\" 항목이 물건 100000개를 세지만, 보드에는 0~192개가 들어갑니다." },
        { "{\"UUID\":\"x\",\"LC0\":\"3\",\"0FLv0\":\"4\",\"0FLv1\":\"4\"}", "The save was not loaded: \"LC0\" counts 3 objects, but \"0FLv2\" is missing.", "저장을 불러오지 않았습니다: \"LC0\" 항목이 물건 3개를 세지만, \"0FLv2\" 항목이 없습니다." },
        { "{\"UUID\":\"x\",\"CurCp\":\"two\"}", "The save was not loaded: \"CurCp\" should be a whole number but is \"two\".", "저장을 불러오지 않았습니다: \"CurCp\" 항목은 정수여야 하지만 \"two\"입니다." },
        { "{\"UUID\":\"x\",\"Coin\":\"lots\",\"CurCp\":\"two\"}", "The save was not loaded: \"Coin\" should be an amount but is \"lots\" (and 1 more problems).", "저장을 불러오지 않았습니다: \"Coin\" 항목은 수량이어야 하지만 \"lots\"입니다 (그 밖의 문제 1개)." },
    };

    /// <summary>
    /// The entries are enumerated when the test runs and not while tests are discovered, which
    /// keeps the key of SaveDocumentReader.MaxBytes characters out of the test list.
    /// </summary>
    [Theory]
    [MemberData(nameof(RefusedClipboards), DisableDiscoveryEnumeration = true)]
    public void AnImportThatIsRefusedSaysWhyInThePlayersLanguage(string clipboard, string english, string korean)
    {
        // A new game for each language, with the language already in its save, so no notice from
        // the first pass can be mistaken for the second.
        foreach (var (language, expected) in new[] { (StringTables.English, english), (StringTables.Korean, korean) })
        {
            using var game = TestGame.Start(save => save.Write(SaveKeys.Prefix + "LangNum", language));
            game.Game.Platform.Clipboard.SetText(clipboard);
            var tools = game.Scene.FindAll<SaveTools>().Single();
            tools.OpenSaves();
            tools.OpenImport();
            tools.ImportClipboard();
            // A document that cannot be read is refused by ImportClipboard and opens no
            // confirmation. One that was read whole gets that far and is refused after Confirm;
            // both ways end in the same notice window.
            if (tools.ConfirmationOpen)
            {
                tools.Confirm();
            }

            game.Advance(0.5f);
            Assert.True(game.PopUps._noticePopUp!.GameObject.ActiveSelf);
            // The notice breaks long lines at spaces to fit its window.
            Assert.Equal(expected, game.PopUps._noticeText!.Text.Replace("\n", " "));
        }
    }

    /// <summary>
    /// The first column selects the branch of the switch in the test below, so a new entry needs a
    /// branch with the same name; an unknown name throws.
    /// </summary>
    public static TheoryData<string, string, string> NumberedTexts() => new()
    {
        // what, English, Korean
        { "row level", "Lv. 12", "레벨 12" },
        { "artifact line", "Lv 3: 6% (next 8%)", "레벨 3: 6% (다음 8%)" },
        { "seconds", "3.5s", "3.5초" },
        { "away", "Away for 3 h 05 min", "자리 비운 시간: 3시간 05분" },
        { "statistics", "4 d 07 h", "4일 07시간" },
        { "postbox expiry", "98d 23h", "98일 23시간" },
        { "postbox count", "1.5K Diamonds", "1.5K 다이아몬드" },
        { "postbox minutes", "Double coins (30m)", "코인 두 배 (30분)" },
        { "own rank", "#3 of 1,024", "1,024명 중 3위" },
        { "dungeon wait", "06:50 (Min)", "06:50 (분)" },
        { "map card", "2. Whispering Wood", "2. 속삭이는 숲" },
        { "renewal title", "Coins x2 ends soon", "코인 x2 곧 종료" },
    };

    [Theory]
    [MemberData(nameof(NumberedTexts))]
    public void ATextWithNumbersReadsInEachLanguageWithItsSlotsWhereTheLanguagePutsThem(string what, string english, string korean)
    {
        foreach (var (language, expected) in new[] { (StringTables.English, english), (StringTables.Korean, korean) })
        {
            // A Localization works without a scene, so no game has to be started for these texts.
            var words = new Localization();
            words.Apply(language);
            // Durations are given in seconds and rest is cut off: 4 days 7 hours and 120 seconds
            // read "4 d 07 h", and 410 seconds read "06:50". Plain values go into their slots as
            // they are, while a TableText is translated as well, which is how "Coins x2" becomes
            // "코인 x2". Korean may swap the slots, so rank 3 of 1,024 puts the total first.
            // Chapters[1] is numbered 2 on its card.
            var shown = what switch
            {
                "row level" => words.Format(Tessarune.Progression.WarriorUpgrade.LevelFormat, 12),
                "artifact line" => words.Format(Tessarune.Progression.Artifact_03.LevelLineFormat, 3, "6%", "8%"),
                "seconds" => words.Format(Tessarune.Progression.WarriorUpgrade.SecondsFormat, "3.5"),
                "away" => words.Format("Away for {0}", AwaySummary.Duration(3 * 3600 + 5 * 60, words)),
                "statistics" => StatisticsPage.LongDuration(4 * 86400 + 7 * 3600 + 120, words),
                "postbox expiry" => PostboxGift.Expiry(98 * 86400 + 23 * 3600 + 59, words),
                "postbox count" => PostboxGift.Table["GEM"].CountText(1500, _ => "1.5K", words),
                "postbox minutes" => PostboxGift.Table["GOLD_X2"].CountText(30, _ => "", words),
                "own rank" => words.Format("#{0} of {1}", 3, "1,024"),
                "dungeon wait" => DungeonTime.WaitText(410, words),
                "map card" => words.Format("{0}. {1}", 2, new TableText(BattleData.Default.Chapters[1].Name)),
                "renewal title" => words.Format("{0} ends soon", new TableText("Coins x2")),
                _ => throw new ArgumentException(what),
            };
            Assert.Equal(expected, shown);
        }
    }

    [Fact]
    public void ALanguageNumberWithoutATableShowsEnglish()
    {
        // Number 6 is what a Japanese desktop gets from LanguageNumbers, but there is no table for
        // it. Both the label and the reported language fall back to English.
        using var game = TestGame.Start(save => save.Write(SaveKeys.Prefix + "LangNum", 6));
        Assert.Equal("OPTIONS", game.Find("OptionsTitle").GetComponent<TextLabel>()!.Text);
        Assert.Equal(StringTables.English, Localization.Of(game.Scene).Language);
    }

    /// <summary>
    /// The cases cover a document that is not an object, a value that is no text or an empty one, a
    /// text given twice, a translation that loses its {0} slot, and JSON that is cut off.
    /// </summary>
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
        // The file name has to open the message and the reason has to follow, so that whoever
        // edits a table can find the faulty entry from the error alone.
        Assert.StartsWith("strings_ko.json: ", e.Message);
        Assert.Contains(reason, e.Message);
    }
}
