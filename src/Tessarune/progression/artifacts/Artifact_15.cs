using Tessarune.Platform;

namespace Tessarune.Progression;

/// <summary>The chance that a star merge gives one tier more (per 200).</summary>
public class Artifact_15 : Artifact_00
{
    public Equipment.EquipStar? _equipStar;

    public override void RequireReferences(RequiredReferences required)
    {
        base.RequireReferences(required);
        required.Need(_equipStar, nameof(_equipStar));
    }

    public override void Upgrade(bool load) => _equipStar!._bonusStar[1] = _curLevel;
}
