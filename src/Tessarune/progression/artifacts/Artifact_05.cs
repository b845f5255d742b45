namespace Tessarune.Progression;

/// <summary>A share of the kind's other pieces on the board adds to its power (the third bonus slot).</summary>
public class Artifact_05 : Artifact_04
{
    protected override int Slot => 2;

    protected override bool FollowsBoard => true;
}
