/*
 * Signatures of the events SaveCoordinator raises; they return nothing, so an OrbekSaveHandler
 * answers by filling the document it receives.
 */
using Tessarune.Platform;

namespace Tessarune.Persistence;

public delegate void SaveHandler();

public delegate void LoadHandler(SaveSnapshot snapshot);

public delegate void TimeLoadHandler(SaveSnapshot snapshot, float seconds);

public delegate void OrbekSaveHandler(SaveSnapshot snapshot, PortableSaveDocument document);

public delegate void OrbekLoadHandler(PortableSaveDocument document);
