/*
 * Opens and closes the shop's windows when the shop asks for it through IShopScreens. A call with
 * a kind first picks the matching object from a list, sets the texts and badges, and then goes
 * through Open, which triggers the window and plays the pop-up sound. The windows and lists are
 * filled from outside before use, and list positions serve as kind or type numbers. A missing
 * window is skipped, while the managers and badges have to be there.
 */
using Tessarune.Core;
using Tessarune.Platform;
using Tessarune.Shop;

namespace Tessarune.Frontend;

/// <summary>The shop's and the visitors' windows, shown for the shop by variant.</summary>
public sealed class ShopScreens : Component, IShopScreens, IRequiresReferences
{
    /// <summary>
    /// Names references that the methods below use without a null check. The window Animators are
    /// not among them because Open and Close accept null.
    /// </summary>
    public void RequireReferences(RequiredReferences required)
    {
        required.Need(_popUpManager, nameof(_popUpManager));
        required.Need(_soundManager, nameof(_soundManager));
        required.Need(_rewardText, nameof(_rewardText));
        required.Need(_rewardVip, nameof(_rewardVip));
        required.Need(_adVip, nameof(_adVip));
        required.Need(_bigNumber, nameof(_bigNumber));
    }

    public PopUpManager? _popUpManager;
    public SoundManager? _soundManager;
    public Animator? _rewardPopUp;
    public TextLabel? _rewardText;
    public List<SceneObject> _rewardKind = new();
    public SceneObject? _rewardVip;
    public Animator? _adPopUp;
    public TextLabel? _adText;
    public List<SceneObject> _adKind = new();
    public SceneObject? _adVip;
    public Animator? _starterPopUp;
    public Animator? _shopPopUp;
    public Animator? _vipPopUp;
    public Animator? _masterPopUp;
    public Animator? _goblinePopUp;
    public List<SceneObject> _goblineSet = new();
    public Animator? _goblinCaution;
    public List<SceneObject> _goblinCautionText = new();
    public List<Animator> _buffPopUp = new();
    public List<TextLabel> _buffTimerText = new();
    public Animator? _failPopUp;
    public List<SceneObject> _failKind = new();
    public BigNumber? _bigNumber;
    public Action? _openShop;

    /// <summary>
    /// The kind is an index into _rewardKind. If ChangeBigNumber returns null, the plain number is
    /// shown, so 50 becomes "X 50".
    /// </summary>
    public void RewardPopUp(int kind, double amount, bool vip)
    {
        if (_rewardText is not null)
        {
            _rewardText.Text = "X " + (_bigNumber!.ChangeBigNumber(amount) ?? amount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        PopUpManager.ShowOnly(_rewardKind, kind);
        _rewardVip!.SetActive(vip);
        Open(_rewardPopUp);
    }

    /// <summary>
    /// Only kinds 0 and 1 show the amount and, for VIP, the badge. Kind 3 with vip true hides both,
    /// since its own node already carries the boost's text.
    /// </summary>
    public void AdPopUp(int kind, string text, bool vip)
    {
        if (_adText is not null)
        {
            _adText.Text = text;
            _adText.GameObject.SetActive(kind <= 1);
        }

        PopUpManager.ShowOnly(_adKind, kind);
        _adVip!.SetActive(vip && kind <= 1);
        Open(_adPopUp);
    }

    public void CloseRewardPopUps()
    {
        Close(_rewardPopUp);
        Close(_adPopUp);
    }

    public void StarterPopUp() => Open(_starterPopUp);

    public void DiamondShopPopUp() => Open(_shopPopUp);

    public void VipPopUp() => Open(_vipPopUp);

    public void MasterPopUp() => Open(_masterPopUp);

    /// <summary>
    /// Covers the offers and the goblin's window; the reward, ad, renewal and failure windows stay
    /// as they are.
    /// </summary>
    public void CloseShopPopUps()
    {
        Close(_starterPopUp);
        Close(_shopPopUp);
        Close(_vipPopUp);
        Close(_masterPopUp);
        Close(_goblinePopUp);
    }

    public void GoblinPopUp(int kind)
    {
        PopUpManager.ShowOnly(_goblineSet, kind);
        Open(_goblinePopUp);
    }

    /// <summary>
    /// Uses the "Caution" trigger and the error sound instead of Open. The sound plays even if
    /// there is no caution window.
    /// </summary>
    public void GoblinCaution(int kind)
    {
        PopUpManager.ShowOnly(_goblinCautionText, kind);
        if (_goblinCaution is not null)
        {
            PopUpManager.Show(_goblinCaution, "Caution");
        }

        _soundManager!.PlayOneShot(SoundManager.Error, 0.8f);
    }

    /// <summary>
    /// A type at or beyond the list's end is ignored, so a boost without a renewal window may be
    /// passed.
    /// </summary>
    public void BuffPopUp(int type)
    {
        if (type < _buffPopUp.Count)
        {
            Open(_buffPopUp[type]);
        }
    }

    public void HideBuffPopUp(int type)
    {
        if (type < _buffPopUp.Count)
        {
            Close(_buffPopUp[type]);
        }
    }

    public bool IsBuffPopUpShown(int type) => type < _buffPopUp.Count && _buffPopUp[type].GameObject.ActiveSelf;

    /// <summary>The time-left label of a boost's window (null for a kind without one).</summary>
    public TextLabel? BuffTimerLabel(int type) => type < _buffTimerText.Count ? _buffTimerText[type] : null;

    public void BuffMailClick(bool ad) =>
        Notice(ad ? "A boost from an ad is running.\nBuy this one when it has ended." : "This boost is already running.");

    /// <summary>
    /// The kind is an index into _failKind: 3, for example, shows "That did not work."
    /// </summary>
    public void FailPopUp(int kind)
    {
        PopUpManager.ShowOnly(_failKind, kind);
        Open(_failPopUp);
    }

    /// <summary>
    /// The text is looked up in the localization here, so callers pass the untranslated wording.
    /// </summary>
    public void Notice(string text) => _popUpManager!.NoticePopUp(Localization.Of(Scene).T(text));

    public void Sound(string name) => _soundManager!.PlayOneShot(name, 0.8f);

    /// <summary>
    /// Without a window there is no sound either.
    /// </summary>
    private void Open(Animator? popUp)
    {
        if (popUp is null)
        {
            return;
        }

        PopUpManager.Show(popUp, "Open");
        _soundManager!.PlayOneShot(SoundManager.PopUp, 0.7f);
    }

    /// <summary>
    /// Triggers only a window that is active, so the methods closing several at once can be called
    /// whichever of them are open.
    /// </summary>
    private static void Close(Animator? popUp)
    {
        if (popUp is not null && popUp.GameObject.ActiveSelf)
        {
            popUp.SetTrigger("Close");
        }
    }
}
