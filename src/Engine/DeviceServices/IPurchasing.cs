namespace Engine.DeviceServices;

/// <summary>In-app purchasing: consumable products, bought through the platform, confirmed once the game has stored them.</summary>
public interface IPurchasing
{
    /// <summary>True once the store has answered ready.</summary>
    bool IsReady { get; }

    /// <summary>Connects with the product configuration; the answer (ready or failed) comes to the listener.</summary>
    void Initialize(IReadOnlyList<ProductDefinition> products, IPurchaseListener listener);

    /// <summary>Starts buying the product; the outcome comes to the listener.</summary>
    void InitiatePurchase(string productId);

    /// <summary>Marks the purchase delivered: it is no longer pending and is never delivered again.</summary>
    void ConfirmPendingPurchase(string transactionId);
}
