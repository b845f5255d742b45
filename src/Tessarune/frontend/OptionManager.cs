using Tessarune.Core;
using Tessarune.Persistence;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>The player's switches: background music, sound effects and reminders, saved and restored.</summary>
public sealed class OptionManager : Behaviour, ISaveParticipant, IRequiresReferences, ILeaveReminders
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
    /// <summary>How often the game looks whether its window is hidden (the running reminder's clock).</summary>
    public const float WindowCheckSeconds = 1f;
    /// <summary>Reminders the running game showed itself (its window hidden for the reminder's delay).</summary>
    public int RunningReminders { get; private set; }
    private readonly WaitRealSeconds _windowCheck = new(WindowCheckSeconds);
    /// <summary>Reminders scheduled when the game was left.</summary>
    public int ScheduledReminders { get; private set; }

    /// <summary>The game's page in the store (the review), the maker's page and the community pages: settings.</summary>
    public const string StorePageUrl = "https://tessarune.org/download";
    public const string DeveloperPageUrl = "https://tessarune.org/";
    public static readonly string[] CommunityPageUrls = ["https://tessarune.org/community/news", "https://tessarune.org/community/chat", "https://tessarune.org/community/forum"];
    public const int VisitReward = 10;

    /// <summary>True until a community page was visited once (its reward badge shows meanwhile).</summary>
    public bool[] _firstVisit = [true, true, true];
    public List<SceneObject> _visitReward = new();
    /// <summary>The answer of the review pop-up.</summary>
    public bool _like;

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

    protected override void OnEnable()
    {
        SaveCoordinator.Of(Scene).Register(this);
        StartRoutine(WatchWindow());
    }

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

    /// <summary>A community page: the first visit of each pays diamonds once ("Vs" + page).</summary>
    public void CheckFirstVisit(int num)
    {
        if (num < 0 || num >= _firstVisit.Length || !_firstVisit[num])
        {
            return;
        }

        _firstVisit[num] = false;
        if (num < _visitReward.Count)
        {
            _visitReward[num].SetActive(false);
        }

        var wallet = _gameManager!.Wallet;
        wallet.Earn(Wallet.DiamondKind, VisitReward);
        _gameManager.GetItem(Wallet.DiamondKind);
        _gameManager.Store.Write(SaveFileName + "Vs" + num, false);
    }

    public void OpenPage(string url) => ParentComponent.Of(GameObject).Platform.Links.Open(url);

    /// <summary>The review pop-up's answers: kept, the books never ask again, a "like" thanks and offers the store page.</summary>
    public void ClickReviewBtn(bool like)
    {
        _like = like;
        _gameManager!.Store.Write(SaveFileName + SaveKeys.Review, true);
        foreach (var book in ParentComponent.Of(GameObject)._weaponBook)
        {
            book._review = true;
        }

        var popUps = ParentComponent.Of(GameObject)._popUpManager;
        if (popUps is not null && popUps._reviewTalk.Count > 1)
        {
            popUps._reviewTalk[0].SetActive(false);
            popUps._reviewTalk[1].SetActive(like);
        }

        if (!like)
        {
            popUps?._reviewPopUp?.SetTrigger("Close");
        }
    }

    public void RequestReview() => OpenPage(StorePageUrl);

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
            _languageBtn[i].PressedSprite = i == LangNum ? "button_blue_pressed" : null;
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

        for (var i = 0; i < _firstVisit.Length; i++)
        {
            if (data.HasKey("Vs" + i))
            {
                _firstVisit[i] = false;
                if (i < _visitReward.Count)
                {
                    _visitReward[i].SetActive(false);
                }
            }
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

    /// <summary>
    /// The reminder when the game still runs at its time: the player left it with its window hidden, and after
    /// the reminder's delay (on the scene clock, which runs on while hidden) the desktop shows the same notice the
    /// scheduled one would, once per absence, unless reminders are switched off.
    /// </summary>
    private System.Collections.IEnumerator WatchWindow()
    {
        var platform = ParentComponent.Of(GameObject).Platform;
        var hiddenSince = -1d;
        var shown = false;
        while (true)
        {
            yield return _windowCheck;
            if (!platform.WindowHidden)
            {
                hiddenSince = -1d;
                shown = false;
                continue;
            }

            var now = Scene.Clock.UnscaledTime;
            if (hiddenSince < 0d)
            {
                hiddenSince = now;
            }

            if (!shown && now - hiddenSince >= ReminderDelay.TotalSeconds && !_xBtnOn[NotificationSwitch])
            {
                shown = true;
                RunningReminders++;
                platform.Notifier.Show(new DesktopNotice(Localization.Of(Scene).T(ReminderTitle)));
            }
        }
    }
}
