/*
 * Setting Enabled adds one shared instance to the engine's screen drawables or removes it. While
 * it is registered, DrawScreen gathers the circles of the listed debuggers and projects them
 * through the main camera as small squares. The static flag links the two: the setter changes it
 * and each draw checks it first.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using OphixBots;

namespace Coilrise.Bots.Debugging;

/// <summary>Draws the circles of every bot's <see cref="OphixBotDebugger"/> over the arena, as rings of dots, while enabled.</summary>
public sealed class BotDebugOverlay : IScreenDrawable
{
    private const int DotsPerCircle = 48;
    private const float DotSize = 3f;

    private static readonly BotDebugOverlay Instance = new();
    private static bool _enabled;
    private static bool _hooked;

    private readonly List<BotDebugCircle> _circles = new(256);

    /// <summary>Whether the overlay is drawn; an engine reset switches it off.</summary>
    public static bool Enabled
    {
        get => _enabled;
        set
        {
            // Without this return, setting true twice would register the instance twice.
            if (value == _enabled)
            {
                return;
            }
            _enabled = value;
            // Hooked at the first change only, so repeated toggling does not pile up handlers.
            if (!_hooked)
            {
                _hooked = true;
                EngineRuntime.Resetting += () => _enabled = false;
            }
            if (value)
            {
                Graphics.AddScreenDrawable(Instance);
            }
            else
            {
                Graphics.RemoveScreenDrawable(Instance);
            }
        }
    }

    public void DrawScreen(IRenderer renderer)
    {
        if (!_enabled || Camera2D.Main is not { } camera)
        {
            return;
        }
        // The list is reused between draws, so circles left from the last one would show again.
        _circles.Clear();
        var debuggers = OphixBotDebugger.All;
        for (var i = 0; i < debuggers.Count; i++)
        {
            debuggers[i].CollectCircles(_circles);
        }
        for (var i = 0; i < _circles.Count; i++)
        {
            var circle = _circles[i];
            for (var k = 0; k < DotsPerCircle; k++)
            {
                // Dots lie 7.5 degrees apart; k = 12 gives a quarter turn, the point (0, Radius)
                // from the centre.
                var a = k * (MathF.Tau / DotsPerCircle);
                var p = camera.WorldToScreen(circle.Center + circle.Radius * new Vector2(MathF.Cos(a), MathF.Sin(a)));
                // Half the size is subtracted to centre the square: p.X = 100 covers 98.5 to
                // 101.5.
                renderer.FillRect(p.X - DotSize * 0.5f, p.Y - DotSize * 0.5f, DotSize, DotSize, circle.Color);
            }
        }
    }
}
