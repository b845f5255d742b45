namespace Tessarune.Platform;

/// <summary>A purchase waiting for the player's answer in the test store's confirmation.</summary>
public sealed record StoreRequest(string ProductId, string Title, string PriceText);
