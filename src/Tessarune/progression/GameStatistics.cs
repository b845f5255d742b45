/*
 * Counts what happens in the game and keeps the totals across sessions. Awake takes its references
 * from the hub, OnEnable subscribes to the save, battle and wallet events, and the handlers add to
 * the public fields; the forge calls PieceMade, Merged and BestTierReached directly. Load replaces
 * the fields from a snapshot, and SaveAtFlush writes them to the store. The portable document
 * takes another path: OrbekSave reads the snapshot and OrbekLoad writes to the store, and neither
 * touches the fields. All of these paths must agree on the key names and on the value type of each
 * key.
 */
using System.Globalization;
using Tessarune.Battle;
using Tessarune.Core;
using Tessarune.Persistence;
using Tessarune.Platform;

namespace Tessarune.Progression;

/// <summary>
/// Totals kept since the first start: pieces made and merged, the best tier of each kind and when it was reached,
/// kills and boss kills, currencies earned and spent, time played and away, stages cleared per chapter. They are
/// progress: written to the keyed save at every flush ("St…" keys) and carried by the portable document.
/// The forge tells it about pieces and merges; kills, currencies and time it hears from the scene's events.
/// </summary>
public sealed class GameStatistics : Behaviour, ISaveParticipant, Equipment.IForgeTally
{
    /// <summary>
    /// Every key of this class begins with this stem, and the two portable methods use it as a
    /// quick first filter.
    /// </summary>
    public const string Stem = "St";
    public const int Chapters = Generator.ChapterCount;

    public int _made;
    public int _merges;
    public int _kills;
    public int _bosses;
    public double _coinsEarned;
    public double _coinsSpent;
    public double _diamondsEarned;
    public double _diamondsSpent;
    public double _playSeconds;
    public double _awaySeconds;
    /// <summary>When the game was first started (round-trip text of the tamper-resistant clock); empty until then.</summary>
    public string _firstStart = "";
    /// <summary>When each kind's best tier was reached; empty for a kind not improved since counting began.</summary>
    public string[] _bestAt = new string[4];
    /// <summary>
    /// Index 0 holds chapter 1, while the save keys use the chapter number itself.
    /// </summary>
    public int[] _stagesCleared = new int[Chapters];

    private GamePlatform? _platform;
    private Generator? _generator;
    private BattleEvents? _battle;
    private SaveCoordinator? _saves;
    /// <summary>
    /// Stays null when the hub has no game manager at Awake; currencies are then not counted.
    /// </summary>
    private Wallet? _wallet;

    public LoadGroup LoadGroup => LoadGroup.Manager;

    /// <summary>The scene's statistics, or null in a scene built without them.</summary>
    public static GameStatistics? Find(Scene scene) => scene.Services.Find<GameStatistics>();

    /// <summary>The save keys, in one place: counters, first start, best-tier times and stages per chapter.</summary>
    public static readonly string[] CounterKeys =
        ["StMade", "StMerge", "StKill", "StBoss", "StCoinIn", "StCoinOut", "StDiaIn", "StDiaOut", "StPlay", "StAway"];

    // Made once: the flush writes them every half minute.
    private static readonly string[] _bestAtKeys = [.. Enumerable.Range(0, 4).Select(k => Stem + "BestAt" + k.ToString(CultureInfo.InvariantCulture))];
    /// <summary>
    /// There is one entry more than there are chapters, so a chapter number from 1 to Chapters can
    /// be used directly as the index.
    /// </summary>
    private static readonly string[] _stageKeys = [.. Enumerable.Range(0, Chapters + 1).Select(c => Stem + "Stage" + c.ToString(CultureInfo.InvariantCulture))];

    /// <summary>
    /// A kind outside the array still gets a well-formed key instead of an exception, but IsOurs
    /// does not accept that key.
    /// </summary>
    public static string BestAtKey(int kind) =>
        kind >= 0 && kind < _bestAtKeys.Length ? _bestAtKeys[kind] : Stem + "BestAt" + kind.ToString(CultureInfo.InvariantCulture);

    public static string StageKey(int chapter) =>
        chapter >= 0 && chapter < _stageKeys.Length ? _stageKeys[chapter] : Stem + "Stage" + chapter.ToString(CultureInfo.InvariantCulture);

    public const string FirstStartKey = "StFirst";

    protected override void Awake()
    {
        Scene.Services.TrySet(this);
        // Registered a second time under the interface, so that the tally can be found without
        // naming this class.
        Scene.Services.TrySet<Equipment.IForgeTally>(this);
        var hub = ParentComponent.Of(GameObject);
        _platform = hub._platform;
        _generator = hub._generator;
        _wallet = hub._gameManager?.Wallet;
        for (var i = 0; i < _bestAt.Length; i++)
        {
            // A new string array holds nulls, and SaveAtFlush reads the length of each entry. A
            // time that is already set is kept.
            _bestAt[i] ??= "";
        }
    }

