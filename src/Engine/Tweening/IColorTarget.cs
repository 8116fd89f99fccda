using Engine.Core;

namespace Engine.Tweening;

/// <summary>Something drawn with a tint colour (image, sprite, text).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
