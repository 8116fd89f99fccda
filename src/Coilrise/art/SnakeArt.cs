using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Coilrise.Art;

/// <summary>
/// The snakes' art, drawn once into one atlas so that every body, pattern, eye and wearable of every snake shares a
/// texture and the whole arena's snakes draw in a handful of batches. Sprites are named
/// "skin/{skin id}/{piece}/{upper|lower|eyes}", "pattern/{id}/{head|body}", "wearable/{id}/{white|shadow}",
/// "drop/{trait id}" and "glow".
/// </summary>
public static class SnakeArt
{
    /// <summary>A segment's art is this many pixels across; a wearable's canvas is twice that.</summary>
    public const int SegmentPixels = 64;

    /// <summary>A segment of scale 1 is 1.1 world units across, the size of its collision disc.</summary>
    public const float PixelsPerUnit = SegmentPixels / 1.1f;

    public const string DefaultSkinId = "S000";

    /// <summary>The pieces of the plain skin, head to tail; the middle one repeats.</summary>
    public static readonly string[] PlainPieces = ["head", "body", "tail"];

    /// <summary>The pieces of a special skin, head to tail; "body" repeats and two tail pieces follow it.</summary>
    public static readonly string[] SpecialPieces = ["head", "neck", "body", "tailbase", "tail"];

    private const int WearablePixels = SegmentPixels * 2;
    private const float BodyRadius = 29f;
    private const float WearableScale = 1.25f;

    private static readonly Dictionary<string, SkinPalette> Skins = new(StringComparer.Ordinal)
    {
        ["S001"] = new("#FF8A7A", "#FFE1C7", "#2EC4B6", "0011"),
        ["S002"] = new("#27305E", "#151A33", "#8FA2FF", "0012"),
        ["S003"] = new("#3A1F1D", "#FF7A1A", "#FFC94A", "0008"),
        ["S004"] = new("#CDEFFF", "#7FB8E6", "#FFFFFF", "0009"),
        ["S005"] = new("#2F8F3A", "#C8E36B", "#163D1C", "0007"),
        ["S006"] = new("#E8C27A", "#B5834A", "#7A4E2A", "0006"),
        ["S007"] = new("#12202A", "#0A1016", "#3DFFD0", "0013"),
        ["S008"] = new("#5B2A86", "#F2C14E", "#1C0F2E", "0010"),
    };

    private static TextureAtlas? _atlas;
    private static Texture? _empty;

    /// <summary>The atlas of all snake art, drawn the first time it is asked for.</summary>
    public static TextureAtlas Atlas => ArtOnce.Get(ref _atlas, Build);

    /// <summary>The one texture of the atlas (the art fits a single page).</summary>
    public static Texture Texture => Atlas.Pages[0];

    /// <summary>Stands for "no texture" on the segment layer: a single clear pixel, never drawn.</summary>
    public static Texture EmptyTexture => ArtOnce.Get(ref _empty, static () => new Texture(1, 1, "empty"));

    /// <summary>The special skin ids that have art.</summary>
    public static IEnumerable<string> SpecialSkinIds => Skins.Keys;

    /// <summary>Prepares every piece of snake art for drawing, so a look first seen in play reads nothing anew.</summary>
    public static void PrepareForDrawing() => Atlas.PrepareForDrawing();

    /// <summary>The sprite of that name, or none.</summary>
    public static Sprite? Find(string name) => Atlas.TryGetSprite(name, out var sprite) ? sprite : null;

    /// <summary>The piece names of a skin, head to tail, and the index of the one that repeats.</summary>
    public static (string[] Pieces, int Repeating) PiecesOf(string skinId) =>
        Skins.ContainsKey(skinId) ? (SpecialPieces, 2) : (PlainPieces, 1);

    /// <summary>True when the skin id has art of its own (the plain skin's art stands in for any other).</summary>
    public static bool HasSkinArt(string skinId) => skinId == DefaultSkinId || Skins.ContainsKey(skinId);

    /// <summary>The colour a special skin is known by on cards and in the glow, or none for a skin without art.</summary>
    public static Color? SkinCardColor(string skinId) => Skins.TryGetValue(skinId, out var s) ? Color.FromHex(s.Back) : null;

    private static TextureAtlas Build()
    {
        var atlas = new TextureAtlas("snake_art", 2048, 2);
        AddPlainSkin(atlas);
        foreach (var (id, palette) in Skins)
        {
            AddSpecialSkin(atlas, id, palette);
        }
        foreach (var id in PatternArt.Ids)
        {
            AddPattern(atlas, id);
        }
        AddSpecialPattern(atlas);
        foreach (var id in WearableArt.Ids)
        {
            AddWearable(atlas, id);
        }
        AddGlow(atlas);
        DropArt.AddAll(atlas);
        atlas.Pack();
        return atlas;
    }

    private static Vector2 C => new((SegmentPixels - 1) / 2f, (SegmentPixels - 1) / 2f);

