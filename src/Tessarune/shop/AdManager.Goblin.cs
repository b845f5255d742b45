/*
 * Answers a tap on the goblin with one popup, a pack offer or the shop, then resets the item
 * slots. With _masterBuy set no pack is offered; otherwise the tiers are walked in order and the
 * first one still open decides, with the shop as fallback. Slots 0 to 3 are filled on the shop
 * path alone.
 */
namespace Tessarune.Shop;

/// <summary>The goblin's tap: a pack offer the player's tiers have come to, or the goblin shop.</summary>
public sealed partial class AdManager
{
    /// <summary>
    /// Index i pairs with _goblinSetBuy[i], popup i + 1 and, from 1 on, _goblinSetBuyRate[i - 1],
    /// so another tier needs both arrays lengthened.
    /// </summary>
    private static readonly int[] _packTiers = [10, 17, 25, 33];

    public void GoblineClick()
    {
        if (_masterBuy)
        {
            DefaultGoblinOpen();
        }
        else
        {
            OfferPackOrShop();
        }

        // Every coin slot gets a fresh piece; every slot is for sale again.
        for (var i = 4; i < _goblineItemNum.Count; i++)
        {
            _goblineItemNum[i].GoblineItems(false, false, 0);
        }

        foreach (var slot in _goblineItemNum)
        {
            slot.Init(false, true);
        }
    }

    private void OfferPackOrShop()
    {
        for (var step = 0; step < _packTiers.Length; step++)
        {
            var threshold = _packTiers[step];
            var reached = 0;
            for (var k = 0; k < 3 && k < _equips.Count; k++)
            {
                if (_equips[k]._maxMakeTearLevel >= threshold)
                {
                    reached++;
                }
            }

            // With fewer than three equips only a purchase passes a step. Levels 17, 20 and 12
            // pass tier 10 but stop at 17.
            if (reached == 3 || _goblinSetBuy[step])
            {
                continue;
            }

            if (step == 0)
            {
                _screens?.GoblinPopUp(1);
                return;
            }

            if (!_goblinSetBuyRate[step - 1])
            {
                _goblinSetBuyRate[step - 1] = true;
                _screens?.GoblinPopUp(step + 1);
                return;
            }

            // The upper bound is exclusive, so 8 to 19 opens the shop (12 in 20) and 0 to 7
            // repeats the pack.
            if (Scene.Random.Range(0, 20) >= 8)
            {
                DefaultGoblinOpen();
            }
            else
            {
                _screens?.GoblinPopUp(step + 1);
            }

            return;
        }

        DefaultGoblinOpen();
    }

    /// <summary>Fills the product and diamond slots and opens the goblin shop.</summary>
    public void DefaultGoblinOpen()
    {
        _screens?.GoblinPopUp(0);
        foreach (var frame in _goblineNum1)
        {
            frame.SetActive(false);
        }

        // The popup is already open here, so short lists leave it without newly filled slots.
        if (_goblineItemNum.Count < 4 || _equips.Count < 4)
        {
            return;
        }

        var kind = Scene.Random.Range(0, 4);
        var best = _equips[kind]._maxMakeTearLevel;
        var top = _equips[kind]._maxTearLevel;
        if (best < 10)
        {
            _goblineItemNum[0].GoblineEquipItemMoney(true, kind);
            ShowFrame(0);
        }
        else if (best < top - 10)
        {
            // With a top of 40, levels 10 to 29 land here; from 30 on slot 1 is used.
            _goblineItemNum[0].GoblineEquipItemMoney(false, kind);
            ShowFrame(0);
        }
        else
        {
            _goblineItemNum[1].GoblineItems(true, true, kind);
            ShowFrame(1);
        }

        _goblineItemNum[2].GoblineItems(true, false, 0);
        _goblineItemNum[3].GoblineItems(true, false, 0);
    }

    private void ShowFrame(int i)
    {
        if (i < _goblineNum1.Count)
        {
            _goblineNum1[i].SetActive(true);
        }
    }
}
