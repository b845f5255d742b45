using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>The pop-up that offers the coins earned while away: take them, or watch a video for twice as many.</summary>
public sealed class OfflineRewardPopUp : Component, IRequiresReferences
{
    public void RequireReferences(RequiredReferences required)
    {
        required.Need(_offLineRewardPopUp, nameof(_offLineRewardPopUp));
        required.Need(_offLineRewardText, nameof(_offLineRewardText));
        required.Need(_adFailText, nameof(_adFailText));
    }

    public Animator? _offLineRewardPopUp;
    public TextLabel? _offLineRewardText;
    public List<Button> _offLineBtn = new();
    /// <summary>Shown when the video was not watched to the end; the offer stays.</summary>
    public SceneObject? _adFailText;

    public bool IsShown => GameObject.ActiveSelf;

    /// <summary>Raised each time an offer is shown (the away summary writes its lines then).</summary>
    public event Action? Shown;

    public void OffLineRewardPopUp(string coinText)
    {
        _offLineRewardText!.Text = "X " + coinText;

        foreach (var button in _offLineBtn)
        {
            button.Interactable = true;
        }

        _adFailText!.SetActive(false);
        PopUpManager.Show(_offLineRewardPopUp!, "Open");

        Shown?.Invoke();
    }

    public void ShowAdFailed() => _adFailText!.SetActive(true);

    public void Close() => _offLineRewardPopUp!.SetTrigger("Close");
}
