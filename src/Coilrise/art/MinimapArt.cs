using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Coilrise.Art;

/// <summary>
/// The minimap's art: the round panel with the arena's rim, and the pins drawn once into one atlas (so the pins batch).
/// Pins are light grey with the palette's ink outline, so the image's tint colours them and the outline stays dark;
/// the vault marker carries its own gold and blue.
/// </summary>
public static class MinimapArt
{
    private const int Cell = 64;
    private const int PanelPixels = 256;
    private static readonly string[] PinNames = ["arrow", "crown", "cross", "dot", "vault", "halo"];
    private static readonly Color PanelFill = Color.FromHex("#0E1320");
    private static readonly Color ArenaFill = Color.FromHex("#1F2A40");
    private static readonly Color Rim = Color.FromHex("#E07A5F");
    private static readonly Color Cream = Color.FromHex("#F4F1DE");
    private static readonly Color VaultBlue = Color.FromHex("#3D7DD8");
    private static Sprite? _panel;
    private static Sprite[]? _pins;

    /// <summary>Every pin image's name, as presets name them.</summary>
    public static IReadOnlyList<string> Names => PinNames;

    /// <summary>
    /// A dark translucent disc with a light edge; the arena's floor and rim sit inside it at 2 / 2.15 of its width, where
    /// the minimap places the arena.
    /// </summary>
    public static Sprite Panel => ArtOnce.Get(ref _panel, MakePanel);

    /// <summary>An arrow pointing up: the player.</summary>
    public static Sprite Arrow => Pins[0];

    /// <summary>A crown: the leader.</summary>
    public static Sprite Crown => Pins[1];

    /// <summary>A cross: a death.</summary>
    public static Sprite Cross => Pins[2];

    /// <summary>A round dot: a drop.</summary>
    public static Sprite Dot => Pins[3];

    /// <summary>A blue badge with a gold ring and keyhole: the vault.</summary>
    public static Sprite Vault => Pins[4];

    /// <summary>A soft ring, the halo of a pulsing pin.</summary>
    public static Sprite Halo => Pins[5];

    private static Sprite[] Pins => ArtOnce.Get(ref _pins, MakePins);

    public static bool Has(string name) => Array.IndexOf(PinNames, name) >= 0;

    /// <summary>The pin image of that name, or null for an unknown name.</summary>
    public static Sprite? Find(string name)
    {
        var i = Array.IndexOf(PinNames, name);
        return i < 0 ? null : Pins[i];
    }

    private static Sprite MakePanel()
    {
        var canvas = new ArtCanvas(PanelPixels, PanelPixels);
        var c = canvas.Centre;
        var outer = PanelPixels / 2f - 1f;
        var rim = PanelPixels / 2f / 1.075f;
        // The panel darkens toward its edge, like a lens over the arena.
        canvas.Fill(Shapes.Circle(c, outer), p =>
        {
            var t = Vector2.Distance(p, c) / outer;
            return Color.Lerp(Color.FromHex("#1B2333"), PanelFill, t * t).WithAlpha(0.8f + 0.12f * t);
        });
        canvas.Outline(Shapes.Circle(c, outer), 2.5f, Cream.WithAlpha(0.4f));
        canvas.Fill(Shapes.Circle(c, rim), ArenaFill.WithAlpha(0.55f));
        // Faint rings and cross-hairs give the eye a scale to read distances by.
        canvas.Outline(Shapes.Circle(c, rim * 0.5f), 1.2f, Cream.WithAlpha(0.1f));
        canvas.Fill(Shapes.Capsule(c - new Vector2(rim - 4f, 0f), c + new Vector2(rim - 4f, 0f), 0.6f), Cream.WithAlpha(0.08f));
        canvas.Fill(Shapes.Capsule(c - new Vector2(0f, rim - 4f), c + new Vector2(0f, rim - 4f), 0.6f), Cream.WithAlpha(0.08f));
        // The rim glows inward, as the arena's border does in the world.
        canvas.Fill(Shapes.Subtract(Shapes.Circle(c, rim), Shapes.Circle(c, rim - 7f)), p =>
        {
            var inside = rim - Vector2.Distance(p, c);
            return Rim.WithAlpha(0.35f * Math.Clamp(1f - inside / 7f, 0f, 1f));
        });
        canvas.Outline(Shapes.Circle(c, rim + 1.2f), 2.4f, Rim);
        return new Sprite(canvas.ToTexture("minimap"), name: "minimap_panel");
    }

    private static Sprite[] MakePins()
    {
        var canvas = new ArtCanvas(Cell * PinNames.Length, Cell);
        DrawArrow(canvas, CellCentre(0));
        DrawCrown(canvas, CellCentre(1));
        DrawCross(canvas, CellCentre(2));
        DrawDot(canvas, CellCentre(3));
        DrawVault(canvas, CellCentre(4));
        DrawHalo(canvas, CellCentre(5));
        // Lit from above: the upper half of every pin a little brighter than the lower.
        canvas.Shade(p => 1.08f - 0.2f * (1f - p.Y / Cell));
        var texture = canvas.ToTexture("minimap");
        var sprites = new Sprite[PinNames.Length];
        for (var i = 0; i < sprites.Length; i++)
        {
            sprites[i] = new Sprite(texture, new RectInt(i * Cell, 0, Cell, Cell), name: "minimap_" + PinNames[i]);
        }
        return sprites;
    }

