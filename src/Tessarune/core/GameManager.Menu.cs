using Tessarune.Platform;

namespace Tessarune.Core;

/// <summary>The main menu panels and their backdrops.</summary>
public sealed partial class GameManager
{
    public List<SceneObject> _panel = new();
    public List<SceneObject> _panelBack = new();
    public SceneObject? _upBtnPanel;

    /// <summary>Hides every panel and both backdrops and shows the upper buttons again.</summary>
    public void ClickBackBtn()
    {
        foreach (var p in _panel)
        {
            p.SetActive(false);
        }

        foreach (var b in _panelBack)
        {
            b.SetActive(false);
        }

        _upBtnPanel?.SetActive(true);
    }
}
