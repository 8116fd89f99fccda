using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Four corners in screen pixels (y down) with their texture coordinates and one colour, wound top-left, bottom-left,
/// bottom-right, top-right for an upright sprite. Any convex four-cornered shape works, such as a piece of a band.
/// </summary>
public struct Quad
{
    public Vector2 P0;
    public Vector2 P1;
    public Vector2 P2;
    public Vector2 P3;
    public Vector2 Uv0;
    public Vector2 Uv1;
    public Vector2 Uv2;
    public Vector2 Uv3;
    public Color Color;

    public readonly Vector2 Center => (P0 + P1 + P2 + P3) * 0.25f;
}
