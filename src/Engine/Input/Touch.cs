using System.Numerics;

namespace Engine.Input;

/// <summary>One finger on the screen: where it is (screen pixels, origin top-left) and how it moved this frame.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
