using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Tweening;

/// <summary>
/// Keeps the tweens that play on their own and advances them in the tween phase. It registers its frame system on the
/// first tween after a start or an engine reset (a reset clears every frame system), and drops all tweens on reset.
/// </summary>
internal sealed class TweenRunner : IFrameSystem
{
    internal static readonly TweenRunner Instance = new();
    private static readonly List<Tween> Active = new();
    private static bool _registered;

    static TweenRunner()
    {
        EngineRuntime.Resetting += Clear;
    }

    /// <summary>The tweens playing on their own, in creation order (killed ones drop out at the end of the phase).</summary>
    internal static List<Tween> Roots => Active;

    internal static void Add(Tween tween)
    {
        if (!_registered)
        {
            FrameLoop.AddSystem(FramePhase.Tweens, Instance);
            _registered = true;
        }
        Active.Add(tween);
        tween.IsListed = true;
    }

    /// <summary>Lists a restarted tween again, unless it was killed and restarted before the runner dropped it.</summary>
    internal static void Readd(Tween tween)
    {
        if (!tween.IsListed)
        {
            Add(tween);
        }
    }

    public void RunFrame()
    {
        // Tweens created by callbacks during this phase start with the next frame.
        var count = Active.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = Active[i];
            if (tween.IsActive && tween.Parent is null)
            {
                TickGuarded(tween);
            }
        }
        var write = 0;
        for (var read = 0; read < Active.Count; read++)
        {
            var tween = Active[read];
            if (tween.IsActive && tween.Parent is null)
            {
                Active[write++] = tween;
            }
            else
            {
                tween.IsListed = false;
            }
        }
        Active.RemoveRange(write, Active.Count - write);
    }

    /// <summary>A tween whose getter, setter or render throws is finished, so it cannot stop the tweens after it.</summary>
    private static void TickGuarded(Tween tween)
    {
        try
        {
            tween.Tick();
        }
        catch (Exception e)
        {
            Log.Exception(e);
            tween.Finish();
        }
    }

    private static void Clear()
    {
        foreach (var tween in Active)
        {
            tween.Discard();
            tween.IsListed = false;
        }
        Active.Clear();
        _registered = false;
    }
}
