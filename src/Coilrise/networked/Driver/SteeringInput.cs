namespace Coilrise.Networked;

/// <summary>Where a server snake heads this tick (degrees about z) and whether it boosts.</summary>
public readonly record struct SteeringInput(float Angle, bool Boost);
