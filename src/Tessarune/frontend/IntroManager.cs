using System.Collections;
using Tessarune.Persistence;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>
/// The first screen: decides whether this is a first visit, gives the player an id and a first name, picks the
/// language, asks once for consent to the privacy terms, plays the title and, on the start button, loads the
/// story on a first visit or the scene the player left off at.
/// </summary>
public sealed class IntroManager : Behaviour
{
    public const string NickAlphabet = "abcdefghijklmnopqrstuvwxyz0123456789";
    public const string PlaceholderName = "Guest";

    public Load? _load;
    public SceneObject? _titleImageAni;
    public SceneObject? _startBtn;
    public SceneObject? _caution;
    public Animator? _gDRPPopUp;
    public List<SceneObject> _gDRPMark = new();
    public bool _gDRPOk;
    public bool _firstVisit;
    public string _nickName = "";
    public int _langNum;
    public int _sceneProccess;

    private FrontEndContext? _context;

    private FrontEndContext Context => _context ??= FrontEndContext.Of(Scene);

    protected override void Start()
    {
        Context.Platform.SignIn.Authenticate(static _ => { });
        CheckStart();
        StartRoutine(LoadStartLater());
    }

    private IEnumerator LoadStartLater()
    {
        yield return Wait.Seconds(2f);
        LoadStart();
    }

    /// <summary>Who is playing, how far they got, which language; writes what a first start must have.</summary>
    public void CheckStart()
    {
        var store = Context.Store;
        var saveExists = File.Exists(Path.Combine(store.DataDirectory, SaveKeys.File));
        var snapshot = store.LoadSnapshot(SaveKeys.File);
        var prefs = Context.Platform.Preferences;
        var languageChosen = false;
        if (saveExists)
        {
            if (snapshot.TryReadInt("ScPro", out var progress))
            {
                _sceneProccess = progress;
            }
            else if (prefs.HasKey(SaveKeys.ReviewPreference))
            {
                prefs.SetInt(SaveKeys.ReviewPreference, 1);
            }
            else
            {
                _firstVisit = true;
            }

            if (snapshot.TryReadInt("LangNum", out var language))
            {
                _langNum = language;
                languageChosen = true;
            }
        }
        else if (prefs.HasKey(SaveKeys.ReviewPreference))
        {
            prefs.SetInt(SaveKeys.ReviewPreference, 1);
        }
        else
        {
            _firstVisit = true;
        }

        // Every online feature needs the id: a save without one gets one, whatever else is known.
        if (!snapshot.TryReadString("UUID", out var uuid) || uuid.Length == 0)
        {
            store.Write(SaveKeys.Address("UUID"), Guid.NewGuid().ToString("D"));
        }

        if (!languageChosen)
        {
            _langNum = LanguageNumbers.FromCulture(Context.Platform.DeviceLanguage);
            store.Write(SaveKeys.Address("LangNum"), _langNum);
        }

        Localization.Of(Scene).Apply(_langNum);
        _nickName = snapshot.TryReadString("NickName", out var known) ? known : "";
        var signIn = Context.Platform.SignIn;
        if (_firstVisit || _nickName.Length == 0)
        {
            _nickName = signIn.IsSignedIn && signIn.UserName is { Length: > 0 } name ? name : NewNickName(Scene.Random);
        }
        else if (signIn.IsSignedIn && _nickName == PlaceholderName && signIn.UserName is { Length: > 0 } provided)
        {
            _nickName = provided;
        }

        if (signIn.IsSignedIn && signIn.UserId is { Length: > 0 } id)
        {
            store.Write(SaveKeys.Address("StID"), id);
        }

        store.Write(SaveKeys.Address("NickName"), _nickName);
        store.Commit();
    }

    /// <summary>"P-" and eight letters or digits.</summary>
    public static string NewNickName(GameRandom random)
    {
        Span<char> name = stackalloc char[10];
        name[0] = 'P';
        name[1] = '-';
        for (var i = 2; i < name.Length; i++)
        {
            name[i] = NickAlphabet[random.Range(0, NickAlphabet.Length)];
        }

        return new string(name);
    }

    /// <summary>On to the title, or first to the consent window while consent was never given.</summary>
    public void LoadStart()
    {
        _caution?.SetActive(false);
        if (!Context.Store.LoadSnapshot(SaveKeys.File).HasKey("GDRP"))
        {
            if (_gDRPPopUp is not null)
            {
                PopUpManager.Show(_gDRPPopUp, "Open");
            }

            return;
        }

        if (_titleImageAni is not null && !_titleImageAni.ActiveSelf)
        {
            _titleImageAni.SetActive(true);
            StartRoutine(Title());
        }
    }

    private IEnumerator Title()
    {
        const float seconds = 1.2f;
        for (var t = 0f; t < seconds; t += Scene.Clock.DeltaTime)
        {
            var k = Ease.OutBack(MathF.Min(1f, t / seconds));
            _titleImageAni!.LocalScale = new System.Numerics.Vector2(0.3f + 0.7f * k);
            yield return Wait.Frame;
        }

        _titleImageAni!.LocalScale = System.Numerics.Vector2.One;
        _startBtn?.SetActive(true);
    }

    public void ClickReadBtn() => Context.Platform.Links.Open(Context.Options.PrivacyPolicyUrl);

    public void ClickAgreeBtn()
    {
        _gDRPOk = !_gDRPOk;
        foreach (var mark in _gDRPMark)
        {
            mark.SetActive(_gDRPOk);
        }
    }

    public void ClickAgreeOKBtn()
    {
        Context.Store.Write(SaveKeys.Address("GDRP"), true);
        Context.Store.Commit();
        _gDRPPopUp?.SetTrigger("Close");
        LoadStart();
    }

    public void ClickPlayBtn()
    {
        Scene.Sound.Play(SoundManager.Button);
        if (FrontEndScenes.ForProgress(_sceneProccess) is { } next)
        {
            _load?.LoadStart(next);
        }
    }
}
