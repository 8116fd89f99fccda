/*
 * Draws the title card while enabled and waits for a left click, Enter or Space to move on to the
 * match scene. OnEnable and OnDisable pair the registration with Graphics. Update sets _starting,
 * and DrawScreen reads it to choose the hint.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Framework.Components;

namespace Coilrise.Scenes;

/// <summary>A plain title card: the game's name over a slowly pulsing ring of orbs; a click starts a match.</summary>
public sealed class TitleScreen : BaseComponent, IScreenDrawable
{
    private static readonly Color Ink = Color.FromHex("#F4F1DE");
    private static readonly Color Orb = Color.FromHex("#81B29A");
    private static readonly Color Accent = Color.FromHex("#F2CC8F");

    protected override void OnEnable() => Graphics.AddScreenDrawable(this);

    protected override void OnDisable() => Graphics.RemoveScreenDrawable(this);

    private bool _starting;

    protected override void Update()
    {
        // Nothing here clears _starting, so presses made while the scene change is under way can't
        // request a second one.
        if (_starting || !(InputState.GetMouseButtonDown(MouseButton.Left) || InputState.GetKeyDown(Key.Enter) || InputState.GetKeyDown(Key.Space)))
        {
            return;
        }
        _starting = true;
        ChangeScene(SnakeGameSceneBuilder.SceneName, 1f);
    }

    public void DrawScreen(IRenderer r)
    {
        var w = r.ScreenWidth;
        var h = r.ScreenHeight;
        var centre = new Vector2(w / 2f, h / 2f);
        var radius = MathF.Min(w, h) * 0.32f;
        const int orbs = 24;
        for (var i = 0; i < orbs; i++)
        {
            // Orb 6 of 24 starts a quarter turn round; the time term turns the whole ring 0.3
            // radians a second, about 21 seconds a lap.
            var angle = i / (float)orbs * MathF.Tau + Time.Elapsed * 0.3f;
            // Runs from 0.2 to 1, giving sizes from 6 to 14; adding i staggers neighbours by one
            // radian.
            var pulse = 0.6f + 0.4f * MathF.Sin(Time.Elapsed * 2f + i);
            var size = 10f * pulse + 4f;
            var p = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
            r.FillRect(p.X - size / 2, p.Y - size / 2, size, size, i % 3 == 0 ? Accent : Orb);
        }
        const string name = "COILRISE";
        // A height of 720 gives 90; below 256 the floor of 32 takes over.
        var titleSize = MathF.Max(32f, h / 8f);
        r.DrawText(name, new Vector2(centre.X - r.MeasureText(name, titleSize) / 2, centre.Y - titleSize / 2), titleSize, Ink);
        var hint = _starting ? "entering the arena..." : "click to play";
        var hintSize = titleSize / 3f;
        r.DrawText(hint, new Vector2(centre.X - r.MeasureText(hint, hintSize) / 2, centre.Y + titleSize * 0.7f), hintSize, Accent);
    }
}
