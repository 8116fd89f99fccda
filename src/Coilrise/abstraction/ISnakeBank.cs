namespace Coilrise.Abstraction;

/// <summary>
/// The player's gem balance. Every change carries a caller tag (the source reported to analytics). The bank never refuses:
/// callers check the balance before they spend.
/// </summary>
public interface ISnakeBank
{
    /// <summary>Sets the balance without a caller: nothing when unchanged; else a warning and <see cref="GemBalanceChanged"/> (balance, false).</summary>
    void UpdateGems(int newGemBalance);

    /// <summary>Adds gems, then raises <see cref="GemBalanceChanged"/> (balance, <paramref name="report"/>) and <see cref="GemsAdded"/>.</summary>
    /// <param name="report">True asks the save coordinator to write the save game.</param>
    void AddGems(int gems, string caller, bool report, string? id);

    /// <summary>Removes gems (the balance may go below zero), then raises <see cref="GemBalanceChanged"/> and <see cref="GemsRemoved"/>.</summary>
    void RemoveGems(int gems, string caller, bool report, string? id);

    int GemBalance { get; }

    /// <summary>Start-up's hand-over: the saved balance for a returning player, 25 gems for a new one.</summary>
    void LoadData(int balance, bool isNotNewPlayer);

    /// <summary>The bank's share of a completed store purchase: a gem loot box is paid, a gem pack credited.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The item type is not one of <see cref="ItemType"/>.</exception>
    void OnPurchase(IStoreItem item);

    /// <summary>The new balance and whether the change asks for a save.</summary>
    event Action<int, bool>? GemBalanceChanged;

    /// <summary>The amount, the caller tag and the id (may be none).</summary>
    event Action<int, string, string?>? GemsAdded;

    /// <summary>The amount, the caller tag and the id (may be none).</summary>
    event Action<int, string, string?>? GemsRemoved;
}
