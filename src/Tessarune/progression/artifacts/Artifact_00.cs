using System.Globalization;

namespace Tessarune.Progression;

/// <summary>An artifact shown as a decimal value; this one is the chance that a new boss starts crazy mode.</summary>
public class Artifact_00 : Artifact_03
{
    public float _initDataFloat;
    public float _calculNumFloat = 1f;

    /// <summary>How the value is written; the anvil-rate artifact shows two decimals.</summary>
    protected virtual string ValueFormat => "{0:0.#}";

    public override string ValueText(int level) =>
        string.Format(CultureInfo.InvariantCulture, ValueFormat, _initDataFloat + _calculNumFloat * level);

    public override void Upgrade(bool load)
    {
        _generator!._crazyModeRate = _curLevel;
    }
}
