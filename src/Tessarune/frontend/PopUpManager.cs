using System.Collections;
using Tessarune.Core;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>
/// Owns the pop-up windows of the play scene and the back key. A pop-up is shown by activating it and setting
/// "Open" (or "Caution" for short warnings); "Close" plays the closing clip, which hides it.
/// </summary>
public sealed class PopUpManager : Behaviour
{
    public List<Animator> _popUpTotal = new();
    public bool _popUpOpen;
    public Animator? _cautionPopUpAni;
    public List<SceneObject> _cautionText = new();
    public Animator? _exitPopUp;
    /// <summary>A plain message window (the damaged-save notice).</summary>
    public Animator? _noticePopUp;
    public TextLabel? _noticeText;
    public GameManager? _gameManager;
    public SoundManager? _soundManager;

    protected override void Awake()
    {
        var hub = ParentComponent.Of(GameObject);
        _gameManager = hub._gameManager;
        _soundManager = hub._soundManager;
    }

    protected override void Start() => StartRoutine(BackKey());

    public void CautionPopUp(int kind)
    {
        if (_cautionPopUpAni is null)
        {
            return;
        }

        ShowOnly(_cautionText, kind);
        Show(_cautionPopUpAni, "Caution");
        _soundManager?.PlayOneShot(SoundManager.Error);
    }

    /// <summary>Closes the first shown pop-up of the list; true when one was closed.</summary>
    public bool CheckPopUp()
    {
        foreach (var p in _popUpTotal)
        {
            if (p.GameObject.ActiveSelf && p.GameObject.ActiveInHierarchy)
            {
                p.SetTrigger("Close");
                _popUpOpen = true;
                return true;
            }
        }

        return false;
    }

    public void ExitPopUp()
    {
        if (_exitPopUp is not null)
        {
            Show(_exitPopUp, "Open");
        }
    }

    /// <summary>Tells the player the save file was damaged, a copy kept aside, and what could be read was loaded.</summary>
    public void SaveDamagedPopUp()
    {
        if (_noticePopUp is null)
        {
            return;
        }

        if (_noticeText is not null)
        {
            _noticeText.Text = "Your save file was damaged.\nA copy was kept, and the progress\nthat could be read was restored.";
        }

        Show(_noticePopUp, "Open");
        _soundManager?.PlayOneShot(SoundManager.Error);
    }

    public static void Show(Animator popUp, string trigger)
    {
        popUp.GameObject.SetActive(true);
        popUp.SetTrigger(trigger);
    }

    public static void ShowOnly(List<SceneObject> variants, int kind)
    {
        for (var i = 0; i < variants.Count; i++)
        {
            variants[i].SetActive(i == kind);
        }
    }

    /// <summary>Runs every frame for the life of the scene: the back key closes, steps back or offers to quit.</summary>
    private IEnumerator BackKey()
    {
        while (true)
        {
            if (Scene.Input.BackPressed)
            {
                OnBack();
            }

            yield return Wait.Frame;
        }
    }

    private void OnBack()
    {
        if (CheckPopUp())
        {
            _popUpOpen = false;
            return;
        }

        var back = _gameManager?._panelBack;
        if (back is { Count: > 0 } && back[0].ActiveSelf)
        {
            _gameManager!.ClickBackBtn();
            return;
        }

        ExitPopUp();
    }
}
