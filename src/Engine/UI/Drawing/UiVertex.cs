using System.Numerics;

namespace Engine.UI;

/// <summary>A corner of a drawn quad: screen position (pixels, y down) and texture coordinate (0 to 1, v down).</summary>
public readonly record struct UiVertex(Vector2 Position, Vector2 Uv);
