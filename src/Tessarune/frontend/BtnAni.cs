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

    private GamePlatform? _platform;

    protected override void Awake()
    {
        var hub = ParentComponent.Of(GameObject);
        _platform = hub._platform;
        _gameManager ??= hub._gameManager;
        _popUpManager ??= hub._popUpManager;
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
            case 25:
                if (_platform is not null)
                {
                    _platform.QuitRequested = true;
                }

                break;
        }
    }

    private void Close() => _animator?.SetTrigger("Close");
}
