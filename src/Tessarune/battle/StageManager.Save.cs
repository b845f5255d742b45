using System.Globalization;
using Tessarune.Persistence;
using Tessarune.Platform;

namespace Tessarune.Battle;

/// <summary>The open chapters and the dungeon's times in the save, and in the portable save (the cloud copy).</summary>
public sealed partial class StageManager
{
    private void Save()
    {
        Store.Write(SaveKeys.Address(SaveKeys.DungeonRemaining), _specialRemainTime);
        Store.Write(SaveKeys.Address(SaveKeys.DungeonLeft), Gen._special ? DungeonTime.Format(Now) : _specialOutTime);
    }

    /// <summary>
    /// The read at start. Nothing here depends on the time away (the dungeon never runs at start: a restart
    /// begins outside it), so it is read with the managers and also finds a save without an end time.
    /// </summary>
    private void LoadAtStart(SaveSnapshot data) => Load(data, 0f);

    /// <summary>How many chapters the save has open (the first always is).</summary>
    public static int OpenChapters(SaveSnapshot data) =>
        data.TryReadInt(SaveKeys.ChaptersOpen, 1, ChapterCount, out var open) ? open : 1;

    /// <summary>At start and on every return from the background; <paramref name="time"/> is the seconds away.</summary>
    private void Load(SaveSnapshot data, float time)
    {
        if (data.HasKey(SaveKeys.ChaptersOpen))
        {
            _chapNum = OpenChapters(data);
        }

        if (data.TryReadString("SpEnT", out var entered))
        {
            _specialEnterTime = entered;
            var entry = DungeonTime.Parse(_specialEnterTime);
            if (entry is null || DungeonTime.FreeAgainAtLoad(entry.Value, Now))
            {
                FreeEntryBack();
            }
            else
            {
                _todaySpecial = false;
                if (data.TryReadSeconds("SpRT", _specialTime, out var left))
                {
                    _specialRemainTime = left;
                }
                else if (data.Damage.ContainsKey("SpRT"))
                {
                    _specialRemainTime = 0f;
                }

                if (data.TryReadString("SpOutT", out var leftAt))
                {
                    _specialOutTime = leftAt;
                }
            }
        }

        if (Gen._special)
        {
            DrainAway(time);
        }

        _petTierSeen = BestTier(PetKind);
        ShowDungeonLock();
    }

    /// <summary>Back from the background inside the dungeon: the time away counts; none left ends the visit quietly.</summary>
    private void DrainAway(float time)
    {
        _specialRemainTime -= time;
        if (_specialRemainTime > 0)
        {
            _dungenTimer!.GameObject.SetActive(false);
            _dungenTimer.GameObject.SetActive(true);

            return;
        }

        _specialRemainTime = 0;
        FinishPendingChange();
        SetSpecial(false);
        _dungenTimer!.GameObject.SetActive(false);
        StageChange(ChapterBanner());
    }

    public void OrbekSave(SaveSnapshot snapshot, PortableSaveDocument document)
    {
        if (snapshot.TryReadInt("ChapNum", out var chapters))
        {
            document["ChapNum"] = DocumentNumbers.Text(chapters);
        }

        if (snapshot.TryReadString("SpEnT", out var entered))
        {
            document["SpEnT"] = entered;
        }

        if (snapshot.TryReadString("SpOutT", out var left))
        {
            document["SpOutT"] = left;
        }

        if (snapshot.TryReadFloat("SpRT", out var seconds))
        {
            document["SpRT"] = DocumentNumbers.Text(seconds);
        }
    }

    public void OrbekLoad(PortableSaveDocument document)
    {
        var store = Store;
        if (document.Int("ChapNum") is { } n)
        {
            store.Write(SaveKeys.Address("ChapNum"), n);
        }

        if (document.Get("SpEnT") is { Length: > 0 } entry)
        {
            store.Write(SaveKeys.Address("SpEnT"), entry);
        }

        var left = document.Get("SpOutT");
        store.Write(SaveKeys.Address("SpOutT"), string.IsNullOrEmpty(left) ? DungeonTime.None : left);
        if (document.Float("SpRT") is { } seconds)
        {
            store.Write(SaveKeys.Address("SpRT"), seconds);
        }
    }
}
