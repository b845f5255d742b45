namespace Tessarune.Platform;

/// <summary>A purchase the store confirmed: its own id (unique per purchase) and the product bought.</summary>
public sealed record StorePurchase(string PurchaseId, string ProductId);
