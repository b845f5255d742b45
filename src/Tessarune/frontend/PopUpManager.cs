using System.Collections;
using Tessarune.Core;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>
/// Owns the pop-up windows of the play scene and the back key. A pop-up is shown by activating it and setting
/// "Open" (or "Caution" for short warnings); "Close" plays the closing clip, which hides it.
/// </summary>
public sealed partial class PopUpManager : Behaviour, IRequiresReferences, INoticeBoard
{
    /// <summary>The references this component cannot work without, checked once the scene is built.</summary>
    public void RequireReferences(RequiredReferences required)
    {
        required.Need(_gameManager, nameof(_gameManager));
        required.Need(_soundManager, nameof(_soundManager));
        required.Need(_bigNumber, nameof(_bigNumber));
        required.Need(_saveTools, nameof(_saveTools));
    }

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
    public BigNumber? _bigNumber;

    public Animator? _equipPopUp;
    public TextLabel? _equipTitleText;
    public SpriteRenderer? _equipImage;
    public TextLabel? _equipKindText;
    public TextLabel? _equipPowerText;
    public List<string> _powerKindText = new();
    public Button? _equipPopUpBtn;
    /// <summary>The new-piece reveal inside the equipment pop-up; its clip changes the warrior's look halfway.</summary>
    public Battle.AniEvent? _equipReveal;
    public Animator? _firstRewardPopUp;
    /// <summary>The save tools: the damaged-save notice offers their newest backup.</summary>
    public SaveTools? _saveTools;

    protected override void Awake()
    {
        var hub = ParentComponent.Of(GameObject);
        _gameManager = hub._gameManager;
        _soundManager = hub._soundManager;
        _bigNumber = hub.GameObject.GetComponent<BigNumber>();
    }

    /// <summary>A new best piece: its picture, name, what it gives and its power, then the warrior's look change.</summary>
    public void EquipPopUp(string sprite, string name, int kind, double power, Equipment.EquipWeapon equip, int level)
    {
        if (_equipPopUp is null)
        {
            return;
        }

        if (_equipPopUpBtn is not null)
        {
            _equipPopUpBtn.Interactable = true;
        }

        if (_equipImage is not null)
        {
            _equipImage.Sprite = sprite;
        }

        SetText(_equipTitleText, name);
        SetText(_equipKindText, kind < _powerKindText.Count ? _powerKindText[kind] : "");
        SetText(_equipPowerText, _bigNumber!.ChangeBigNumber(power) ?? power.ToString(System.Globalization.CultureInfo.CurrentCulture));
        Show(_equipPopUp, "Open");
        if (_equipReveal is not null)
        {
            _equipReveal.EquipEventStart(equip, level, sprite);
            _equipReveal.GameObject.SetActive(false);
            _equipReveal.GameObject.SetActive(true);
        }

        _soundManager!.PlayOneShot(SoundManager.PopUp);
        _soundManager!.PlayOneShot(SoundManager.Yeah, 0.8f);
    }

    public void FirstRewardPopUp()
    {
        if (_firstRewardPopUp is not null)
        {
            Show(_firstRewardPopUp, "Open");
            _soundManager!.PlayOneShot(SoundManager.PopUp);
        }
    }

    /// <summary>Sets a window's text; a text of the string tables shows in the player's language.</summary>
    private void SetText(TextLabel? label, string text)
    {
        if (label is not null)
        {
            (_localization ??= Localization.Of(Scene)).Set(label, text);
        }
    }

    private Localization? _localization;

    /// <summary>A text of the string tables in the player's language.</summary>
    private string T(string english) => (_localization ??= Localization.Of(Scene)).T(english);

    protected override void Start() => StartRoutine(BackKey());

    public void CautionPopUp(Caution kind)
    {
        if (_cautionPopUpAni is null)
        {
            return;
        }

        ShowOnly(_cautionText, (int)kind);
        Show(_cautionPopUpAni, "Caution");
        _soundManager!.PlayOneShot(SoundManager.Error);
    }

    /// <summary>
    /// The back key on the windows: closes the topmost open window (true), or spends the key on one that must
    /// be answered (true, nothing closes); false when no window is open.
    /// </summary>
    public bool CheckPopUp()
    {
        if (!PopUpQueue.Of(Scene).Back())
        {
            return false;
        }

        _popUpOpen = true;
        return true;
    }

    public void ExitPopUp()
    {
        if (_exitPopUp is not null)
        {
            Show(_exitPopUp, "Open");
        }
    }

    /// <summary>What the player is told when the save file was damaged.</summary>
    public const string SaveDamagedText = "Your save file was damaged.\nA copy was kept, and the progress\nthat could be read was restored.";

    /// <summary>Tells the player the save file was damaged, a copy kept aside, and what could be read was loaded.</summary>
    public void SaveDamagedPopUp()
    {
        var backup = _saveTools!.NewestBackupTime();
        NoticePopUp(backup is null ? SaveDamagedText : T(SaveDamagedText) + "\n" + (_localization ??= Localization.Of(Scene)).Format("Or restore your newest backup, of {0}.", backup));
        _saveTools!.OfferNewestBackupOnNotice();
    }

    /// <summary>
    /// Shows a notice with an OK button: the text as given, long lines broken at spaces (or at a path's
    /// slashes) to fit the window. A notice shown while another is open joins it below a blank line.
    /// </summary>
    public void NoticePopUp(string text)
    {
        if (_noticePopUp is null)
        {
            return;
        }

        var pending = _noticePopUp.GameObject.ActiveSelf || PopUpQueue.Of(Scene).IsWaiting(_noticePopUp);
        if (!pending)
        {
            _saveTools!.HideNoticeRestore();
        }

        if (_noticeText is not null)
        {
            // A text of the tables shows in the player's language; others (a file's path in a message) as given.
            var wrapped = NoticeText.Wrap(T(text));
            var joined = pending && _noticeText.Text.Length > 0 ? _noticeText.Text + "\n\n" + wrapped : wrapped;
            _noticeText.Text = joined;
            _noticeText.FontSize = NoticeText.FontSizeFor(joined);
        }

        Show(_noticePopUp, "Open");
        _soundManager!.PlayOneShot(SoundManager.Error);
    }

    /// <summary>
    /// Shows a window through the scene's queue: at once when no other window is open (or it belongs on top of
    /// the open one), else when its turn comes. Short warnings ("Caution") always show at once.
    /// </summary>
    public static void Show(Animator popUp, string trigger) => PopUpQueue.Of(popUp.Scene).Open(popUp, trigger);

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
        // The story replay covers everything: the back key skips to its end.
        foreach (var story in Scene.FindAll<Story>())
        {
            if (story.Playing)
            {
                story.ClickSkipBtn();
                return;
            }
        }

        if (CheckPopUp())
        {
            _popUpOpen = false;
            return;
        }

        var back = _gameManager!._panelBack;
        if (back is { Count: > 0 } && back[0].ActiveSelf)
        {
            _gameManager!.ClickBackBtn();
            return;
        }

        ExitPopUp();
    }
}
