using Tessarune.Core;
using Tessarune.Frontend;
using Tessarune.Persistence;
using Tessarune.Platform;

namespace Tessarune.Equipment;

/// <summary>
/// A kind's collection book: one entry per tier. An entry stays hidden until the kind's best tier reaches it; the
/// entry right after the best tier shows as a dark silhouette. A new best tier opens its entry with a reward of
/// diamonds, collected once by tapping it. Opening an entry reports the tier to the kind's achievements and
/// drives two one-time hooks: the first-run guide (tier 2) and the review request (tier 5).
/// </summary>
public sealed class WeaponBook : Behaviour, ISaveParticipant, IRequiresReferences
{
    public const int RewardDiamonds = 10;
    /// <summary>The tier whose first entry asks for a review, while the player has not answered.</summary>
    public const int ReviewTier = 5;

    /// <summary>The scene's key texts of a kind's book: the count of waiting rewards, and the head of each entry's key.</summary>
    public static string CountKey(int kind) => "Bk" + kind.ToString(System.Globalization.CultureInfo.InvariantCulture) + "C";

    public static string RewardKey(int kind) => "Bk" + kind.ToString(System.Globalization.CultureInfo.InvariantCulture) + "R";

    public static readonly Rgba Open = Rgba.White;
    public static readonly Rgba Silhouette = new(0, 0, 0, 255);

    /// <summary>The sparks of a collected reward; a book without a screen (none) shows none.</summary>
    public FxObjPool? _fxObjPool;
    public EquipWeapon? _equipWeapon;
    /// <summary>The kind's achievement reporter; none (the game's achievements follow <see cref="TierOpened"/>) reports nothing here.</summary>
    public ITierAchiever? _achieveWeapon;
    public PopUpManager? _popUpManager;
    public GameManager? _gameManager;
    /// <summary>The red dot of this book's page (its tab); a book without a screen has none.</summary>
    public SceneObject? _bookMark;
    /// <summary>The red dot of the button that opens the books (shared by the four); a book without a screen has none.</summary>
    public SceneObject? _btnMark;
    /// <summary>The other books that share <see cref="_btnMark"/>: it shows while any of them has a reward waiting.</summary>
    public List<WeaponBook> _books = new();
    public List<SceneObject> _hideBox = new();
    public List<SceneObject> _reward = new();
    public List<SpriteRenderer> _image = new();
    public List<Button> _imageButton = new();
    /// <summary>How much of the book is open ("Found 12 / 40"); a book without a screen has none.</summary>
    public TextLabel? _foundText;
    /// <summary>Per entry: 0 no reward, 1 reward waiting, 2 reward collected.</summary>
    public int[] _rewardState = [];
    /// <summary>The player answered the review request ("Review" stored).</summary>
    public bool _review;
    public string _countSaveName = "";
    public string _saveName = "";
    public string _saveFileName = SaveKeys.Prefix;

    /// <summary>An entry opened for the first time (the tier, from 1): the first-run guide waits for tier 2.</summary>
    public event Action<int>? TierOpened;

    private readonly List<int> _waiting = new();
    private Localization? _texts;
    private string[] _rewardAddress = [];
    private string _countAddress = "";
    private int _openCount;
    private int _written;

    /// <summary>Entries open from the first tier on (the best tier); the next one, when there is one, is the silhouette.</summary>
    public int OpenCount => _openCount;

    public int EntryCount => _hideBox.Count;

