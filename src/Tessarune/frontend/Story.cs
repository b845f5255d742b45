using System.Collections;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>
/// The four pages of the story: the next button turns them. In the story scene the warrior choice loads after the
/// last; in the play scene (the replay from the options) the pages close again over the game as it was, with its
/// music back, and nothing of the progress changes.
/// </summary>
public sealed class Story : Behaviour
{
    public const int LastPage = 3;
    public const float PageSeconds = 0.6f;
    /// <summary>The story's own music, played over the replay while the music is on.</summary>
    public const string Music = "music_story";
    public const float MusicVolume = 0.45f;

    public Load? _load;
    public SceneObject? _cutScene;
    public List<SceneObject> _storyImage = new();
    public SceneObject? _nextBtn;
    public int _btnNum;
    /// <summary>Set in the play scene: the story is a replay from the options, not the first-run scene.</summary>
    public bool _replay;
    /// <summary>The play scene's switches and sound (the replay's music); unused in the story scene.</summary>
    public OptionManager? _optionManager;
    public SoundManager? _soundManager;

    private Routine? _nextAfterPage;

    /// <summary>The replay is on screen.</summary>
    public bool Playing => _replay && _cutScene is { ActiveSelf: true };

    protected override void Start()
    {
        if (!_replay)
        {
            OptionStory();
        }
    }

    public void OptionStory()
    {
        if (Playing)
        {
            return;
        }

        _btnNum = 0;
        _cutScene?.SetActive(true);
        if (_replay)
        {
            SwitchToStoryMusic();
        }

        ShowPage();
    }

    public void ClickNextBtn()
    {
        _nextBtn?.SetActive(false);
        if (_btnNum != LastPage)
        {
            _btnNum++;
            ShowPage();
            return;
        }

        Finish();
    }

    /// <summary>The skip button (and the back key during the replay): straight on, as after the last page.</summary>
    public void ClickSkipBtn()
    {
        _nextBtn?.SetActive(false);
        Finish();
    }

    private void Finish()
    {
        if (_replay)
        {
            EndReplay();
            return;
        }

        if (_load is null || _load._isDone)
        {
            return;
        }

        FrontEndContext.Of(Scene).Save("ScPro", 1);
        _load.LoadStart(FrontEndScenes.Select);
    }

    /// <summary>The replay ends where the player was: the pages go, the game's music and effects come back.</summary>
    private void EndReplay()
    {
        if (!Playing)
        {
            return;
        }

        StopRoutine(_nextAfterPage);
        _nextAfterPage = null;
        for (var i = 1; i < _storyImage.Count; i++)
        {
            _storyImage[i].SetActive(false);
        }

        RestoreGameMusic();
        _cutScene!.SetActive(false);
    }

    private bool MusicOn => _optionManager is { } o && !o._xBtnOn[OptionManager.MusicSwitch];

    private bool EffectsOn => _optionManager is { } o && !o._xBtnOn[OptionManager.EffectSwitch];

    /// <summary>What the player switched off stays off: only music and effects that are on make way for the story's music.</summary>
    private void SwitchToStoryMusic()
    {
        if (EffectsOn && _soundManager is { } sound)
        {
            sound.EffectsOn = false;
        }

        if (MusicOn)
        {
            Scene.Sound.PlayMusic(Music, MusicVolume);
        }
    }

    private void RestoreGameMusic()
    {
        if (_soundManager is not { } sound)
        {
            return;
        }

        if (EffectsOn)
        {
            sound.EffectsOn = true;
        }

        if (MusicOn)
        {
            sound.SetMusic(true);
        }
    }

    private void ShowPage()
    {
        for (var i = 0; i < _storyImage.Count; i++)
        {
            _storyImage[i].SetActive(i == _btnNum);
        }

        StopRoutine(_nextAfterPage);
        _nextAfterPage = StartRoutine(NextButtonAfterPage());
    }

    private IEnumerator NextButtonAfterPage()
    {
        yield return Wait.Seconds(PageSeconds);
        _nextBtn?.SetActive(true);
        _nextAfterPage = null;
    }
}
