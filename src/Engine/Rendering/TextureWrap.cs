namespace Engine.Rendering;

/// <summary>What a texture shows outside 0..1: its edge (clamp) or itself again (repeat, for tiling).</summary>
public enum TextureWrap
{
    Clamp,
    Repeat,
}
