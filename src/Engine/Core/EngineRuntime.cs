using Engine.Assets;
using Engine.Diagnostics;
using Engine.Input;
using Engine.DeviceServices;
using Engine.Scenes;

namespace Engine.Core;

/// <summary>
/// Process-wide engine state and its reset. A host resets before it starts, so that runs (and tests) are independent;
/// game code that keeps statics subscribes to <see cref="Resetting"/> and clears them there.
/// </summary>
public static class EngineRuntime
{
    /// <summary>Raised at the start of <see cref="Reset"/>, before the engine clears its own state.</summary>
    public static event Action? Resetting;

    /// <summary>
    /// Raised at the end of <see cref="Reset"/>, once every object is destroyed: where process-wide models and catalogues
    /// that those objects used are forgotten, so the next run builds its own.
    /// </summary>
    public static event Action? ResetDone;

    /// <summary>True in the headless host: no window, no graphics context, no audio device.</summary>
    public static bool IsHeadless { get; internal set; }

    private static object? ResolveTemplate(string name, Type type) =>
        type.IsAssignableFrom(typeof(Template)) && Template.TryFind(name, out var template) ? template : null;

    /// <summary>Destroys every object without running further frames and clears clocks, routines, systems and caches.</summary>
    public static void Reset(int seed = 0)
    {
        Resetting?.Invoke();
        Profiler.Enabled = false;
        FrameTimings.Enabled = false;
        FrameTimings.Clear();
        SceneManager.Reset();
        Lifecycle.Reset();
        Routines.Reset();
        FrameLoop.Reset();
        Time.Reset();
        Rng.Seed(seed);
        Log.ClearSubscribers();
        InputState.Install();
        Engine.UI.ModalInput.Install();
        Resources.Reset();
        Prefs.Reset();
        AssetJson.TemplateResolver = ResolveTemplate;
        SynchronizationContext.SetSynchronizationContext(FrameLoop.MainThread);
        ResetDone?.Invoke();
    }
}