    /// <summary>Piece outline: the head is a little longer than a body segment, the tail pieces smaller.</summary>
    private static Func<Vector2, float> PieceShape(string piece) => piece switch
    {
        "head" => Shapes.Ellipse(C, BodyRadius * 1.06f, BodyRadius),
        "neck" => Shapes.Circle(C, BodyRadius * 0.97f),
        "tailbase" => Shapes.Circle(C, BodyRadius * 0.86f),
        "tail" => Shapes.Ellipse(C + new Vector2(2f, 0f), BodyRadius * 0.8f, BodyRadius * 0.68f),
        _ => Shapes.Circle(C, BodyRadius),
    };

    /// <summary>The back: an oval along the spine, set back on the head so the snout shows the belly colour.</summary>
    private static Func<Vector2, float> BackShape(string piece) => piece switch
    {
        "head" => Shapes.Ellipse(C - new Vector2(4f, 0f), BodyRadius * 0.8f, BodyRadius * 0.56f),
        "tailbase" => Shapes.Ellipse(C, BodyRadius * 0.64f, BodyRadius * 0.44f),
        "tail" => Shapes.Ellipse(C + new Vector2(2f, 0f), BodyRadius * 0.56f, BodyRadius * 0.36f),
        _ => Shapes.Ellipse(C, BodyRadius * 0.76f, BodyRadius * 0.5f),
    };

    private static float Radial(Vector2 p, float r) => Vector2.Distance(p, C) / r;

    /// <summary>
    /// Belly and sides: rounded shading, darker toward the rim, with a dark outline; a dark body gets a light rim in its
    /// <paramref name="rim"/> colour instead, since a dark line on it would vanish on the dark floor.
    /// </summary>
    private static ArtCanvas Lower(string piece, Color color, Color? rim = null)
    {
        var canvas = new ArtCanvas(SegmentPixels, SegmentPixels);
        var shape = PieceShape(piece);
        canvas.Fill(shape, p => Color.Lerp(color, color * new Color(0.55f, 0.55f, 0.62f, 1f), MathF.Pow(Math.Clamp(Radial(p, BodyRadius), 0f, 1f), 2.2f)));
        canvas.Outline(shape, 2.6f, OutlineFor(color, rim));
        return canvas;
    }

    /// <summary>Below this luminance a body reads as dark on the arena's floor.</summary>
    internal const float DarkBodyLuminance = 0.2f;

    internal static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    private static Color OutlineFor(Color body, Color? rim) =>
        Luminance(body) < DarkBodyLuminance
            ? Color.Lerp(rim ?? ArtPalette.Mid, body, 0.3f).WithAlpha(1f)
            : Color.Lerp(ArtPalette.Ink, body, 0.15f);

    /// <summary>The back: brighter along the spine, with a soft edge line and a highlight toward the front.</summary>
    private static ArtCanvas Upper(string piece, Color color, Color? motif, string? motifPattern)
    {
        var canvas = new ArtCanvas(SegmentPixels, SegmentPixels);
        var shape = BackShape(piece);
        canvas.Fill(shape, p => Color.Lerp(color, color * new Color(0.78f, 0.78f, 0.84f, 1f), Math.Clamp(MathF.Abs(p.Y - C.Y) / (BodyRadius * 0.55f), 0f, 1f)));
        if (motif is { } m && motifPattern is not null)
        {
            var field = PatternArt.Field(motifPattern, C, BodyRadius);
            canvas.Fill(p => MathF.Max(field(p), shape(p)), m);
        }
        var highlight = Shapes.Ellipse(C + new Vector2(6f, 3f), BodyRadius * 0.3f, BodyRadius * 0.1f);
        canvas.Fill(p => MathF.Max(highlight(p), shape(p)), new Color(1f, 1f, 1f, 0.35f));
        canvas.Outline(shape, 1.4f, new Color(ArtPalette.Ink.R, ArtPalette.Ink.G, ArtPalette.Ink.B, 0.35f));
        return canvas;
    }

    private static ArtCanvas Eyes(Color iris)
    {
        var canvas = new ArtCanvas(SegmentPixels, SegmentPixels);
        foreach (var side in new[] { 1f, -1f })
        {
            var eye = C + new Vector2(10f, side * 11f);
            canvas.Fill(Shapes.Circle(eye, 7.5f), ArtPalette.Ink);
            canvas.Fill(Shapes.Circle(eye, 6f), ArtPalette.Sclera);
            canvas.Fill(Shapes.Circle(eye + new Vector2(2.2f, -side * 0.6f), 3.8f), iris);
            canvas.Fill(Shapes.Circle(eye + new Vector2(2.6f, -side * 0.6f), 2.4f), ArtPalette.Pupil);
            canvas.Fill(Shapes.Circle(eye + new Vector2(3.6f, 1.4f), 1.1f), ArtPalette.White);
        }
        return canvas;
    }

