using System.Numerics;
using Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Hosting.Raylib;

/// <summary>
/// A small window with a message and a Quit button, for a start that cannot go on (the data folder refused or in use by
/// another copy of the game): a player who started the game from a launcher sees why, where a terminal would have shown
/// it. Quit, Enter, Escape or the window's close end it.
/// </summary>
public static class MessageWindow
{
    private const int Width = 560;
    private const float LineHeight = TextSize * 1.35f;
    private const float TextSize = 22f;
    private const float Margin = 32f;
    private static readonly Color Fill = new(0x24, 0x30, 0x4A, 0xFF);
    private static readonly Color Edge = new(0xF2, 0xCC, 0x8F, 0xFF);
    private static readonly Color Ink = new(0xF4, 0xF1, 0xDE, 0xFF);
    private static readonly Color ButtonFill = new(0x4C, 0x8D, 0xFF, 0xFF);
    private static readonly Color ButtonHover = new(0x6F, 0xA4, 0xFF, 0xFF);

    /// <summary>
    /// Shows the message until the player quits, or for <paramref name="frames"/> frames when more than 0 (scripted runs);
    /// the last frame is written to <paramref name="screenshot"/> when one is given. False where no window can be opened.
    /// </summary>
    public static bool Show(string title, string message, int frames = 0, string? screenshot = null)
    {
        if (!WindowHost.HasDisplay() || !X11Display.CanOpen())
        {
            return false;
        }
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(0);
        RL.InitWindow(Width, 240, title);
        X11Display.Release();
        if (!RL.IsWindowReady())
        {
            return false;
        }
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(30);
        var font = LoadFont();
        var lines = Wrap(font, message, Width - 2 * Margin);
        var height = (int)(Margin + lines.Count * LineHeight + 28 + 52 + 28);
        RL.SetWindowSize(Width, height);
        var button = new Rectangle((Width - 160) / 2f, height - 80, 160, 52);
        for (var frame = 1; !RL.WindowShouldClose(); frame++)
        {
            var hover = RL.CheckCollisionPointRec(RL.GetMousePosition(), button);
            if ((hover && RL.IsMouseButtonReleased(MouseButton.Left)) || RL.IsKeyPressed(KeyboardKey.Enter)
                || RL.IsKeyPressed(KeyboardKey.KpEnter) || RL.IsKeyPressed(KeyboardKey.Escape))
            {
                break;
            }
            RL.BeginDrawing();
            RL.ClearBackground(Fill);
            RL.DrawRectangle(0, 0, 8, height, Edge);
            var y = Margin;
            foreach (var line in lines)
            {
                RL.DrawTextEx(font, line, new Vector2(Margin, y), TextSize, 0f, Ink);
                y += LineHeight;
            }
            RL.DrawRectangleRounded(button, 0.35f, 8, hover ? ButtonHover : ButtonFill);
            var label = RL.MeasureTextEx(font, "Quit", TextSize + 4, 0f);
            RL.DrawTextEx(font, "Quit", new Vector2(button.X + (button.Width - label.X) / 2, button.Y + (button.Height - label.Y) / 2), TextSize + 4, 0f, Ink);
            RL.EndDrawing();
            if (frames > 0 && frame >= frames)
            {
                if (screenshot is not null)
                {
                    var image = RL.LoadImageFromScreen();
                    RL.ExportImage(image, screenshot);
                    RL.UnloadImage(image);
                }
                break;
            }
        }
        RL.CloseWindow();
        return true;
    }

    private static Font LoadFont()
    {
        if (UiFont.Default.Path is { } path)
        {
            var font = RL.LoadFontEx(path, 48, null, 0);
            if (RL.IsFontValid(font))
            {
                RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return font;
            }
        }
        return RL.GetFontDefault();
    }

    /// <summary>Breaks the message into lines that fit <paramref name="width"/>; a word too long for a line (a path) is cut.</summary>
    private static List<string> Wrap(Font font, string message, float width)
    {
        var lines = new List<string>();
        foreach (var paragraph in message.Split('\n'))
        {
            var line = string.Empty;
            foreach (var whole in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var word = whole;
                // A path longer than a line is cut where it runs out of room.
                while (RL.MeasureTextEx(font, word, TextSize, 0f).X > width && word.Length > 1)
                {
                    if (line.Length > 0)
                    {
                        lines.Add(line);
                        line = string.Empty;
                    }
                    var fit = word.Length - 1;
                    while (fit > 1 && RL.MeasureTextEx(font, word[..fit], TextSize, 0f).X > width)
                    {
                        fit--;
                    }
                    lines.Add(word[..fit]);
                    word = word[fit..];
                }
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && RL.MeasureTextEx(font, candidate, TextSize, 0f).X > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else
                {
                    line = candidate;
                }
            }
            lines.Add(line);
        }
        return lines;
    }
}
