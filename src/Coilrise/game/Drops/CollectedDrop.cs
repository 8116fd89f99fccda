namespace Coilrise.Game.Drops;

/// <summary>A drop that left the registry, and who took it (<see cref="NoTarget"/> when it expired).</summary>
public readonly record struct CollectedDrop
{
    public const uint NoTarget = 0xFFFFFFFF;

    public CollectedDrop(uint targetId, DropQuadEntity drop)
    {
        TargetId = targetId;
        Id = drop.Id;
    }

    public int Id { get; }

    public uint TargetId { get; }
}
