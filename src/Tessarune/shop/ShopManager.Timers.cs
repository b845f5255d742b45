using System.Collections;
using System.Globalization;
using Tessarune.Persistence;
using Tessarune.Platform;

namespace Tessarune.Shop;

/// <summary>The starter offer's countdown, VIP and the limited warrior pack's buff.</summary>
public sealed partial class ShopManager
{
    // ---- starter offer ----

    public void StartStarterCountdown()
    {
        StopRoutine(_starterRoutine);
        _starterClock?.SetActive(true);
        _starterRoutine = StartRoutine(StarterCountdown());
    }

    private IEnumerator StarterCountdown()
    {
        ShowStarterTime();
        while (true)
        {
            yield return _secondWait;
            _starterRemainTime -= 1f;
            if (_starterRemainTime < 1f)
            {
                EndSpecial(false);
                yield break;
            }

            ShowStarterTime();
        }
    }

    private void ShowStarterTime()
    {
        if (_starterTimerText is not null && _starterTimerText.GameObject.ActiveInHierarchy)
        {
            ShowClock(_starterTimerText, _starterRemainTime);
        }
    }

    /// <summary>Shows the starter time now (the shop panel opened; the label is written only while shown).</summary>
    public void RefreshStarterText()
    {
        if (_starterTimerText is not null)
        {
            ShowClock(_starterTimerText, _starterRemainTime);
        }
    }

    /// <summary>The starter offer is over: ended (its clock hidden) or bought. It never starts again.</summary>
    public void EndSpecial(bool pay)
    {
        if (!pay)
        {
            _starterClock?.SetActive(false);
        }

        StopRoutine(_starterRoutine);
        _starterRoutine = null;
        _starterRemainTime = 0;
        Store.Write(SaveKeys.Address(StarterKey), 0f);
    }

    public bool StarterCounting => _starterRoutine is { } r && r.IsRunning;

    // ---- VIP ----

    /// <summary>VIP on, with its full length (<paramref name="first"/>) or <paramref name="time"/> seconds left.</summary>
    public void SetVip(bool first, double time)
    {
        var game = _gameManager!;
        game._vip = true;
        _vipIcon?.SetActive(true);
        _vipTimerIcon?.SetActive(true);
        _vipLockBtn?.SetActive(true);
        _bestVipIcon?.SetActive(false);
        _storkRemainTime = first ? _data.VipSeconds : (float)Math.Clamp(time, 0, LongestTimer);
        ShowVipTime();
        StartVipCountdown();
    }

    /// <summary>The postbox's stork gift: minutes more of VIP time (VIP itself is not switched on by it).</summary>
    public void MailStorkReward(double minutes)
    {
        if (!double.IsFinite(minutes) || minutes <= 0)
        {
            return;
        }

        _storkRemainTime = (float)Math.Min(LongestTimer, _storkRemainTime + minutes * 60);
        ShowVipTime();
        StartVipCountdown();
    }

    // One countdown, whatever starts VIP: a running one goes on with the new time.
    private void StartVipCountdown()
    {
        if (_vipRoutine is { } running && running.IsRunning)
        {
            return;
        }

        _vipRoutine = StartRoutine(VipCountdown());
    }

    private IEnumerator VipCountdown()
    {
        while (true)
        {
            yield return _minuteWait;
            _storkRemainTime -= 60f;
            if (_storkRemainTime < 1f)
            {
                EndVip();
                yield break;
            }

            ShowVipTime();
        }
    }

    private void EndVip()
    {
        _storkRemainTime = 0;
        _gameManager!._vip = false;
        _vipIcon?.SetActive(false);
        _vipTimerIcon?.SetActive(false);
        _vipLockBtn?.SetActive(false);
        if (!StarterBought)
        {
            _bestVipIcon?.SetActive(false);
        }

        Store.DeleteKey(SaveKeys.Address(VipKey));
        _vipRoutine = null;
    }

    /// <summary>The clocks with words in them ("3d", "5h") again in the language just chosen.</summary>
    private void ReTextClocks()
    {
        if (_storkRemainTime >= 1f)
        {
            ShowVipTime();
        }

        if (_gameManager is { _warriorPack: true })
        {
            WarriorTimeText(_warriorBuffRemainTime);
        }
    }

    private void ShowVipTime()
    {
        var (count, format) = VipParts(_storkRemainTime);
        var texts = Platform.SceneTexts.Of(Scene);
        foreach (var label in _vipTimerText)
        {
            if (format is null)
            {
                label.SetChars(default);
            }
            else
            {
                texts.Write(label, format, count);
            }
        }
    }

    /// <summary>Whole days and "d", else whole hours and "h", else nothing (the English of the label).</summary>
    public static string VipText(float seconds)
    {
        var (count, format) = VipParts(seconds);
        return format is null ? "" : string.Format(CultureInfo.InvariantCulture, format, count);
    }

    /// <summary>The number the VIP label shows and the table text it goes in; no text below an hour.</summary>
    private static (int Count, string? Format) VipParts(float seconds)
    {
        var days = (int)(seconds / 86400f);
        if (days >= 1)
        {
            return (days, "{0}d");
        }

        var hours = (int)(seconds / 3600f);
        return hours >= 1 ? (hours, "{0}h") : (0, null);
    }

    /// <summary>Restores VIP from a save: the stored seconds less the time away; none left ends it.</summary>
    public void CheckVipStork(float stored, float away)
    {
        var left = Math.Min(stored - away, LongestTimer);
        if (left >= 1f)
        {
            SetVip(false, left);
        }
        else
        {
            Store.DeleteKey(SaveKeys.Address(VipKey));
        }
    }

    // ---- limited warrior pack ----

    public void SetWarriorPack(bool buy)
    {
        var game = _gameManager!;
        if (buy)
        {
            game._warriorPack = true;
            if (_warriorRoutine is not { } running || !running.IsRunning)
            {
                _warriorRoutine = StartRoutine(WarriorCountdown());
            }

            WarriorTimeText(_warriorBuffRemainTime);
            if (_playerState!._warriorBuy[7] && _packs.Count > 2)
            {
                _packs[2].SetActive(false);
            }
        }
        else
        {
            game._warriorPack = false;
            StopRoutine(_warriorRoutine);
            _warriorRoutine = null;
            _warriorBuffRemainTime = 0;
            // Ended: the key goes, so the buff cannot come back at the next start.
            Store.DeleteKey(SaveKeys.Address(WarriorKey));
            WarriorTimeText(0);
        }

        foreach (var u in _combineStar)
        {
            u.SetWarrior();
        }

        foreach (var u in _makeStar)
        {
            u.SetWarrior();
        }

        _playerState?.CheckPriceBox();
    }

    private IEnumerator WarriorCountdown()
    {
        while (true)
        {
            yield return _minuteWait;
            _warriorBuffRemainTime -= 60f;
            if (_warriorBuffRemainTime <= 0f)
            {
                _warriorRoutine = null;
                SetWarriorPack(false);
                yield break;
            }

            WarriorTimeText(_warriorBuffRemainTime);
        }
    }

    public void WarriorTimeText(float time)
    {
        if (_warriorBuffTimerText is not null)
        {
            Platform.SceneTexts.Of(Scene).Write(_warriorBuffTimerText, "{0}d", (int)Math.Max(0, time / 86400f));
        }
    }
}
