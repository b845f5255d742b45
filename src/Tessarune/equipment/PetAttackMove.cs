using System.Collections;
using System.Numerics;
using Tessarune.Platform;

namespace Tessarune.Equipment;

/// <summary>A pet's shot: flies straight to the target point in front of the warrior and hits there.</summary>
public sealed class PetAttackMove : Behaviour
{
    public Pet? _pet;
    public float _moveSpeed = 9f;
    public Vector2 _oriPos;
    public Vector2 _targetPos;

    protected override void OnEnable()
    {
        GameObject.LocalPosition = _oriPos;
        StartRoutine(Fly());
    }

    private IEnumerator Fly()
    {
        while (true)
        {
            var p = GameObject.Position;
            var d = _targetPos - p;
            var step = _moveSpeed * Scene.Clock.DeltaTime;
            GameObject.Position = d.LengthSquared() <= step * step ? _targetPos : p + Vector2.Normalize(d) * step;
            if (Vector2.DistanceSquared(GameObject.Position, _targetPos) < 1e-10f)
            {
                GameObject.LocalPosition = _oriPos;
                _pet?.PetAttack();
                yield break;
            }

            yield return Wait.Frame;
        }
    }
}
