using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>The tutorial page: its button records the first run as done and loads the play scene.</summary>
public sealed class Tuto : Behaviour
{
    public Load? _load;

    public void ClickNext()
    {
        if (_load is null || _load._isDone)
        {
            return;
        }

        Scene.Sound.Play(SoundManager.Button);
        FrontEndContext.Of(Scene).Save("ScPro", 3);
        _load.LoadStart(FrontEndScenes.Play);
    }
}