    protected override void OnEnable()
    {
        // The services are looked up once and kept, so enabling again uses the same objects that
        // OnDisable unsubscribed from.
        _saves ??= SaveCoordinator.Of(Scene);
        _battle ??= BattleEvents.Of(Scene);
        _saves.Register(this);
        // Both events report seconds away and share one handler. Each subscription here needs its
        // counterpart in OnDisable, or events would be counted twice after the object is enabled
        // again.
        _saves.TimeLoadEvent += Away;
        _saves.PauseOnLoadEvent += Away;
        _battle.MonsterDieEvent += MonsterDied;
        if (_wallet is not null)
        {
            _wallet.Moved += Moved;
        }
    }

    protected override void OnDisable()
    {
        _saves!.Unregister(this);
        _saves.TimeLoadEvent -= Away;
        _saves.PauseOnLoadEvent -= Away;
        _battle!.MonsterDieEvent -= MonsterDied;
        if (_wallet is not null)
        {
            _wallet.Moved -= Moved;
        }
    }

    /// <summary>
    /// Uses the unscaled time and ignores deltaTime, so a changed game speed does not alter the
    /// time played.
    /// </summary>
    protected override void Update(float deltaTime) => _playSeconds += Scene.Clock.UnscaledDeltaTime;

    public void PieceMade() => _made++;

    public void Merged() => _merges++;

    public void BestTierReached(int kind)
    {
        if (kind >= 0 && kind < _bestAt.Length)
        {
            _bestAt[kind] = AwayTime.Format(Now);
        }
    }

    /// <summary>
    /// Without a platform the system's UTC clock is used.
    /// </summary>
    private DateTime Now => _platform?.Clock.UtcNow ?? DateTime.UtcNow;

    private void Away(SaveSnapshot data, float seconds) => _awaySeconds += seconds;

    private void MonsterDied(bool killed, MonsterDamage monster)
    {
        if (!killed)
        {
            return;
        }

        _kills++;
        if (monster.IsBoss)
        {
            _bosses++;
            // A stage counts as cleared when its boss dies, outside special stages and only for
            // chapters 1 to Chapters. A boss killed in chapter 3 raises index 2, which is saved
            // under StStage3.
            if (_generator is { _special: false } g && g._curChapter >= 1 && g._curChapter <= Chapters)
            {
                _stagesCleared[g._curChapter - 1]++;
            }
        }
    }

    private void Moved(int kind, double amount)
    {
        if (kind == Wallet.CoinKind)
        {
            // Spent totals are kept positive: a move of -50 runs "spent -= -50" and adds 50. Any
            // kind other than the coin is counted as diamonds.
            if (amount > 0) _coinsEarned += amount; else _coinsSpent -= amount;
        }
        else
        {
            if (amount > 0) _diamondsEarned += amount; else _diamondsSpent -= amount;
        }
    }

    public void Load(SaveSnapshot snapshot)
    {
        _made = Count(snapshot, "StMade");
        _merges = Count(snapshot, "StMerge");
        _kills = Count(snapshot, "StKill");
        _bosses = Count(snapshot, "StBoss");
        _coinsEarned = Amount(snapshot, "StCoinIn");
        _coinsSpent = Amount(snapshot, "StCoinOut");
        _diamondsEarned = Amount(snapshot, "StDiaIn");
        _diamondsSpent = Amount(snapshot, "StDiaOut");
        _playSeconds = Amount(snapshot, "StPlay");
        _awaySeconds = Amount(snapshot, "StAway");
        _firstStart = Text(snapshot, FirstStartKey);
        // A missing or unreadable first start becomes the present time, which the next flush
        // stores. A readable one is never replaced here.
        if (_firstStart.Length == 0 || AwayTime.Parse(_firstStart) is null)
        {
            _firstStart = AwayTime.Format(Now);
        }

        for (var k = 0; k < _bestAt.Length; k++)
        {
            var at = Text(snapshot, BestAtKey(k));
            _bestAt[k] = AwayTime.Parse(at) is null ? "" : at;
        }

        for (var c = 0; c < Chapters; c++)
        {
            _stagesCleared[c] = Count(snapshot, StageKey(c + 1));
        }
    }

