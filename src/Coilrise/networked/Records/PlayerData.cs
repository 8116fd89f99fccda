/*
 * Holds one player's listed details as an immutable value, with equality, hash code and operators
 * that all follow the typed Equals.
 */
using Engine.Core;

namespace Coilrise.Networked;

/// <summary>A player of a room as the server lists it; the chain is not part of its identity.</summary>
public readonly struct PlayerData : IEquatable<PlayerData>
{
    public readonly uint id;
    public readonly string name;
    public readonly int score;
    public readonly Chain chain;
    public readonly Color color;

    public PlayerData(string name, int score, uint id, Chain chain, Color color)
    {
        this.name = name;
        this.score = score;
        this.id = id;
        this.chain = chain;
        this.color = color;
    }

    public bool Equals(PlayerData other)
    {
        float dr = color.R - other.color.R, dg = color.G - other.color.G, db = color.B - other.color.B, da = color.A - other.color.A;
        // Colours match when their squared RGBA distance is below about 1e-10, a distance of
        // 0.00001. One channel off by 0.000005 still matches.
        return id == other.id && name == other.name && score == other.score && dr * dr + dg * dg + db * db + da * da < 9.9999994e-11f;
    }

    public override bool Equals(object? obj) => obj is PlayerData other && Equals(other);

    public override int GetHashCode()
    {
        unchecked
        {
            // Colour is left out because players with slightly different colours can be equal and
            // must then share a hash. A default value has a null name, which counts as 0.
            return (((int)id * 397) ^ (name is null ? 0 : name.GetHashCode(StringComparison.Ordinal))) * 397 ^ score;
        }
    }

    public static bool operator ==(PlayerData a, PlayerData b) => a.Equals(b);

    public static bool operator !=(PlayerData a, PlayerData b) => !a.Equals(b);
}
