using Engine.Core;

namespace Framework.Helpers;

public static class IListExtensionMethods
{
    /// <summary>An element at a random index; the list must not be empty.</summary>
    public static T GetRandomValue<T>(this IList<T> list)
    {
        if (list.Count == 0)
        {
            throw new ArgumentException("Cannot pick a random value from an empty list.", nameof(list));
        }
        return list[Rng.Range(0, list.Count)];
    }
}
