namespace Tessarune.Frontend;

/// <summary>What the away summary gathers for one return: the seconds away (as the save store counts them) and its lines.</summary>
public sealed class AwayReport
{
    private readonly List<string> _lines = new();

    public AwayReport(float seconds) => Seconds = seconds;

    public float Seconds { get; }
    public IReadOnlyList<string> Lines => _lines;

    public void Add(string line) => _lines.Add(line);
}

/// <summary>
/// A part of the game with something to tell after a time away (a buff or offer that ran out, gifts in the postbox).
/// It adds its lines when the summary is written; the summary asks every reporter of the scene.
/// </summary>
public interface IAwayReporter
{
    void ReportAway(AwayReport report);
}
