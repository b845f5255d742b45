/*
 * Recolours the cells that the builder put in the list and rewrites the count from the game
 * services' current answers, starting from zero on each Refresh, so it keeps no unlocked state
 * itself.
 */
using Tessarune.Platform;
using Tessarune.Shop;

namespace Tessarune.Frontend;

/// <summary>The achievements list: unlocked ones in gold, the others greyed; opening it reports every tier again.</summary>
public sealed class AchievementsPage : Component
{
    public sealed record CellView(string Id, SpriteRenderer Frame, SpriteRenderer Star, TextLabel Label, string What);

    public GameServices? _services;
    public Achievements? _achievements;
    public TextLabel? _count;
    public List<CellView> _cells = new();

    private static readonly Rgba _locked = new(120, 110, 100, 160);

    public void Refresh()
    {
        // Reporting comes before the query, so an achievement that this report unlocks at once
        // already shows gold in the same pass.
        _achievements?.ReportAll();
        var unlocked = 0;
        foreach (var cell in _cells)
        {
            // Without game services each cell counts as locked.
            var on = _services?.IsUnlocked(cell.Id) ?? false;
            unlocked += on ? 1 : 0;
            cell.Star.Color = on ? Rgba.White : _locked;
            cell.Frame.Color = on ? Rgba.White : new Rgba(170, 160, 150, 255);
            cell.Label.Color = on ? UiFactory.Gold : UiFactory.Cream;
        }

        if (_count is not null)
        {
            _count.Text = Localization.Of(Scene).Format("{0} of {1} unlocked", unlocked, _cells.Count);
        }
    }
}
