namespace Tessarune.Progression;

/// <summary>Raises a kind's power by ten percent a level.</summary>
public class Artifact_06 : Artifact_04
{
    protected override int Slot => 0;

    protected override bool FollowsBoard => false;
}
