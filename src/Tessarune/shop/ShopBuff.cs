using Tessarune.Platform;

namespace Tessarune.Shop;

/// <summary>
/// A boost sold for diamonds. Its offer shows one of three buttons: buy, locked while the boost runs, and renew,
/// offered (with a window) in the last minutes of a run. The renewal offer in that window is a second ShopBuff
/// with <see cref="_disCount"/> set, adding one length to the running boost.
/// </summary>
public sealed class ShopBuff : ShopItem
{
    /// <summary>On a renewal offer: the main offer of the same boost.</summary>
    public ShopBuff? _shopBuff;
    public Ad_MakeDouble? _ad_MakeDouble;
    public Ad_MakeDouble? _shop_MakeDouble;
    public SceneObject? _buyBtn;
    public SceneObject? _lockBtn;
    public SceneObject? _disCountBtn;
    public int _typeNum;
    public bool _disCount;
    /// <summary>The renewal window was opened in this run of the boost.</summary>
    public bool _popUpOpen;
    /// <summary>The boost's length.</summary>
    public float _buffSeconds = 1800f;

    private ShopBuff Main => _disCount ? _shopBuff! : this;

    /// <summary>Button of the offer: refused while the same ad boost runs (the player is told), else bought.</summary>
    public void ClickBuy()
    {
        if (Game.Wallet.Diamond >= _price && Main._ad_MakeDouble is { Running: true })
        {
            _screens?.BuffMailClick(true);
            return;
        }

        CheckPrice();
    }

    public override void Upgrade()
    {
        var main = Main;
        var buff = main._shop_MakeDouble!;
        if (_disCount)
        {
            main.Init();
            buff.Extend(main._buffSeconds);
        }
        else
        {
            buff.StartTimerCountCoroutine(_buffSeconds);
        }

        main.ShowLocked();
    }

    /// <summary>The renewal: the window opens with its offer (once per run).</summary>
    public void StartPopUp()
    {
        _lockBtn?.SetActive(false);
        _buyBtn?.SetActive(false);
        _disCountBtn?.SetActive(true);
        _screens?.BuffPopUp(_typeNum);
        _popUpOpen = true;
    }

    /// <summary>Back to the buy button (the boost ended or was renewed).</summary>
    public void Init()
    {
        _disCountBtn?.SetActive(false);
        _lockBtn?.SetActive(false);
        _buyBtn?.SetActive(true);
        _popUpOpen = false;
        if (_screens is not null && _screens.IsBuffPopUpShown(_typeNum))
        {
            _screens.HideBuffPopUp(_typeNum);
        }
    }

    public void ShowLocked()
    {
        _buyBtn?.SetActive(false);
        _disCountBtn?.SetActive(false);
        _lockBtn?.SetActive(true);
    }

    /// <summary>A boost that runs after a load: the renew button in its last minutes, else the lock.</summary>
    public void ShowRunning(float left)
    {
        var renew = _shop_MakeDouble?._buffIcon is ShopBuffOnOff icon ? icon._disCountBuffTime : 180f;
        if (left < renew)
        {
            _buyBtn?.SetActive(false);
            _lockBtn?.SetActive(false);
            _disCountBtn?.SetActive(true);
        }
        else
        {
            ShowLocked();
        }
    }

    /// <summary>The postbox's gift of this boost: minutes more, or a new run; the offer is locked.</summary>
    public void MailUpgrade(double minutes)
    {
        _shop_MakeDouble?.MailUpgrade(minutes);
        if (_shop_MakeDouble is { Running: true })
        {
            ShowLocked();
        }
    }
}
