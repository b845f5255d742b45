using Tessarune.Core;
using Tessarune.Persistence;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>The player's switches: background music, sound effects and reminders, saved and restored.</summary>
public sealed class OptionManager : Behaviour, ISaveParticipant, IRequiresReferences
{
    /// <summary>The references this component cannot work without, checked once the scene is built.</summary>
    public void RequireReferences(RequiredReferences required)
    {
        required.Need(_gameManager, nameof(_gameManager));
        required.Need(_soundManager, nameof(_soundManager));
    }

    public const int MusicSwitch = 0;
    public const int EffectSwitch = 1;
    public const int NotificationSwitch = 2;

    /// <summary>True means switched off: [0] music, [1] sound effects, [2] notifications.</summary>
    public bool[] _xBtnOn = new bool[3];
    /// <summary>The "off" marks on the three switches.</summary>
    public List<SceneObject> _xBtn = new();
    public SoundManager? _soundManager;
    public GameManager? _gameManager;
    /// <summary>The language buttons, by language number.</summary>
    public List<Button> _languageBtn = new();
    /// <summary>Says whether this desktop can keep a reminder for the next day.</summary>
    public TextLabel? _reminderNote;
    /// <summary>The reminder's title: the text the player sees the next day.</summary>
    public const string ReminderTitle = "Your forge is full of makes: come back and merge!";
    public static readonly TimeSpan ReminderDelay = TimeSpan.FromHours(24);
    /// <summary>Reminders scheduled when the game was left.</summary>
    public int ScheduledReminders { get; private set; }

    /// <summary>The language shown (0 English, 1 Korean).</summary>
    public int LangNum { get; private set; }

    private const string SaveFileName = SaveKeys.Prefix;

    protected override void Awake()
    {
        var hub = ParentComponent.Of(GameObject);
        _soundManager = hub._soundManager;
        _gameManager = hub._gameManager;
    }

    public LoadGroup LoadGroup => LoadGroup.Manager;

    protected override void OnEnable() => SaveCoordinator.Of(Scene).Register(this);

    protected override void OnDisable() => SaveCoordinator.Of(Scene).Unregister(this);

    /// <summary>
    /// The language, the review flag and the visit rewards travel with the save; the switches stay with this
    /// machine (they are the player's settings here, not progress).
    /// </summary>
    public void OrbekSave(SaveSnapshot snapshot, PortableSaveDocument document)
    {
        if (snapshot.TryReadInt("LangNum", out var language))
        {
            document["LangNum"] = DocumentNumbers.Text(language);
        }

        if (snapshot.HasKey(SaveKeys.Review))
        {
            document[SaveKeys.Review] = "1";
        }

        foreach (var key in snapshot.Keys)
        {
            if (IsVisitKey(key))
            {
                document[key] = "1";
            }
        }
    }

    public void OrbekLoad(PortableSaveDocument document)
    {
        var store = _gameManager!.Store;
        if (store is null)
        {
            return;
        }

        if (document.Int("LangNum") is { } language)
        {
            store.Write(SaveFileName + "LangNum", language);
        }

        if (document.Has(SaveKeys.Review))
        {
            store.Write(SaveFileName + SaveKeys.Review, true);
        }

        foreach (var key in document.Members.Keys)
        {
            if (IsVisitKey(key))
            {
                // A visit flag is a presence flag; it is written false, as the reward itself writes it.
                store.Write(SaveFileName + key, false);
            }
        }
    }

    /// <summary>"Vs" followed by a visit reward's index.</summary>
    private static bool IsVisitKey(string key)
    {
        if (key.Length < 3 || key.Length > 5 || !key.StartsWith("Vs", StringComparison.Ordinal) || (key[2] == '0' && key.Length > 3))
        {
            return false;
        }

        for (var i = 2; i < key.Length; i++)
        {
            if (!char.IsAsciiDigit(key[i]))
            {
                return false;
            }
        }

        return true;
    }

    public void SetOnOff(int num)
    {
        _xBtnOn[num] = !_xBtnOn[num];
        SetFx(num);
        _gameManager!.Store.Write(SaveFileName + SaveKeys.OptionSwitch(num), _xBtnOn[num]);
    }

    public void SetOnAlram()
    {
        _xBtnOn[NotificationSwitch] = false;
        SetFx(NotificationSwitch);
        _gameManager!.Store.Write(SaveFileName + "OnOffBtn2", false);
    }

    private void SetFx(int num)
    {
        if (num < _xBtn.Count)
        {
            _xBtn[num].SetActive(_xBtnOn[num]);
        }

        if (_soundManager is null)
        {
            return;
        }

        if (num == MusicSwitch)
        {
            _soundManager.SetMusic(!_xBtnOn[num]);
        }
        else if (num == EffectSwitch)
        {
            _soundManager.EffectsOn = !_xBtnOn[num];
        }
    }

    /// <summary>A language button: every text on screen changes at once, and the choice is kept.</summary>
    public void LanguageOnOff(int num)
    {
        ShowLanguage(num);
        _gameManager?.Store.Write(SaveFileName + "LangNum", LangNum);
    }

    private void ShowLanguage(int num)
    {
        LangNum = StringTables.Has(num) ? num : StringTables.English;
        for (var i = 0; i < _languageBtn.Count; i++)
        {
            var sprite = i == LangNum ? "button_blue" : "button_gray";
            _languageBtn[i].NormalSprite = sprite;
            _languageBtn[i].GameObject.GetComponent<SpriteRenderer>()!.Sprite = sprite;
        }

        Localization.Of(Scene).Apply(LangNum);
        ShowReminderNote();
    }

    private void ShowReminderNote()
    {
        if (_reminderNote is null)
        {
            return;
        }

        var why = ParentComponent.Of(GameObject).Platform.Reminders.Unavailable;
        Localization.Of(Scene).Set(_reminderNote, why is null ? "A reminder is set for the next day when you leave." : "Reminders cannot be scheduled on this desktop.");
    }

    public void Load(SaveSnapshot data)
    {
        for (var i = 0; i < _xBtnOn.Length; i++)
        {
            if (data.TryReadBool(SaveKeys.OptionSwitch(i), out var on))
            {
                _xBtnOn[i] = on;
            }

            SetFx(i);
        }

        if (data.TryReadInt("LangNum", out var stored))
        {
            ShowLanguage(stored);
        }
        else
        {
            LanguageOnOff(LanguageNumbers.FromCulture(ParentComponent.Of(GameObject).Platform.DeviceLanguage));
        }
    }

    /// <summary>Schedules the return reminder for the next day, unless reminders are switched off.</summary>
    public void SetLeaveNotifications()
    {
        var reminders = ParentComponent.Of(GameObject).Platform.Reminders;
        if (_xBtnOn[NotificationSwitch])
        {
            reminders.Cancel();
            return;
        }

        if (reminders.Schedule(Localization.Of(Scene).T(ReminderTitle), ReminderDelay))
        {
            ScheduledReminders++;
        }
    }
}
