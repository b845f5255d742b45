/*
 * Only the release acts: it hands the bag's kind, tier, object and position to EquipStar, unless
 * that kind's board is full.
 */
using System.Numerics;
using Tessarune.Core;
using Tessarune.Platform;
using Tessarune.Frontend;

namespace Tessarune.Equipment;

/// <summary>A goblin's loot bag lying on a board: a tap opens it into a piece of its tier.</summary>
public sealed class GoblinBag : Component, ITouchHandler, IRequiresReferences
{
    public void RequireReferences(RequiredReferences required)
    {
        required.Need(_gameManager, nameof(_gameManager));
        required.Need(_equipStar, nameof(_equipStar));
    }

    public int _tearLevel = 1;
    public int _typeNum;
    public GameManager? _gameManager;
    public EquipStar? _equipStar;

    public void OnPress(Vector2 point)
    {
    }

    public void OnDrag(Vector2 point)
    {
    }

    public void OnRelease(Vector2 point)
    {
        var game = _gameManager!;
        // With a limit of 20, a count of 19 lets the bag open; at 20 the player gets the caution
        // and the bag stays untouched, so it can be tapped again.
        if (game._curPutNum[_typeNum] >= game._maxPutNum)
        {
            game._popUpManager!.CautionPopUp(Caution.BoardFull);
            return;
        }

        _equipStar!.ClickGoblineBag(_typeNum, _tearLevel, GameObject, GameObject.Position);
    }
}
