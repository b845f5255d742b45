/*
 * Writes the game's totals into a fixed set of label pairs that StatisticsPageBuilder creates.
 * Awake finds the hub, and each enabling calls Refresh, which asks Lines for the current name and
 * value pairs and hides the rows left over. Lines reads GameStatistics, the hub's equipment and
 * the warrior upgrades, and changes none of them.
 */
using System.Globalization;
using Tessarune.Core;
using Tessarune.Persistence;
using Tessarune.Platform;
using Tessarune.Progression;

namespace Tessarune.Frontend;

/// <summary>The statistics page of the options: its lines are written from the totals each time it opens.</summary>
public sealed class StatisticsPage : Behaviour
{
    /// <summary>
    /// Matched by index to the hub's _equips, so both must keep the same order of kinds.
    /// </summary>
    private static readonly string[] _kindNames = ["Best weapon", "Best shield", "Best helmet", "Best pet"];

    /// <summary>
    /// Row i is _names[i] with _values[i], so the two lists must grow together.
    /// </summary>
    public List<TextLabel> _names = new();
    public List<TextLabel> _values = new();

    private ParentComponent? _hub;

    protected override void Awake() => _hub = ParentComponent.Of(GameObject);

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        var lines = Lines();
        // The labels set the limit: lines beyond their number are dropped without notice. With
        // four kinds and one matching upgrade there are 14 lines, so 2 of the builder's 16 rows
        // are hidden.
        for (var i = 0; i < _names.Count; i++)
        {
            var shown = i < lines.Count;
            _names[i].GameObject.SetActive(shown);
            _values[i].GameObject.SetActive(shown);
            if (shown)
            {
                // Names are English source texts and are translated here; values arrive already
                // worded by Lines.
                Localization.Of(Scene).Set(_names[i], lines[i].Name);
                _values[i].Text = lines[i].Value;
            }
        }
    }

    /// <summary>The page's lines as the player reads them.</summary>
    public List<(string Name, string Value)> Lines()
    {
        var lines = new List<(string, string)>();
        // Without a hub or statistics the list is empty, and Refresh then hides every row.
        if (_hub is null || GameStatistics.Find(Scene) is not { } s)
        {
            return lines;
        }

        var culture = CultureInfo.CurrentCulture;
        var big = _hub.GameObject.GetComponent<BigNumber>();
        // Without a BigNumber on the hub, the amount is shown as plain digits with no decimals.
        string Amount(double v) => big?.ChangeBigNumber(v) ?? v.ToString("0", culture);
        string Count(int v) => v.ToString("N0", culture);

        var w = Localization.Of(Scene);
        lines.Add(("Playing since", DateOf(s._firstStart)));
        lines.Add(("Time played", LongDuration(s._playSeconds, w)));
        lines.Add(("Time away", LongDuration(s._awaySeconds, w)));
        lines.Add(("Pieces forged", Count(s._made)));
        lines.Add(("Merges", Count(s._merges)));
        lines.Add(("Monsters defeated", w.Format("{0}  (bosses {1})", Count(s._kills), Count(s._bosses))));
        lines.Add(("Coins earned / spent", Amount(s._coinsEarned) + " / " + Amount(s._coinsSpent)));
        lines.Add(("Diamonds earned / spent", Amount(s._diamondsEarned) + " / " + Amount(s._diamondsSpent)));
        for (var k = 0; k < _hub._equips.Count && k < _kindNames.Length; k++)
        {
            var tier = _hub._equips[k]._maxMakeTearLevel;
            // An empty text means no date is recorded, so the bracket is left out; a text that
            // cannot be parsed gives "(-)".
            var when = s._bestAt[k].Length > 0 ? "  (" + DateOf(s._bestAt[k]) + ")" : "";
            lines.Add((_kindNames[k], w.Format(BookTexts.TierFormat, tier) + when));
        }

        lines.Add(("Stages cleared by chapter", StagesText(s._stagesCleared, w)));
        foreach (var upgrade in Scene.FindAll<WarriorUpgrade_Level>())
        {
            // Only an upgrade with save number 0 gives the warrior line; if none is found, the
            // line is missing.
            if (upgrade._saveNum == 0)
            {
                lines.Add(("Warrior level", w.Format("{0}  (roots {1})", upgrade._curLevel.ToString(culture), upgrade._curRoot.ToString(culture))));
            }
        }

        return lines;
    }

    /// <summary>
    /// Chapters without a cleared stage are skipped but keep their number: [5, 0, 2] gives "1: 5
    /// 3: 2".
    /// </summary>
    private static string StagesText(int[] stages, ISceneTexts words)
    {
        var parts = new List<string>();
        for (var c = 0; c < stages.Length; c++)
        {
            if (stages[c] > 0)
            {
                parts.Add(string.Create(CultureInfo.InvariantCulture, $"{c + 1}: {stages[c]}"));
            }
        }

        return parts.Count == 0 ? words.T("none yet") : string.Join("  ", parts);
    }

    private static string DateOf(string text) =>
        AwayTime.Parse(text) is { } at ? at.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) : "-";

    /// <summary>"40 s", "12 min", "3 h 05 min", "4 d 07 h".</summary>
    public static string LongDuration(double seconds, ISceneTexts? words = null)
    {
        words ??= SceneTexts.Of(null);
        // Whole minutes, rounded down, with negative time counted as zero.
        var minutes = (long)(Math.Max(0, seconds) / 60);
        if (seconds < 60)
        {
            return words.Format("{0} s", (long)Math.Max(0, seconds));
        }

        if (minutes < 60)
        {
            return words.Format("{0} min", minutes);
        }

        var hours = minutes / 60;
        // Smaller units are cut, not rounded: 100000 seconds are 1666 minutes, then 27 hours,
        // shown as "1 d 03 h".
        return hours < 24
            ? words.Format("{0} h {1:00} min", hours, minutes % 60)
            : words.Format("{0} d {1:00} h", hours / 24, hours % 24);
    }
}
