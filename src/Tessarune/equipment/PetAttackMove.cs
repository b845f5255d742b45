using System.Collections;
using System.Numerics;
using Tessarune.Platform;

namespace Tessarune.Equipment;

/// <summary>A pet's shot: flies straight to the target point in front of the warrior and hits there.</summary>
public sealed class PetAttackMove : Behaviour, IRequiresReferences
{
    public void RequireReferences(RequiredReferences required)
    {
        required.Need(_pet, nameof(_pet));
    }

    public Pet? _pet;
    public float _moveSpeed = 9f;
    public Vector2 _oriPos;
    public Vector2 _targetPos;

    protected override void OnEnable()
    {
        GameObject.LocalPosition = _oriPos;
        if (_pet is null)
        {
            // A copy the pool makes is enabled once while its template is still building it; it flies from its next enable.
            return;
        }

        StartSteps(_flyStep ??= FlyStep, 0);
    }

    private RoutineStep<int>? _flyStep;

    /// <summary>One frame of the flight; at the target the shot hits.</summary>
    private Wait? FlyStep(ref int unused)
    {
        var p = GameObject.Position;
        var d = _targetPos - p;
        var step = _moveSpeed * Scene.Clock.DeltaTime;
        GameObject.Position = d.LengthSquared() <= step * step ? _targetPos : p + Vector2.Normalize(d) * step;
        if (Vector2.DistanceSquared(GameObject.Position, _targetPos) < 1e-10f)
        {
            GameObject.LocalPosition = _oriPos;
            _pet!.PetAttack();
            return null;
        }

        return Wait.Frame;
    }
}
