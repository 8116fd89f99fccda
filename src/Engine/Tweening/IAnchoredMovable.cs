using System.Numerics;

namespace Engine.Tweening;

/// <summary>A UI element placed by an anchored position.</summary>
public interface IAnchoredMovable
{
    Vector2 AnchoredPosition { get; set; }
}
