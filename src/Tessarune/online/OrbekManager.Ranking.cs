using System.Globalization;
using Tessarune.Backend;
using Tessarune.Frontend;

namespace Tessarune.Online;

/// <summary>The ranking requests: the record, the player's own rank, and the top list shown in the ranking window.</summary>
public sealed partial class OrbekManager
{
    public RankingManager? _rankingManager;
    private string _myNickname = "";
    private int _myRank;
    private bool _rankingWaits;

    /// <summary>Records the score; <paramref name="then"/> runs when the answer came (whatever it was), so a rank asked for next counts it.</summary>
    /// <summary>Whether <see cref="RankingRecord"/> would send now (so a caller can skip building its description).</summary>
    public bool RecordsRanking => !IsTest && _online && HasIdentity && Corvalink is not null;

    public void RankingRecord(double score, string jsonData, Action? then = null)
    {
        if (IsTest || !_online || Corvalink is not { } client || !HasIdentity)
        {
            then?.Invoke();
            return;
        }

        client.SetInfo(_uuid, RequestNickname, VersionCode);
        Send(c => client.RankingRecord(_settings.RankingUid, _nationCode, score, jsonData, c), _ => then?.Invoke());
    }

    /// <summary>The player's own rank: 0 at session start (both stored ranks), 1 after a stage, 2 for the ranking window.</summary>
    public void RankingMy(int num)
    {
        if (Corvalink is not { } client || !HasIdentity)
        {
            return;
        }

        SendRankingMy(client, num);
    }

    // Apart from RankingMy so that its captures are made only when a request goes out.
    private void SendRankingMy(Plugin client, int num)
    {
        client.SetInfo(_uuid, RequestNickname, VersionCode);
        Send(c => client.RankingMy(_settings.RankingUid, c), r => OnRankingMy(r, num));
    }

    private void OnRankingMy(Dictionary<string, object> result, int num)
    {
        if (result["status"] is not ResultType.SUCCESS || _rankingManager is not { } ranking)
        {
            return;
        }

        var rank = Convert.ToInt32(result["ranking"], CultureInfo.InvariantCulture);
        if (result.TryGetValue("total_player", out var total))
        {
            ranking._totalPlayers = Convert.ToInt32(total, CultureInfo.InvariantCulture);
        }

        switch (num)
        {
            case 0:
                ranking._curRanking = ranking._newRanking = rank;
                break;
            case 1:
                ranking._newRanking = rank;
                break;
            default:
                _myRank = rank;
                _myNickname = result.TryGetValue("nickname", out var n) ? n as string ?? "" : "";
                MyRankingView();
                break;
        }
    }

    /// <summary>The ranking button: the top list and the player's own rank (a flagged player sees the notice instead).</summary>
    public void ViewRanking()
    {
        if (_rankingManager is { } ranking && ranking.CheckUser())
        {
            if (_windows.RankCrack is { } crack)
            {
                PopUpManager.Show(crack, "Open");
            }

            return;
        }

        if (Ready(withLoading: true) is not { } client)
        {
            return;
        }

        if (_rankingWaits)
        {
            HideLoading();
            return;
        }

        _rankingWaits = true;
        RankingMy(2);
        Send(c => client.Ranking(_settings.RankingUid, RankingManager.TopCount, c), OnRanking);
    }

    public void OnRanking(Dictionary<string, object> result)
    {
        _rankingWaits = false;
        HideLoading();
        if (result["status"] is not ResultType.SUCCESS)
        {
            FailFor(result);
            return;
        }

        var rows = result.TryGetValue("order", out var order) && order is List<Dictionary<string, object>> list && _rankingManager is { } ranking
            ? ranking.ReadRows(list)
            : new List<RankEntry>();
        if (_rankingManager is { } manager)
        {
            manager._shown.Clear();
            manager._shown.AddRange(rows);
            manager._page = 0;
        }

        RankingView();
        if (_windows.Ranking is { } window && !window.GameObject.ActiveSelf)
        {
            PopUpManager.Show(window, "Open");
        }
    }

