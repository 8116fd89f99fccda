namespace Coilrise.Tests.Services;

/// <summary>A wall clock that moves only when told.</summary>
public sealed class FakeClock : TimeProvider
{
    public DateTime UtcNow { get; set; } = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    public override DateTimeOffset GetUtcNow() => new(UtcNow, TimeSpan.Zero);

    public void Advance(TimeSpan by) => UtcNow += by;
}
