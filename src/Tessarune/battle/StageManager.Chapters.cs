using Tessarune.Persistence;
namespace Tessarune.Battle;

/// <summary>Chapters: what each one needs, opening them one by one, the chapter pop-up and switching chapter.</summary>
public sealed partial class StageManager
{
    /// <summary>Chapter k's needs are met: weapon, shield and helmet of its tier, and the warrior's level.</summary>
    public bool ChapterMet(int chapter)
    {
        if (chapter < 1 || chapter > ChapterCount)
        {
            return false;
        }

        var tier = _unlockWpLv[chapter - 1];
        return BestTier(0) >= tier && BestTier(1) >= tier && BestTier(2) >= tier && _warriorLevel >= _unlockWarriorLv[chapter - 1];
    }

    /// <summary>Opens the next chapter when its needs are met; one chapter per call.</summary>
    public void CheckMapLevel()
    {
        if (_chapNum > ChapterCount - 1 || !ChapterMet(_chapNum + 1))
        {
            return;
        }

        _chapNum += 1;
        SetMenuMark(true);
        if (_chapNum - 1 < _chapMark.Count)
        {
            _chapMark[_chapNum - 1].SetActive(true);
        }

        Store.Write(SaveKeys.Address("ChapNum"), _chapNum);
    }

    /// <summary>
    /// A new best pet: the dungeon button gets its new-mark when the pet tier reaches or passes the dungeon's
    /// tier with this piece (a merge may jump over it), once.
    /// </summary>
    public void CheckPetMapLevel()
    {
        var tier = BestTier(PetKind);
        if (tier >= _unlockPtLv && _petTierSeen < _unlockPtLv)
        {
            _specialMark!.SetActive(true);
        }

        _petTierSeen = tier;
        ShowDungeonLock();
    }

    /// <summary>The best pet tier at the last look: the dungeon is announced only when a new best crosses its tier.</summary>
    private int _petTierSeen;

    private void ShowDungeonLock() => _specialLock!.SetActive(BestTier(PetKind) < _unlockPtLv);

    /// <summary>A chapter button of the map: the chapter pop-up, open or locked.</summary>
    public void ClickChapterBtn(int chapNum)
    {
        if (chapNum < 1 || chapNum > ChapterCount || _popUpManager is null)
        {
            return;
        }

        var i = chapNum - 1;
        if (i < _chapMark.Count && _chapMark[i].ActiveSelf)
        {
            _chapMark[i].SetActive(false);
            if (!AnyChapterMark())
            {
                SetMenuMark(false);
            }
        }

        var name = i < _chapterNameText.Count ? _chapterNameText[i] : "";
        var picture = i < _chapterImage.Count ? _chapterImage[i] : "";
        if (ChapterMet(chapNum))
        {
            _popUpManager.StagePopUp(true, chapNum, name, picture);
            _popUpManager.StageStartLook(here: chapNum == Gen._curChapter && !Gen._special);
            _clickChapNum = chapNum;
            return;
        }

        _popUpManager.StagePopUp(false, chapNum, name, picture);
        var tier = _unlockWpLv[i];
        _popUpManager.StageLockBox(0, tier, BestTier(0) >= tier);
        _popUpManager.StageLockBox(1, tier, BestTier(1) >= tier);
        _popUpManager.StageLockBox(2, tier, BestTier(2) >= tier);
        _popUpManager.StageLockBox(3, _unlockWarriorLv[i], _warriorLevel >= _unlockWarriorLv[i]);
        _popUpManager.StagePopUp(0, Picture(_unlockWpImage, i));
        _popUpManager.StagePopUp(1, Picture(_unlockSdImage, i));
        _popUpManager.StagePopUp(2, Picture(_unlockHmImage, i));
    }

    /// <summary>The start button of the chapter pop-up: the chosen chapter at its best stage, out of the dungeon.</summary>
    public void ClickStart()
    {
        var g = Gen;
        if (_clickChapNum < 1 || _clickChapNum > ChapterCount)
        {
            return;
        }

        FinishPendingChange();
        if (g._special)
        {
            _specialOutTime = DungeonTime.Format(Now);
            Store.Write(SaveKeys.Address("SpOutT"), _specialOutTime);
            _dungenTimer!.GameObject.SetActive(false);
            SetSpecial(false);
        }
        else if (_clickChapNum == g._curChapter)
        {
            return;
        }

        var i = _clickChapNum - 1;
        if (g._chapterMaxStage[i] == 0)
        {
            g._chapterMaxStage[i] = 1;
        }

        g._curChapter = _clickChapNum;
        g._curStage = g._chapterMaxStage[i];
        g._curMonKillCount = g._chapterMonCount[i];
        g.CalculTotal();
        _popUpManager!.CloseMap();
        StageChange(ChapterBanner());
    }

    /// <summary>The map: every chapter's card shows whether it is open, where the warrior is and its best stage.</summary>
    public void OpenMap()
    {
        if (_popUpManager is null)
        {
            return;
        }

        var g = Gen;
        for (var c = 1; c <= ChapterCount; c++)
        {
            var open = c <= _chapNum || ChapterMet(c);
            _popUpManager.MapCard(c - 1, open, here: c == g._curChapter && !g._special, ShownBest(c));
        }

        _popUpManager.MapPopUp();
    }

    /// <summary>The best stage of a chapter as shown: the stage being played counts for the current chapter.</summary>
    public int ShownBest(int chapter)
    {
        var g = Gen;
        var best = g._chapterMaxStage[chapter - 1];
        return chapter == g._curChapter ? Math.Max(best, g._curStage) : best;
    }

    private bool AnyChapterMark()
    {
        foreach (var mark in _chapMark)
        {
            if (mark.ActiveSelf)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The menu's new-mark of the map (the first of the game manager's marks).</summary>
    private void SetMenuMark(bool on)
    {
        var game = _gameManager;
        if (game is null || game._markOn.Count == 0)
        {
            return;
        }

        game._markOn[0] = on;
        game.CheckMark();
    }

    private static string Picture(List<string> pictures, int i) => i < pictures.Count ? pictures[i] : "";
}
