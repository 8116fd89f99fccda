namespace Coilrise.Art;

/// <summary>
/// The drawn art is made once, by whichever thread asks first: start-up draws the sheets ahead on a worker
/// (<see cref="ArtWarmUp"/>) while the game asks for them on the main thread. One gate for all of it, so a sheet that
/// uses another never waits on a second lock, and the caches behind it are only ever touched under the gate.
/// </summary>
internal static class ArtOnce
{
    /// <summary>Held while art is drawn, and by caches of drawn art that fill one entry at a time.</summary>
    public static readonly object Gate = new();

    /// <summary>The value in <paramref name="field"/>, made by <paramref name="build"/> under the gate the first time.</summary>
    public static T Get<T>(ref T? field, Func<T> build) where T : class
    {
        var made = Volatile.Read(ref field);
        if (made is not null)
        {
            return made;
        }
        lock (Gate)
        {
            made = field;
            if (made is null)
            {
                made = build();
                Volatile.Write(ref field, made);
            }
            return made;
        }
    }
}
