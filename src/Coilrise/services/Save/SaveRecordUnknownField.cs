namespace Coilrise.Services.Save;

/// <summary>The value of a key a later build wrote: kept as it came (in the form it came in) and written back.</summary>
internal sealed record SaveRecordUnknownField(byte[]? Binary, string? Json);
