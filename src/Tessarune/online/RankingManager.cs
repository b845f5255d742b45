using System.Globalization;
using System.Text;
using System.Text.Json;
using Tessarune.Battle;
using Tessarune.Core;
using Tessarune.Equipment;
using Tessarune.Platform;

namespace Tessarune.Online;

/// <summary>
/// The ranking's scoring and its list: the score and the warrior's description recorded at session start and
/// after every cleared stage, the plausibility check, and the rows of the ranking window.
/// </summary>
public sealed class RankingManager : Behaviour
{
    public const int TopCount = 50;
    public const double FlagDiamonds = 10000;
    public const int FlagAdViews = 100;

    public int _curRanking;
    public int _newRanking;
    public int _totalPlayers;
    public Generator? _generator;
    public PlayerState? _playerState;
    public GameManager? _gameManager;
    public OrbekManager? _orbekManager;
    public List<EquipWeapon> _equipWeapon = new();
    public EquipPet? _equipPet;
    /// <summary>The paid flag (a purchase was made) and rewarded ads watched: set by the shop when it exists.</summary>
    public Func<bool> _pay = () => false;
    public Func<int> _adViewCount = () => 0;
    public readonly List<RankEntry> _shown = new();
    public int _page;

    protected override void Awake()
    {
        var hub = ParentComponent.Of(GameObject);
        _generator ??= hub._generator;
        _playerState ??= hub._playerState;
        _gameManager ??= hub._gameManager;
        if (_equipWeapon.Count == 0)
        {
            for (var k = 0; k < 3 && k < hub._equips.Count; k++)
            {
                _equipWeapon.Add(hub._equips[k]);
            }

            _equipPet ??= hub._equips.Count > 3 ? hub._equips[3] as EquipPet : null;
        }
    }

    protected override void OnEnable() => BattleEvents.Of(Scene).StageCleared += CheckMyRankingScore;

    protected override void OnDisable() => BattleEvents.Of(Scene).StageCleared -= CheckMyRankingScore;

    private int[] Best => _generator?._chapterMaxStage ?? new int[Generator.ChapterCount];

    /// <summary>The score of best stages per chapter: a later chapter outweighs every earlier one.</summary>
    public static double Score(int[] m)
    {
        static double Root(int stage, int num) => Math.Pow(stage * 10, num);
        return Root(m[1], 6) + m[0] + Root(m[2], 11) + Root(m[3], 16) + Root(m[4], 20) + Root(m[5], 24) + Root(m[6], 28) + Root(m[7], 32);
    }

    /// <summary>The last chapter with a positive best stage, and that stage (chapter 0 and its best when none is).</summary>
    public static (int Chap, int Stage) ChapAndStage(int[] m)
    {
        var result = (0, m[0]);
        for (var i = 0; i < m.Length; i++)
        {
            if (m[i] > 0)
            {
                result = (i, m[i]);
            }
        }

        return result;
    }

    /// <summary>The warrior's description: every member as text, in a fixed order.</summary>
    public string Description()
    {
        var (chap, stage) = ChapAndStage(Best);
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("ID", Text(_playerState?._warriorId ?? 0));
            json.WriteString("Chap", Text(chap));
            json.WriteString("Stage", Text(stage));
            for (var k = 0; k < 3; k++)
            {
                json.WriteString("Lv" + k, Text(k < _equipWeapon.Count ? _equipWeapon[k]._maxMakeTearLevel : 1));
            }

            var pets = _equipPet?.FieldPets;
            var count = pets?.Count ?? 0;
            json.WriteString("PetCount", Text(count));
            for (var j = 0; j < count; j++)
            {
                json.WriteString("Pet" + Text(j), Text(pets![j]._tearLevel));
            }

            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A non-paying player with too many diamonds, or far along with few ads watched, is recorded with score 0.</summary>
    public bool CheckUser()
    {
        if ((_orbekManager?.IsTest ?? false) || _pay())
        {
            return false;
        }

        var diamonds = _gameManager?.Wallet.Diamond ?? 0;
        return diamonds >= FlagDiamonds || (_adViewCount() <= FlagAdViews && Best[5] > 0);
    }

    /// <summary>Records the score and the description (the answer is not needed: the next stage records again).</summary>
    public void RankingMyRecord(Action? then = null)
    {
        if (_orbekManager is not { RecordsRanking: true } orbek)
        {
            // Nothing goes out (offline, a test build): the description is not built for nothing.
            then?.Invoke();
            return;
        }

        var score = CheckUser() ? 0 : Score(Best);
        orbek.RankingRecord(score, Description(), then);
    }

    private Action? _askMyRank;

    /// <summary>After a cleared stage: record, ask for the rank, and congratulate when the rank fetched last time is better.</summary>
    public void CheckMyRankingScore()
    {
        RankingMyRecord(_askMyRank ??= () => _orbekManager?.RankingMy(1));
        if (_curRanking - _newRanking > 0 && _newRanking > 0)
        {
            _orbekManager?.RankingPopUp(_newRanking, _curRanking);
        }

        _curRanking = _newRanking;
    }

    /// <summary>The checked rows of a top-list answer, at most 50; rows that do not read are left out.</summary>
    public List<RankEntry> ReadRows(List<Dictionary<string, object>> order)
    {
        var rows = new List<RankEntry>();
        int[] tiers =
        [
            TierCount(0), TierCount(1), TierCount(2), TierCount(3),
        ];
        var portraits = Math.Max(1, _playerState?._normalBody.Count ?? 8);
        foreach (var row in order)
        {
            if (rows.Count == TopCount)
            {
                break;
            }

            if (RankEntry.TryRead(row.GetValueOrDefault("nickname") as string, row.GetValueOrDefault("player_data") as string, portraits, Generator.ChapterCount, tiers) is { } entry)
            {
                rows.Add(entry with { Score = ScoreOf(row) });
            }
        }

        return rows;
    }

    private static double ScoreOf(Dictionary<string, object> row) => row.GetValueOrDefault("score") switch
    {
        long n => n,
        int n => n,
        double d when double.IsFinite(d) => d,
        _ => double.NaN,
    };

    /// <summary>
    /// The place shown for row <paramref name="at"/>: rows with the same score share the place of the first of them,
    /// as the server counts a player's own rank (one more than the players with a higher score).
    /// </summary>
    public int PlaceOf(int at)
    {
        var first = at;
        while (first > 0 && _shown[first - 1].Score == _shown[at].Score)
        {
            first--;
        }

        return first + 1;
    }

    private int TierCount(int kind)
    {
        var hub = ParentComponent.Of(GameObject);
        return kind < hub._equips.Count ? Math.Max(1, hub._equips[kind]._objectSpriteNames.Count) : 1;
    }

    /// <summary>The sprite of a tier of a kind (weapon, shield, helmet, pet).</summary>
    public string SpriteOf(int kind, int tier)
    {
        var hub = ParentComponent.Of(GameObject);
        return kind < hub._equips.Count ? hub._equips[kind].SpriteOf(tier) : "slot";
    }
}
