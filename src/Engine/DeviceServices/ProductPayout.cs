namespace Engine.DeviceServices;

/// <summary>What a product gives: a kind ("item", "resource", "currency"), a subtype and a quantity.</summary>
public sealed record ProductPayout(string Kind, string Subtype, int Quantity);
