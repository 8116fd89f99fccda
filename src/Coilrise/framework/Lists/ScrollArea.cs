using Engine.Assets;
using Engine.Core;
using Engine.UI;
using Framework.UI;

namespace Coilrise.Framework.Lists;

/// <summary>
/// A masked scroll view as list screens use it: the viewport (with its background image, mask, scroll view and the
/// desktop's wheel step) and the content that scrolls inside it. Made by <see cref="Create"/> in a scene or template
/// builder, then handed to <see cref="GridView{T,VH}.Author"/> or <see cref="RecyclerView{T,VH}.Author"/>.
/// </summary>
public sealed record ScrollArea(RectTransform Viewport, ScrollRect Scroll, Mask Mask, RectTransform Content)
{
    /// <summary>The wheel steps every scroll area takes, by system.</summary>
    public const string SensitivityAsset = "UI/ScrollSensitivityData";

    /// <summary>
    /// A viewport named <paramref name="name"/> under <paramref name="parent"/> (place and size it afterwards) whose
    /// content, named name + "Content", scrolls along one axis.
    /// </summary>
    public static ScrollArea Create(Transform parent, string name, bool vertical = true, Color? background = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var viewport = RectTransform.Create(name, parent);
        viewport.GameObject.AddComponent<Image>().Color = background ?? Color.FromBytes(32, 38, 62);
        var mask = viewport.GameObject.AddComponent<Mask>();
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = !vertical;
        scroll.Vertical = vertical;
        var sensitivity = viewport.GameObject.AddComponent<ScrollSensitivity>();
        sensitivity._scrollRect = scroll;
        sensitivity._scrollSensitivityData = Resources.Load<ScrollSensitivityData>(SensitivityAsset);
        var content = RectTransform.Create(name + "Content", viewport.Transform);
        scroll.Content = content;
        return new ScrollArea(viewport, scroll, mask, content);
    }
}