    public bool HasWaitingReward
    {
        get
        {
            for (var i = 0; i < _rewardState.Length; i++)
            {
                if (_rewardState[i] == 1)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public void RequireReferences(RequiredReferences required)
    {
        required.Need(_equipWeapon, nameof(_equipWeapon));
        required.Need(_gameManager, nameof(_gameManager));
        required.Need(_popUpManager, nameof(_popUpManager));
    }

    protected override void Awake()
    {
        var hub = ParentComponent.Of(GameObject);
        _gameManager ??= hub._gameManager;
        _popUpManager ??= hub._popUpManager;
        _achieveWeapon ??= GameObject.GetComponent<ITierAchiever>();
    }

    protected override void OnEnable()
    {
        SaveCoordinator.Of(Scene).Register(this);
        _texts ??= Localization.Of(Scene);
        _texts.Changed += ShowFound;
    }

    protected override void OnDisable()
    {
        SaveCoordinator.Of(Scene).Unregister(this);
        _texts!.Changed -= ShowFound;
    }

    public LoadGroup LoadGroup => LoadGroup.Manager;

    /// <summary>
    /// A new best tier (<paramref name="level"/> = tier − 1): its entry opens with a reward waiting and the next
    /// entry shows as a silhouette. An entry that is open already (two goblin bags opened in one moment both fill
    /// in the tiers up to theirs) pays nothing again and asks for nothing again.
    /// </summary>
    public void BookNewItem(int level, int maxLevel)
    {
        var count = Math.Min(maxLevel, EntryCount);
        if (level < _openCount || level >= count)
        {
            return;
        }

        CheckAchieve(level + 1);
        ShowOpen(level);
        _reward[level].SetActive(true);
        _rewardState[level] = 1;
        _openCount = level + 1;
        if (level + 1 < count)
        {
            ShowSilhouette(level + 1);
        }

        // Written at once: a waiting reward survives a crash as the new best tier does.
        WriteWaiting();
        RefreshMarks();
        ShowFound();
    }

    /// <summary>An entry's reward button (<paramref name="num"/> = tier): the diamonds, once.</summary>
    public void ClickRewardBtn(int num)
    {
        var i = num - 1;
        if (i < 0 || i >= _rewardState.Length || _rewardState[i] != 1)
        {
            return;
        }

        var button = _reward[i];
        button.SetActive(false);
        if (_fxObjPool is not null && button.Parent is { } cell)
        {
            _fxObjPool.ShowFx(cell);
        }

        _rewardState[i] = 2;
        var wallet = _gameManager!.Wallet;
        wallet.Earn(Wallet.DiamondKind, RewardDiamonds);
        // The diamonds and the entry's collected state are written in the same frame: a quit or a crash right
        // after the tap keeps the diamonds and never offers the reward again.
        wallet.Arrive(Wallet.DiamondKind);
        WriteWaiting();
        RefreshMarks();
    }

    /// <summary>An entry's picture (<paramref name="num"/> = tier): its detail window.</summary>
    public void ClickBookBtn(int num)
    {
        var i = num - 1;
        if (i < 0 || i >= _openCount)
        {
            return;
        }

        var kind = _equipWeapon!;
        _popUpManager!.BookPopUp(_image[i].Sprite ?? kind.SpriteOf(num), kind._objectsName[i], num);
    }

    /// <summary>The first reach of a tier: the one-time hooks while the review is unanswered, then the report.</summary>
    public void CheckAchieve(int level)
    {
        TierOpened?.Invoke(level);
        if (!_review && level == ReviewTier)
        {
            _popUpManager!.ReviewPopUp();
        }

        _achieveWeapon?.CheckAchieve(level);
    }

    /// <summary>Reports a tier again (the achievements button), without the hooks.</summary>
    public void CheckAchieveReset(int level) => _achieveWeapon?.CheckAchieve(level);

    public void Load(SaveSnapshot snapshot)
    {
        var count = EntryCount;
        var best = Math.Clamp(_equipWeapon!._maxMakeTearLevel, 1, count);
        for (var i = 0; i < count; i++)
        {
            _rewardState[i] = 0;
            _reward[i].SetActive(false);
            if (i < best)
            {
                ShowOpen(i);
            }
            else if (i == best)
            {
                ShowSilhouette(i);
            }
            else
            {
                ShowHidden(i);
            }
        }

        _openCount = best;
        _written = 0;
        if (snapshot.TryReadCount(_countSaveName, count, out var waiting))
        {
            _written = waiting;
            for (var j = 0; j < waiting; j++)
            {
                var key = _saveName + j.ToString(System.Globalization.CultureInfo.InvariantCulture);
                if (!snapshot.TryReadInt(key, out var index))
                {
                    continue;
                }

                if (index < 0 || index >= count)
                {
                    snapshot.MarkDamaged(key, $"names entry {index}, but the book has entries 0 to {count - 1}");
                    continue;
                }

                // An entry above the best tier has not been reached (the best tier is what the board proves).
                if (index < best)
                {
                    _rewardState[index] = 1;
                    _reward[index].SetActive(true);
                }
            }
        }

        _review = snapshot.HasKey(SaveKeys.Review);
        RefreshMarks();
        ShowFound();
    }

    void ISaveParticipant.SaveAtFlush() => WriteWaiting();

    /// <summary>The waiting rewards below the best tier, in increasing order: their count, then each entry.</summary>
    public void WriteWaiting()
    {
        EnsureAddresses();
        _waiting.Clear();
        var best = Math.Min(_equipWeapon!._maxMakeTearLevel, _rewardState.Length);
        for (var i = 0; i < best; i++)
        {
            if (_rewardState[i] == 1)
            {
                _waiting.Add(i);
            }
        }

        var store = _gameManager!.Store;
        store.Write(_countAddress, _waiting.Count);
        for (var j = 0; j < _waiting.Count; j++)
        {
            store.Write(_rewardAddress[j], _waiting[j]);
        }

        // The entries listed before and no longer waiting leave the save.
        for (var j = _waiting.Count; j < _written && j < _rewardAddress.Length; j++)
        {
            store.DeleteKey(_rewardAddress[j]);
        }

        _written = _waiting.Count;
    }

    public void OrbekSave(SaveSnapshot snapshot, PortableSaveDocument document)
    {
        if (!snapshot.TryReadInt(_countSaveName, out var count))
        {
            return;
        }

        document[_countSaveName] = DocumentNumbers.Text(count);
        for (var j = 0; j < Math.Clamp(count, 0, EntryCount); j++)
        {
            var key = _saveName + DocumentNumbers.Text(j);
            if (snapshot.TryReadInt(key, out var index))
            {
                document[key] = DocumentNumbers.Text(index);
            }
        }
    }

    /// <summary>
    /// Writes the waiting rewards of a document. A count must come with every entry it counts and stay within the
    /// book; one that does not is a problem of the document, and nothing of it is written.
    /// </summary>
    public void OrbekLoad(PortableSaveDocument document)
    {
        if (document.IntRun(_countSaveName, EntryCount, j => _saveName + DocumentNumbers.Text(j), "waiting rewards",
                new RefusalReason("a book has {0} entries", EntryCount)) is not { } entries)
        {
            return;
        }

        var count = entries.Length;
        var store = _gameManager!.Store;
        store.Write(_saveFileName + _countSaveName, count);
        for (var j = 0; j < count; j++)
        {
            store.Write(_saveFileName + _saveName + DocumentNumbers.Text(j), entries[j]);
        }
    }

    /// <summary>Shows this book's dot, and the shared button's dot while any book has a reward waiting.</summary>
    public void RefreshMarks()
    {
        _bookMark?.SetActive(HasWaitingReward);
        if (_btnMark is null)
        {
            return;
        }

        var any = HasWaitingReward;
        for (var i = 0; i < _books.Count && !any; i++)
        {
            any = _books[i].HasWaitingReward;
        }

        _btnMark.SetActive(any);
    }

    /// <summary>Gives the book its entries' state, all hidden, once its page is built.</summary>
    public void SetEntries(int count)
    {
        _rewardState = new int[count];
        _openCount = 0;
        for (var i = 0; i < count; i++)
        {
            ShowHidden(i);
            _reward[i].SetActive(false);
        }
    }

    private void ShowFound()
    {
        if (_foundText is not null)
        {
            _foundText.Text = BookTexts.Found(_texts ??= Localization.Of(Scene), _openCount, EntryCount);
        }
    }

    private void ShowOpen(int i)
    {
        _hideBox[i].SetActive(false);
        _image[i].Color = Open;
        _image[i].GameObject.SetActive(true);
        _imageButton[i].Interactable = true;
    }

    private void ShowSilhouette(int i)
    {
        _hideBox[i].SetActive(false);
        _image[i].Color = Silhouette;
        _image[i].GameObject.SetActive(true);
        _imageButton[i].Interactable = false;
    }

    private void ShowHidden(int i)
    {
        _hideBox[i].SetActive(true);
        _image[i].GameObject.SetActive(false);
        _imageButton[i].Interactable = false;
    }

    private void EnsureAddresses()
    {
        if (_rewardAddress.Length == EntryCount && _countAddress.Length > 0)
        {
            return;
        }

        _countAddress = _saveFileName + _countSaveName;
        _rewardAddress = new string[EntryCount];
        for (var j = 0; j < _rewardAddress.Length; j++)
        {
            _rewardAddress[j] = _saveFileName + _saveName + DocumentNumbers.Text(j);
        }
    }
}