    private static Vector2 CellCentre(int column) => new(column * Cell + (Cell - 1) / 2f, (Cell - 1) / 2f);

    private static Vector2 At(Vector2 centre, float x, float y) => centre + new Vector2(x, y) * (Cell / 2f);

    private static void DrawArrow(ArtCanvas canvas, Vector2 c)
    {
        var tip = At(c, 0f, 0.9f);
        var notch = At(c, 0f, -0.42f);
        var shape = Shapes.Union(
            Shapes.Triangle(tip, At(c, -0.74f, -0.8f), notch),
            Shapes.Triangle(tip, notch, At(c, 0.74f, -0.8f)));
        Paint(canvas, shape, 3f);
    }

    private static void DrawCrown(ArtCanvas canvas, Vector2 c)
    {
        var baseY = -0.5f;
        var bandTop = -0.18f;
        var shape = Shapes.Union(
            Shapes.Triangle(At(c, -0.72f, baseY), At(c, 0.72f, baseY), At(c, 0.72f, bandTop)),
            Shapes.Triangle(At(c, -0.72f, baseY), At(c, 0.72f, bandTop), At(c, -0.72f, bandTop)),
            Shapes.Triangle(At(c, -0.72f, bandTop), At(c, -0.72f, 0.52f), At(c, -0.22f, bandTop)),
            Shapes.Triangle(At(c, -0.34f, bandTop), At(c, 0f, 0.66f), At(c, 0.34f, bandTop)),
            Shapes.Triangle(At(c, 0.22f, bandTop), At(c, 0.72f, 0.52f), At(c, 0.72f, bandTop)),
            Shapes.Circle(At(c, -0.72f, 0.56f), 4.5f),
            Shapes.Circle(At(c, 0f, 0.7f), 4.5f),
            Shapes.Circle(At(c, 0.72f, 0.56f), 4.5f));
        Paint(canvas, shape, 3.5f);
        canvas.Fill(Shapes.Circle(At(c, 0f, -0.34f), 4f), ArtPalette.Ink.WithAlpha(0.55f));
    }

    private static void DrawCross(ArtCanvas canvas, Vector2 c)
    {
        var shape = Shapes.Union(
            Shapes.Capsule(At(c, -0.55f, -0.55f), At(c, 0.55f, 0.55f), 8.5f),
            Shapes.Capsule(At(c, -0.55f, 0.55f), At(c, 0.55f, -0.55f), 8.5f));
        Paint(canvas, shape, 3f);
    }

    private static void DrawDot(ArtCanvas canvas, Vector2 c)
    {
        var shape = Shapes.Circle(c, Cell * 0.36f);
        Paint(canvas, shape, 4f);
        canvas.Fill(Shapes.Circle(At(c, -0.22f, 0.24f), 5f), ArtPalette.White.WithAlpha(0.85f));
    }

    private static void DrawVault(ArtCanvas canvas, Vector2 c)
    {
        var body = Shapes.Circle(c, Cell * 0.42f);
        canvas.Fill(body, p => Color.Lerp(Color.FromHex("#8EC5FF"), VaultBlue, Math.Clamp(Vector2.Distance(p, At(c, -0.2f, 0.25f)) / (Cell * 0.5f), 0f, 1f)));
        canvas.Outline(body, 6f, ArtPalette.Gold);
        canvas.Outline(body, 2.5f, ArtPalette.Ink);
        var keyhole = Shapes.Union(
            Shapes.Circle(At(c, 0f, 0.1f), 6.5f),
            Shapes.Triangle(At(c, 0f, 0.05f), At(c, -0.2f, -0.42f), At(c, 0.2f, -0.42f)));
        canvas.Fill(keyhole, ArtPalette.Gold);
        canvas.Outline(keyhole, 1.6f, ArtPalette.Ink);
    }

    private static void DrawHalo(ArtCanvas canvas, Vector2 c)
    {
        var outer = Cell / 2f - 1f;
        canvas.Fill(Shapes.Circle(c, outer), p =>
        {
            var r = Vector2.Distance(p, c) / outer;
            // Brightest in a ring near the edge, faint in the middle, soft on both sides.
            var ring = Math.Clamp(1f - MathF.Abs(r - 0.78f) / 0.22f, 0f, 1f);
            return ArtPalette.White.WithAlpha(MathF.Max(ring * ring, 0.18f * (1f - r)));
        });
    }

    /// <summary>The light grey body that tints take, with an ink outline.</summary>
    private static void Paint(ArtCanvas canvas, Func<Vector2, float> shape, float outline)
    {
        canvas.Fill(shape, ArtPalette.White);
        canvas.Outline(shape, outline, ArtPalette.Ink);
    }
}