    /// <summary>
    /// Whole counts are written as int and amounts as double, matching the TryReadInt and
    /// TryReadDouble calls in Load. A counter whose type changes must change in both places.
    /// </summary>
    public void SaveAtFlush()
    {
        var store = _platform?.Store;
        if (store is null)
        {
            return;
        }

        store.Write(SaveKeys.Address("StMade"), _made);
        store.Write(SaveKeys.Address("StMerge"), _merges);
        store.Write(SaveKeys.Address("StKill"), _kills);
        store.Write(SaveKeys.Address("StBoss"), _bosses);
        store.Write(SaveKeys.Address("StCoinIn"), _coinsEarned);
        store.Write(SaveKeys.Address("StCoinOut"), _coinsSpent);
        store.Write(SaveKeys.Address("StDiaIn"), _diamondsEarned);
        store.Write(SaveKeys.Address("StDiaOut"), _diamondsSpent);
        store.Write(SaveKeys.Address("StPlay"), _playSeconds);
        store.Write(SaveKeys.Address("StAway"), _awaySeconds);
        store.Write(SaveKeys.Address(FirstStartKey), _firstStart);
        for (var k = 0; k < _bestAt.Length; k++)
        {
            // An empty time is not written, so a value already in the store under that key stays
            // there.
            if (_bestAt[k].Length > 0)
            {
                store.Write(SaveKeys.Address(BestAtKey(k)), _bestAt[k]);
            }
        }

        for (var c = 0; c < Chapters; c++)
        {
            store.Write(SaveKeys.Address(StageKey(c + 1)), _stagesCleared[c]);
        }
    }

    /// <summary>Every statistics key of the snapshot goes into the document as text.</summary>
    public void OrbekSave(SaveSnapshot snapshot, PortableSaveDocument document)
    {
        foreach (var key in snapshot.Keys)
        {
            // The stem alone is not enough, since another key may also begin with "St"; IsOurs
            // compares whole names.
            if (!key.StartsWith(Stem, StringComparison.Ordinal) || !IsOurs(key))
            {
                continue;
            }

            // Statistics are whole counts, amounts or texts; a key of any other type is left out.
            switch (snapshot.TypeOf(key))
            {
                case SaveValueType.Int:
                    document[key] = DocumentNumbers.Text(snapshot.ReadInt(key));
                    break;
                case SaveValueType.Double:
                    document[key] = DocumentNumbers.Text(snapshot.ReadDouble(key));
                    break;
                case SaveValueType.String:
                    document[key] = snapshot.ReadString(key);
                    break;
            }
        }
    }

    /// <summary>
    /// Imported values go to the store only. The running totals change when Load next reads a
    /// snapshot that holds them.
    /// </summary>
    public void OrbekLoad(PortableSaveDocument document)
    {
        var store = _platform?.Store;
        if (store is null)
        {
            return;
        }

        var p = SaveKeys.Prefix;
        foreach (var (key, text) in document.Members)
        {
            if (!key.StartsWith(Stem, StringComparison.Ordinal) || !IsOurs(key))
            {
                continue;
            }

            if (key is FirstStartKey || key.StartsWith(Stem + "BestAt", StringComparison.Ordinal))
            {
                // An unreadable time is skipped without a report, and the stored value stays.
                if (AwayTime.Parse(text) is not null)
                {
                    store.Write(p + key, text);
                }
            }
            else if (IsAmountKey(key))
            {
                // NaN, infinity and negative amounts are reported and not written. Counts below
                // are treated differently: -5 is stored as 0, and a count for which Int gives null
                // is skipped.
                if (DocumentNumbers.TryDouble(text, out var amount) && double.IsFinite(amount) && amount >= 0)
                {
                    store.Write(p + key, amount);
                }
                else
                {
                    document.Problem("the statistic '{0}' is not a number: '{1}'", key, text);
                }
            }
            else if (document.Int(key) is { } count)
            {
                store.Write(p + key, Math.Max(0, count));
            }
        }
    }

    /// <summary>
    /// Must name each key that Load reads with Amount. A new double counter missing from this list
    /// would be imported as a whole number.
    /// </summary>
    private static bool IsAmountKey(string key) => key is "StCoinIn" or "StCoinOut" or "StDiaIn" or "StDiaOut" or "StPlay" or "StAway";

    private static bool IsOurs(string key)
    {
        if (Array.IndexOf(CounterKeys, key) >= 0 || key == FirstStartKey)
        {
            return true;
        }

        for (var k = 0; k < 4; k++)
        {
            if (key == BestAtKey(k))
            {
                return true;
            }
        }

        // Chapters start at 1, so StStage0 is refused although StageKey can build it.
        for (var c = 1; c <= Chapters; c++)
        {
            if (key == StageKey(c))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// A missing or negative count becomes 0, so a total never starts below zero.
    /// </summary>
    private static int Count(SaveSnapshot s, string key) =>
        s.TryReadInt(key, out var count) ? Math.Max(0, count) : 0;

    private static double Amount(SaveSnapshot s, string key)
    {
        if (!s.TryReadDouble(key, out var v))
        {
            return 0;
        }

        // The finite test comes with the sign test because positive infinity would pass the
        // latter; NaN, infinity and negatives all become 0.
        return double.IsFinite(v) && v > 0 ? v : 0;
    }

    private static string Text(SaveSnapshot s, string key) =>
        s.TryReadString(key, out var text) ? text : "";
}
