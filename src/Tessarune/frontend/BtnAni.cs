using Tessarune.Core;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>
/// A button's press animation ends here: the action is chosen by the button's number.
/// Rows are added as the features they reach are built.
/// </summary>
public sealed class BtnAni : Component, IAnimationEventReceiver
{
    public int _num;
    /// <summary>The pop-up the button belongs to ("close" sets "Close" on it).</summary>
    public Animator? _animator;
    public Button? _button;
    public GameManager? _gameManager;
    public PopUpManager? _popUpManager;
    public Battle.StageManager? _stageManager;
    /// <summary>The offline-earnings upgrade (the welcome-back window's buttons).</summary>
    public Progression.WarriorUpgrade_OffAddCoin? _addCoin;

    private GamePlatform? _platform;

    protected override void Awake()
    {
        var hub = ParentComponent.Of(GameObject);
        _platform = hub._platform;
        _gameManager ??= hub._gameManager;
        _popUpManager ??= hub._popUpManager;
        _stageManager ??= hub._stageManager;
        _button ??= GameObject.GetComponent<Button>();
    }

    public void OnAnimationEvent(string eventName, Animator animator)
    {
        if (eventName == UiClips.ButtonEndEvent)
        {
            AniEndEvent();
        }
    }

    public void AniEndEvent()
    {
        switch (_num)
        {
            case 7:
                _gameManager?.ClickBackBtn();
                break;
            case 8:
            case 53:
                Close();
                break;
            case 9:
                _stageManager?.ClickStart();
                Close();
                break;
            case 10:
                _stageManager?.ClickDungenBtn();
                break;
            case >= 11 and <= 15:
                _stageManager?.ClickChapterBtn(_num - 10);
                break;
            case 16:
                _stageManager?.ClickStartDungen();
                Close();
                break;
            case 17:
                _stageManager?.PassCheck();
                Close();
                break;
            case 62:
                _stageManager?.ClickChapterBtn(6);
                break;
            case 66:
                _stageManager?.ClickChapterBtn(7);
                break;
            case 74:
                _stageManager?.ClickChapterBtn(8);
                break;
            case 25:
                if (_platform is not null)
                {
                    _platform.QuitRequested = true;
                }

                break;
            case 27:
                _addCoin?.ClickGet(false);
                Close();
                break;
            case 28:
                // Closes itself once the video was watched; otherwise the offer stays on screen.
                _addCoin?.OffLineClickYes();
                break;
            case >= 76 and <= 79:
                _gameManager?.ClickMainBtn(_num - 75);
                break;
        }
    }

    private void Close() => _animator?.SetTrigger("Close");
}
