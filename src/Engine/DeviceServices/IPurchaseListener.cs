namespace Engine.DeviceServices;

/// <summary>What the purchasing service tells the game; every call arrives on the main thread.</summary>
public interface IPurchaseListener
{
    /// <summary>The store is ready; its products with their prices.</summary>
    void OnInitialized(IReadOnlyList<ProductInfo> products);

    /// <summary>The store cannot be used: a reason name and, when known, a message.</summary>
    void OnInitializeFailed(string reason, string? message);

    /// <summary>
    /// A purchase went through (or one still pending from an earlier run is delivered again). It stays pending, and is
    /// delivered again at the next start, until <see cref="IPurchasing.ConfirmPendingPurchase"/>.
    /// </summary>
    void OnPurchasePending(PurchaseReceipt receipt);

    /// <summary>A purchase did not go through: the product id and a reason name ("UserCancelled" ...).</summary>
    void OnPurchaseFailed(string productId, string reason);
}
