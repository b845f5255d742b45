namespace Tessarune.Core;

/// <summary>
/// A data file the game reads at start is broken. The message names the file and what is wrong,
/// so a bad edit is caught when the game loads, never in the middle of play.
/// </summary>
public sealed class GameDataException : Exception
{
    public GameDataException(string sourceName, string problem, Exception? inner = null)
        : base($"{sourceName}: {problem}", inner)
    {
        SourceName = sourceName;
        Problem = problem;
    }

    /// <summary>The file (or other source) the bad data came from.</summary>
    public string SourceName { get; }

    /// <summary>What is wrong, without the file name.</summary>
    public string Problem { get; }
}
