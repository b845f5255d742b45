using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>A main menu window: its root (one of the game's main panels), its pages and the rows on them.</summary>
public sealed class UpgradePanel
{
    private readonly int[] _rowCounts;

    public UpgradePanel(SceneObject root, SceneObject window, IReadOnlyList<SceneObject> pages, ClickPannel? tabs)
    {
        Root = root;
        Window = window;
        Pages = pages;
        Tabs = tabs;
        _rowCounts = new int[pages.Count];
    }

    public SceneObject Root { get; }
    public SceneObject Window { get; }
    public IReadOnlyList<SceneObject> Pages { get; }
    public ClickPannel? Tabs { get; }

    public int RowCount(int page) => _rowCounts[page];

    /// <summary>Adds a row at the bottom of a page.</summary>
    public UpgradeRow AddRow(Scene scene, int page, string name, string note, string icon, bool coins)
    {
        var row = UpgradeRowBuilder.Build(scene, Pages[page], _rowCounts[page], name, note, icon, coins);
        _rowCounts[page]++;
        return row;
    }
}
