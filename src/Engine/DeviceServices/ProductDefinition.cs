namespace Engine.DeviceServices;

/// <summary>
/// One product of the purchasing configuration: a consumable with its id, the ids it has in each named store and what
/// it pays out. <paramref name="Title"/> and <paramref name="Price"/> are what the test store shows and charges.
/// </summary>
public sealed record ProductDefinition(
    string Id,
    string Title,
    decimal Price,
    IReadOnlyDictionary<string, string> StoreIds,
    IReadOnlyList<ProductPayout> Payouts);
