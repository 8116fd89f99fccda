namespace Coilrise.Abstraction;

/// <summary>The group of a store offer on the store screen.</summary>
public enum StoreItemCategory
{
    Limited = 0,
    Daily = 1,
}
