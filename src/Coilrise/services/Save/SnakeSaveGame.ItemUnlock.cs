using Coilrise.Abstraction;

namespace Coilrise.Model;

public sealed partial class SnakeSaveGame
{
    /// <summary>One acquired compendium entry.</summary>
    public struct ItemUnlock : IEquatable<ItemUnlock>
    {
        /// <summary>The compendium item id.</summary>
        public string Id;
        public DateTime dateAcquired;
        public CompendiumItemCategory type;

        public ItemUnlock(string id, DateTime dateAcquired, CompendiumItemCategory type)
        {
            Id = id;
            this.dateAcquired = dateAcquired;
            this.type = type;
        }

        // Kind is part of equality: a date read back as another kind is a different date to the models.
        public readonly bool Equals(ItemUnlock other) =>
            string.Equals(Id, other.Id, StringComparison.Ordinal)
            && dateAcquired.Ticks == other.dateAcquired.Ticks
            && dateAcquired.Kind == other.dateAcquired.Kind
            && type == other.type;

        public override readonly bool Equals(object? obj) => obj is ItemUnlock other && Equals(other);

        public override readonly int GetHashCode() => HashCode.Combine(Id, dateAcquired.Ticks, type);

        public static bool operator ==(ItemUnlock left, ItemUnlock right) => left.Equals(right);

        public static bool operator !=(ItemUnlock left, ItemUnlock right) => !left.Equals(right);

        public override readonly string ToString() => $"{Id} ({type}, {dateAcquired:O})";
    }
}
