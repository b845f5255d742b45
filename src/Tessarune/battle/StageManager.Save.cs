using System.Globalization;
using Tessarune.Persistence;
using Tessarune.Platform;

namespace Tessarune.Battle;

/// <summary>The open chapters and the dungeon's times in the save, and in the portable save (the cloud copy).</summary>
public sealed partial class StageManager
{
    private void Save()
    {
        Store.Write(_saveFileName + "SpRT", _specialRemainTime);
        Store.Write(_saveFileName + "SpOutT", Gen._special ? DungeonTime.Format(Now) : _specialOutTime);
    }

    /// <summary>
    /// The read at start. Nothing here depends on the time away (the dungeon never runs at start: a restart
    /// begins outside it), so it is read with the managers and also finds a save without an end time.
    /// </summary>
    private void LoadAtStart(SaveSnapshot data) => Load(data, 0f);

    /// <summary>How many chapters the save has open (the first always is).</summary>
    public static int OpenChapters(SaveSnapshot data) =>
        data.HasKey(SaveKeys.ChaptersOpen) ? Math.Clamp(data.ReadInt(SaveKeys.ChaptersOpen), 1, ChapterCount) : 1;

    /// <summary>At start and on every return from the background; <paramref name="time"/> is the seconds away.</summary>
    private void Load(SaveSnapshot data, float time)
    {
        if (data.HasKey(SaveKeys.ChaptersOpen))
        {
            _chapNum = OpenChapters(data);
        }

        if (data.HasKey("SpEnT"))
        {
            _specialEnterTime = data.ReadString("SpEnT");
            var entry = DungeonTime.Parse(_specialEnterTime);
            if (entry is null || DungeonTime.FreeAgainAtLoad(entry.Value, Now))
            {
                FreeEntryBack();
            }
            else
            {
                _todaySpecial = false;
                if (data.HasKey("SpRT"))
                {
                    var left = data.ReadFloat("SpRT");
                    _specialRemainTime = float.IsFinite(left) ? Math.Clamp(left, 0f, _specialTime) : 0f;
                }

                if (data.HasKey("SpOutT"))
                {
                    _specialOutTime = data.ReadString("SpOutT");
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
            if (_dungenTimer is not null)
            {
                _dungenTimer.GameObject.SetActive(false);
                _dungenTimer.GameObject.SetActive(true);
            }

            return;
        }

        _specialRemainTime = 0;
        FinishPendingChange();
        SetSpecial(false);
        _dungenTimer?.GameObject.SetActive(false);
        StageChange(ChapterBanner());
    }

    public void OrbekSave(SaveSnapshot snapshot, PortableSaveDocument document)
    {
        if (snapshot.HasKey("ChapNum"))
        {
            document["ChapNum"] = DocumentNumbers.Text(snapshot.ReadInt("ChapNum"));
        }

        if (snapshot.HasKey("SpEnT"))
        {
            document["SpEnT"] = snapshot.ReadString("SpEnT");
        }

        if (snapshot.HasKey("SpOutT"))
        {
            document["SpOutT"] = snapshot.ReadString("SpOutT");
        }

        if (snapshot.HasKey("SpRT"))
        {
            document["SpRT"] = DocumentNumbers.Text(snapshot.ReadFloat("SpRT"));
        }
    }

    public void OrbekLoad(PortableSaveDocument document)
    {
        var store = Store;
        if (document.Int("ChapNum") is { } n)
        {
            store.Write(_saveFileName + "ChapNum", n);
        }

        if (document.Get("SpEnT") is { Length: > 0 } entry)
        {
            store.Write(_saveFileName + "SpEnT", entry);
        }

        var left = document.Get("SpOutT");
        store.Write(_saveFileName + "SpOutT", string.IsNullOrEmpty(left) ? DungeonTime.None : left);
        if (document.Float("SpRT") is { } seconds)
        {
            store.Write(_saveFileName + "SpRT", seconds);
        }
    }
}
