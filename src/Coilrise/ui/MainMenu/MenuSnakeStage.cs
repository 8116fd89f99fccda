using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Coilrise.UI.MainMenu;

/// <summary>
/// Stands the menu snake (world sprites seen through the main camera, behind the canvases) in the free area of the
/// screen shown last, sized to it; with no such screen shown the snake is hidden.
/// </summary>
public sealed class MenuSnakeStage : Engine.Core.Component
{
    /// <summary>Authored: the snake's root object.</summary>
    internal Transform? snake;

    /// <summary>Authored: the width and height, in the snake's own units, that must fit in the area.</summary>
    internal Vector2 extent = new(8f, 3.2f);

    internal Camera2D? camera;

    private readonly List<RectTransform> _areas = new();

    public RectTransform? Area => _areas.Count > 0 ? _areas[^1] : null;

    public void Show(RectTransform? area)
    {
        if (area is null)
        {
            return;
        }
        _areas.Remove(area);
        _areas.Add(area);
        snake?.GameObject.SetActive(true);
    }

    public void Hide(RectTransform? area)
    {
        if (area is not null)
        {
            _areas.Remove(area);
        }
        if (_areas.Count == 0)
        {
            snake?.GameObject.SetActive(false);
        }
    }

    protected override void Start()
    {
        if (_areas.Count == 0)
        {
            snake?.GameObject.SetActive(false);
        }
    }

    protected override void Update() => Place();

    /// <summary>Puts the snake at the centre of the area, scaled so that its extent fits inside it.</summary>
    public void Place()
    {
        var cam = camera ?? Camera2D.Main;
        if (snake is null || cam is null || Area is not { } area)
        {
            return;
        }
        var bounds = area.GetScreenBounds();
        if (bounds.Width <= 0f || bounds.Height <= 0f)
        {
            return;
        }
        var centre = cam.ScreenToWorld(new Vector2(bounds.X + bounds.Width * 0.5f, bounds.Y + bounds.Height * 0.5f));
        var ppu = cam.PixelsPerUnit;
        var scale = MathF.Min(bounds.Width / ppu / extent.X, bounds.Height / ppu / extent.Y);
        snake.Position = new Vector3(centre, 0f);
        snake.LocalScale = new Vector3(scale, scale, 1f);
    }
}
