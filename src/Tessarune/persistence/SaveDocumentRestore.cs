using Tessarune.Platform;

namespace Tessarune.Persistence;

/// <summary>
/// Restores the keyed save from a portable document without ever losing the save in place: the whole text is
/// read first, the new content is built aside by the document's owners, checked, and only then put in place
/// in one atomic replace. A document that fails anywhere leaves the file on disk byte for byte as it was.
/// </summary>
public static class SaveDocumentRestore
{
    /// <param name="writeOwners">Lets every owner write its keys from the document (they land in the new content).</param>
    public static SaveRestoreResult Restore(SaveStore store, string file, string? text, Action<PortableSaveDocument> writeOwners)
    {
        if (!SaveDocumentReader.TryReadExplained(text, out var document, out var reason))
        {
            return SaveRestoreResult.Refused(reason!);
        }

        return Restore(store, file, document!, writeOwners);
    }

    public static SaveRestoreResult Restore(SaveStore store, string file, PortableSaveDocument document, Action<PortableSaveDocument> writeOwners)
    {
        if (string.IsNullOrWhiteSpace(document.Get("UUID")))
        {
            return SaveRestoreResult.Refused("The save has no player id (\"UUID\"), so it is not a whole save of this game.");
        }

        var prefix = file + "?tag=";
        using var replacement = store.BeginReplace(file);
        try
        {
            store.Write(prefix + "UUID", document["UUID"]);
            if (document.Get("NickName") is { } name)
            {
                store.Write(prefix + "NickName", name);
            }

            store.Write(prefix + "ScPro", 3);
            store.Write(prefix + "PFir", true);
            store.Write(prefix + "GDRP", true);
            writeOwners(document);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return SaveRestoreResult.Refused(new RefusalReason("The save could not be read ({0}).", e.Message));
        }

        if (document.Problems.Count > 0)
        {
            object more = document.Problems.Count > 1 ? new RefusalReason(" (and {0} more problems)", document.Problems.Count - 1) : "";
            return SaveRestoreResult.Refused(new RefusalReason("The save was not loaded: {0}{1}.", document.Problems[0], more));
        }

        try
        {
            replacement.Commit();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return SaveRestoreResult.Refused(new RefusalReason("The save could not be written ({0}); your game is unchanged.", e.Message));
        }

        return SaveRestoreResult.Success;
    }
}
