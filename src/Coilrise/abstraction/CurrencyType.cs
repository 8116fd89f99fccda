namespace Coilrise.Abstraction;

/// <summary>How a store offer is paid.</summary>
public enum CurrencyType
{
    /// <summary>Real money, through the platform's purchasing service.</summary>
    Fiat = 0,
    Free = 1,
    Gems = 2,
}
