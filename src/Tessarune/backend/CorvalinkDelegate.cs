namespace Tessarune.Backend;

/// <summary>Receives the result dictionary of one answer, on the game's thread.</summary>
public delegate void CorvalinkDelegate(Dictionary<string, object> result);
