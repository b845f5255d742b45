using Tessarune.Core;
using Tessarune.Platform;

namespace Tessarune.Battle;

/// <summary>
/// Receives the named events of the clips on its object and calls the operation each one stands for.
/// One receiver serves many roles (a hammer, a flying icon, the warrior, a pet, the stage curtain), and each
/// role's builder sets only the references that role's events use: a reference is required exactly when a clip
/// on this object sends an event that uses it, and is left unset otherwise.
/// </summary>
public sealed class AniEvent : Component, IAnimationEventReceiver, IRequiresReferences
{
    public void RequireReferences(RequiredReferences required)
    {
        if (GameObject.GetComponent<Animator>()?.Controller is not { } clips)
        {
            return;
        }

        if (clips.SendsEvent(HammerEvent) || clips.SendsEvent(AutoHammerEvent) || clips.SendsEvent(HammerSound)
            || clips.SendsEvent(DestroyEvent) || clips.SendsEvent(LightningBestEnd) || clips.SendsEvent(CheckGenEvent)
            || clips.SendsEvent(ItemSoundEvent) || clips.SendsEvent(GetItemEvent))
        {
            required.Need(_gameManager, nameof(_gameManager));
        }

        if (clips.SendsEvent(AttackHit) || clips.SendsEvent(AttackEffectEvent) || clips.SendsEvent(LightningEvent)
            || clips.SendsEvent(AttackEnd) || clips.SendsEvent(LightningBestEnd))
        {
            required.Need(_playerState, nameof(_playerState));
        }

        if (clips.SendsEvent(PetAttackEvent))
        {
            required.Need(_pet, nameof(_pet));
        }

        if (clips.SendsEvent(SuccessBackgroundEvent) || clips.SendsEvent(FailBackgroundEvent) || clips.SendsEvent(ChangeBackgroundEvent))
        {
            required.Need(_stageManager, nameof(_stageManager));
        }

        if (clips.SendsEvent(CheckGenEvent))
        {
            required.Need(_generator, nameof(_generator));
        }

        if (clips.SendsEvent(EquipMiddleEvent))
        {
            required.Need(_animator, nameof(_animator));
        }
    }

    public const string ItemSoundEvent = "ItemSound";
    public const string GetItemEvent = "GetItem";
    public const string HammerEvent = "HammerAniEvent";
    public const string AutoHammerEvent = "AutoHammerAniEvent";
    public const string HammerSound = "HammerSoundEvent";
    public const string EquipMiddleEvent = "EquipEventMiddle";
    public const string DestroyEvent = "DestroyAniEvent";
    public const string SetActiveFalseEvent = "SetActiveFalse";
    public const string AttackHit = "Attack";
    public const string AttackEffectEvent = "AttackEffect";
    public const string LightningEvent = "LightningAttackEvent";
    public const string AttackEnd = "AttackEndEvent";
    public const string LightningBestEnd = "LightningBestAttackEnd";
    public const string PetAttackEvent = "PetAttack";
    /// <summary>The stage-change clips: the background change of their kind (0 won, 1 lost, 2 other), then the next monster.</summary>
    public const string SuccessBackgroundEvent = "ChangeStageBackground0";
    public const string FailBackgroundEvent = "ChangeStageBackground1";
    public const string ChangeBackgroundEvent = "ChangeStageBackground2";
    public const string CheckGenEvent = "CheckGen";

    /// <summary>The currency a flying icon carries: 0 coin, otherwise diamond.</summary>
    public int _typeNum;
    /// <summary>The equipment kind of a hammer.</summary>
    public int _hammerType;
    public GameManager? _gameManager;
    public Animator? _animator;
    public List<Equipment.EquipWeapon> _equips = new();
    public Equipment.EquipWeapon? _equipWeapon;
    public int _equipLevel;
    public string? _equipSp;
    public PlayerState? _playerState;
    public Equipment.Pet? _pet;
    public Generator? _generator;
    public StageManager? _stageManager;

    public void OnAnimationEvent(string eventName, Animator animator)
    {
        switch (eventName)
        {
            case ItemSoundEvent:
                ItemSound();
                break;
            case GetItemEvent:
                GetItem();
                break;
            case HammerEvent:
                HammerAniEvent(auto: false);
                break;
            case AutoHammerEvent:
                HammerAniEvent(auto: true);
                break;
            case HammerSound:
                _gameManager!._soundManager!.PlayOneShot("hammer", 0.8f);
                break;
            case EquipMiddleEvent:
                EquipEventMiddle();
                break;
            case DestroyEvent:
                _gameManager!.Destroyer(GameObject);
                break;
            case SetActiveFalseEvent:
                GameObject.SetActive(false);
                break;
            case AttackHit:
                _playerState!.Attack();
                break;
            case AttackEffectEvent:
                _playerState!.AttackEffect();
                break;
            case LightningEvent:
                _playerState!.LightningAttackAnimationEvent();
                break;
            case AttackEnd:
                _playerState!.AttackEndEvent();
                break;
            case LightningBestEnd:
                _playerState!.LightningCriEnd();
                _gameManager!.Destroyer(GameObject);
                break;
            case PetAttackEvent:
                _pet!.PetAttack();
                break;
            case SuccessBackgroundEvent:
                ChangeStageBackground(StageManager.SuccessKind);
                break;
            case FailBackgroundEvent:
                ChangeStageBackground(StageManager.FailKind);
                break;
            case ChangeBackgroundEvent:
                ChangeStageBackground(StageManager.ChangeKind);
                break;
            case CheckGenEvent:
                CheckGen();
                break;
        }
    }

    /// <summary>Behind the stage-change curtain: the stage moves on (0), starts again (1) or stays (other), then the background.</summary>
    public void ChangeStageBackground(int kindNum) => _stageManager!.ApplyStageChange(kindNum);

    /// <summary>The next monster after the respawn delay; this object is offered back to the effect pool.</summary>
    public void CheckGen()
    {
        _generator!.Regen();
        _gameManager!.Destroyer(GameObject);
    }

    /// <summary>The hammer struck: its kind makes a piece here, and the hammer goes back to the pool.</summary>
    public void HammerAniEvent(bool auto)
    {
        var kind = _equips[_hammerType];
        var at = GameObject.Position;
        kind.HammerLanded();
        kind.CreateDefultEquip(_hammerType, at, auto);
        _gameManager!.Destroyer(GameObject);
    }

    /// <summary>Remembers what the equipment pop-up shows, for the look change in its middle.</summary>
    public void EquipEventStart(Equipment.EquipWeapon equip, int level, string sprite)
    {
        _equipWeapon = equip;
        _equipLevel = level;
        _equipSp = sprite;
    }

    public void EquipEventMiddle()
    {
        if (_equipWeapon is not null && _equipSp is not null)
        {
            _equipWeapon.ChangeEquip(_equipLevel, _equipSp);
        }

        _animator!.SetTrigger("Close");
    }

    /// <summary>A currency icon that is not the last: a coin sound, and back to the pool.</summary>
    public void ItemSound()
    {
        _gameManager!._soundManager!.PlayOneShot(_typeNum == 0 ? "coin" : "diamond", 0.5f);
        _gameManager.Destroyer(GameObject);
    }

    /// <summary>The last currency icon: the currency is capped and shown, and the icon goes back to the pool.</summary>
    public void GetItem()
    {
        _gameManager!.GetItem(_typeNum);
        _gameManager.Destroyer(GameObject);
    }
}
