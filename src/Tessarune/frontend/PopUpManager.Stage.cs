using System.Globalization;
using Tessarune.Core;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>The chapter pop-up, open or locked, and the map of the eight chapters.</summary>
public sealed partial class PopUpManager
{
    public static readonly Rgba MetColor = Rgba.FromHex(0x2E8B3A);
    public static readonly Rgba UnmetColor = Rgba.FromHex(0xC0392B);

    public Animator? _stagePopUp;
    /// <summary>[0] the locked form, [1] the open form.</summary>
    public List<SceneObject> _unLock = new();
    public TextLabel? _chapterTitleText;
    public TextLabel? _chapterNumberText;
    public SpriteRenderer? _chapterTitleImge;
    public TextLabel? _coinGetRateText;
    public TextLabel? _curChapMaxStageText;
    public TextLabel? _powerRateText;
    /// <summary>The needed weapon, shield and helmet tier, then the warrior level.</summary>
    public List<TextLabel> _stageLockBoxText = new();
    public List<SpriteRenderer> _stageUnLockBoxImage = new();
    public Button? _stageStartBtn;
    public TextLabel? _stageStartText;

    public Animator? _mapPopUp;
    public List<SceneObject> _mapCardLock = new();
    public List<SceneObject> _mapCardHere = new();
    public List<TextLabel> _mapCardStage = new();

    private readonly int[] _mapCardShown = [-1, -1, -1, -1, -1, -1, -1, -1];

    /// <summary>
    /// Chapter <paramref name="chapNum"/>: name, picture and coin rate; open, its best stage and power rate,
    /// else the locked form (whose needs the stage manager fills in).
    /// </summary>
    public void StagePopUp(bool unlocked, int chapNum, string name, string picture)
    {
        if (_stagePopUp is null)
        {
            return;
        }

        SetText(_chapterTitleText, name);
        if (_chapterNumberText is not null)
        {
            Words.SetFormat(_chapterNumberText, ChapterFormat, chapNum);
        }
        if (_chapterTitleImge is not null)
        {
            _chapterTitleImge.Sprite = picture;
        }

        SetText(_coinGetRateText, Percent(chapNum * 100 - 100));
        ShowOnly(_unLock, unlocked ? 1 : 0);
        if (unlocked)
        {
            var hub = ParentComponent.Of(GameObject);
            var best = hub._generator?._chapterMaxStage[chapNum - 1] ?? 0;
            var shown = hub._stageManager?.ShownBest(chapNum) ?? best;
            SetText(_curChapMaxStageText, shown > 0 ? shown.ToString(CultureInfo.InvariantCulture) : "-");
            SetText(_powerRateText, Percent(chapNum * best));
        }

        Show(_stagePopUp, "Open");
    }

    /// <summary>The picture of one needed piece of the locked form.</summary>
    public void StagePopUp(int index, string picture)
    {
        if (index < _stageUnLockBoxImage.Count)
        {
            _stageUnLockBoxImage[index].Sprite = picture;
        }
    }

    /// <summary>One need of the locked form: a tier (0..2) or the warrior level (3), green when met.</summary>
    public void StageLockBox(int index, int value, bool met)
    {
        if (index >= _stageLockBoxText.Count)
        {
            return;
        }

        var label = _stageLockBoxText[index];
        Words.SetFormat(label, index == 3 ? Progression.WarriorUpgrade.LevelFormat : BookTexts.TierFormat, value);
        label.Color = met ? MetColor : UnmetColor;
    }

    /// <summary>The start button, or a grey "you are here" when the chosen chapter is the one being played.</summary>
    public void StageStartLook(bool here)
    {
        if (_stageStartBtn is not null)
        {
            var sprite = here ? "button_gray" : "button_green";
            _stageStartBtn.NormalSprite = sprite;
            _stageStartBtn.PressedSprite = here ? null : sprite + "_pressed";
            _stageStartBtn.GameObject.GetComponent<SpriteRenderer>()!.Sprite = sprite;
        }

        SetText(_stageStartText, here ? "YOU ARE HERE" : "FIGHT!");
    }

    public void MapPopUp()
    {
        if (_mapPopUp is not null)
        {
            Show(_mapPopUp, "Open");
            _soundManager!.PlayOneShot(SoundManager.PopUp);
        }
    }

    public void CloseMap()
    {
        if (_mapPopUp is { GameObject.ActiveSelf: true })
        {
            _mapPopUp.SetTrigger("Close");
        }
    }

    /// <summary>One chapter's card on the map: locked or open, the warrior's place, the best stage.</summary>
    public void MapCard(int index, bool open, bool here, int best)
    {
        if (index >= _mapCardStage.Count)
        {
            return;
        }

        _mapCardLock[index].SetActive(!open);
        _mapCardHere[index].SetActive(here);
        var shown = open ? best : -2;
        if (shown == _mapCardShown[index])
        {
            return;
        }

        _mapCardShown[index] = shown;
        if (open && best > 0)
        {
            Words.SetFormat(_mapCardStage[index], "Best stage {0}", best);
        }
        else
        {
            Words.Set(_mapCardStage[index], open ? "New!" : "Locked");
        }
    }

    public const string ChapterFormat = "CHAPTER {0}";

    private Localization Words => _localization ??= Localization.Of(Scene);

    private static string Percent(int value) => value.ToString(CultureInfo.InvariantCulture) + "%";
}
