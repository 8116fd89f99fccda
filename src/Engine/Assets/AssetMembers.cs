using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Assets;

// The members a JSON object can set on a type: instance fields of any visibility (the authored fields of the game
// are often internal or private) and properties with a public setter. Built once per type.
internal sealed class AssetMembers
{
    private static readonly ConcurrentDictionary<Type, AssetMembers> Cache = new();

    private readonly Dictionary<string, Member> _exact = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Member> _ignoringCase = new(StringComparer.OrdinalIgnoreCase);

    private AssetMembers(Type type)
    {
        // Most derived first, so a member that hides an inherited one of the same name wins.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (var field in t.GetFields(flags))
            {
                if (field.Name.StartsWith('<') || typeof(Delegate).IsAssignableFrom(field.FieldType))
                {
                    continue;
                }
                Add(new Member(field.Name, field.FieldType, field.SetValue));
            }
            foreach (var property in t.GetProperties(flags))
            {
                if (property.GetIndexParameters().Length > 0 || property.SetMethod is not { IsPublic: true })
                {
                    continue;
                }
                Add(new Member(property.Name, property.PropertyType, property.SetValue));
            }
        }
    }

    public static AssetMembers For(Type type) => Cache.GetOrAdd(type, static t => new AssetMembers(t));

    public bool TryFind(string jsonName, out Member member) =>
        _exact.TryGetValue(jsonName, out member!) || _ignoringCase.TryGetValue(jsonName, out member!);

    private void Add(Member member)
    {
        _exact.TryAdd(member.Name, member);
        _ignoringCase.TryAdd(member.Name, member);
    }

    public sealed record Member(string Name, Type Type, Action<object?, object?> Set);
}
