namespace Tessarune.Persistence;

/// <summary>How a restore from a portable document ended: replaced, or refused with one sentence for the player.</summary>
public readonly record struct SaveRestoreResult(bool Succeeded, RefusalReason? Why)
{
    public static readonly SaveRestoreResult Success = new(true, null);

    /// <summary>The reason in English (for logs and the command line); the player reads <see cref="Why"/> in his language.</summary>
    public string? Reason => Why?.ToString();

    public static SaveRestoreResult Refused(string reason) => new(false, new RefusalReason(reason));

    public static SaveRestoreResult Refused(RefusalReason reason) => new(false, reason);
}
