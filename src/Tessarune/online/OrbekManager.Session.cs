using System.Collections;
using Tessarune.Backend;
using Tessarune.Platform;
using Tessarune.Progression;

namespace Tessarune.Online;

/// <summary>
/// The online session: the access request when the save has loaded, then the postbox, the kept coupon gifts,
/// the service state with its prompts, the notice board and the ranking record. Every request uses the callback
/// form, so an answer only ever reaches the flow that asked. Whatever fails, the start-up chain goes on to the
/// offline earnings.
/// </summary>
public sealed partial class OrbekManager
{
    /// <summary>Seconds after which the start-up chain goes on to the offline earnings even if a step never answered.</summary>
    public const float ChainLimitSeconds = 20f;

    public OnlineSettings _settings = new();
    public OnlineWindows _windows = new();
    public WarriorUpgrade_OffAddCoin? _offAddCoin;
    public int VersionCode => _settings.VersionCode;
    public int _langNum;
    public string _nationCode = "US";
    public string _gameLanguage = "en_US";

#if DEBUG
    /// <summary>Debug builds only: skips the sign-in and identity checks of the cloud flows and flags nobody in the ranking.</summary>
    public bool _test;
#endif

    private Backend.ORBEKGames.Plugin? _orbekGames;
    private bool _sessionStarted;
    /// <summary>The access answer came: records sent before it would only start access requests of their own.</summary>
    private bool _online;
    /// <summary>Gifts waiting by the access answer, until the listing has come.</summary>
    private int _postboxCount;
    private bool _chainEnded;
    private readonly Queue<Action> _startupPrompts = new();
    private readonly WaitRealSeconds _chainLimit = new(ChainLimitSeconds);

    /// <summary>The share in percent of interstitial ads the backend allows; 100 until the service state says otherwise.</summary>
    public int InterstitialPercent { get; private set; } = 100;

    /// <summary>The backend client, or null when the game plays offline.</summary>
    public Plugin? Corvalink => BackendLink.Of(Scene)?.Plugin;

    /// <summary>The service state of this session (filled once its load succeeded).</summary>
    public Backend.ORBEKGames.Plugin ORBEKGames => _orbekGames ??= NewServiceState();

    public bool IsTest
    {
        get
        {
#if DEBUG
            return _test;
#else
            return false;
#endif
        }
    }

    /// <summary>True once the start-up chain handed over to the offline earnings.</summary>
    public bool StartupChainEnded => _chainEnded;

    private Backend.ORBEKGames.Plugin NewServiceState()
    {
        var random = Scene.Random;
        return new Backend.ORBEKGames.Plugin(() => random.Range(0, 1_000_001) / 1_000_000.0) { Log = Corvalink?.Log };
    }

    /// <summary>Starts the session once the save is loaded: the access request, or the offline chain without a backend.</summary>
    private void StartSession(Platform.SaveSnapshot data)
    {
        if (_sessionStarted)
        {
            return;
        }

        _sessionStarted = true;
        if (data.TryReadInt("LangNum", out var lang))
        {
            _langNum = lang;
        }

        SetLanguage();
        if (Corvalink is not { } client)
        {
            EndStartupChain();
            return;
        }

        StartRoutine(ChainLimit());
        client.SetInfo(_uuid, RequestNickname, VersionCode);
        Send(c => client.Init(c), OnInit);
    }

    /// <summary>The name the requests carry: a "Guest" goes as a random name (the save keeps "Guest").</summary>
    public string RequestNickname => _requestNickname ??= _nickName == "Guest" ? GetRandomNickName() : _nickName;

    private string? _requestNickname;

    public string GetRandomNickName()
    {
        const string symbols = "abcdefghijklmnopqrstuvwxyz0123456789";
        var chars = new char[8];
        for (var i = 0; i < chars.Length; i++)
        {
            chars[i] = symbols[Scene.Random.Range(0, symbols.Length)];
        }

        return new string(chars);
    }

