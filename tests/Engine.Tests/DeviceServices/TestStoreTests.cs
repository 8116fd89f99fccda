/*
 * Drives TestStore through purchases, confirmation and redelivery, with a ledger file in a
 * temporary folder. The constructor initialises a store with one product; each purchase opens
 * TestPurchaseDialog, which a test answers by a simulated click or by calling Buy. Results reach
 * the nested Listener, which records them for the assertions, and the tests step the host so that
 * dialog, input and delivery can run. The open dialog is static, so Dispose cancels one that a
 * test left behind.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.DeviceServices;
using Engine.Rendering;

namespace Engine.Tests.DeviceServices;

[Collection("Engine")]
public sealed class TestStoreTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly string _dir = Directory.CreateTempSubdirectory("coilrise-teststore-").FullName;
    private readonly Listener _listener = new();
    private readonly TestStore _store;

    public TestStoreTests()
    {
        Engine.Diagnostics.Log.ConsoleEnabled = false;
        _store = new TestStore(new PurchaseLedger(Path.Combine(_dir, PurchaseLedger.FileName)));
        _store.Initialize([new ProductDefinition("gems_small", "Handful of Gems", 0.99m, new Dictionary<string, string>(), [])], _listener);
        // Lets a frame pass so that an answer given on a later frame has also arrived before a
        // test looks.
        _host.StepFrames(1);
    }

    public void Dispose()
    {
        // A test may end with its purchase unanswered, and a dialog still open would make the next
        // test's purchase fail as already pending.
        TestPurchaseDialog.Current?.Cancel();
        Engine.Diagnostics.Log.ConsoleEnabled = true;
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void ItIsReadyWithTheConfiguredPricesInUsd()
    {
        Assert.True(_store.IsReady);
        var product = Assert.Single(_listener.Products);
        Assert.Equal((0.99m, "USD", "$0.99"), (product.LocalizedPrice, product.IsoCurrencyCode, product.LocalizedPriceText));
    }

    [Fact]
    public void AClickOnBuyPurchasesAndNeverReachesTheSceneBeneath()
    {
        var sceneSawClick = false;
        var watcher = new GameObject("Scene").AddComponent<ClickWatcher>();
        watcher.Clicked = () => sceneSawClick = true;
        _store.InitiatePurchase("gems_small");
        var (buy, _) = TestPurchaseDialog.ButtonsAt(_host.Renderer.ScreenWidth, _host.Renderer.ScreenHeight);

        // Aims at the middle of the buy button, at the position the dialog works out for this
        // screen size.
        InputState.Next.MousePosition = new System.Numerics.Vector2(buy.X + buy.Width / 2, buy.Y + buy.Height / 2);
        InputState.Next.Set(MouseButton.Left, true);
        _host.StepFrames(1);
        // The press gets a frame of its own before the release; set together, the press would be
        // overwritten and no click seen.
        InputState.Next.Set(MouseButton.Left, false);
        _host.StepFrames(2);

        Assert.False(sceneSawClick);
        Assert.Null(TestPurchaseDialog.Current);
        var receipt = Assert.Single(_listener.Pending);
        Assert.Equal("gems_small", receipt.ProductId);
        // The receipt is not confirmed yet, but its transaction is already in the file, so a stop
        // at this point would not lose the purchase.
        Assert.Contains(receipt.TransactionId, File.ReadAllText(Path.Combine(_dir, PurchaseLedger.FileName)));
        // With the dialog gone the same click reaches the scene again.
        InputState.Next.Set(MouseButton.Left, true);
        // The pointer has not moved, so only the missing dialog can explain why the scene sees
        // this press.
        _host.StepFrames(1);
        Assert.True(sceneSawClick);
    }

    [Fact]
    public void AConfirmedReceiptIsNotDeliveredAgainAndAPendingOneIs()
    {
        // Two purchases are completed and only the first is confirmed, which leaves one receipt of
        // each kind in the ledger.
        _store.InitiatePurchase("gems_small");
        TestPurchaseDialog.Current!.Buy();
        _host.StepFrames(1);
        _store.InitiatePurchase("gems_small");
        TestPurchaseDialog.Current!.Buy();
        _host.StepFrames(1);
        _store.ConfirmPendingPurchase(_listener.Pending[0].TransactionId);
        _host.StepFrames(1);

        var again = new Listener();
        // A second store on the same ledger file plays the part of a restart. Its product list is
        // empty, so redelivery must depend on the ledger alone.
        new TestStore(new PurchaseLedger(Path.Combine(_dir, PurchaseLedger.FileName))).Initialize([], again);
        _host.StepFrames(1);

        Assert.Equal([_listener.Pending[1].TransactionId], again.Pending.Select(r => r.TransactionId));
    }

    [Fact]
    public void ASecondPurchaseWhileTheDialogIsOpenFailsAndAnUnknownProductToo()
    {
        _store.InitiatePurchase("gems_small");
        _store.InitiatePurchase("gems_small");
        // The dialog is still open here, yet the expected reason is ProductUnavailable, so an
        // unknown product is rejected before the open dialog is considered.
        _store.InitiatePurchase("nope");
        _host.StepFrames(1);

        Assert.Equal(["gems_small ExistingPurchasePending", "nope ProductUnavailable"], _listener.Failures);
    }

    /// <summary>
    /// Reads the mouse as scene code would, so it stays silent only if the dialog keeps the click
    /// from the scene's input.
    /// </summary>
    private sealed class ClickWatcher : Component
    {
        public Action? Clicked { get; set; }

        protected override void Update()
        {
            if (InputState.GetMouseButtonDown(MouseButton.Left))
            {
                Clicked?.Invoke();
            }
        }
    }

    private sealed class Listener : IPurchaseListener
    {
        public List<ProductInfo> Products { get; } = [];

        public List<PurchaseReceipt> Pending { get; } = [];

        /// <summary>
        /// Holds both kinds of failure in order of arrival: a failed start as its reason alone, a
        /// failed purchase as product id, space, reason.
        /// </summary>
        public List<string> Failures { get; } = [];

        public void OnInitialized(IReadOnlyList<ProductInfo> products) => Products.AddRange(products);

        public void OnInitializeFailed(string reason, string? message) => Failures.Add(reason);

        public void OnPurchasePending(PurchaseReceipt receipt) => Pending.Add(receipt);

        public void OnPurchaseFailed(string productId, string reason) => Failures.Add(productId + " " + reason);
    }
}
