using System.Globalization;
using Tessarune.Core;
using Tessarune.Persistence;
using Tessarune.Platform;

namespace Tessarune.Progression;

/// <summary>
/// A timed automatic action (the automatic hammer or combiner): each level shortens the countdown of its icon,
/// <c>_initData + (level − 1) × _calculNum</c> seconds. The action can be switched off; the running countdown
/// survives a restart ("RT"). Diamonds; price and steps: upgrades.json "autoMake" and "autoCombine" (a bare instance charges min(50 × L + 50, 300)).
/// </summary>
public class Upgrade_Auto : WarriorUpgrade
{
    public AutoMakeOnOff? _autoMakeOnOff;
    public int _initData;
    public int _calculNum = -1;
    /// <summary>The countdown icon: shown exactly while the action is on.</summary>
    public SceneObject? _timerBtn;
    /// <summary>The on/off switch of the row; shown once a level is bought.</summary>
    public SceneObject? _totalBtn;
    public TextLabel? _onOffText;
    public Button? _onOffBtn;
    public bool _on = true;

    private string? _autoKey;
    private string? _remainKey;

    public Upgrade_Auto() => _priceRule = UpgradePrice.Linear(50, 50, 300);

    public string AutoKey => _autoKey ??= LevelKey + "Auto";

    public string RemainKey => _remainKey ??= LevelKey + "RT";

    protected AutoMakeOnOff Timer => _autoMakeOnOff ?? throw new InvalidOperationException($"'{GameObject.Name}' has no countdown");

    public int ValueAt(int level) => _initData + (level - 1) * _calculNum;

    protected override int WriteValue(Span<char> text, int level) =>
        WithUnit(text, ValueAt(level).TryFormat(text, out var written, default, CultureInfo.CurrentCulture), written);

    /// <summary>The countdown a level sets, in seconds.</summary>
    public virtual float DelayAt(int level) => ValueAt(level);

    protected override void OnEnable()
    {
        base.OnEnable();
        Saves.TimeLoadEvent += TimeLoad;
        Saves.PauseOnLoadEvent += TimeLoad;
        Saves.TimeSaveEvent += TimeSave;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Saves.TimeLoadEvent -= TimeLoad;
        Saves.PauseOnLoadEvent -= TimeLoad;
        Saves.TimeSaveEvent -= TimeSave;
    }

    public override void RequireReferences(RequiredReferences required)
    {
        base.RequireReferences(required);
        required.Need(_autoMakeOnOff, nameof(_autoMakeOnOff));
        if (HasSwitch)
        {
            required.Need(_timerBtn, nameof(_timerBtn));
            required.Need(_totalBtn, nameof(_totalBtn));
            required.Need(_onOffText, nameof(_onOffText));
            required.Need(_onOffBtn, nameof(_onOffBtn));
        }
    }

    /// <summary>
    /// Whether the row has the on/off switch and the countdown icon (the automatic actions); a skill's row has
    /// neither, so those four references stay unset there and the code that shows them skips them.
    /// </summary>
    protected virtual bool HasSwitch => true;

    public override void CheckMaxLevel()
    {
        base.CheckMaxLevel();
        if (HasSwitch)
        {
            _totalBtn!.SetActive(_curLevel > 0);
        }
    }

    /// <summary>The new interval; a countdown already longer than it starts counting again from where it is.</summary>
    public override void Upgrade(bool load)
    {
        var timer = Timer;
        timer._delayTime = DelayAt(_curLevel);
        if (HasSwitch && timer._remainTime >= timer._delayTime && _timerBtn!.ActiveSelf)
        {
            _timerBtn.SetActive(false);
            _timerBtn.SetActive(true);
        }
    }

    /// <summary>The row's switch: the action stops or goes on; the choice is kept.</summary>
    public void ClickOnOffBtn()
    {
        _on = !_on;
        if (Timer._remainTime < 0)
        {
            Timer._remainTime = 0;
        }

        ApplyOnOff();
        Store.Write(SaveKeys.Address(AutoKey), _on);
    }

    private void ApplyOnOff()
    {
        if (!HasSwitch)
        {
            return;
        }

        _timerBtn!.SetActive(_on);
        _onOffText!.Text = _on ? "ON" : "OFF";
        var sprite = _on ? "button_blue" : "button_gray";
        _onOffBtn!.NormalSprite = sprite;
        _onOffBtn.PressedSprite = _on ? "button_blue_pressed" : null;
        if (_onOffBtn.GameObject.GetComponent<SpriteRenderer>() is { } image)
        {
            image.Sprite = sprite;
        }
    }

    /// <summary>The level and texts, and the switch as it was left; the interval follows the stored level at once.</summary>
    public override void Load(SaveSnapshot data)
    {
        var stored = ReadLevel(data);
        ShowLevel();
        CheckMaxLevel();
        if (stored && _curLevel >= 1)
        {
            // Without an end time no away-time event comes; the bought interval must still apply.
            Timer._delayTime = DelayAt(_curLevel);
        }

        if (data.TryReadBool(AutoKey, out var on))
        {
            _on = on;
        }

        ApplyOnOff();
    }

    public void TimeSave()
    {
        if (_curLevel >= 1)
        {
            Store.Write(SaveKeys.Address(RemainKey), Timer._remainTime);
        }
    }

    /// <summary>Back after <paramref name="time"/> seconds: the countdown goes on from what was left; time away makes nothing.</summary>
    public virtual void TimeLoad(SaveSnapshot data, float time)
    {
        if (_curLevel < 1)
        {
            return;
        }

        var timer = Timer;
        timer._delayTime = DelayAt(_curLevel);
        if (data.TryReadSeconds(RemainKey, float.MaxValue, out var remain))
        {
            timer._remainTime = remain - time;
        }

        if (timer._remainTime <= 0)
        {
            timer._remainTime = timer._delayTime;
        }
        else if (timer._remainTime > timer._delayTime)
        {
            timer._remainTime = 0;
        }
    }

    /// <summary>The level and, while it is stored, the seconds to the next action; the switch stays on this device.</summary>
    public override void OrbekSave(SaveSnapshot snapshot, PortableSaveDocument document)
    {
        base.OrbekSave(snapshot, document);
        if (snapshot.HasKey(LevelKey) && snapshot.TryReadFloat(RemainKey, out var remain))
        {
            document[RemainKey] = DocumentNumbers.Text(remain);
        }
    }

    public override void OrbekLoad(PortableSaveDocument document)
    {
        base.OrbekLoad(document);
        if (document.Float(RemainKey) is { } rest)
        {
            Store.Write(SaveKeys.Address(RemainKey), rest);
        }
    }
}
