namespace Tessarune.Persistence;

/// <summary>How a restore from a portable document ended: replaced, or refused with one sentence for the player.</summary>
public readonly record struct SaveRestoreResult(bool Succeeded, string? Reason)
{
    public static readonly SaveRestoreResult Success = new(true, null);

    public static SaveRestoreResult Refused(string reason) => new(false, reason);
}
