using System.Text;
using Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Hosting.Raylib;

/// <summary>Reads Raylib's devices into the engine's snapshot once a frame. Touches arrive as the mouse on the desktop.</summary>
internal sealed class RaylibInputSource : IInputSource
{
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();
    private readonly StringBuilder _typed = new();

    public void Fill(InputSnapshot next)
    {
        foreach (var (key, raylib) in KeyMap)
        {
            next.Set(key, RL.IsKeyDown(raylib));
        }
        next.Set(Engine.Input.MouseButton.Left, RL.IsMouseButtonDown(Raylib_cs.MouseButton.Left));
        next.Set(Engine.Input.MouseButton.Right, RL.IsMouseButtonDown(Raylib_cs.MouseButton.Right));
        next.Set(Engine.Input.MouseButton.Middle, RL.IsMouseButtonDown(Raylib_cs.MouseButton.Middle));
        next.MousePosition = RL.GetMousePosition();
        next.MouseInWindow = RL.IsCursorOnScreen();
        next.Wheel = RL.GetMouseWheelMove();
        _typed.Clear();
        for (var c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
        {
            _typed.Append(char.ConvertFromUtf32(c));
        }
        next.TypedText = _typed.ToString();
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (var i = 0; i < 26; i++)
        {
            map.Add((Key.A + i, KeyboardKey.A + i));
        }
        for (var i = 0; i < 10; i++)
        {
            map.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        }
        for (var i = 0; i < 12; i++)
        {
            map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }
        map.AddRange(new[]
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equal, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash),
        });
        return map.ToArray();
    }
}
