using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Assets;

// Finds the class named by "$type": a concrete type of that short name assignable to the declared type,
// looked up in the declared type's assembly first, then in every loaded assembly that references it.
internal static class AssetTypes
{
    private static readonly ConcurrentDictionary<(Type Declared, string Name), Result> Cache = new();

    private static readonly ConcurrentDictionary<Assembly, Lazy<Dictionary<string, List<Type>>>> Index = new();

    public static Type Resolve(Type declared, string name, Func<string, AssetException> fail)
    {
        var result = Cache.GetOrAdd((declared, name), static key => Find(key.Declared, key.Name));
        return result.Type ?? throw fail(result.Problem!);
    }

    private static Result Find(Type declared, string name)
    {
        var named = new List<Type>();
        Collect(declared.Assembly, name, named);
        var local = named.Where(declared.IsAssignableFrom).ToList();
        if (local.Count == 0)
        {
            var home = declared.Assembly.GetName().Name;
            foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
            {
                // A type assignable to the declared one is defined only where the declared type's assembly is referenced:
                // the runtime's own large assemblies are not listed for a game type.
                if (assembly != declared.Assembly && !assembly.IsDynamic && References(assembly, home))
                {
                    Collect(assembly, name, named);
                }
            }
            local = named.Where(declared.IsAssignableFrom).ToList();
        }
        if (local.Count == 1)
        {
            return new Result(local[0], null);
        }
        if (local.Count > 1)
        {
            return new Result(null, $"type '{name}' is ambiguous: {string.Join(", ", local.Select(t => t.FullName))}");
        }
        return named.Count > 0
            ? new Result(null, $"type '{name}' is not a {declared.Name}")
            : new Result(null, $"unknown type '{name}' (expected a {declared.Name})");
    }

    private static bool References(Assembly assembly, string? name)
    {
        foreach (var reference in assembly.GetReferencedAssemblies())
        {
            if (reference.Name == name)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Makes the index of <paramref name="assembly"/>'s types now, on whichever thread calls it.</summary>
    public static void Prepare(Assembly assembly) => _ = IndexFor(assembly);

    private static void Collect(Assembly assembly, string name, List<Type> found)
    {
        if (IndexFor(assembly).TryGetValue(name, out var types))
        {
            found.AddRange(types);
        }
    }

    private static Dictionary<string, List<Type>> IndexFor(Assembly assembly) =>
        Index.GetOrAdd(assembly, static a => new Lazy<Dictionary<string, List<Type>>>(() => IndexOf(a))).Value;

    /// <summary>
    /// The assembly's concrete types by short and full name, in the assembly's order: made once per assembly, since
    /// listing an assembly's types is slow and every asset type name would list them again.
    /// </summary>
    private static Dictionary<string, List<Type>> IndexOf(Assembly assembly)
    {
        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types;
        }
        var index = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var type in types)
        {
            if (type is not { IsAbstract: false, IsInterface: false, ContainsGenericParameters: false })
            {
                continue;
            }
            Add(index, type.Name, type);
            if (type.FullName is { } full && full != type.Name)
            {
                Add(index, full, type);
            }
        }
        return index;
    }

    private static void Add(Dictionary<string, List<Type>> index, string name, Type type)
    {
        if (!index.TryGetValue(name, out var list))
        {
            index[name] = list = new List<Type>(1);
        }
        list.Add(type);
    }

    private sealed record Result(Type? Type, string? Problem);
}
