namespace Coilrise.Game.Drops;

/// <summary>
/// Nearby-drop tables shared out to the snakes' synchronisers: a snake that goes gives its table back and the next one
/// takes it, already grown to a full view, so spawning a snake does not allocate one.
/// </summary>
public static class DropTables
{
    /// <summary>Room for the drops of a full view around a head near the dense centre of the field, boost orbs included.</summary>
    public const int Capacity = 2000;

    private static readonly Stack<NearbyDrops> Free = new();

    /// <summary>Tables waiting for a snake.</summary>
    public static int FreeCount => Free.Count;

    /// <summary>Makes tables until at least <paramref name="count"/> wait, so the snakes of a match find theirs ready.</summary>
    public static void Reserve(int count)
    {
        while (Free.Count < count)
        {
            Free.Push(new NearbyDrops(Capacity));
        }
    }

    public static NearbyDrops Rent() => Free.TryPop(out var table) ? table : new NearbyDrops(Capacity);

    /// <summary>Empties the table and keeps it for the next snake; the caller must not touch it again.</summary>
    public static void Return(NearbyDrops table)
    {
        table.Clear();
        Free.Push(table);
    }
}
