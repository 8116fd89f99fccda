using Coilrise.Abstraction;
using Coilrise.Model;
using Framework.Components;

namespace Coilrise.ModelProvider;

/// <summary>Publishes the process-wide gem bank and mirrors its balance for inspection.</summary>
public sealed class BankModelProvider : BaseComponentProvider<ISnakeBank, BankModel>
{
    /// <summary>The balance as last announced by the bank.</summary>
    internal int gemBalance;

    /// <summary>The store whose purchases the bank pays or credits, resolved when enabled.</summary>
    internal IStore? store;

    protected override void OnEnable()
    {
        gemBalance = GetModel()!.GemBalance;
        GetModel()!.GemBalanceChanged += OnGemBalanceChanged;
        store = Resolve<IStore>();
        if (store is not null)
        {
            store.OnPurchase += OnStorePurchase;
        }
    }

    protected override void OnDisable()
    {
        GetModel()!.GemBalanceChanged -= OnGemBalanceChanged;
        if (store is not null)
        {
            store.OnPurchase -= OnStorePurchase;
        }
    }

    protected override void Start()
    {
        var bank = GetModel()!;
        bank.UpdateGems(bank.GemBalance);
    }

    /// <summary>A scene control's debug grant, saved.</summary>
    public void AddGems(int count) => GetModel()!.AddGems(count, "debug", true, null);

    /// <summary>A scene control's gift, saved.</summary>
    public void AddGemsGift(int count) => GetModel()!.AddGems(count, "free_gift", true, null);

    public void UpdateGemsDebug(int newGemBalance) => GetModel()!.UpdateGems(newGemBalance);

    private void OnGemBalanceChanged(int balance, bool saveGame) => gemBalance = balance;

    private void OnStorePurchase(IStoreItem item, string receipt, string transactionId) => GetModel()!.OnPurchase(item);
}
