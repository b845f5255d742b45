using Tessarune.Platform;

namespace Tessarune.Persistence;

public delegate void SaveHandler();

public delegate void LoadHandler(SaveSnapshot snapshot);

public delegate void TimeLoadHandler(SaveSnapshot snapshot, float seconds);
