using Tessarune.Platform;

namespace Tessarune.Battle;

/// <summary>The strip's look: each chapter's background and ground, tinted by the time of day, or the dungeon's.</summary>
public sealed partial class StageManager
{
    public const int Noon = 0;
    public const int Dusk = 1;
    public const int Dawn = 2;
    public const int DungeonTint = 3;

    public List<SpriteRenderer> _bgBack = new();
    public List<SpriteRenderer> _bgFront = new();
    /// <summary>The layer the tint goes on.</summary>
    public SpriteRenderer? _chapterBack;
    public List<string> _chapterBackgrounds = new();
    public List<string> _chapterGrounds = new();
    /// <summary>Tint of the background: [0..2] by time of day, [3] in the dungeon.</summary>
    public List<Rgba> _chapterBackColor = new();
    /// <summary>Time of day of the next background; the first after start is dawn.</summary>
    public int _dayTime = Dawn;
    /// <summary>[0] chapter 1 out of noon, and the dungeon; [1] chapter 6.</summary>
    public List<SceneObject> _fires = new();
    public string _specialBgFrontImages = "";
    /// <summary>The dungeon's background by time of day.</summary>
    public List<string> _specialBgBackImages = new();
    /// <summary>The dungeon's own layer over the background.</summary>
    public SceneObject? _specialBgUp;

    /// <summary>The stage text, then the background and ground of the chapter or the dungeon; the time of day moves on.</summary>
    public void ChangeStageBackground()
    {
        var g = Gen;
        ShowStageText(g._curStage, g._curMonKillCount == Generator.MonstersPerStage ? 1 : g._curMonKillCount + 1);
        foreach (var fire in _fires)
        {
            fire.SetActive(false);
        }

        string back;
        string front;
        int tint;
        if (g._special)
        {
            front = _specialBgFrontImages;
            back = _specialBgBackImages.Count > 0 ? _specialBgBackImages[Math.Min(_dayTime, _specialBgBackImages.Count - 1)] : "";
            tint = DungeonTint;
            _specialBgUp!.SetActive(true);
            ShowFire(0);
            // Shown again, so its countdown starts from the time left.
            _dungenTimer!.GameObject.SetActive(false);
            _dungenTimer.GameObject.SetActive(true);
        }
        else
        {
            _specialBgUp!.SetActive(false);
            var c = Math.Clamp(g._curChapter, 1, Math.Max(1, _chapterBackgrounds.Count)) - 1;
            back = c < _chapterBackgrounds.Count ? _chapterBackgrounds[c] : "";
            front = c < _chapterGrounds.Count ? _chapterGrounds[c] : "";
            tint = _dayTime;
            if (g._curChapter == 1 && _dayTime != Noon)
            {
                ShowFire(0);
            }

            if (g._curChapter == 6)
            {
                ShowFire(1);
            }
        }

        foreach (var r in _bgBack)
        {
            r.Sprite = back;
        }

        foreach (var r in _bgFront)
        {
            r.Sprite = front;
        }

        if (_chapterBack is not null && tint < _chapterBackColor.Count)
        {
            _chapterBack.Color = _chapterBackColor[tint];
        }

        _dayTime = (_dayTime + 1) % 3;
    }

    private void ShowFire(int i)
    {
        if (i < _fires.Count)
        {
            _fires[i].SetActive(true);
        }
    }
}
