using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// One named shader input: a float (in <see cref="Value"/>.X), a colour or a 4-vector (in <see cref="Value"/>), or a
/// texture (in <see cref="Texture"/>; absent means "no texture").
/// </summary>
public readonly record struct MaterialProperty(string Name, MaterialPropertyKind Kind, Vector4 Value, Texture? Texture);
