using Tessarune.Battle;
using Tessarune.Core;
using Tessarune.Persistence;
using Tessarune.Platform;

namespace Tessarune.Shop;

/// <summary>
/// A timed boost, started by a watched ad or bought in the shop (each boost exists once as each). While it runs its
/// value is written into the game's state; its icon counts the time and ends it. This one speeds up making.
/// Its seconds left are kept under <see cref="Key"/> while it runs, and removed when it ends.
/// </summary>
public class Ad_MakeDouble : Behaviour, ISaveParticipant
{
    public BuffOnOff? _buffIcon;
    /// <summary>The diamond offer of a shop boost (ad boosts have none).</summary>
    public ShopBuff? _shopBuff;
    /// <summary>The other boost of the same type (the ad one for a shop one, and back): the stronger value holds.</summary>
    public Ad_MakeDouble? _partner;
    public int _rewardValue = 100;
    public string _saveName = "AdBf";
    public string _saveNum = "0";
    /// <summary>The longest time a save may hold for this boost.</summary>
    public float _maxSeconds = 7f * 86400f;
    /// <summary>The boost's name as the player knows it.</summary>
    public string _displayName = "";
    /// <summary>The boost ran out while the player was away (found at the last start).</summary>
    public bool EndedWhileAway { get; private set; }

    protected GameManager? _gameManager;
    protected PlayerState? _playerState;
    protected Generator? _generator;
    private SaveCoordinator? _saves;
    private SaveStore? _store;
    private float _loaded = -1f;
    private bool _taken = true;

    public string Key
    {
        get
        {
            // Made once (the flush asks on every save); made again only if the builder renamed the boost.
            if (_key is null || !ReferenceEquals(_keyName, _saveName) || !ReferenceEquals(_keyNum, _saveNum))
            {
                _keyName = _saveName;
                _keyNum = _saveNum;
                _key = _saveName + _saveNum;
            }

            return _key;
        }
    }

    private string? _key;
    private string? _keyName;
    private string? _keyNum;

    public bool Running => _buffIcon is not null && _buffIcon.GameObject.ActiveSelf;

    public float Remaining => Running ? _buffIcon!._remainTime : 0f;

    private SaveStore Store => _store ??= ParentComponent.Of(GameObject).Platform.Store;

    protected override void Awake()
    {
        var hub = ParentComponent.Of(GameObject);
        _gameManager = hub._gameManager;
        _playerState = hub._playerState;
        _generator = hub._generator;
    }

    protected override void OnEnable()
    {
        _saves = SaveCoordinator.Of(Scene);
        _saves.Register(this);
        _saves.TimeLoadEvent += TimeLoad;
        _saves.PauseOnLoadEvent += PauseOnLoad;
        _saves.TimeSaveEvent += TimeSave;
    }

    protected override void OnDisable()
    {
        _saves!.Unregister(this);
        _saves.TimeLoadEvent -= TimeLoad;
        _saves.PauseOnLoadEvent -= PauseOnLoad;
        _saves.TimeSaveEvent -= TimeSave;
    }

    /// <summary>Writes the boost's value into the game's state and recomputes what it changes.</summary>
    protected virtual void Apply(int value)
    {
        _gameManager!._rewardSpeed = value;
        _gameManager.MakeSpeedCalculate();
    }

    private void Reapply()
    {
        var mine = Running ? _rewardValue : 0;
        var theirs = _partner is { Running: true } p ? p._rewardValue : 0;
        Apply(Math.Max(mine, theirs));
    }

    /// <summary>Starts (or restarts) the boost for <paramref name="seconds"/>.</summary>
    public virtual void StartTimerCountCoroutine(float seconds)
    {
        var icon = _buffIcon!;
        icon._remainTime = seconds;
        if (icon.GameObject.ActiveSelf)
        {
            icon.GameObject.SetActive(false);
        }

        icon.GameObject.SetActive(true);
        Reapply();
    }

    /// <summary>Adds <paramref name="seconds"/> to a running boost (or starts it).</summary>
    public void Extend(float seconds)
    {
        if (!Running)
        {
            StartTimerCountCoroutine(seconds);
            return;
        }

        _buffIcon!._remainTime = Math.Min(_maxSeconds, _buffIcon._remainTime + seconds);
    }

    /// <summary>The icon's time ran out: the boost stops and its key goes, so it cannot come back at the next start.</summary>
    public virtual void AdBuffEnd()
    {
        var icon = _buffIcon!;
        icon._remainTime = 0;
        icon.GameObject.SetActive(false);
        Reapply();
        Store.DeleteKey(SaveKeys.Address(Key));
    }

    /// <summary>The postbox's boost gift: minutes more, or a new run of that many minutes.</summary>
    public virtual void MailUpgrade(double minutes)
    {
        if (!double.IsFinite(minutes) || minutes <= 0)
        {
            return;
        }

        Extend((float)Math.Min(minutes * 60, _maxSeconds));
    }

    public void TimeSave()
    {
        if (Remaining > 0)
        {
            Store.Write(SaveKeys.Address(Key), Remaining);
        }
        else
        {
            Store.DeleteKey(SaveKeys.Address(Key));
        }
    }

    public LoadGroup LoadGroup => LoadGroup.Manager;

    public void Load(SaveSnapshot data)
    {
        _loaded = data.TryReadSeconds(Key, _maxSeconds, out var seconds) ? seconds : -1f;
        _taken = false;
        if (!data.HasKey(SaveKeys.EndTime))
        {
            TakeTime(0f);
        }
    }

    private void TimeLoad(SaveSnapshot data, float away) => TakeTime(away);

    private void TakeTime(float away)
    {
        if (_taken)
        {
            return;
        }

        _taken = true;
        if (_loaded < 0)
        {
            return;
        }

        var left = MathF.Round(_loaded - away, MidpointRounding.ToEven);
        if (left > 0)
        {
            StartTimerCountCoroutine(left);
            _shopBuff?.ShowRunning(left);
        }
        else
        {
            EndedWhileAway = _loaded > 0 && away > 0;
            Store.DeleteKey(SaveKeys.Address(Key));
        }
    }

    private void PauseOnLoad(SaveSnapshot data, float away)
    {
        if (!Running || away <= 0)
        {
            return;
        }

        var left = MathF.Round(_buffIcon!._remainTime - away, MidpointRounding.ToEven);
        if (left > 0)
        {
            _buffIcon._remainTime = left;
            _shopBuff?.ShowRunning(left);
        }
        else
        {
            _shopBuff?.Init();
            AdBuffEnd();
        }
    }

    public void OrbekSave(SaveSnapshot snapshot, PortableSaveDocument document)
    {
        if (snapshot.HasKey(Key))
        {
            document[Key] = DocumentNumbers.Text(Remaining);
        }
    }

    public void OrbekLoad(PortableSaveDocument document)
    {
        if (document.Float(Key) is { } seconds)
        {
            Store.Write(SaveKeys.Address(Key), Math.Clamp(seconds, 0, _maxSeconds));
        }
    }
}
