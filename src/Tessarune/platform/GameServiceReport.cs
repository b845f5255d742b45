namespace Tessarune.Platform;

/// <summary>A report not yet sent: an achievement unlocked (<see cref="Score"/> null) or a board's best score.</summary>
public sealed record GameServiceReport(string Id, long? Score);
