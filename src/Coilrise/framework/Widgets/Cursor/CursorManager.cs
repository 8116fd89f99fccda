using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Framework.UI;

/// <summary>The scene's pointer images: a default one and one shown over clickable controls. The first one created wins.</summary>
public class CursorManager : Component
{
    private static CursorManager? instance;

    internal Sprite? _defaultCursor;

    internal Sprite? _clickableCursor;

    /// <summary>The point of the images, in pixels from their top-left, that sits on the pointer.</summary>
    internal Vector2 _hotspot;

    public static CursorManager? Instance => instance is { IsAlive: true } ? instance : null;

    public void Default() => UiCursor.Set(_defaultCursor, _hotspot);

    public void Clickable() => UiCursor.Set(_clickableCursor, _hotspot);

    protected override void Awake()
    {
        if (Instance is null)
        {
            instance = this;
            return;
        }
        if (Instance != this)
        {
            Objects.Destroy(GameObject);
        }
    }

    protected override void Start() => Default();

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
