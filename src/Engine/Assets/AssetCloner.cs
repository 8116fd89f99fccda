/*
 * Copies the object graph of one asset by reflection and keeps its shape. Clone opens a map from
 * originals to copies, copies the root with CopyObject, and Copy then recurses by the kind found
 * in each value's plan. Reference objects enter the map before their contents are walked, which
 * ends cycles and keeps two references to one object pointing at one copy. The map lives for one
 * call, while the plans stay in a static cache.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Assets;

// Deep copy of a data asset's own values. Plans are built once per type: which fields can hold something to copy,
// and how a value of the type is copied. References to other assets stay shared.
internal static class AssetCloner
{
    private static readonly ConcurrentDictionary<Type, Plan> Plans = new();

    /// <summary>
    /// MemberwiseClone is protected, so it is reached through reflection once and kept as a
    /// delegate. It runs no constructor, and for a boxed struct it returns a new box.
    /// </summary>
    private static readonly Func<object, object> ShallowCopy = typeof(object)
        .GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!
        .CreateDelegate<Func<object, object>>();

    private enum Kind
    {
        Immutable,
        /// <summary>
        /// Returned as it is, like Immutable, but the value may well be mutable: original and clone
        /// then see the same object.
        /// </summary>
        Shared,
        Array,
        List,
        Dictionary,
        Object,
    }

    public static DataAsset Clone(DataAsset original)
    {
        var copies = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        // The root goes straight to CopyObject, because Copy would look at its plan, find Shared
        // and hand back the original asset.
        return (DataAsset)CopyObject(original, PlanFor(original.GetType()), copies);
    }

    private static object? Copy(object? value, Dictionary<object, object> copies)
    {
        if (value is null)
        {
            return null;
        }
        var plan = PlanFor(value.GetType());
        switch (plan.Kind)
        {
            case Kind.Immutable:
            case Kind.Shared:
                return value;
        }
        // Value types stay out of the map: each read of a field boxes the value anew, so a box has
        // no identity worth remembering.
        if (!plan.IsValueType && copies.TryGetValue(value, out var done))
        {
            return done;
        }
        switch (plan.Kind)
        {
            case Kind.Array:
                return CopyArray((Array)value, copies);
            case Kind.List:
                var list = (IList)value;
                var listCopy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                copies[value] = listCopy;
                foreach (var item in list)
                {
                    listCopy.Add(Copy(item, copies));
                }
                return listCopy;
            case Kind.Dictionary:
                var map = (IDictionary)value;
                // The comparer goes along, or a map that ignores case would turn into one that
                // does not.
                var comparer = value.GetType().GetProperty("Comparer")!.GetValue(value);
                var mapCopy = (IDictionary)Activator.CreateInstance(value.GetType(), comparer)!;
                copies[value] = mapCopy;
                foreach (DictionaryEntry entry in map)
                {
                    mapCopy.Add(Copy(entry.Key, copies)!, Copy(entry.Value, copies));
                }
                return mapCopy;
            default:
                return CopyObject(value, plan, copies);
        }
    }

    private static object CopyArray(Array array, Dictionary<object, object> copies)
    {
        // Clone copies the slots only. That completes an int[], while the elements of a class
        // array still point at the originals and are replaced one by one below.
        var copy = (Array)array.Clone();
        copies[array] = copy;
        if (array.Rank == 1 && PlanFor(array.GetType().GetElementType()!).Kind != Kind.Immutable)
        {
            for (var i = 0; i < copy.Length; i++)
            {
                copy.SetValue(Copy(copy.GetValue(i), copies), i);
            }
        }
        return copy;
    }

    private static object CopyObject(object value, Plan plan, Dictionary<object, object> copies)
    {
        var copy = ShallowCopy(value);
        if (!plan.IsValueType)
        {
            copies[value] = copy;
        }
        foreach (var field in plan.Fields)
        {
            // The copy still holds the original's values, so reading from it is enough. A struct
            // is changed inside its box, and the caller stores that box back.
            field.SetValue(copy, Copy(field.GetValue(copy), copies));
        }
        return copy;
    }

    /// <summary>
    /// The plan is built before GetOrAdd is entered, so BuildPlan may call back into PlanFor. Two
    /// threads can build the same plan at once; one is kept, and they are equal.
    /// </summary>
    private static Plan PlanFor(Type type) => Plans.TryGetValue(type, out var plan) ? plan : Plans.GetOrAdd(type, BuildPlan(type));

    private static Plan BuildPlan(Type type)
    {
        // Has to come before the field walk: a primitive such as int holds a field of its own
        // type, and planning it would never end.
        if (IsAlwaysImmutable(type))
        {
            return new Plan(Kind.Immutable, type.IsValueType, []);
        }
        // An asset passes this exit even if it counts as shared, because Clone needs its field
        // list.
        if (IsShared(type) && !typeof(DataAsset).IsAssignableFrom(type))
        {
            return new Plan(Kind.Shared, type.IsValueType, []);
        }
        if (type.IsArray)
        {
            return new Plan(Kind.Array, false, []);
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return new Plan(Kind.List, false, []);
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            return new Plan(Kind.Dictionary, false, []);
        }
        var fields = new List<FieldInfo>();
        // GetFields leaves out the private fields of base classes, so each level is asked for its
        // own.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // A field whose declared type is a plain value of no references never needs more than the shallow copy.
                if (!field.FieldType.IsValueType || PlanFor(field.FieldType).Kind != Kind.Immutable)
                {
                    fields.Add(field);
                }
            }
        }
        // Strings are reference types and passed the test above. Without them, a struct of an int
        // and a string has no fields left and becomes Immutable just below.
        fields.RemoveAll(f => f.FieldType == typeof(string));
        if (type.IsValueType && fields.Count == 0)
        {
            return new Plan(Kind.Immutable, true, []);
        }
        // An asset met as a value is a reference to share; its fields are only walked when it is the one being cloned.
        var kind = typeof(DataAsset).IsAssignableFrom(type) ? Kind.Shared : Kind.Object;
        return new Plan(kind, type.IsValueType, fields.ToArray());
    }

    private static bool IsAlwaysImmutable(Type type) =>
        type.IsPrimitive || type.IsEnum || type.IsPointer || type == typeof(string) || type == typeof(decimal)
        || type == typeof(DateTime) || type == typeof(DateTimeOffset) || type == typeof(TimeSpan) || type == typeof(Guid);

    /// <summary>
    /// The generic comparer interfaces are looked for separately, since a class can implement
    /// IEqualityComparer&lt;T&gt; without the non-generic one.
    /// </summary>
    private static bool IsShared(Type type) =>
        typeof(IAssetShared).IsAssignableFrom(type)
        || typeof(Delegate).IsAssignableFrom(type)
        || typeof(MemberInfo).IsAssignableFrom(type)
        || typeof(Assembly).IsAssignableFrom(type)
        || typeof(IEqualityComparer).IsAssignableFrom(type)
        || typeof(IComparer).IsAssignableFrom(type)
        || type.GetInterfaces().Any(i => i.IsGenericType
            && (i.GetGenericTypeDefinition() == typeof(IEqualityComparer<>) || i.GetGenericTypeDefinition() == typeof(IComparer<>)));

    private sealed record Plan(Kind Kind, bool IsValueType, FieldInfo[] Fields);
}
