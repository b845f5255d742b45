using System.Collections;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>The four pages of the story: the next button turns them; after the last the warrior choice loads.</summary>
public sealed class Story : Behaviour
{
    public const int LastPage = 3;
    public const float PageSeconds = 0.6f;

    public Load? _load;
    public SceneObject? _cutScene;
    public List<SceneObject> _storyImage = new();
    public SceneObject? _nextBtn;
    public int _btnNum;

    protected override void Start() => OptionStory();

    public void OptionStory()
    {
        _btnNum = 0;
        _cutScene?.SetActive(true);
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

    /// <summary>The skip button: straight on, as after the last page.</summary>
    public void ClickSkipBtn()
    {
        _nextBtn?.SetActive(false);
        Finish();
    }

    private void Finish()
    {
        if (_load is null || _load._isDone)
        {
            return;
        }

        FrontEndContext.Of(Scene).Save("ScPro", 1);
        _load.LoadStart(FrontEndScenes.Select);
    }

    private void ShowPage()
    {
        for (var i = 0; i < _storyImage.Count; i++)
        {
            _storyImage[i].SetActive(i == _btnNum);
        }

        StartRoutine(NextButtonAfterPage());
    }

    private IEnumerator NextButtonAfterPage()
    {
        yield return Wait.Seconds(PageSeconds);
        _nextBtn?.SetActive(true);
    }
}
