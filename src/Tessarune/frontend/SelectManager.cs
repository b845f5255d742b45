/*
 * Lets the player switch between two starting warriors and stores the choice before the tutorial
 * scene loads. The visible state is the only record while choosing: ClickBtn reads the active
 * arrow, and ClickPlayBtn reads which warrior is active.
 */
using System.Collections;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>The choice between the two first warriors: the arrows swap them in a puff of smoke, play keeps the one shown.</summary>
public sealed class SelectManager : Behaviour
{
    public Load? _load;
    public List<SceneObject> _warrior = new();
    public SceneObject? _smoke;
    public SceneObject? _rightBtn;
    public SceneObject? _leftBtn;
    public List<SceneObject> _names = new();
    public int _warriorId;

    public void ClickBtn()
    {
        Scene.Sound.Play(SoundManager.Button);
        Scene.Sound.Play(SoundManager.Boom);
        _smoke?.SetActive(true);
        // The active arrow tells the direction: with the right one showing, warrior 1 appears and
        // the left arrow replaces it. Otherwise warrior 0 returns.
        var toSecond = _rightBtn is { ActiveSelf: true };
        Show(toSecond ? 1 : 0);
        _rightBtn?.SetActive(!toSecond);
        _leftBtn?.SetActive(toSecond);
        StartRoutine(SmokeLater());
    }

    private IEnumerator SmokeLater()
    {
        yield return Wait.Seconds(0.5f);
        SmokeEnd();
    }

    public void SmokeEnd() => _smoke?.SetActive(false);

    private void Show(int id)
    {
        for (var i = 0; i < _warrior.Count; i++)
        {
            _warrior[i].SetActive(i == id);
            // Names may be fewer than warriors; the extra warriors simply have none.
            if (i < _names.Count)
            {
                _names[i].SetActive(i == id);
            }
        }
    }

    public void ClickPlayBtn()
    {
        if (_load is null || _load._isDone)
        {
            return;
        }

        Scene.Sound.Play(SoundManager.Button);
        // Anything but an active first warrior counts as 1, including an empty list.
        _warriorId = _warrior.Count > 0 && _warrior[0].ActiveSelf ? 0 : 1;
        var context = FrontEndContext.Of(Scene);
        context.Store.Write(Persistence.SaveKeys.Address("ID"), _warriorId);
        context.Save("ScPro", 2);
        _load.LoadStart(FrontEndScenes.Tutorial);
    }
}
