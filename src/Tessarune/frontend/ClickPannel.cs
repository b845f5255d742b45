using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>Switches the pages of a tabbed window: one page shown, its tab drawn raised.</summary>
public sealed class ClickPannel : Component
{
    public List<SceneObject> _panels = new();
    /// <summary>The tabs' images, in page order.</summary>
    public List<SpriteRenderer> _images = new();

    public int Shown { get; private set; }

    /// <summary>A tab: shows its page and marks it chosen.</summary>
    public void ClickPanelBtn(int num)
    {
        OptionClickPanelBtn(num);
        for (var i = 0; i < _images.Count; i++)
        {
            _images[i].Sprite = i == num ? "tab_active" : "tab";
        }
    }

    /// <summary>Shows page <paramref name="num"/> only.</summary>
    public void OptionClickPanelBtn(int num)
    {
        for (var i = 0; i < _panels.Count; i++)
        {
            _panels[i].SetActive(i == num);
        }

        Shown = num;
    }
}
