using Coilrise.Abstraction;

namespace Coilrise.Networked;

/// <summary>What crosses the network between a server and its clients; every message names the snake it is about.</summary>
public abstract record NetMessage;

/// <summary>A snake a client has not seen yet: its name, its mass and its body.</summary>
public sealed record SpawnMessage(ushort SnakeId, string Name, float Mass, bool IsLocalPlayer, SegmentData[] Segments) : NetMessage;

/// <summary>One tick of a snake's body.</summary>
public sealed record PositionMessage(ushort SnakeId, bool IsAlive, SegmentData[] Segments) : NetMessage;

/// <summary>A snake's look as the encrypted text of its network form.</summary>
public sealed record LookMessage(ushort SnakeId, string EncryptedLook) : NetMessage;

/// <summary>What a client does not see in the body: the mass behind its size and the effects it shows.</summary>
public sealed record StateMessage(ushort SnakeId, float Mass, bool Boosting, bool Invulnerable) : NetMessage;

/// <summary>A client's steering of its own snake: the heading it points to and whether it boosts.</summary>
public sealed record InputMessage(float Angle, bool Boost) : NetMessage;
