using Tessarune.Persistence;
using Tessarune.Platform;
using Tessarune.Frontend;

namespace Tessarune.Battle;

/// <summary>The roster of eight warriors: the selection panel's arrows, price boxes and the switch of warrior.</summary>
public sealed partial class PlayerState
{
    public List<SceneObject> _warriorBox = new();
    public List<SceneObject> _priceBox = new();
    /// <summary>The pack's star-buff note beside the price; this layout has none.</summary>
    public SceneObject? _starBuffBox;
    /// <summary>A cover over every warrior's upgrade box at once; this layout has none and hides the boxes one by one (<see cref="_warriorUpgradeBox"/>).</summary>
    public SceneObject? _warriorUpgradeBoxTotal;
    public List<SceneObject> _warriorUpgradeBox = new();

    public void OpenCharacterPannel()
    {
        _selectWarrior = _warriorId;
        ShowSelected();
        CheckPriceBox();
    }

    public void SelectArrowBtn(bool left)
    {
        _selectWarrior = (_selectWarrior + (left ? WarriorCount - 1 : 1)) % WarriorCount;
        ShowSelected();
        CheckPriceBox();
    }

    public void CheckPriceBox()
    {
        foreach (var box in _priceBox)
        {
            box.SetActive(false);
        }

        // Also run by the roster builder, before the scene has handed out its references.
        var pack = _gameManager?._warriorPack ?? false;
        var starBuff = _starBuffBox;
        if (starBuff is not null)
        {
            starBuff.SetActive(pack);
        }

        var index = _warriorBuy[_selectWarrior] ? 0 : _selectWarrior != 7 ? 1 : 2;
        if (index < _priceBox.Count)
        {
            _priceBox[index].SetActive(true);
        }

        if (index == 2 && starBuff is not null)
        {
            starBuff.SetActive(false);
        }
    }

    /// <summary>Refreshes the price boxes of the warrior panel after a purchase.</summary>
    public void RefreshPriceBoxes() => CheckPriceBox();

    public void SetDefaultWarrior(bool buy, bool first)
    {
        if (buy)
        {
            _warriorBuy[0] = true;
            _warriorBuy[1] = true;
            if (_warriorUpgradeBoxTotal is { } cover)
            {
                cover.SetActive(false);
            }

            CheckPriceBox();
            return;
        }

        _warriorBuy[_oriId] = true;
        if (_oriId < _warriorUpgradeBox.Count)
        {
            _warriorUpgradeBox[_oriId].SetActive(false);
        }
    }

    /// <summary>Switches the fighting warrior to the one shown in the panel; one not owned is refused.</summary>
    public void SelectWarriorBtn()
    {
        if (_selectWarrior == _warriorId)
        {
            _popUpManager!.CautionPopUp(Caution.WarriorAlreadyFighting);
            return;
        }

        if (!_warriorBuy[_selectWarrior])
        {
            _soundManager!.PlayOneShot(Frontend.SoundManager.Error, 0.6f);
            return;
        }

        _soundManager!.PlayOneShot("boom", 0.7f);
        if (_dieSmokePrefab is not null)
        {
            _gameManager!.StartObjPool(_dieSmokePrefab, BodyPosition, null, "Smoke");
        }

        _warriorId = _selectWarrior;
        ShowWarrior();
        if (_attacking)
        {
            SetAttack();
        }
        else
        {
            SetMove();
        }

        foreach (var equip in _equipWeapon)
        {
            if (equip._type <= 2)
            {
                equip.DressWarriors(equip._maxMakeTearLevel);
            }
        }

        _gameManager!.Store.Write(SaveKeys.Address("ID"), _warriorId);
    }

    private void ShowSelected()
    {
        for (var i = 0; i < _warriorBox.Count; i++)
        {
            _warriorBox[i].SetActive(i == _selectWarrior);
        }
    }
}
