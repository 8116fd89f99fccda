using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Hosting.Raylib;

/// <summary>
/// The GPU side of engine textures: uploaded the first time they are drawn, re-uploaded after <see cref="Texture.Apply"/>,
/// freed with the texture. Public so tools (the draw benchmark) can draw the same pixels with raw Raylib calls.
/// </summary>
public static class RaylibTextures
{
    /// <summary>The GPU texture for <paramref name="texture"/>, uploading or refreshing it first; needs an open window.</summary>
    public static Texture2D Get(Texture texture)
    {
        var native = texture.Native as NativeTexture;
        if (native is null || native.Generation != RaylibContext.Generation)
        {
            native = new NativeTexture(Upload(texture), texture.Version);
            texture.Native = native;
            ApplySampling(native, texture);
            return native.Handle;
        }
        if (native.Version != texture.Version)
        {
            RL.UpdateTexture<byte>(native.Handle, texture.RawData);
            native.Version = texture.Version;
        }
        if (native.Filter != texture.Filter || native.Wrap != texture.Wrap)
        {
            ApplySampling(native, texture);
        }
        return native.Handle;
    }

    private static unsafe Texture2D Upload(Texture texture)
    {
        fixed (byte* pixels = texture.RawData)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            return RL.LoadTextureFromImage(image);
        }
    }

    private static void ApplySampling(NativeTexture native, Texture texture)
    {
        RL.SetTextureFilter(native.Handle, texture.Filter == Rendering.TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        RL.SetTextureWrap(native.Handle, texture.Wrap == Rendering.TextureWrap.Repeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
        native.Filter = texture.Filter;
        native.Wrap = texture.Wrap;
    }

    private sealed class NativeTexture : IDisposable
    {
        public NativeTexture(Texture2D handle, int version)
        {
            Handle = handle;
            Version = version;
            Generation = RaylibContext.Generation;
        }

        public Texture2D Handle { get; }

        public int Version { get; set; }

        public int Generation { get; }

        public Rendering.TextureFilter Filter { get; set; }

        public Rendering.TextureWrap Wrap { get; set; }

        public void Dispose()
        {
            if (Generation == RaylibContext.Generation && RL.IsWindowReady())
            {
                RL.UnloadTexture(Handle);
            }
        }
    }
}
