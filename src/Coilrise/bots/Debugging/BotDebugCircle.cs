using System.Numerics;
using Engine.Core;

namespace Coilrise.Bots.Debugging;

/// <summary>One circle of the bots' debug view, in arena coordinates.</summary>
public readonly record struct BotDebugCircle(Vector2 Center, float Radius, Color Color);
