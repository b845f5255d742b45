using Tessarune.Persistence;
using Tessarune.Platform;

namespace Tessarune.Online;

/// <summary>The online manager: builds and reads the portable document through its scene's save owners.</summary>
public sealed class OrbekManager : Behaviour
{
    private SaveCoordinator? _saves;

    /// <summary>The scene's save events; the document's are <see cref="SaveCoordinator.OrbekSaveEvent"/> and <see cref="SaveCoordinator.OrbekLoadEvent"/>.</summary>
    public SaveCoordinator Saves => _saves ??= SaveCoordinator.Of(Scene);

    /// <summary>Builds the portable document from the snapshot through every registered owner.</summary>
    public PortableSaveDocument BuildDocument(SaveSnapshot snapshot)
    {
        var document = new PortableSaveDocument();
        Saves.OrbekSave(snapshot, document);
        return document;
    }

    /// <summary>Hands a portable document to every owner, which writes its keys back.</summary>
    public void ReadDocument(PortableSaveDocument document) => Saves.OrbekLoad(document);
}
