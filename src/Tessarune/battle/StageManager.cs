using Tessarune.Core;
using Tessarune.Platform;

namespace Tessarune.Battle;

/// <summary>Where the warrior fights: the stage text, the chapter backgrounds, and what follows a won or lost boss.</summary>
public sealed partial class StageManager : Behaviour
{
    public TextLabel? _stageText;
    public Generator? _generator;
    public GameManager? _gameManager;
    public List<SpriteRenderer> _bgBack = new();
    public List<SpriteRenderer> _bgFront = new();
    public List<string> _chapterBackgrounds = new();
    public List<string> _chapterGrounds = new();
    public int _chapNum = 1;

    private int _shownStage = -1;
    private int _shownMonster = -1;

    protected override void Awake()
    {
        var hub = ParentComponent.Of(GameObject);
        _generator ??= hub._generator;
        _gameManager = hub._gameManager;
    }

    public void ShowStageText(int stage, int monster)
    {
        if (_stageText is null || (stage == _shownStage && monster == _shownMonster) || _generator is null)
        {
            return;
        }

        _shownStage = stage;
        _shownMonster = monster;
        _stageText.Text = _generator.StageLabel(stage, monster);
    }

    /// <summary>The chapter's background and the stage text.</summary>
    public void ChangeStageBackground()
    {
        var g = _generator;
        if (g is null)
        {
            return;
        }

        ShowStageText(g._curStage, g._curMonKillCount == Generator.MonstersPerStage ? 1 : g._curMonKillCount + 1);
        var c = Math.Clamp(g._curChapter, 1, _chapterBackgrounds.Count) - 1;
        foreach (var r in _bgBack)
        {
            r.Sprite = _chapterBackgrounds[c];
        }

        foreach (var r in _bgFront)
        {
            r.Sprite = _chapterGrounds[c];
        }
    }

    protected override void OnEnable() => BossTimer.StageBack += StageBack;

    protected override void OnDisable() => BossTimer.StageBack -= StageBack;

    /// <summary>The boss was won: the next stage.</summary>
    public void StageSuccess()
    {
        _generator?.RegenCalcul();
        ChangeStageBackground();
        _generator?.Regen();
    }

    /// <summary>The boss was not beaten in time: the same stage again from its first monster.</summary>
    private void StageBack()
    {
        _gameManager?._popUpManager?.CautionPopUp(4);
        if (_generator is null)
        {
            return;
        }

        _generator._curMonKillCount = 0;
        ChangeStageBackground();
        _generator.Regen();
    }

    public void CheckMapLevel()
    {
    }

    public void CheckPetMapLevel()
    {
    }
}
