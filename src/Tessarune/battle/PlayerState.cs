using Tessarune.Core;
using Tessarune.Equipment;
using Tessarune.Platform;

namespace Tessarune.Battle;

/// <summary>
/// The warrior: which of the eight is fighting, which ones the player owns, and the bodies that wear the pieces.
/// </summary>
public sealed class PlayerState : Behaviour
{
    public const int WarriorCount = 8;

    public int _warriorId;
    public bool[] _warriorBuy = new bool[WarriorCount];
    public int _selectWarrior;
    public int _oriId;
    public int _warriorBuyCount;
    public float _crazyModeTime = 15f;
    public int _starterSpeed;
    public int _masterSpeed;
    public int _rewardSpeed;
    public List<EquipWeapon> _equipWeapon = new();
    public List<SceneObject> _normalBody = new();
    public List<SceneObject> _crazyBody = new();
    public GameManager? _gameManager;

    protected override void Awake()
    {
        var hub = ParentComponent.Of(GameObject);
        _gameManager = hub._gameManager;
    }

    /// <summary>Where the fighting warrior stands (effects of a look change appear there).</summary>
    public System.Numerics.Vector2 BodyPosition =>
        _warriorId < _normalBody.Count ? _normalBody[_warriorId].Position : GameObject.Position;

    /// <summary>Refreshes the price boxes of the warrior panel after a purchase.</summary>
    public void RefreshPriceBoxes()
    {
    }

    /// <summary>Shows the body of the fighting warrior and hides the others.</summary>
    public void ShowWarrior()
    {
        for (var i = 0; i < _normalBody.Count; i++)
        {
            _normalBody[i].SetActive(i == _warriorId);
        }
    }
}
