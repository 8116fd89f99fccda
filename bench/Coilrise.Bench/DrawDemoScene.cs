/*
 * Builds a still scene of a chosen number of sprites inside a ring and hands its parts to the
 * caller. Build draws the textures in code, packs the discs into one atlas, then scatters sprites
 * that share it with random positions, angles and scales from Rng. Sorting orders keep the layers
 * apart: the floor at -100, sprites from 0 to 6, the border at 100.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Coilrise.Bench;

/// <summary>
/// A test scene for the window host: a tiled floor, the arena's ring border and many sprites cut from one atlas of
/// procedurally drawn discs, seen by a camera that shows the whole ring.
/// </summary>
internal sealed class DrawDemoScene
{
    public const float ArenaRadius = 50.5f;
    private static readonly string[] Palette = { "#E4572E", "#F3A712", "#A8C686", "#29335C", "#669BBC", "#D81E5B" };

    private DrawDemoScene(Camera2D camera, TiledFloor floor, SplineBand border, List<SpriteRenderer> sprites)
    {
        Camera = camera;
        Floor = floor;
        Border = border;
        Sprites = sprites;
    }

    public Camera2D Camera { get; }

    public TiledFloor Floor { get; }

    public SplineBand Border { get; }

    public List<SpriteRenderer> Sprites { get; }

    public static DrawDemoScene Build(int spriteCount)
    {
        var cameraObject = new GameObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera2D>();
        // Two units beyond the ring's radius, which leaves room for the 1.5 wide band.
        camera.OrthographicSize = ArenaRadius + 2;
        camera.BackgroundColor = Color.FromHex("#10141F");

        var atlas = new TextureAtlas("demo", 512, padding: 2);
        for (var i = 0; i < Palette.Length; i++)
        {
            atlas.Add($"disc{i}", Disc(32, Color.FromHex(Palette[i])), pixelsPerUnit: 24);
        }
        // Packing comes after the last Add and before the first GetSprite below.
        atlas.Pack();

        var floor = new GameObject("Floor").AddComponent<TiledFloor>();
        floor.Sprite = Sprite.Create(FloorTile(), 16, "floor");
        // A square of 111 units, reaching 5 past the ring on each side.
        floor.Size = new Vector2(2 * ArenaRadius + 10, 2 * ArenaRadius + 10);
        // The tile texture is 64 pixels at 16 per unit, so 4 units shows it at its natural size.
        floor.TileSize = new Vector2(4, 4);
        floor.SortingOrder = -100;

        var border = new GameObject("Border").AddComponent<SplineBand>();
        border.Texture = BorderStripes();
        border.Width = 1.5f;
        border.TileLength = 3f;
        // Half the ring's circumference, cut to a whole number: 158 for a radius of 50.5.
        border.Detail = (int)(ArenaRadius * MathF.PI);
        // Four cubic curves come close to a circle when their handles are about 0.55 of the
        // radius; here k is about 27.85. The points run left, top, right, bottom. The first handle
        // array points back to the previous point and the second on to the next: at the left
        // point, (0, k) heads up towards the top.
        var k = ArenaRadius / 1.8133765f;
        border.SetControlPoints(
            new[] { new Vector2(-ArenaRadius, 0), new Vector2(0, ArenaRadius), new Vector2(ArenaRadius, 0), new Vector2(0, -ArenaRadius) },
            new[] { new Vector2(0, -k), new Vector2(-k, 0), new Vector2(0, k), new Vector2(k, 0) },
            new[] { new Vector2(0, k), new Vector2(k, 0), new Vector2(0, -k), new Vector2(-k, 0) });
        border.SortingOrder = 100;

        var sprites = new List<SpriteRenderer>(spriteCount);
        for (var i = 0; i < spriteCount; i++)
        {
            var go = new GameObject($"Sprite{i}");
            var direction = Rng.InsideUnitCircle();
            // The unit circle is scaled to 48.5, so sprite centres stay 2 units inside the ring.
            go.Transform.Position = new Vector3(direction * (ArenaRadius - 2), 0);
            go.Transform.LocalRotation = Rng.Range(0f, 360f);
            var scale = Rng.Range(0.6f, 1.4f);
            go.Transform.LocalScale = new Vector3(scale, scale, 1);
            var r = go.AddComponent<SpriteRenderer>();
            r.Sprite = atlas.GetSprite($"disc{i % Palette.Length}");
            // Seven orders against six discs: the pairing repeats only after 42 sprites, so every
            // disc turns up in every layer. Sprite 6 is disc 0 in order 6, sprite 7 is disc 1 in
            // order 0.
            r.SortingOrder = i % 7;
            sprites.Add(r);
        }
        return new DrawDemoScene(camera, floor, border, sprites);
    }

    /// <summary>A shaded disc with a dark outline and a highlight, on transparent pixels.</summary>
    private static Texture Disc(int size, Color body)
    {
        var t = new Texture(size, size, "disc");
        // The centre falls between pixels: 15.5 for a size of 32.
        var c = (size - 1) / 2f;
        var outline = Color.Lerp(body, Color.Black, 0.6f);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Distance from the centre as a share of the radius: 1 at the middle of an edge
                // and about 1.41 in a corner, which stays clear.
                var d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
                // Distance from a point up the diagonal from the centre, (9.3, 9.3) for size 32.
                // The fill is lightest there and darkens as this grows.
                var light = MathF.Sqrt((x - c * 0.6f) * (x - c * 0.6f) + (y - c * 0.6f) * (y - c * 0.6f)) / c;
                var color = d > 1f ? Color.Clear
                    : d > 0.85f ? outline
                    : Color.Lerp(Color.Lerp(body, Color.White, 0.35f), Color.Lerp(body, Color.Black, 0.25f), light * 0.8f);
                t.SetPixel(x, y, color);
            }
        }
        t.Apply();
        return t;
    }

    private static Texture FloorTile()
    {
        var t = new Texture(64, 64, "floor");
        var a = Color.FromHex("#1B2233");
        var b = Color.FromHex("#202940");
        var line = Color.FromHex("#2C3756");
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                var checker = ((x / 32) + (y / 32)) % 2 == 0 ? a : b;
                // Lines lie on columns and rows 0 and 32 only, so where two tiles meet the line
                // stays one pixel wide.
                t.SetPixel(x, y, x % 32 == 0 || y % 32 == 0 ? line : checker);
            }
        }
        t.Wrap = TextureWrap.Repeat;
        t.Apply();
        return t;
    }

    private static Texture BorderStripes()
    {
        var t = new Texture(64, 16, "border");
        for (var y = 0; y < 16; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                var edge = y < 2 || y > 13;
                // Adding x and y slants the stripes. The pattern repeats every 16 pixels and the
                // texture is 64 wide, so it joins up with itself along the band.
                var stripe = ((x + y) / 8) % 2 == 0;
                t.SetPixel(x, y, edge ? Color.FromHex("#0B0E16") : stripe ? Color.FromHex("#F3A712") : Color.FromHex("#29335C"));
            }
        }
        t.Wrap = TextureWrap.Repeat;
        t.Apply();
        return t;
    }
}
