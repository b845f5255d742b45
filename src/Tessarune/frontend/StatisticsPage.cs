using System.Globalization;
using Tessarune.Core;
using Tessarune.Persistence;
using Tessarune.Platform;
using Tessarune.Progression;

namespace Tessarune.Frontend;

/// <summary>The statistics page of the options: its lines are written from the totals each time it opens.</summary>
public sealed class StatisticsPage : Behaviour
{
    private static readonly string[] _kindNames = ["Best weapon", "Best shield", "Best helmet", "Best pet"];

    public List<TextLabel> _names = new();
    public List<TextLabel> _values = new();

    private ParentComponent? _hub;

    protected override void Awake() => _hub = ParentComponent.Of(GameObject);

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        var lines = Lines();
        for (var i = 0; i < _names.Count; i++)
        {
            var shown = i < lines.Count;
            _names[i].GameObject.SetActive(shown);
            _values[i].GameObject.SetActive(shown);
            if (shown)
            {
                _names[i].Text = lines[i].Name;
                _values[i].Text = lines[i].Value;
            }
        }
    }

    /// <summary>The page's lines as the player reads them.</summary>
    public List<(string Name, string Value)> Lines()
    {
        var lines = new List<(string, string)>();
        if (_hub is null || GameStatistics.Find(Scene) is not { } s)
        {
            return lines;
        }

        var culture = CultureInfo.CurrentCulture;
        var big = _hub.GameObject.GetComponent<BigNumber>();
        string Amount(double v) => big?.ChangeBigNumber(v) ?? v.ToString("0", culture);
        string Count(int v) => v.ToString("N0", culture);

        lines.Add(("Playing since", DateOf(s._firstStart)));
        lines.Add(("Time played", LongDuration(s._playSeconds)));
        lines.Add(("Time away", LongDuration(s._awaySeconds)));
        lines.Add(("Pieces forged", Count(s._made)));
        lines.Add(("Merges", Count(s._merges)));
        lines.Add(("Monsters defeated", Count(s._kills) + "  (bosses " + Count(s._bosses) + ")"));
        lines.Add(("Coins earned / spent", Amount(s._coinsEarned) + " / " + Amount(s._coinsSpent)));
        lines.Add(("Diamonds earned / spent", Amount(s._diamondsEarned) + " / " + Amount(s._diamondsSpent)));
        for (var k = 0; k < _hub._equips.Count && k < _kindNames.Length; k++)
        {
            var tier = _hub._equips[k]._maxMakeTearLevel;
            var when = s._bestAt[k].Length > 0 ? "  (" + DateOf(s._bestAt[k]) + ")" : "";
            lines.Add((_kindNames[k], "Tier " + tier.ToString(culture) + when));
        }

        lines.Add(("Stages cleared by chapter", StagesText(s._stagesCleared)));
        foreach (var upgrade in Scene.FindAll<WarriorUpgrade_Level>())
        {
            if (upgrade._saveNum == 0)
            {
                lines.Add(("Warrior level", upgrade._curLevel.ToString(culture) + "  (roots " + upgrade._curRoot.ToString(culture) + ")"));
            }
        }

        return lines;
    }

    private static string StagesText(int[] stages)
    {
        var parts = new List<string>();
        for (var c = 0; c < stages.Length; c++)
        {
            if (stages[c] > 0)
            {
                parts.Add(string.Create(CultureInfo.InvariantCulture, $"{c + 1}: {stages[c]}"));
            }
        }

        return parts.Count == 0 ? "none yet" : string.Join("  ", parts);
    }

    private static string DateOf(string text) =>
        AwayTime.Parse(text) is { } at ? at.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) : "-";

    /// <summary>"40 s", "12 min", "3 h 05 min", "4 d 07 h".</summary>
    public static string LongDuration(double seconds)
    {
        var minutes = (long)(Math.Max(0, seconds) / 60);
        if (seconds < 60)
        {
            return ((long)Math.Max(0, seconds)).ToString(CultureInfo.InvariantCulture) + " s";
        }

        if (minutes < 60)
        {
            return minutes.ToString(CultureInfo.InvariantCulture) + " min";
        }

        var hours = minutes / 60;
        return hours < 24
            ? string.Create(CultureInfo.InvariantCulture, $"{hours} h {minutes % 60:00} min")
            : string.Create(CultureInfo.InvariantCulture, $"{hours / 24} d {hours % 24:00} h");
    }
}
