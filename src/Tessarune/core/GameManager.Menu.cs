/*
 * Keeps the menu and the board tabs consistent by switching whole lists by index. ClickMainBtn
 * shows one panel with the backdrops and hides the upper buttons; ClickBackBtn reverses that, and
 * the make button calls it too while a menu is open. ClickEquipBtn sets _curTap, the board that
 * manual makes, the anvil skill and arranging work on.
 */
using Tessarune.Platform;

namespace Tessarune.Core;

/// <summary>The main menu panels, their backdrops, the red-dot marks and the kind tabs.</summary>
public sealed partial class GameManager
{
    public List<SceneObject> _panel = new();
    public List<SceneObject> _panelBack = new();
    public SceneObject? _upBtnPanel;
    public List<SceneObject> _marks = new();
    public List<bool> _markOn = new();
    public List<SpriteRenderer> _tapSprites = new();

    public void ClickMainBtn(int num)
    {
        // A click on the panel already open changes nothing, not even an open popup.
        if (num < _panel.Count && _panel[num].ActiveSelf)
        {
            return;
        }

        for (var i = 0; i < _panel.Count; i++)
        {
            _panel[i].SetActive(i == num);
        }

        foreach (var b in _panelBack)
        {
            b.SetActive(true);
        }

        _upBtnPanel!.SetActive(false);
        foreach (var p in _popUpManager!._popUpTotal)
        {
            if (p.GameObject.ActiveSelf)
            {
                p.SetTrigger("Close");
                // Only the first active popup found is told to close.
                return;
            }
        }
    }

    /// <summary>Hides every panel and both backdrops and shows the upper buttons again.</summary>
    public void ClickBackBtn()
    {
        foreach (var p in _panel)
        {
            p.SetActive(false);
        }

        foreach (var b in _panelBack)
        {
            b.SetActive(false);
        }

        _upBtnPanel!.SetActive(true);
    }

    public void CheckMark()
    {
        for (var i = 0; i < _marks.Count; i++)
        {
            // A mark with no entry in _markOn is hidden. Changed flags show only after this runs.
            _marks[i].SetActive(i < _markOn.Count && _markOn[i]);
        }
    }

    /// <summary>A kind tab: show that kind's board (pocket 1 when several are open) and its counts.</summary>
    public void ClickEquipBtn(int num)
    {
        _curTap = num;
        // ShowPocket is called directly because CheckPocket would skip the move event when pocket
        // 1 is already current.
        if (PocketCount > 1)
        {
            _curPocket = 1;
            ShowPocket(1);
        }

        // Boards, icons, tab sprites and count labels share the kind as index, so their lists must
        // keep the same order.
        for (var i = 0; i < _tapForder.Count; i++)
        {
            _tapForder[i].SetActive(i == num);
        }

        for (var i = 0; i < _tapIcon.Count; i++)
        {
            _tapIcon[i].SetActive(i == num);
        }

        for (var i = 0; i < _tapSprites.Count; i++)
        {
            _tapSprites[i].Sprite = i == num ? "tab_active" : "tab";
        }

        for (var i = 0; i < _curPutNumText.Count; i++)
        {
            _curPutNumText[i].GameObject.SetActive(i == num);
        }

        PutNumCalcul(num);
        if (_maxPutNumText is not null)
        {
            MakeCountText.Show(_maxPutNumText, _curPutNum[num], _maxPutNum);
        }
    }
}