    /// <summary>Fills the rows of the current page.</summary>
    public void RankingView()
    {
        if (_rankingManager is not { } ranking)
        {
            return;
        }

        var rows = _windows.RankRows;
        var first = ranking._page * Math.Max(1, rows.Count);
        for (var i = 0; i < rows.Count; i++)
        {
            var view = rows[i];
            var at = first + i;
            view.Root.SetActive(at < ranking._shown.Count);
            if (at >= ranking._shown.Count)
            {
                continue;
            }

            var entry = ranking._shown[at];
            view.Rank.Text = ranking.PlaceOf(at).ToString(CultureInfo.InvariantCulture);
            view.Portrait.Sprite = "warrior_" + entry.Warrior.ToString(CultureInfo.InvariantCulture);
            view.Name.Text = entry.Nickname;
            Platform.SceneTexts.Of(Scene).SetFormat(view.Stage, "Chapter {0} · stage {1}", entry.Chapter + 1, entry.Stage);
            for (var k = 0; k < view.Pieces.Length; k++)
            {
                view.Pieces[k].Sprite = ranking.SpriteOf(k, entry.Tiers[k]);
            }

            for (var j = 0; j < view.Pets.Length; j++)
            {
                view.Pets[j].GameObject.SetActive(j < entry.Pets.Length);
                if (j < entry.Pets.Length)
                {
                    view.Pets[j].Sprite = ranking.SpriteOf(3, entry.Pets[j]);
                }
            }
        }

        _windows.RankEmpty?.GameObject.SetActive(ranking._shown.Count == 0);
        if (_windows.RankPage is { } page)
        {
            var pages = Math.Max(1, (ranking._shown.Count + rows.Count - 1) / Math.Max(1, rows.Count));
            page.Text = (ranking._page + 1).ToString(CultureInfo.InvariantCulture) + " / " + pages.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Turns the ranking list by one page.</summary>
    public void RankingPage(int step)
    {
        if (_rankingManager is not { } ranking)
        {
            return;
        }

        var perPage = Math.Max(1, _windows.RankRows.Count);
        var pages = Math.Max(1, (ranking._shown.Count + perPage - 1) / perPage);
        ranking._page = Math.Clamp(ranking._page + step, 0, pages - 1);
        RankingView();
    }

    /// <summary>The player's own row: the rank fetched now, of how many players, and the chapter and stage being played.</summary>
    public void MyRankingView()
    {
        if (_windows.RankMine is not { } mine || _rankingManager is not { } ranking)
        {
            return;
        }

        var chapter = ranking._generator?._curChapter ?? 1;
        var stage = ranking._generator?._curStage ?? 1;
        var words = Platform.SceneTexts.Of(Scene);
        var rank = _myRank <= 0 ? words.T("not ranked yet")
            : ranking._totalPlayers > 0 ? words.Format("#{0} of {1}", _myRank.ToString("N0", CultureInfo.InvariantCulture), ranking._totalPlayers.ToString("N0", CultureInfo.InvariantCulture))
            : "#" + _myRank.ToString("N0", CultureInfo.InvariantCulture);
        mine.Text = words.Format("You: {0}   {1}   Chapter {2}, stage {3}", rank, _myNickname.Length > 0 ? _myNickname : _nickName, chapter, stage);
    }

    /// <summary>The rank went up since the last cleared stage.</summary>
    public void RankingPopUp(int rank, int before)
    {
        if (_windows.RankUp is not { } popUp)
        {
            return;
        }

        if (_windows.RankUpText is { } text)
        {
            Platform.SceneTexts.Of(Scene).SetFormat(text, "You climbed to rank {0}!\n(from {1})", rank.ToString("N0", CultureInfo.InvariantCulture), before.ToString("N0", CultureInfo.InvariantCulture));
        }

        PopUpManager.Show(popUp, "Open");
        _popUpManager?._soundManager?.PlayOneShot(SoundManager.PopUp);
    }
}
