using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

namespace Engine.DeviceServices;

/// <summary>
/// Draws the platform overlays' parts, and any other screen drawn straight to the renderer, in the installed
/// <see cref="IOverlayStyle"/>: plates and button faces nine-sliced from its sprites, icons, and text in its font.
/// Coordinates are screen pixels, y down.
/// </summary>
public sealed class OverlayPainter
{
    private static readonly Color HoverTint = new(0.84f, 0.88f, 0.96f, 1f);
    private readonly UiDrawContext _context = new();
    private IRenderer? _renderer;
    private IUiRenderer? _ui;

    public IOverlayStyle Style { get; private set; } = PlainOverlayStyle.Instance;

    /// <summary>Screen pixels per unit of a 1280 x 720 window, at least 1.</summary>
    public float Unit { get; private set; } = 1f;

    /// <summary>Takes the renderer of the frame being drawn (or laid out) and the style installed now.</summary>
    public OverlayPainter Begin(IRenderer renderer)
    {
        if (!ReferenceEquals(renderer, _renderer))
        {
            _renderer = renderer;
            _ui = renderer as IUiRenderer ?? new UiRendererAdapter(renderer);
        }
        Style = PlatformServices.OverlayStyle;
        Unit = UnitOf(renderer.ScreenWidth, renderer.ScreenHeight);
        _context.Begin(_ui!, renderer.ScreenHeight);
        _context.Set(Matrix3x2.Identity, 1f, default);
        return this;
    }

    /// <summary>Screen pixels per unit of a 1280 x 720 window, at least 1: the overlays grow with a bigger window.</summary>
    public static float UnitOf(int width, int height) => MathF.Max(1f, MathF.Min(width / 1280f, height / 720f));

    public void Fill(float x, float y, float w, float h, Color color) => _renderer!.FillRect(x, y, w, h, color);

    /// <summary>A plate: the sprite nine-sliced over the rectangle, or a plain rectangle with an edge.</summary>
    public void Plate(RectF rect, Sprite? sprite, Color fill, Color edge) => Plate(rect, sprite, fill, edge, Color.White);

    private void Plate(RectF rect, Sprite? sprite, Color fill, Color edge, Color tint)
    {
        if (sprite is null)
        {
            Fill(rect.X - 2, rect.Y - 2, rect.W + 4, rect.H + 4, edge);
            Fill(rect.X, rect.Y, rect.W, rect.H, fill);
            return;
        }
        var local = Local(rect);
        if (sprite.HasBorder)
        {
            Image.DrawSliced(_context, local, sprite, tint, Style.BorderScale * Unit, fillCenter: true);
        }
        else
        {
            Icon(rect, sprite, tint);
        }
    }

    /// <summary>The sprite stretched over the rectangle, tinted.</summary>
    public void Icon(RectF rect, Sprite sprite, Color tint)
    {
        var local = Local(rect);
        float tw = sprite.Texture.Width, th = sprite.Texture.Height;
        var s = sprite.Rect;
        _context.Quad(sprite.Texture, local.XMin, local.YMin, local.XMax, local.YMax, s.X / tw, s.Y / th, s.XMax / tw, s.YMax / th, tint);
    }

    /// <summary>A button: its face (the confirming or the other one), marked under the pointer, its caption centred.</summary>
    public void Button(RectF rect, string caption, bool confirm, float textSize)
    {
        var face = confirm ? Style.ConfirmButton : Style.OtherButton;
        var hovered = rect.Contains(InputState.MousePosition);
        if (face is null)
        {
            Plate(rect, null, confirm ? Style.ConfirmColor : Style.OtherColor, hovered ? Style.Ink : Style.Highlight);
        }
        else
        {
            // Under the pointer the face dims a little, as the menus' buttons do.
            Plate(rect, face, Color.White, Color.White, hovered ? HoverTint : Color.White);
        }
        Centred(caption, rect.X + rect.W / 2, rect.Y + (rect.H - textSize) / 2, textSize, Style.Ink);
    }

    /// <summary>The close box: the other button's face with the style's cross, or an "x".</summary>
    public void CloseBox(RectF rect)
    {
        if (Style.CloseIcon is { } cross)
        {
            Plate(rect, Style.OtherButton, Style.OtherColor, Style.Highlight);
            var inset = rect.W * 0.24f;
            Icon(new RectF(rect.X + inset, rect.Y + inset, rect.W - inset * 2, rect.H - inset * 2), cross, Style.Ink);
            return;
        }
        Button(rect, "x", confirm: false, rect.H * 0.5f);
    }

    /// <summary>A five-pointed star in the square: the style's sprite, else filled from triangles.</summary>
    public void Star(RectF square, Color color)
    {
        if (Style.Star is { } star)
        {
            Icon(square, star, color);
            return;
        }
        var centre = new Vector2(square.X + square.W / 2, _context.ScreenHeight - square.Y - square.H / 2);
        var outer = square.W / 2;
        for (var i = 0; i < 10; i++)
        {
            Vector2 Point(int k)
            {
                var angle = MathF.PI / 2 + k * MathF.PI / 5;
                var radius = k % 2 == 0 ? outer : outer * 0.45f;
                return centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
            }
            _context.Triangle(null, centre, Vector2.Zero, Point(i), Vector2.Zero, Point(i + 1), Vector2.Zero, color);
        }
    }

    public void Text(string text, Vector2 topLeft, float size, Color color) =>
        _ui!.DrawTextEx(Style.Font, text, topLeft, size, 0f, color);

    public float Measure(string text, float size) => _ui!.MeasureTextEx(Style.Font, text, size);

    public void Centred(string text, float centreX, float y, float size, Color color) =>
        Text(text, new Vector2(centreX - Measure(text, size) / 2, y), size, color);

    /// <summary>The largest size up to <paramref name="size"/> at which the text fits the width, never under <paramref name="least"/>.</summary>
    public float Fit(string text, float size, float width, float least)
    {
        var measured = Measure(text, size);
        return measured <= width || measured <= 0f ? size : MathF.Max(least, size * width / measured);
    }

    /// <summary>Breaks the text into lines no wider than <paramref name="width"/> at that size.</summary>
    public List<string> Wrap(string text, float size, float width)
    {
        var lines = new List<string>();
        var line = string.Empty;
        foreach (var word in text.Split(' '))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Measure(candidate, size) > width)
            {
                lines.Add(line);
                line = word;
            }
            else
            {
                line = candidate;
            }
        }
        if (line.Length > 0)
        {
            lines.Add(line);
        }
        return lines;
    }

    // The drawing context's space is the screen's with y up.
    private UiRect Local(RectF rect) => new(rect.X, _context.ScreenHeight - rect.Y - rect.H, rect.W, rect.H);
}
