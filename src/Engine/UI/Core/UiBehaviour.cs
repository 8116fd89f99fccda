using Engine.Core;

namespace Engine.UI;

/// <summary>Base of the UI's components: each lives on an object with a <see cref="UI.RectTransform"/>, added when missing.</summary>
public abstract class UiBehaviour : Component
{
    private RectTransform? _rect;

    public RectTransform RectTransform
    {
        get
        {
            if (_rect is null || !_rect.IsAlive)
            {
                _rect = RectTransform.Of(GameObject);
            }
            return _rect;
        }
    }

    /// <summary>The rectangle transform when there is one, without adding it (for disable and destroy hooks).</summary>
    internal RectTransform? ExistingRectTransform =>
        _rect is { IsAlive: true } ? _rect : GameObject.IsAlive ? GameObject.GetComponent<RectTransform>() : null;
}
