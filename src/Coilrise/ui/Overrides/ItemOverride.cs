using System.Numerics;
using Engine.Core;

namespace Coilrise.UI.Overrides;

/// <summary>How one item's preview is adjusted on the cards that show it: a scale added to the preview's own and a position.</summary>
public class ItemOverride
{
    public Vector3 ScaleOffset;
    public Vector3 Offset;

    /// <summary>The transform's scale becomes <paramref name="originalScale"/> + <see cref="ScaleOffset"/>, its position <see cref="Offset"/>.</summary>
    public virtual void Apply(Transform transform, Vector3 originalScale)
    {
        transform.LocalScale = originalScale + ScaleOffset;
        transform.LocalPosition = Offset;
    }
}
