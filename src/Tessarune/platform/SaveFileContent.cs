namespace Tessarune.Platform;

/// <summary>
/// The records read from a save file, in file order. When the file holds invalid data,
/// <see cref="Records"/> are the valid records before it and <see cref="ProblemOffset"/> is where the
/// first bad record starts.
/// </summary>
internal sealed class SaveFileContent
{
    public SaveFileContent(IReadOnlyList<KeyValuePair<string, SaveValue>> records, int? problemOffset, string? problem)
    {
        Records = records;
        ProblemOffset = problemOffset;
        Problem = problem;
    }

    public IReadOnlyList<KeyValuePair<string, SaveValue>> Records { get; }

    public int? ProblemOffset { get; }

    public string? Problem { get; }

    public bool IsValid => ProblemOffset is null;
}
