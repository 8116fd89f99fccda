using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// An orthographic 2-D camera: its object's position is the centre of the view, <see cref="OrthographicSize"/> the
/// world distance from the centre to the top edge. World y points up, screen y down. The first enabled camera is
/// <see cref="Main"/>, which the world is drawn through. It can follow a target, snapping or easing towards it after
/// every component has updated.
/// </summary>
public sealed class Camera2D : Component
{
    private static readonly List<Camera2D> ActiveCameras = new();
    private float _orthographicSize = 5f;

    /// <summary>The camera the world is drawn through, or none.</summary>
    public static Camera2D? Main => ActiveCameras.Count > 0 ? ActiveCameras[0] : null;

    /// <summary>World units from the centre of the view to its top edge; must be above 0.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set
        {
            if (!(value > 0) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), $"Camera '{GameObject.Name}': orthographic size {value} must be above 0.");
            }
            _orthographicSize = value;
        }
    }

    /// <summary>The colour the screen is cleared to before the world is drawn.</summary>
    public Color BackgroundColor { get; set; } = Color.FromBytes(18, 24, 38);

    /// <summary>What the camera follows, or none.</summary>
    public Transform? Target { get; set; }

    /// <summary>How fast the camera closes on its target, as a rate per second; 0 snaps to the target every frame.</summary>
    public float FollowSpeed { get; set; }

    /// <summary>Where the camera sits relative to its target.</summary>
    public Vector2 FollowOffset { get; set; }

    public int ScreenWidth => Math.Max(1, Graphics.Renderer.ScreenWidth);

    public int ScreenHeight => Math.Max(1, Graphics.Renderer.ScreenHeight);

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => ScreenHeight / (2f * _orthographicSize);

    /// <summary>The world rectangle the camera sees.</summary>
    public Rect VisibleRect
    {
        get
        {
            var halfH = _orthographicSize;
            var halfW = halfH * ScreenWidth / ScreenHeight;
            var c = Center;
            return new Rect(c.X - halfW, c.Y - halfH, 2 * halfW, 2 * halfH);
        }
    }

    private Vector2 Center
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>The screen pixel (origin top-left, y down) of a world point.</summary>
    public Vector2 WorldToScreen(Vector2 world) => Vector2.Transform(world, WorldToScreenMatrix(ScreenWidth, ScreenHeight));

    /// <summary>The world point under a screen pixel.</summary>
    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var ppu = PixelsPerUnit;
        var c = Center;
        return new Vector2(c.X + (screen.X - ScreenWidth * 0.5f) / ppu, c.Y - (screen.Y - ScreenHeight * 0.5f) / ppu);
    }

    /// <summary>Moves the camera onto its target now, without easing.</summary>
    public void SnapToTarget()
    {
        if (Target is not null && Target.GameObject.IsAlive)
        {
            MoveTowards(Target, 1f);
        }
    }

    internal DrawView GetDrawView(int screenWidth, int screenHeight)
    {
        var w = Math.Max(1, screenWidth);
        var h = Math.Max(1, screenHeight);
        var halfH = _orthographicSize;
        var halfW = halfH * w / h;
        var c = Center;
        return new DrawView(WorldToScreenMatrix(w, h), new Rect(c.X - halfW, c.Y - halfH, 2 * halfW, 2 * halfH), w, h);
    }

    internal static void FollowTargets(float deltaTime)
    {
        for (var i = 0; i < ActiveCameras.Count; i++)
        {
            var camera = ActiveCameras[i];
            var target = camera.Target;
            if (target is null || !target.GameObject.IsAlive)
            {
                continue;
            }
            var t = camera.FollowSpeed <= 0 ? 1f : 1f - MathF.Exp(-camera.FollowSpeed * deltaTime);
            camera.MoveTowards(target, t);
        }
    }

    internal static void ResetAll() => ActiveCameras.Clear();

    protected override void OnEnable()
    {
        if (!ActiveCameras.Contains(this))
        {
            ActiveCameras.Add(this);
        }
    }

    protected override void OnDisable() => ActiveCameras.Remove(this);

    private void MoveTowards(Transform target, float t)
    {
        var goal = new Vector2(target.Position.X, target.Position.Y) + FollowOffset;
        var p = Transform.Position;
        var next = Vector2.Lerp(new Vector2(p.X, p.Y), goal, t);
        Transform.Position = new Vector3(next, p.Z);
    }

    private Matrix3x2 WorldToScreenMatrix(int w, int h)
    {
        var ppu = h / (2f * _orthographicSize);
        var c = Center;
        return new Matrix3x2(ppu, 0, 0, -ppu, w * 0.5f - c.X * ppu, h * 0.5f + c.Y * ppu);
    }
}
