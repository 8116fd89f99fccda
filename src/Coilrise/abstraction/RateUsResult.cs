namespace Coilrise.Abstraction;

/// <summary>How an in-app review flow ended.</summary>
public enum RateUsResult
{
    Success = 0,
    Failure = 1,
    RemindMeLater = 2,
    Dismiss = 3,
}
