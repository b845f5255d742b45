using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>The dungeon pop-up: locked (0), enter (1) or wait with the time of the next free entry (2).</summary>
public sealed partial class PopUpManager
{
    public Animator? _specialPopUp;
    public List<SceneObject> _specialBox = new();
    public TextLabel? _specialTimeText;
    /// <summary>The length of the visit on the enter form, and its caption.</summary>
    public TextLabel? _specialVisitText;
    public TextLabel? _specialEnterText;

    public void SpecialStagePopUp(int kind, string text)
    {
        if (_specialPopUp is null)
        {
            return;
        }

        ShowOnly(_specialBox, kind);
        if (kind == 2)
        {
            SetText(_specialTimeText, text);
        }

        Show(_specialPopUp, "Open");
        _soundManager!.PlayOneShot(SoundManager.PopUp);
    }

    /// <summary>The enter form's time: a full or part visit, or what is left while inside.</summary>
    public void SpecialVisitTime(string time, bool inside)
    {
        if (_specialVisitText is not null)
        {
            (_localization ??= Localization.Of(Scene)).SetFormat(_specialVisitText, inside ? "Time left {0}" : "Visit {0}", time);
        }
        SetText(_specialEnterText, inside ? "INSIDE" : "ENTER");
    }
}
