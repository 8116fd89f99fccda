using System.Globalization;
using Engine.Diagnostics;

namespace Engine.DeviceServices;

/// <summary>
/// The desktop's in-app purchasing: a test store that charges nothing. It is ready with the configured prices in "USD";
/// each purchase is confirmed by the player in a dialog over the scene, gets a transaction id and a receipt in the
/// ledger, and stays pending there until the game confirms it, so an interrupted delivery is made again next start.
/// </summary>
public sealed class TestStore : IPurchasing
{
    public const string Ticker = "USD";

    private readonly PurchaseLedger _ledger;
    private readonly Dictionary<string, ProductDefinition> _products = new(StringComparer.Ordinal);
    private IPurchaseListener? _listener;
    private bool _buying;

    public TestStore(PurchaseLedger? ledger = null) => _ledger = ledger ?? new PurchaseLedger();

    public bool IsReady { get; private set; }

    public void Initialize(IReadOnlyList<ProductDefinition> products, IPurchaseListener listener)
    {
        ArgumentNullException.ThrowIfNull(products);
        _listener = listener ?? throw new ArgumentNullException(nameof(listener));
        foreach (var product in products)
        {
            _products[product.Id] = product;
        }
        PlatformDispatch.Run(() =>
        {
            _ledger.Load();
            return _ledger.Pending();
        }, pending =>
        {
            IsReady = true;
            listener.OnInitialized(_products.Values.Select(Info).ToArray());
            foreach (var receipt in pending)
            {
                Log.Warning($"TestStore - delivering again the pending purchase {receipt.TransactionId} of {receipt.ProductId}");
                listener.OnPurchasePending(receipt);
            }
        });
    }

    /// <summary>The dialog text for a product.</summary>
    public static string ConfirmText(string title, decimal price) =>
        string.Create(CultureInfo.InvariantCulture, $"Test purchase: {title} for {Ticker} {price:0.00}. No money is charged.");

    public void InitiatePurchase(string productId)
    {
        var listener = _listener;
        if (listener is null || !IsReady)
        {
            throw new InvalidOperationException("The test store is not connected yet.");
        }
        if (!_products.TryGetValue(productId, out var product))
        {
            PlatformDispatch.Post(() => listener.OnPurchaseFailed(productId, "ProductUnavailable"));
            return;
        }
        if (_buying)
        {
            PlatformDispatch.Post(() => listener.OnPurchaseFailed(productId, "ExistingPurchasePending"));
            return;
        }
        _buying = true;
        TestPurchaseDialog.Open(ConfirmText(product.Title, product.Price), bought =>
        {
            if (!bought)
            {
                _buying = false;
                PlatformDispatch.Post(() => listener.OnPurchaseFailed(productId, "UserCancelled"));
                return;
            }
            var transaction = Guid.NewGuid().ToString("N");
            var receipt = new PurchaseReceipt(
                productId,
                transaction,
                string.Create(CultureInfo.InvariantCulture, $"{{\"Store\":\"TestStore\",\"TransactionID\":\"{transaction}\",\"Payload\":\"{productId}\"}}"),
                WallClock.UtcNow);
            // The receipt is on disk before the game hears of the purchase, so a crash in between never loses it.
            PlatformDispatch.Run(() => _ledger.Add(receipt), stored =>
            {
                _buying = false;
                if (stored)
                {
                    listener.OnPurchasePending(receipt);
                }
                else
                {
                    listener.OnPurchaseFailed(productId, "PurchasingUnavailable");
                }
            });
        });
    }

    public void ConfirmPendingPurchase(string transactionId) =>
        PlatformDispatch.Run(() => _ledger.Confirm(transactionId), confirmed =>
        {
            if (!confirmed)
            {
                Log.Warning($"TestStore - no pending purchase {transactionId} to confirm");
            }
        });

    private static ProductInfo Info(ProductDefinition product) =>
        new(product.Id, product.Title, product.Price, string.Create(CultureInfo.InvariantCulture, $"${product.Price:0.00}"), Ticker);
}
