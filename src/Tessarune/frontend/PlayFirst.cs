using System.Collections;
using System.Numerics;
using Tessarune.Core;
using Tessarune.Persistence;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>
/// The guide of a new player's first minutes in play: the other buttons rest, the guide's own button makes a
/// first weapon, and a pointing hand shows how two pieces merge, until the weapon book reaches tier 2. It
/// runs whenever the first run is done ("ScPro" 3) and no weapon above tier 1 was ever made, so a restart in
/// the middle of it starts it again.
/// </summary>
public sealed class PlayFirst : Behaviour, ISaveParticipant
{
    public const float HandSpeed = 2f;
    public const float HandRest = 0.3f;
    public const float MergeHintDelay = 1.5f;
    public const float EquipHintDelay = 60f;

    public GameManager? _gameManager;
    public SceneObject? _makeFirstBtn;
    public SceneObject? _sdFxCircle;
    public SceneObject? _hand;
    public bool _clickEquipBtn;
    public List<Button> _btns = new();
    /// <summary>The weapon book, whose tier 2 ends the guide.</summary>
    public Equipment.WeaponBook? _weaponBook;
    /// <summary>The real make button, pointed at while the board holds fewer than two pieces.</summary>
    public SceneObject? _makeButton;

    /// <summary>True from the start of the guide until the first merge.</summary>
    public bool Running { get; private set; }

    /// <summary>Where the hand is heading now, for anyone watching (the screenshots, the tests).</summary>
    public Vector2 HandTarget { get; private set; }

    private bool _startAfterLoad;

    public LoadGroup LoadGroup => LoadGroup.Manager;

    protected override void Awake() => _gameManager ??= ParentComponent.Of(GameObject)._gameManager;

    protected override void OnEnable()
    {
        SaveCoordinator.Of(Scene).Register(this);
        if (_weaponBook is not null)
        {
            _weaponBook.TierOpened += OnTierOpened;
        }
    }

    protected override void OnDisable()
    {
        SaveCoordinator.Of(Scene).Unregister(this);
        if (_weaponBook is not null)
        {
            _weaponBook.TierOpened -= OnTierOpened;
        }
    }

    /// <summary>The guide keeps nothing: it follows the first-run progress and the best weapon.</summary>
    public void OrbekSave(SaveSnapshot snapshot, PortableSaveDocument document)
    {
    }

    public void OrbekLoad(PortableSaveDocument document)
    {
    }

    public void Load(SaveSnapshot snapshot)
    {
        var firstRunDone = snapshot.TryReadInt("ScPro", out var progress) && progress == 3;
        var bestWeapon = snapshot.TryReadInt(SaveKeys.BestTier(0), out var tier) ? tier : 1;
        _startAfterLoad = firstRunDone && bestWeapon < 2;
        if (_startAfterLoad)
        {
            StartRoutine(StartNextFrame());
        }
    }

    private IEnumerator StartNextFrame()
    {
        // Every manager of the group has loaded by the next frame.
        yield return Wait.Frame;
        FirstStart();
    }

    public void FirstStart()
    {
        Running = true;
        foreach (var b in _btns)
        {
            b.Interactable = false;
        }

        var game = _gameManager!;
        game.ClickEquipBtn(0);
        _makeFirstBtn?.SetActive(true);
        if (game._curMakeNum == 0)
        {
            game._curMakeNum = 1;
            game.ShowMakeCount();
        }
    }

    public void ClickMakeFirstBtn()
    {
        _gameManager!.ClickMakeButton();
        _makeFirstBtn?.SetActive(false);
        StartRoutine(PointAtMerge());
    }

    /// <summary>The weapon book reached tier 2: the player merged. The buttons work again.</summary>
    public void MakeWeaponFinish()
    {
        if (!Running)
        {
            return;
        }

        Running = false;
        _hand?.SetActive(false);
        _makeFirstBtn?.SetActive(false);
        foreach (var b in _btns)
        {
            b.Interactable = true;
        }

        StartRoutine(EquipHint());
    }

    public void ClickEquipBtn() => _clickEquipBtn = true;

    private void OnTierOpened(int tier)
    {
        if (tier == 2)
        {
            MakeWeaponFinish();
        }
    }

    private IEnumerator EquipHint()
    {
        yield return Wait.Seconds(EquipHintDelay);
        if (!_clickEquipBtn)
        {
            _sdFxCircle?.SetActive(true);
        }
    }

    private IEnumerator PointAtMerge()
    {
        yield return Wait.Seconds(MergeHintDelay);
        var hand = _hand!;
        hand.SetActive(true);
        var rest = Wait.Seconds(HandRest);
        while (Running)
        {
            if (!TwoPieces(out var target, out var start))
            {
                // One piece alone cannot merge: point at the anvil until a second one is there.
                if (_makeButton is not null)
                {
                    HandTarget = Scene.CanvasToWorld(_makeButton.Position);
                    var bob = (float)Math.Sin(Scene.Clock.Time * 6.0) * 0.15f;
                    hand.Position = HandTarget + new Vector2(0.35f, -0.45f + bob);
                }

                yield return Wait.Frame;
                continue;
            }

            HandTarget = target;
            hand.Position = start;
            while (Running && Vector2.Distance(hand.Position, target) > 0.01f)
            {
                var step = HandSpeed * Scene.Clock.DeltaTime;
                var to = target - hand.Position;
                hand.Position = to.Length() <= step ? target : hand.Position + Vector2.Normalize(to) * step;
                yield return Wait.Frame;
            }

            yield return rest;
        }
    }

    /// <summary>The first two pieces of the weapon board, in their order: the target and the start of the hand.</summary>
    private bool TwoPieces(out Vector2 target, out Vector2 start)
    {
        target = start = Vector2.Zero;
        var folder = _gameManager!._tapForder[0];
        var found = 0;
        for (var i = 0; i < folder.ChildCount && found < 2; i++)
        {
            var child = folder.GetChild(i);
            if (child.Tag == "ObjPool" || !child.ActiveSelf || child.GetComponent<Equipment.MouseEventEquip>() is null)
            {
                continue;
            }

            if (found == 0)
            {
                target = child.Position;
            }
            else
            {
                start = child.Position;
            }

            found++;
        }

        return found == 2;
    }
}
