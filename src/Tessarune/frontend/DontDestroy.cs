using System.Collections;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>
/// Keeps its (root) object through scene changes until the scene named <see cref="_sceneName"/> is the one
/// shown, which it looks at once a second; then the object goes. Only one is kept: a second one, made while
/// the first is still there (its scene was built again), removes itself at its start.
/// </summary>
public sealed class DontDestroy : Behaviour
{
    public const float CheckSeconds = 1f;

    public string _sceneName = "";

    private readonly WaitRealSeconds _check = new(CheckSeconds);

    protected override void Start()
    {
        var kept = false;
        foreach (var other in Scene.FindAll<DontDestroy>())
        {
            if (other != this && Scene.IsKept(other.GameObject))
            {
                kept = true;
                break;
            }
        }

        if (kept)
        {
            GameObject.Destroy();
            return;
        }

        Scene.KeepAcrossScenes(GameObject);
    }

    protected override void OnEnable() => StartRoutine(Watch());

    private IEnumerator Watch()
    {
        while (true)
        {
            yield return _check;
            if (Scene.Name == _sceneName)
            {
                GameObject.Destroy();
                yield break;
            }
        }
    }
}
