using System.Numerics;
using Coilrise.Game.Collisions;

namespace Coilrise.Game.Drops;

/// <summary>One live drop; two records are the same drop when their ids match, whatever else differs.</summary>
public readonly struct DropQuadEntity : IQuadTreeEntity, IEquatable<DropQuadEntity>
{
    public DropQuadEntity(Vector2 position, int id, string itemId, string type, double spawnTime, double lifeTime, float colliderSize)
    {
        Position = position;
        Id = id;
        ItemId = itemId;
        Type = type;
        SpawnTime = spawnTime;
        LifeTime = lifeTime;
        ColliderSize = colliderSize;
    }

    public int Id { get; }

    /// <summary>What the drop carries: the trait id for a trait drop, else the type text.</summary>
    public string ItemId { get; }

    public double SpawnTime { get; }

    /// <summary>Seconds the drop lives; 0 for a permanent drop.</summary>
    public double LifeTime { get; }

    public string Type { get; }

    /// <summary>The squared reach of the drop's pickup.</summary>
    public float ColliderSize { get; }

    public Vector2 Position { get; }

    public bool Permanent => LifeTime == 0;

    /// <summary>The <see cref="IQuadTreeEntity.Kind"/> of an orb; every other drop is <see cref="OtherKind"/>.</summary>
    public const byte OrbKind = 0;

    public const byte OtherKind = 1;

    float IQuadTreeEntity.Size => ColliderSize;

    byte IQuadTreeEntity.Kind => Type == DropTypes.Orb ? OrbKind : OtherKind;

    public bool Equals(DropQuadEntity other) => Id == other.Id;

    public bool Equals(IQuadEntity other) => other is DropQuadEntity drop && drop.Id == Id;

    public override bool Equals(object? obj) => obj is DropQuadEntity drop && drop.Id == Id;

    public override int GetHashCode() => Id;

    public override string ToString() => $"{Type} #{Id} at {Position.X:0.##},{Position.Y:0.##}";

    public static bool operator ==(DropQuadEntity left, DropQuadEntity right) => left.Equals(right);

    public static bool operator !=(DropQuadEntity left, DropQuadEntity right) => !left.Equals(right);
}
