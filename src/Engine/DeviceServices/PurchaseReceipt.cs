namespace Engine.DeviceServices;

/// <summary>A completed purchase, pending until the game confirms it has stored what the purchase gave.</summary>
public sealed record PurchaseReceipt(string ProductId, string TransactionId, string Receipt, DateTime PurchasedUtc);
