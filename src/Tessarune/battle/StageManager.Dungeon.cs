using Tessarune.Persistence;
using System.Collections;
using Tessarune.Platform;
using Tessarune.Frontend;

namespace Tessarune.Battle;

/// <summary>
/// The dungeon: a visit of a set length that counts in real time from the entry, free once a day, or bought
/// with diamonds; inside, the anvil makes twice as fast and only normal monsters come.
/// </summary>
public sealed partial class StageManager
{
    public const double PassPrice = 100;
    public const int ShopPanel = 4;

    public DungenTimer? _dungenTimer;
    /// <summary>Length of a visit in seconds.</summary>
    public float _specialTime = 300f;
    public float _specialRemainTime;
    /// <summary>The day's free entry is still to be taken (a new game has it).</summary>
    public bool _todaySpecial = true;
    /// <summary>Date-time text of the day's first entry; empty before the first.</summary>
    public string _specialEnterTime = "";
    /// <summary>Date-time text when the dungeon was last left, or "NULL".</summary>
    public string _specialOutTime = DungeonTime.None;

    private readonly WaitSeconds _waitTime = new(3f);

    /// <summary>The dungeon button: the locked, enter or wait form of the dungeon pop-up.</summary>
    public void ClickDungenBtn()
    {
        if (_specialMark is { ActiveSelf: true })
        {
            _specialMark.SetActive(false);
            if (!AnyChapterMark())
            {
                SetMenuMark(false);
            }
        }

        if (_popUpManager is null)
        {
            return;
        }

        if (BestTier(PetKind) < _unlockPtLv)
        {
            _popUpManager.SpecialStagePopUp(0, "");
            return;
        }

        CheckFreeEntry();
        if (Gen._special || _todaySpecial)
        {
            ShowEnterForm(!Gen._special && _todaySpecial ? _specialTime : _specialRemainTime);
            return;
        }

        if (_specialRemainTime > 0)
        {
            // What is left of the visit drains in real time; counted from the last look, so never twice.
            var now = Now;
            var left = (float)(_specialRemainTime - DungeonTime.SecondsSince(_specialOutTime, now));
            if (left > 0)
            {
                _specialRemainTime = left;
                _specialOutTime = DungeonTime.Format(now);
                ShowEnterForm(left);
                return;
            }

            _specialRemainTime = 0;
        }

        NoEnterDungen();
    }

    private void ShowEnterForm(float seconds)
    {
        _popUpManager!.SpecialStagePopUp(1, "");
        _popUpManager.SpecialVisitTime(Core.AutoMakeOnOff.ClockText(MathF.Floor(seconds)), inside: Gen._special);
    }

    /// <summary>The wait form: the time until the free entry comes back.</summary>
    private void NoEnterDungen()
    {
        var entry = DungeonTime.Parse(_specialEnterTime);
        var left = entry is null ? 0 : DungeonTime.MinutesLeft(entry.Value, Now);
        _popUpManager!.SpecialStagePopUp(2, DungeonTime.WaitText(left, Platform.SceneTexts.Of(Scene)));
    }

    /// <summary>The free entry comes back once its wait is over, also when the game was never reloaded.</summary>
    private void CheckFreeEntry()
    {
        if (_todaySpecial)
        {
            return;
        }

        var entry = DungeonTime.Parse(_specialEnterTime);
        if (entry is null || DungeonTime.MinutesLeft(entry.Value, Now) <= 0)
        {
            FreeEntryBack();
        }
    }

    /// <summary>The free entry is available again; a visit running now keeps its own time.</summary>
    private void FreeEntryBack()
    {
        _todaySpecial = true;
        if (!Gen._special)
        {
            _specialRemainTime = _specialTime;
            _specialOutTime = DungeonTime.None;
        }
    }

    /// <summary>The enter button: in with the free entry (a full visit) or with what is left of the last one.</summary>
    public void ClickStartDungen() => EnterDungen(pass: false);

    /// <summary>The pass: a full visit for diamonds; short of them, the caution and the shop.</summary>
    public void PassCheck()
    {
        if (Gen._special)
        {
            return;
        }

        if (!_gameManager!.TrySpendDiamond(PassPrice))
        {
            _gameManager.ClickMainBtn(ShopPanel);
            return;
        }

        _specialRemainTime = _specialTime;
        EnterDungen(pass: true);
    }

    private void EnterDungen(bool pass)
    {
        var g = Gen;
        if (g._special || BestTier(PetKind) < _unlockPtLv)
        {
            return;
        }

        if (!pass && _todaySpecial)
        {
            _specialEnterTime = DungeonTime.Format(Now);
            Store.Write(SaveKeys.Address("SpEnT"), _specialEnterTime);
            _specialRemainTime = _specialTime;
            _todaySpecial = false;
        }
        else if (_specialRemainTime <= 0)
        {
            return;
        }

        FinishPendingChange();
        SetSpecial(true);
        StageChange(DungeonBanner);
    }

    /// <summary>The countdown ran out: the caution, three more seconds inside, then back to the chapter.</summary>
    public void EndDungen()
    {
        _dungenTimer!.GameObject.SetActive(false);
        _specialRemainTime = 0;
        _popUpManager!.CautionPopUp(Caution.DungeonTimeOver);
        StartRoutine(LeaveDungen());
    }

    private IEnumerator LeaveDungen()
    {
        yield return _waitTime;
        _specialOutTime = DungeonTime.Format(Now);
        Store.Write(SaveKeys.Address("SpOutT"), _specialOutTime);
        if (Gen._special)
        {
            // Not when the chapter was switched during the pause, which already left.
            _dungenTimer!.GameObject.SetActive(false);
            FinishPendingChange();
            SetSpecial(false);
            StageChange(ChapterBanner());
        }

        Store.Write(SaveKeys.Address("SpRT"), 0f);
    }

    /// <summary>In or out of the dungeon, for the generator and the anvil's speed.</summary>
    private void SetSpecial(bool on)
    {
        Gen._special = on;
        if (_gameManager is not null)
        {
            _gameManager._special = on;
            _gameManager.MakeSpeedCalculate();
        }
    }

    private string ChapterBanner()
    {
        var c = Gen._curChapter - 1;
        return c >= 0 && c < _chapterNameText.Count ? _chapterNameText[c] : "";
    }
}
