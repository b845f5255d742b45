using System.Numerics;
using Tessarune.Platform;

namespace Tessarune.Equipment;

/// <summary>A ring of interface effects shown in turn on a target (five rotate).</summary>
public sealed class FxObjPool : Component
{
    public List<Animator> _fxAni = new();
    public int _countNum;
    public Vector2 _localTr = Vector2.Zero;

    public void ShowFx(SceneObject target)
    {
        var fx = _fxAni[_countNum];
        fx.GameObject.SetParent(target, keepWorldPosition: false);
        fx.GameObject.LocalPosition = _localTr;
        fx.GameObject.SetActive(true);
        fx.SetTrigger("Start");
        _countNum = _countNum >= 4 ? 0 : _countNum + 1;
    }
}
