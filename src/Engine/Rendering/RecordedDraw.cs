namespace Engine.Rendering;

/// <summary>One batch the recording renderer was asked to draw: its state and where its quads sit in the frame's list.</summary>
public readonly record struct RecordedDraw(Texture Texture, Material? Material, MaterialPropertyBlock? Properties, int FirstQuad, int QuadCount);
