namespace Engine.Rendering;

/// <summary>A rectangle of whole pixels on a texture: origin at the top-left corner, y down, as in an image file.</summary>
public readonly record struct RectInt(int X, int Y, int Width, int Height)
{
    public int XMax => X + Width;

    public int YMax => Y + Height;

    public override string ToString() => $"({X}, {Y}, {Width} x {Height})";
}
