using System.Collections;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>
/// The scene loader: shows the loading screen with its bar and changes the scene once the bar has run its
/// minimum time (the next scene is built when the change happens, which takes a frame here).
/// </summary>
public sealed class Load : Behaviour
{
    public const float MinimumSeconds = 5f;

    public SceneObject? _loading;
    public FillImage? _slider;
    public bool _isDone;
    public float _fTime;

    /// <summary>The scene being loaded, once a load has started.</summary>
    public string? Loading { get; private set; }

    public void LoadStart(string sceneName)
    {
        if (_isDone)
        {
            return;
        }

        _isDone = true;
        Loading = sceneName;
        _loading?.SetActive(true);
        StartRoutine(Timer());
    }

    private IEnumerator Timer()
    {
        while (_fTime < MinimumSeconds)
        {
            _fTime += Scene.Clock.DeltaTime;
            if (_slider is not null)
            {
                _slider.FillAmount = MathF.Min(1f, _fTime / MinimumSeconds);
            }

            yield return Wait.Frame;
        }

        FrontEndContext.Of(Scene).Platform.SceneRequested = Loading;
    }
}