    /// <summary>The access answer: online, the session's requests follow; refused or unreachable, the game goes on offline.</summary>
    public void OnInit(Dictionary<string, object> result)
    {
        if (result["status"] is not ResultType.SUCCESS)
        {
            Corvalink?.Log?.Invoke("the session could not start: " + result.GetValueOrDefault("message"));
            EndStartupChain();
            return;
        }

        _online = true;
        _postboxCount = result.TryGetValue("postbox_count", out var count) ? Convert.ToInt32(count, System.Globalization.CultureInfo.InvariantCulture) : 0;
        PostboxItem(false, quiet: true);
        DeliverKeptCouponGifts();
        var games = ORBEKGames;
        games.GameUUID = _uuid;
        games.GameNickname = RequestNickname;
        games.VersionCode = VersionCode;
        games.GameLanguage = _gameLanguage;
        games.OnORBEKGamesDelegate = OnORBEKGamesInit;
        games.OnORBEKGamesFailed = _ => StartupNotices();
        games.Init(Corvalink!);
        _rankingManager?.RankingMyRecord(() => RankingMy(0));
    }

    /// <summary>The service state arrived: the interstitial share, the block, then the update or cross-promotion prompt.</summary>
    public void OnORBEKGamesInit() => ORBEKGamesInfo();

    public void ORBEKGamesInfo()
    {
        var games = ORBEKGames;
        InterstitialPercent = games.GetADPercent(_settings.InterstitialSource);
        if (games.GetBlock())
        {
            MoveButtonsForBlockedVersion();
        }

        if (games.GetUpdate())
        {
            _startupPrompts.Enqueue(ShowUpdatePrompt);
        }
        else if (!games.GetBlock() && games.GetCrossPromotion() is not null)
        {
            _startupPrompts.Enqueue(CheckCrossPromotion);
        }

        StartupNotices();
    }

    /// <summary>A blocked version keeps the cloud save away: its button goes, the next two move up one place.</summary>
    private void MoveButtonsForBlockedVersion()
    {
        var bts = _windows.Bts;
        if (bts.Count < 3 || !bts[0].ActiveSelf)
        {
            return;
        }

        var first = bts[0].LocalPosition;
        var second = bts[1].LocalPosition;
        bts[0].SetActive(false);
        bts[1].LocalPosition = first;
        bts[2].LocalPosition = second;
    }

    /// <summary>The notice board of the start-up (when the server has notices), then the queued prompts, then the offline earnings.</summary>
    private void StartupNotices()
    {
        if (_chainEnded)
        {
            return;
        }

        ForumThread(false);
    }

    /// <summary>Shows the next start-up prompt, or ends the chain when none is left.</summary>
    public void NextStartupStep()
    {
        if (_chainEnded)
        {
            return;
        }

        if (_startupPrompts.TryDequeue(out var prompt))
        {
            prompt();
            return;
        }

        EndStartupChain();
    }

    /// <summary>The start-up news is over: the offline earnings are offered (once).</summary>
    public void EndStartupChain()
    {
        if (_chainEnded)
        {
            return;
        }

        _chainEnded = true;
        _startupPrompts.Clear();
        if (_offAddCoin is { _waitForNews: true } offline)
        {
            offline._waitForNews = false;
            offline.NewsPopUpEnd();
        }
    }

    private IEnumerator ChainLimit()
    {
        yield return _chainLimit;
        EndStartupChain();
    }

    /// <summary>Chooses the languages of the cross-promotion and of the ranking's country from "LangNum".</summary>
    public void SetLanguage()
    {
        (_gameLanguage, _nationCode) = _langNum switch
        {
            1 => ("ko_KR", "KR"),
            2 => ("fr_FR", "FR"),
            3 => ("de_DE", "DE"),
            4 => ("id_ID", "ID"),
            5 => ("it_IT", "IT"),
            6 => ("ja_JP", "JP"),
            7 => ("pt_BR", "BR"),
            8 => ("ru_RU", "RU"),
            9 => ("es_ES", "ES"),
            10 => ("tr_TR", "TR"),
            11 => ("zh_CN", "CN"),
            12 => ("zh_TW", "TW"),
            13 => ("th_TH", "TH"),
            14 => ("vi_VN", "VN"),
            _ => ("en_US", "US"),
        };
    }

    /// <summary>The notices come in three languages only.</summary>
    public string NoticeLanguage => _langNum switch
    {
        1 => "ko_KR",
        6 => "ja_JP",
        _ => "en_US",
    };

    /// <summary>True when the player id and nickname are there (every request needs both).</summary>
    private bool HasIdentity => _uuid.Length > 0 && _nickName.Length > 0;
}
