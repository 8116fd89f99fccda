using Coilrise.Abstraction;
using Framework.Logging;

namespace Coilrise.Model;

/// <summary>The gem balance. No floor: removals may leave it below zero; sums that would overflow stop at the int range.</summary>
public sealed class BankModel : ISnakeBank
{
    /// <summary>What a new player starts with, whatever the record holds.</summary>
    public const int NewPlayerGems = 25;

    internal int gemBalance;

    public event Action<int, bool>? GemBalanceChanged;

    public event Action<int, string, string?>? GemsAdded;

    public event Action<int, string, string?>? GemsRemoved;

    public int GemBalance => gemBalance;

    public void UpdateGems(int newGemBalance)
    {
        if (newGemBalance == gemBalance)
        {
            return;
        }
        Debug.LogWarningFormat("Gem Balance Updated: {0}", newGemBalance);
        gemBalance = newGemBalance;
        GemBalanceChanged?.Invoke(newGemBalance, false);
    }

    public void AddGems(int gems, string caller, bool report, string? id)
    {
        gemBalance = Clamp((long)gemBalance + gems);
        GemBalanceChanged?.Invoke(gemBalance, report);
        GemsAdded?.Invoke(gems, caller, id);
    }

    public void RemoveGems(int gems, string caller, bool report, string? id)
    {
        gemBalance = Clamp((long)gemBalance - gems);
        GemBalanceChanged?.Invoke(gemBalance, report);
        GemsRemoved?.Invoke(gems, caller, id);
    }

    public void LoadData(int balance, bool isNotNewPlayer) => UpdateGems(isNotNewPlayer ? balance : NewPlayerGems);

    public void OnPurchase(IStoreItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        switch (item.ItemType)
        {
            case ItemType.Skin:
            case ItemType.FreeLootBox:
                break;
            case ItemType.LootBox:
                RemoveGems((int)item.Price, "buy_loot_box", false, null);
                break;
            case ItemType.Gems:
                AddGems(item.Quantity, "buy_" + item.ItemId, false, null);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(item), item.ItemType, $"Store item '{item.ItemId}' has an unknown item type.");
        }
    }

    // A wrapped balance would turn a rich player's gems negative; stopping at the range keeps the sign right.
    private static int Clamp(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
