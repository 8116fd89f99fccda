using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Framework.UI;

namespace Coilrise.Framework.Authoring;

/// <summary>The small pieces screen builders put together: a placed rect, a picture on it, a line of text on it.</summary>
public static class UiParts
{
    /// <summary>A full-window canvas laid out from the 1920 x 1080 reference, drawn in <paramref name="order"/> among the others.</summary>
    public static Canvas NewCanvas(string name, int order)
    {
        var go = new GameObject(name);
        RectTransform.Of(go).Stretch();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = order;
        canvas.ReferenceResolution = new Vector2(1920, 1080);
        canvas.MatchWidthOrHeight = 0.5f;
        return canvas;
    }

    /// <summary>A rect under <paramref name="parent"/>, anchored at one point and placed relative to it.</summary>
    public static RectTransform Place(string name, RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var rect = RectTransform.Create(name, parent.Transform);
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = pivot ?? anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>A picture that lets the pointer through to what lies under it.</summary>
    public static Image AddImage(RectTransform rect, Sprite? sprite, ImageType type = ImageType.Simple)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = type;
        image.RaycastTarget = false;
        return image;
    }

    public static Text AddText(RectTransform rect, string value, float size, TextAnchor alignment, Color color)
    {
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Alignment = alignment;
        text.Color = color;
        return text;
    }
}
