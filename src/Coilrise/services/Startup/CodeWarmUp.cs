using System.Reflection;
using System.Runtime.CompilerServices;

namespace Coilrise.Services.Startup;

/// <summary>
/// Compiles the game's and the engine's methods on workers while the window opens and the title card runs. The game runs
/// without tiered compilation, so each method's first call compiles it fully optimised; in the menu's and the match's
/// first frames that was most of their time. Whatever the workers have not reached yet, the main thread compiles on its
/// first call, as without them.
/// </summary>
/// <remarks>
/// Compiling a method may run the static initialisers of the classes it reads, on the worker. They initialise plain data
/// only; the window backend's one static constructor that looks up native code is explicit, so it runs on first use, on
/// the thread that owns the window, never at compile time.
/// </remarks>
public static class CodeWarmUp
{
    /// <summary>
    /// Types by the start of their full name, in the order the start needs them: the boot scene's first build reads
    /// assets; the engine's objects, scenes, UI and the window's drawing run from the first frame on; the save's hand-out
    /// to the profile models and the platform's services come next; then the menu. Everything else (the match's code)
    /// follows.
    /// </summary>
    private static readonly string[] StartFirst =
    [
        "Engine.Assets", "Engine.Core", "Engine.Scenes", "Engine.UI", "Engine.Rendering", "Engine.Hosting",
        "Engine.Diagnostics", "Coilrise.Game.Startup", "Coilrise.Model", "Coilrise.Services", "Coilrise.ModelProvider",
        "Coilrise.Game.Catalogue", "Coilrise.Game.Appearance", "Engine.DeviceServices", "Framework", "Coilrise.Framework",
        "Coilrise.Scenes", "Coilrise.UI", "Coilrise.Art", "Engine.Input", "Engine.Tweening", "Coilrise.Abstraction",
        "Coilrise.Settings", "Coilrise.Sound", "Coilrise.Tutorial",
    ];

    /// <summary>
    /// Starts <paramref name="workers"/> workers over the methods of <paramref name="assemblies"/>, the start's first. Listing
    /// the methods reads every type's metadata, so that too happens on a worker: the caller is the window's start path.
    /// </summary>
    public static Task Start(int workers, params Assembly[] assemblies) => Task.Run(() =>
    {
        var methods = new System.Collections.Concurrent.ConcurrentQueue<RuntimeMethodHandle>(Methods(assemblies));
        var tasks = new Task[Math.Max(1, workers)];
        for (var i = 0; i < tasks.Length; i++)
        {
            tasks[i] = Task.Factory.StartNew(() =>
            {
                while (methods.TryDequeue(out var method))
                {
                    Prepare(method);
                }
            }, TaskCreationOptions.LongRunning);
        }
        return Task.WhenAll(tasks);
    });

    /// <summary>
    /// Every method with a body of the non-generic types, the start's first; no static constructor, which compiling ahead
    /// would not run anyway.
    /// </summary>
    internal static IEnumerable<RuntimeMethodHandle> Methods(params Assembly[] assemblies)
    {
        var types = assemblies.SelectMany(LoadableTypes)
            .Where(t => !t.ContainsGenericParameters && !t.IsInterface)
            .OrderBy(Rank)
            .ToList();
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic
            | BindingFlags.DeclaredOnly;
        foreach (var type in types)
        {
            foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all & ~BindingFlags.Static)))
            {
                if (HasBody(method))
                {
                    yield return method.MethodHandle;
                }
            }
        }
    }

    /// <summary>
    /// Compiles, on a worker, the code of every kind of component in <paramref name="scene"/> (and their bases), while
    /// the scene waits to be swapped in: its creation and start hooks and its first updates then find it compiled.
    /// Call on the main thread; the scene's objects are only read here.
    /// </summary>
    public static Task PrepareComponentsOf(Engine.Scenes.Scene scene)
    {
        var types = new HashSet<Type>();
        foreach (var root in scene.Roots)
        {
            foreach (var component in root.GetComponentsInChildren<Engine.Core.Component>(includeInactive: true))
            {
                for (var type = component.GetType(); type is not null && type != typeof(object); type = type.BaseType)
                {
                    types.Add(type);
                }
            }
        }
        return Task.Run(() =>
        {
            const BindingFlags declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public
                | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (var type in types.Where(t => !t.ContainsGenericParameters))
            {
                foreach (var method in type.GetMethods(declared).Cast<MethodBase>().Concat(type.GetConstructors(declared & ~BindingFlags.Static)))
                {
                    if (HasBody(method))
                    {
                        Prepare(method.MethodHandle);
                    }
                }
            }
        });
    }

    private static bool HasBody(MethodBase method) =>
        !method.IsAbstract && !method.ContainsGenericParameters
        && (method.Attributes & MethodAttributes.PinvokeImpl) == 0
        && (method.MethodImplementationFlags & (MethodImplAttributes.Runtime | MethodImplAttributes.InternalCall)) == 0;

    private static int Rank(Type type)
    {
        var name = type.FullName ?? string.Empty;
        var rank = Array.FindIndex(StartFirst, prefix => name.StartsWith(prefix, StringComparison.Ordinal));
        return rank < 0 ? StartFirst.Length : rank;
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }

    private static void Prepare(RuntimeMethodHandle method)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method);
        }
        catch (Exception)
        {
            // A method that cannot be compiled ahead is compiled on its first call, as it always was.
        }
    }
}
