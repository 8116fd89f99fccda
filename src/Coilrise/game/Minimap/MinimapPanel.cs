using System.Numerics;
using Coilrise.Art;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;

namespace Coilrise.Game.Minimap;

/// <summary>Builds the minimap into the match's overlay canvas: the round panel in the top-left corner (the
/// on-screen controls hold the bottom corners, the leaderboard the top right) and the pin template.</summary>
public static class MinimapPanel
{
    public const string PinTemplate = "minimap_pin";

    public static SnakeMinimapLogic Build(Transform canvas, MinimapData data)
    {
        RegisterPinTemplate(data.PulseSize);
        var panel = RectTransform.Create("Minimap", canvas);
        var corner = new Vector2(0f, 1f);
        panel.AnchorMin = corner;
        panel.AnchorMax = corner;
        panel.Pivot = corner;
        panel.SizeDelta = new Vector2(data.PanelSize, data.PanelSize);
        panel.AnchoredPosition = new Vector2(data.Margin.X, -data.Margin.Y);
        var backdrop = panel.GameObject.AddComponent<Image>();
        backdrop.Sprite = MinimapArt.Panel;
        // The map only shows: the mouse keeps steering over it.
        backdrop.RaycastTarget = false;
        var logic = panel.GameObject.AddComponent<SnakeMinimapLogic>();
        logic._minimapPinPrefab = Template.Find(PinTemplate);
        logic._minimapRect = panel;
        logic.presets = [.. data.Presets];
        return logic;
    }

    /// <summary>A pin: an empty rectangle that holds the halo (drawn first, hidden until a pulse) and the image over it.</summary>
    internal static Template RegisterPinTemplate(float pulseSize) => Template.Register(PinTemplate, root =>
    {
        var rect = RectTransform.Of(root);
        var haloRect = RectTransform.Create("Pulse", root.Transform);
        var halo = haloRect.GameObject.AddComponent<Image>();
        halo.Sprite = MinimapArt.Halo;
        halo.RaycastTarget = false;
        haloRect.GameObject.SetActive(false);
        var iconRect = RectTransform.Create("Icon", root.Transform).Stretch();
        var icon = iconRect.GameObject.AddComponent<Image>();
        icon.Sprite = MinimapArt.Dot;
        icon.RaycastTarget = false;
        var pin = root.AddComponent<MinimapPin>();
        pin.rectTransform = rect;
        pin.pulseRectTransform = haloRect;
        pin.image = icon;
        pin.pulseImage = halo;
        pin.pulseSize = pulseSize;
    });
}
