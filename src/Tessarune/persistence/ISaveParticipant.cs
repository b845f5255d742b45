using Tessarune.Platform;

namespace Tessarune.Persistence;

/// <summary>
/// An owner of save keys, registered with its scene's <see cref="SaveCoordinator"/> while it is active.
/// <see cref="Load"/> is where an owner takes its stored values in, and so where it checks and bounds them
/// (a wrong-typed value, a count out of range, a level beyond the maximum): nothing else reads its keys at start.
/// </summary>
public interface ISaveParticipant
{
    /// <summary>When this owner loads at start (its group's place in the order).</summary>
    LoadGroup LoadGroup { get; }

    /// <summary>Takes this owner's keys from the snapshot read at start; every key is optional.</summary>
    void Load(SaveSnapshot snapshot);

    /// <summary>Writes this owner's bulk state at a flush. Owners that write every change at once leave it empty.</summary>
    void SaveAtFlush()
    {
    }

    /// <summary>Adds this owner's members to the portable document, by the snapshot the document is built from.</summary>
    void OrbekSave(SaveSnapshot snapshot, PortableSaveDocument document);

    /// <summary>Writes this owner's keys back into the store from a portable document.</summary>
    void OrbekLoad(PortableSaveDocument document);
}
