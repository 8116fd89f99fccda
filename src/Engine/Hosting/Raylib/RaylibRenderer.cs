using System.Numerics;
using Engine.Diagnostics;
using Raylib_cs;
using EngineColor = Engine.Core.Color;

namespace Engine.Hosting.Raylib;

/// <summary>The window's renderer over Raylib.</summary>
internal sealed partial class RaylibRenderer : Rendering.IRenderer
{
    private string? _screenshotPath;

    public int ScreenWidth => Raylib_cs.Raylib.GetScreenWidth();

    public int ScreenHeight => Raylib_cs.Raylib.GetScreenHeight();

    public static Color ToRaylib(EngineColor c) =>
        new(EngineColor.ToByte(c.R), EngineColor.ToByte(c.G), EngineColor.ToByte(c.B), EngineColor.ToByte(c.A));

    public void BeginFrame(EngineColor clear)
    {
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(ToRaylib(clear));
    }

    public void FillRect(float x, float y, float width, float height, EngineColor color) =>
        Raylib_cs.Raylib.DrawRectangleRec(new Rectangle(x, y, width, height), ToRaylib(color));

    public void DrawText(string text, Vector2 position, float size, EngineColor color)
    {
        var font = Raylib_cs.Raylib.GetFontDefault();
        Raylib_cs.Raylib.DrawTextEx(font, text, position, size, size / 10f, ToRaylib(color));
    }

    public float MeasureText(string text, float size) =>
        Raylib_cs.Raylib.MeasureTextEx(Raylib_cs.Raylib.GetFontDefault(), text, size, size / 10f).X;

    public void RequestScreenshot(string path) => _screenshotPath = path;

    public void EndFrame()
    {
        if (_screenshotPath is not null)
        {
            Capture(_screenshotPath);
            _screenshotPath = null;
        }
        Raylib_cs.Raylib.EndDrawing();
    }

    private static void Capture(string path)
    {
        // Read back before the buffers swap: after EndDrawing the back buffer's contents are undefined.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (!Raylib_cs.Raylib.ExportImage(image, full))
            {
                Log.Error($"Screenshot - could not write {full}");
            }
            else
            {
                Log.Info($"Screenshot - wrote {full}");
            }
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }
}
