using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A rectangle of a texture drawn as one image, in the world or in the interface: its pixels, a pivot (the point the
/// object's position stands on, as a fraction of the size: (0, 0) lower-left, (0.5, 0.5) centre, (1, 1) upper-right), how
/// many pixels make a world unit and, for an interface image that stretches, its nine-slice borders.
/// </summary>
public sealed class Sprite : Assets.IAssetShared
{
    public const float DefaultPixelsPerUnit = 100f;


    public Sprite(
        Texture texture, RectInt rect, Vector2 pivot, float pixelsPerUnit = DefaultPixelsPerUnit, string? name = null, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        Name = name ?? texture.Name;
        if (rect.Width <= 0 || rect.Height <= 0)
        {
            throw new ArgumentException($"Sprite '{Name}': size {rect.Width} x {rect.Height} must be positive.", nameof(rect));
        }
        if (rect.X < 0 || rect.Y < 0 || rect.XMax > texture.Width || rect.YMax > texture.Height)
        {
            throw new ArgumentException(
                $"Sprite '{Name}': rectangle {rect} lies outside its texture '{texture.Name}' of {texture.Width} x {texture.Height}.",
                nameof(rect));
        }
        if (!float.IsFinite(pivot.X) || !float.IsFinite(pivot.Y))
        {
            throw new ArgumentException($"Sprite '{Name}': pivot {pivot} is not a finite point.", nameof(pivot));
        }
        if (!(pixelsPerUnit > 0) || !float.IsFinite(pixelsPerUnit))
        {
            throw new ArgumentException($"Sprite '{Name}': pixels per unit {pixelsPerUnit} must be positive.", nameof(pixelsPerUnit));
        }
        Texture = texture;
        Rect = rect;
        Border = border;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        var u0 = (float)rect.X / texture.Width;
        var v0 = (float)rect.Y / texture.Height;
        UvMin = new Vector2(u0, v0);
        UvMax = new Vector2((float)rect.XMax / texture.Width, (float)rect.YMax / texture.Height);
    }

    /// <summary>
    /// An interface image: <paramref name="rect"/> of the texture (the whole of it when null), centred, with nine-slice
    /// borders in pixels.
    /// </summary>
    public Sprite(Texture texture, RectInt? rect = null, Vector4 border = default, string? name = null)
        : this(texture, rect ?? Whole(texture), new Vector2(0.5f, 0.5f), DefaultPixelsPerUnit, name, border)
    {
    }

    /// <summary>A sprite of the whole texture with its pivot at the centre.</summary>
    public static Sprite Create(Texture texture, float pixelsPerUnit = DefaultPixelsPerUnit, string? name = null) =>
        new(texture, new RectInt(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit, name);

    public string Name { get; }

    public Texture Texture { get; }

    /// <summary>The sprite's pixels on its texture (top-left origin).</summary>
    public RectInt Rect { get; }

    public Vector2 Pivot { get; }

    /// <summary>Nine-slice borders in pixels for an interface image: x left, y bottom, z right, w top.</summary>
    public Vector4 Border { get; }

    public bool HasBorder => Border != Vector4.Zero;

    public float PixelsPerUnit { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 Size => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <summary>Texture coordinates of the rectangle's top-left corner.</summary>
    public Vector2 UvMin { get; }

    /// <summary>Texture coordinates of the rectangle's bottom-right corner.</summary>
    public Vector2 UvMax { get; }

    /// <summary>
    /// The rectangle as a shader reads it: (width / texture width, height / texture height, x / texture width,
    /// y / texture height), so xy scales and zw offsets a 0..1 coordinate into the sprite's place.
    /// </summary>
    public Vector4 UvRect => new(UvMax.X - UvMin.X, UvMax.Y - UvMin.Y, UvMin.X, UvMin.Y);

    /// <summary>True when the sprite covers its whole texture, so tiling can let the sampler repeat it.</summary>
    public bool CoversTexture => Rect.X == 0 && Rect.Y == 0 && Rect.Width == Texture.Width && Rect.Height == Texture.Height;

    /// <summary>
    /// Where the sprite's pixels can show, kept by its texture for every sprite of the same rectangle; none once the
    /// texture has been repainted too often for the reads to pay (it is then drawn whole).
    /// </summary>
    internal SpriteCoverage? Coverage
    {
        get
        {
            // Asked by every draw of every renderer of this sprite: the texture's table is searched once a version.
            var version = Texture.Version;
            if (_coverageVersion != version)
            {
                _coverage = Texture.CoverageOf(this);
                _coverageVersion = version;
            }
            return _coverage;
        }
    }

    private SpriteCoverage? _coverage;

    /// <summary>
    /// Reads now where the sprite's pixels show, as its first draw would: done behind a loading screen, a sprite first
    /// seen in play then makes nothing new. Paint the texture first; repainting it later means a new read.
    /// </summary>
    public void PrepareForDrawing() => _ = Coverage;
    private int _coverageVersion = -1;

    private static RectInt Whole(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return new RectInt(0, 0, texture.Width, texture.Height);
    }

    public override string ToString() => $"Sprite '{Name}' {Rect} of '{Texture.Name}'";
}
