namespace Engine.Rendering;

/// <summary>What a renderer's cull found: nothing to draw, one quad the pass draws for it, or work for its emit.</summary>
internal enum CullResult : byte
{
    Hidden,
    Quad,
    Emit,
}
