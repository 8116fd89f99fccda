using Engine.Core;
using StbImageSharp;
using StbImageWriteSharp;

namespace Engine.Rendering;

/// <summary>
/// An RGBA image held in managed memory, drawn in code and encoded to or decoded from PNG without a graphics context.
/// Pixel (0, 0) is the top-left corner. Writes are seen by the screen after <see cref="Apply"/>, which the window host
/// picks up on the next draw and uploads; the headless host never uploads anything.
/// </summary>
public sealed class Texture : IDisposable, Assets.IAssetShared
{
    /// <summary>The largest width or height accepted, which every desktop GPU can hold.</summary>
    public const int MaxSize = 8192;

    private static int _nextId;
    private static Texture? _white;
    private readonly byte[] _pixels;
    private bool _opaque;
    private int _opaqueVersion = -1;
    private TileCoverage? _tileCoverage;
    // Sprite coverages by rectangle, as of one version; a texture repainted again and again stops being read.
    private const int MaxCoverageRereads = 4;
    private readonly Dictionary<RectInt, SpriteCoverage> _coverages = new();
    private int _coverageVersion;
    private int _coverageRereads;

    public Texture(int width, int height, string name = "texture")
    {
        if (width < 1 || height < 1 || width > MaxSize || height > MaxSize)
        {
            throw new ArgumentOutOfRangeException(
                nameof(width), $"Texture '{name}': size {width} x {height} is outside 1..{MaxSize} pixels on each side.");
        }
        Width = width;
        Height = height;
        Name = name;
        _pixels = new byte[width * height * 4];
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>A 1 x 1 white texture, for plain coloured quads.</summary>
    public static Texture White
    {
        get
        {
            if (_white is null)
            {
                _white = new Texture(1, 1, "white");
                _white.Fill(Color.White);
                _white.Apply();
            }
            return _white;
        }
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>A number unique to this texture in the process, in creation order; used to group draw calls.</summary>
    public int Id { get; }

    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    public TextureWrap Wrap { get; set; } = TextureWrap.Clamp;

    /// <summary>Counts <see cref="Apply"/> calls, so a backend knows when its copy is stale.</summary>
    public int Version { get; private set; }

    public bool IsDisposed { get; private set; }

    /// <summary>
    /// True when every pixel is fully opaque (as of the last <see cref="Apply"/>), so a backend may draw it untinted
    /// without blending.
    /// </summary>
    public bool IsOpaque
    {
        get
        {
            if (_opaqueVersion != Version)
            {
                _opaque = ScanOpaque();
                _opaqueVersion = Version;
            }
            return _opaque;
        }
    }

    /// <summary>The tile's plain colour and where it is not plain, read again after each <see cref="Apply"/>.</summary>
    internal TileCoverage TileCoverage =>
        _tileCoverage is { } known && known.Version == Version ? known : _tileCoverage = TileCoverage.Read(this, Version);

    internal SpriteCoverage? CoverageOf(Sprite sprite)
    {
        if (_coverageVersion != Version)
        {
            if (_coverages.Count > 0 && ++_coverageRereads > MaxCoverageRereads)
            {
                return null;
            }
            _coverages.Clear();
            _coverageVersion = Version;
        }
        if (!_coverages.TryGetValue(sprite.Rect, out var coverage))
        {
            coverage = SpriteCoverage.Read(sprite, Version);
            _coverages.Add(sprite.Rect, coverage);
        }
        return coverage;
    }

    /// <summary>The backend's copy of this texture (owned by the window host; never set headless).</summary>
    internal object? Native { get; set; }

    /// <summary>The pixels as bytes R, G, B, A, row by row from the top.</summary>
    public Span<byte> RawData => _pixels;

    public Color GetPixel(int x, int y)
    {
        var i = Index(x, y);
        return Color.FromBytes(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color color) => Write(Index(x, y), color);

    /// <summary>Replaces every pixel, row by row from the top; <paramref name="colors"/> must hold width x height entries.</summary>
    public void SetPixels(ReadOnlySpan<Color> colors) => SetPixels(0, 0, Width, Height, colors);

    /// <summary>Replaces a block of pixels with <paramref name="colors"/>, row by row from the block's top.</summary>
    public void SetPixels(int x, int y, int width, int height, ReadOnlySpan<Color> colors)
    {
        if (x < 0 || y < 0 || width < 0 || height < 0 || x + width > Width || y + height > Height)
        {
            throw new ArgumentOutOfRangeException(
                nameof(x), $"Texture '{Name}': block ({x}, {y}, {width} x {height}) is outside its {Width} x {Height} pixels.");
        }
        if (colors.Length != width * height)
        {
            throw new ArgumentException(
                $"Texture '{Name}': {colors.Length} colours given for a block of {width} x {height} pixels.", nameof(colors));
        }
        for (var row = 0; row < height; row++)
        {
            for (var col = 0; col < width; col++)
            {
                Write(((y + row) * Width + x + col) * 4, colors[row * width + col]);
            }
        }
    }

    /// <summary>Every pixel, row by row from the top.</summary>
    public Color[] GetPixels()
    {
        var result = new Color[Width * Height];
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = Color.FromBytes(_pixels[i * 4], _pixels[i * 4 + 1], _pixels[i * 4 + 2], _pixels[i * 4 + 3]);
        }
        return result;
    }

    public void Fill(Color color)
    {
        for (var i = 0; i < _pixels.Length; i += 4)
        {
            Write(i, color);
        }
    }

    /// <summary>Marks the pixels as changed, so the window host uploads them before the next draw.</summary>
    public void Apply() => Version++;

    private bool ScanOpaque()
    {
        var pixels = _pixels;
        for (var i = 3; i < pixels.Length; i += 4)
        {
            if (pixels[i] != 255)
            {
                return false;
            }
        }
        return true;
    }

    public byte[] EncodeToPng()
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(_pixels, Width, Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    public void SavePng(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, EncodeToPng());
    }

    /// <summary>Decodes a PNG (or any image StbImage reads); a corrupt image throws naming <paramref name="name"/>.</summary>
    public static Texture DecodePng(byte[] data, string name)
    {
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e)
        {
            throw new InvalidDataException($"Image '{name}' could not be decoded: {e.Message}", e);
        }
        var texture = new Texture(image.Width, image.Height, name);
        image.Data.AsSpan(0, texture._pixels.Length).CopyTo(texture._pixels);
        texture.Apply();
        return texture;
    }

    public static Texture LoadPng(string path) => DecodePng(File.ReadAllBytes(path), path);

    /// <summary>Frees the backend's copy; the texture must not be drawn afterwards.</summary>
    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }
        IsDisposed = true;
        if (Native is IDisposable native)
        {
            native.Dispose();
        }
        Native = null;
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Texture '{Name}': pixel ({x}, {y}) is outside its {Width} x {Height} pixels.");
        }
        return (y * Width + x) * 4;
    }

    private void Write(int i, Color color)
    {
        _pixels[i] = Color.ToByte(color.R);
        _pixels[i + 1] = Color.ToByte(color.G);
        _pixels[i + 2] = Color.ToByte(color.B);
        _pixels[i + 3] = Color.ToByte(color.A);
    }
}
