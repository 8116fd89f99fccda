namespace Engine.Rendering;

/// <summary>The kind of value a material property holds, which decides the shader uniform it sets.</summary>
public enum MaterialPropertyKind
{
    Float,
    Color,
    Vector,
    Texture,
}
