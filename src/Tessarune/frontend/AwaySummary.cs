using System.Collections;
using System.Globalization;
using Tessarune.Battle;
using Tessarune.Core;
using Tessarune.Persistence;
using Tessarune.Platform;
using Tessarune.Progression;

namespace Tessarune.Frontend;

/// <summary>
/// The welcome-back window's list of what happened while the player was away: how long, the coins on offer,
/// the make counts the anvil refilled, the dungeon, the star burst's lock, and whatever the scene's
/// <see cref="IAwayReporter"/>s add. It rides on the offline-earnings offer: the offer's window and buttons are
/// unchanged, the list is written when the offer is shown.
/// </summary>
public sealed class AwaySummary : Behaviour, IRequiresReferences
{
    public void RequireReferences(RequiredReferences required)
    {
        required.Need(_offer, nameof(_offer));
        required.Need(_gameManager, nameof(_gameManager));
        required.Need(_stageManager, nameof(_stageManager));
    }

    public const string StarBurstKey = "UpSB0";
    public const int MaxLines = 6;

    public OfflineRewardPopUp? _popUp;
    public WarriorUpgrade_OffAddCoin? _offer;
    public List<TextLabel> _lines = new();

    private GameManager? _gameManager;
    private StageManager? _stageManager;
    private SaveCoordinator? _saves;
    private float _seconds;
    private int _makeBefore;
    private int _makeAfter;
    private float _lockBefore = -1f;
    /// <summary>Seconds of a dungeon visit running at the last flush (the player left inside it), else -1.</summary>
    private float _visitAtFlush = -1f;
    private float _visitBefore = -1f;

    public AwayReport? Last { get; private set; }

    protected override void Awake()
    {
        var hub = ParentComponent.Of(GameObject);
        _gameManager = hub._gameManager;
        _stageManager = hub._stageManager;
    }

    protected override void OnEnable()
    {
        _saves ??= SaveCoordinator.Of(Scene);
        _saves.TimeLoadEvent += Away;
        _saves.PauseOnLoadEvent += Away;
        _saves.TimeSaveEvent += Flushed;
        if (_popUp is not null)
        {
            _popUp.Shown += Write;
        }
    }

    protected override void OnDisable()
    {
        _saves!.TimeLoadEvent -= Away;
        _saves.PauseOnLoadEvent -= Away;
        _saves.TimeSaveEvent -= Flushed;
        if (_popUp is not null)
        {
            _popUp.Shown -= Write;
        }
    }

    /// <summary>A flush (the player is leaving): whether a dungeon visit runs, and how much of it is left.</summary>
    private void Flushed() =>
        _visitAtFlush = _stageManager!._generator!._special ? _stageManager._specialRemainTime : -1f;

    /// <summary>The save store's away-time event: what the save held before the time away was applied.</summary>
    private void Away(SaveSnapshot data, float seconds)
    {
        _visitBefore = _visitAtFlush;
        _seconds = seconds;
        _makeBefore = data.TryReadInt(SaveKeys.MakeCount, out var makes) ? makes : _gameManager!._curMakeNum;
        _makeAfter = _makeBefore;
        _lockBefore = data.TryReadFloat(StarBurstKey, out var locked) ? locked : -1f;
        // The owners apply the time away in this same event; their results are read a frame later.
        StartRoutine(AfterTheOwners());
    }

    private IEnumerator AfterTheOwners()
    {
        yield return Wait.Frame;
        _makeAfter = _gameManager!._curMakeNum;
    }

    private void Write()
    {
        var report = new AwayReport(_seconds);
        var w = Words;
        report.Add(w.Format("Away for {0}", Duration(_seconds, w)));
        report.Add(w.Format("Coins won in battle: {0}", _offer!._bigNumber!.ChangeBigNumber(_offer._totalCoin) ?? "?"));
        var game = _gameManager!;
        var max = game._makeNum;
        var after = Math.Max(_makeAfter, game._curMakeNum);
        report.Add(after > _makeBefore
            ? w.Format("Anvil refilled: +{0} makes ({1})", after - _makeBefore, MakeCountText.Of(after, max))
            : w.Format("Anvil: {0} makes ready", MakeCountText.Of(after, max)));

        if (DungeonLine() is { } dungeon)
        {
            report.Add(dungeon);
        }

        if (_lockBefore > 0f)
        {
            report.Add(_lockBefore <= _seconds ? w.T("Star burst: ready again") : w.Format("Star burst: ready in {0}", Duration(_lockBefore - _seconds, w)));
        }

        foreach (var reporter in Scene.FindAll<IAwayReporter>())
        {
            reporter.ReportAway(report);
        }

        Last = report;
        for (var i = 0; i < _lines.Count; i++)
        {
            var shown = i < report.Lines.Count;
            _lines[i].GameObject.SetActive(shown);
            if (shown)
            {
                _lines[i].Text = report.Lines[i];
            }
        }
    }

    private string? DungeonLine()
    {
        var stage = _stageManager!;
        var w = Words;
        if (stage._specialLock!.ActiveSelf)
        {
            return null;
        }

        if (_visitBefore > 0f)
        {
            // The player left inside a visit: its real time ran on while away.
            var passed = Math.Min(_visitBefore, _seconds);
            return stage._generator is { _special: true } && stage._specialRemainTime > 0
                ? w.Format("Dungeon: {0} of the visit passed, {1} left", Duration(passed, w), Duration(stage._specialRemainTime, w))
                : w.T("Dungeon: the visit ran out while you were away");
        }

        if (stage._todaySpecial)
        {
            return w.T("Dungeon: today's free visit is waiting");
        }

        return stage._specialRemainTime > 0
            ? w.Format("Dungeon: {0} of the visit left", Duration(stage._specialRemainTime, w))
            : w.T("Dungeon: the visit is over until tomorrow");
    }

    /// <summary>"45 s", "12 min", "3 h 05 min"; a day or more is where the away time stops counting.</summary>
    public static string Duration(float seconds, ISceneTexts? words = null)
    {
        words ??= SceneTexts.Of(null);
        var s = (int)MathF.Round(seconds);
        if (s >= AwayTime.MaxSeconds)
        {
            return words.T("a day or more");
        }

        if (s < 60)
        {
            return words.Format("{0} s", s);
        }

        var minutes = s / 60;
        return minutes < 60
            ? words.Format("{0} min", minutes)
            : words.Format("{0} h {1:00} min", minutes / 60, minutes % 60);
    }

    private ISceneTexts Words => SceneTexts.Of(Scene);
}
