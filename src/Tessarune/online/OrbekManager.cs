using Tessarune.Persistence;
using Tessarune.Platform;

namespace Tessarune.Online;

public delegate void OrbekSaveHandler(SaveSnapshot snapshot, PortableSaveDocument document);

public delegate void OrbekLoadHandler(PortableSaveDocument document);

/// <summary>The online manager: owner of the portable-save events its handlers fill and read.</summary>
public sealed class OrbekManager : Behaviour
{
    public static event OrbekSaveHandler? OrbekSaveEvent;

    public static event OrbekLoadHandler? OrbekLoadEvent;

    /// <summary>Builds the portable document from the snapshot through every subscribed owner.</summary>
    public PortableSaveDocument BuildDocument(SaveSnapshot snapshot)
    {
        var document = new PortableSaveDocument();
        OrbekSaveEvent?.Invoke(snapshot, document);
        return document;
    }

    /// <summary>Hands a portable document to every owner, which writes its keys back.</summary>
    public void ReadDocument(PortableSaveDocument document) => OrbekLoadEvent?.Invoke(document);
}
