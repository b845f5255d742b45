namespace Tessarune.Progression;

/// <summary>A merge's chance to skip tiers (per 2000): slot 0 skips one tier more, slot 1 two more.</summary>
public class Artifact_16 : Artifact_00
{
    public int _number;

    protected override string ValueFormat => "{0:0.##}";

    public override void Upgrade(bool load)
    {
        _gameManager!._makeFastRateArt[_number] = _calculNum * _curLevel;
    }
}