    private static void AddPlainSkin(TextureAtlas atlas)
    {
        foreach (var piece in PlainPieces)
        {
            AddPiece(atlas, $"skin/{DefaultSkinId}/{piece}/lower", Lower(piece, ArtPalette.White));
            AddPiece(atlas, $"skin/{DefaultSkinId}/{piece}/upper", Upper(piece, ArtPalette.White, null, null));
        }
        AddPiece(atlas, $"skin/{DefaultSkinId}/head/eyes", Eyes(Color.FromHex("#3B2F2F")));
    }

    private static void AddSpecialSkin(TextureAtlas atlas, string id, SkinPalette palette)
    {
        var back = Color.FromHex(palette.Back);
        var belly = Color.FromHex(palette.Belly);
        var accent = Color.FromHex(palette.Accent);
        foreach (var piece in SpecialPieces)
        {
            var lower = Lower(piece, belly, accent);
            if (piece == "neck")
            {
                // A collar in the accent colour marks where the head ends.
                var neck = PieceShape(piece);
                lower.Fill(p => MathF.Max(MathF.Abs(p.X - C.X) - 4f, neck(p) + 2.6f), accent);
            }
            AddPiece(atlas, $"skin/{id}/{piece}/lower", lower);
            AddPiece(atlas, $"skin/{id}/{piece}/upper", Upper(piece, back, accent, piece == "head" ? null : palette.Motif));
        }
        AddPiece(atlas, $"skin/{id}/head/eyes", Eyes(accent));
    }

    private static void AddPattern(TextureAtlas atlas, string id)
    {
        foreach (var part in new[] { "head", "body" })
        {
            var canvas = new ArtCanvas(SegmentPixels, SegmentPixels);
            var back = BackShape(part);
            var field = PatternArt.Field(id, C, BodyRadius);
            canvas.Fill(p => MathF.Max(field(p), back(p)), ArtPalette.White);
            AddPiece(atlas, $"pattern/{id}/{part}", canvas);
        }
    }

    /// <summary>The special pattern brings its own colours: aurora bands sweeping along the whole body.</summary>
    private static void AddSpecialPattern(TextureAtlas atlas)
    {
        var a = Color.FromHex("#3DFFB0");
        var b = Color.FromHex("#3D8BFF");
        var c = Color.FromHex("#C05BFF");
        foreach (var part in new[] { "head", "body" })
        {
            var canvas = new ArtCanvas(SegmentPixels, SegmentPixels);
            var back = BackShape(part);
            canvas.Fill(back, p =>
            {
                var t = 0.5f + 0.5f * MathF.Sin((p.Y - C.Y) * 0.16f + MathF.Sin((p.X - C.X) * 0.2f) * 1.4f);
                var band = t < 0.5f ? Color.Lerp(a, b, t * 2f) : Color.Lerp(b, c, (t - 0.5f) * 2f);
                return band.WithAlpha(0.92f);
            });
            canvas.Outline(back, 1.4f, new Color(1f, 1f, 1f, 0.55f));
            AddPiece(atlas, $"pattern/{PatternArt.SpecialId}/{part}", canvas);
        }
    }

    private static void AddWearable(TextureAtlas atlas, string id)
    {
        var canvas = new ArtCanvas(WearablePixels, WearablePixels);
        var c = canvas.Centre;
        var shape = WearableArt.Shape(id, c, BodyRadius);
        canvas.Fill(shape, p => WearableArt.IsLit(id, p, c) ? ArtPalette.White : ArtPalette.Mid);
        canvas.Fill(p => MathF.Max(shape(p) + 3.5f, -shape(p) - 5.5f), new Color(1f, 1f, 1f, 0.45f));
        canvas.Outline(shape, 2.6f, ArtPalette.Ink);
        // Wearables stand out a little past the body they sit on, so they read at the match's zoom.
        var ppu = PixelsPerUnit * 2f / WearableScale;
        atlas.Add($"wearable/{id}/white", canvas.ToTexture(id), null, ppu);
        atlas.Add($"wearable/{id}/shadow", canvas.ShadowOf(new Vector2(3f, -4f), 2f, 0.5f).ToTexture(id + "_shadow"), null, ppu);
    }

    private static void AddGlow(TextureAtlas atlas)
    {
        var canvas = new ArtCanvas(SegmentPixels, SegmentPixels);
        canvas.Fill(Shapes.Circle(C, SegmentPixels / 2f), p =>
        {
            var t = Math.Clamp(Radial(p, SegmentPixels / 2f), 0f, 1f);
            return new Color(1f, 1f, 1f, MathF.Pow(1f - t, 1.8f));
        });
        AddPiece(atlas, "glow", canvas);
    }

    private static void AddPiece(TextureAtlas atlas, string name, ArtCanvas canvas) =>
        atlas.Add(name, canvas.ToTexture(name), null, PixelsPerUnit);

    private readonly record struct SkinPalette(string Back, string Belly, string Accent, string Motif);
}
