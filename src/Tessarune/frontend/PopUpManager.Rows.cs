using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>The windows reached from the button rows: options and their pages, the review, the coming-soon note.</summary>
public sealed partial class PopUpManager
{
    public const string ComingSoonText = "{0}: coming soon!";

    /// <summary>The short note shown by a button whose feature is not in this game yet.</summary>
    public Animator? _comingSoonPopUp;
    public TextLabel? _comingSoonText;
    public Animator? _optionsPopUp;
    /// <summary>[0] the question, [1] the thanks.</summary>
    public List<SceneObject> _reviewTalk = new();

    /// <summary>The online requests' waiting spinner and the failure its time-out shows (kind 4: the request failed).</summary>
    public Online.LoadingPopUp? _loadingPopUp;
    public Online.OrbekManager? _orbekManager;

    /// <summary>The loading pop-up stayed up too long: it goes, and the player is told the request failed.</summary>
    public void TimeOutFail()
    {
        _loadingPopUp?.TimeOut();
        _orbekManager?.FailPopUp(Online.OrbekManager.FailOther);
    }

    /// <summary>Says, in the game's look, that the feature behind a button is on its way.</summary>
    public void ComingSoon(string feature)
    {
        if (_comingSoonPopUp is null || _comingSoonText is null)
        {
            return;
        }

        var localization = Localization.Of(Scene);
        _comingSoonText.Text = localization.Format(ComingSoonText, localization.T(feature));
        Show(_comingSoonPopUp, "Caution");
        _soundManager!.PlayOneShot(SoundManager.PopUp);
    }

    public void OptionsPopUp()
    {
        if (_optionsPopUp is not null)
        {
            Show(_optionsPopUp, "Open");
        }
    }

    /// <summary>The options' pages: 0 statistics, 1 keys; 2 goes back to the options themselves.</summary>
    public void OptionPage(int page)
    {
        string[] names = [DesktopOptionsBuilder.StatisticsPopUpName, DesktopOptionsBuilder.KeyHelpPopUpName];
        for (var i = 0; i < names.Length; i++)
        {
            if (Scene.Find(names[i])?.GetComponent<Animator>() is not { } window)
            {
                continue;
            }

            if (i == page)
            {
                OptionsPopUp();
                Show(window, "Open");
            }
            else if (window.GameObject.ActiveSelf)
            {
                window.SetTrigger("Close");
            }
        }
    }

    /// <summary>The first boss's reward, claimed from its alarm.</summary>
    public void GetRewardAlramPopUp() => _gameManager!.FirstBossKill();
}
