/*
 * Measures how long the save record takes to serialize and deserialize, and how much memory that
 * allocates. FullProfile builds the large record that both routes share. Through BenchmarkDotNet,
 * Setup encodes it once so that Decode has bytes to read; otherwise Run warms up, times its own
 * loops and prints percentiles, encoding first and decoding second.
 */
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Running;
using Coilrise.Abstraction;
using Coilrise.Model;
using Framework.Data;

namespace Coilrise.Bench;

/// <summary>
/// Encoding the save record on the main thread, as every write does: a profile with everything owned, held and claimed
/// (more entries than the catalogue has), and decoding it, as the start-up does. `save` prints percentiles of plain loops
/// and the bytes each allocates; `save --bdn` runs BenchmarkDotNet.
/// </summary>
[MemoryDiagnoser]
public class SaveEncodeBenchmark
{
    private readonly SnakeSaveGame _record = FullProfile();

    /// <summary>
    /// Empty until Setup fills it, which BenchmarkDotNet does before it measures; Decode depends on
    /// that.
    /// </summary>
    private byte[] _bytes = [];

    [GlobalSetup]
    public void Setup() => _bytes = BinarySerialization.Serialize(_record);

    /// <summary>
    /// Returning the result lets BenchmarkDotNet consume it, so the call cannot be optimised away
    /// as unused work.
    /// </summary>
    [Benchmark]
    public byte[] Encode() => BinarySerialization.Serialize(_record);

    [Benchmark]
    public SnakeSaveGame? Decode() => BinarySerialization.Deserialize<SnakeSaveGame?>(_bytes);

    public static int Run(string[] args)
    {
        // Finds the first argument that is not the one known switch; with no arguments the pattern
        // fails and the run goes on.
        if (args.FirstOrDefault(a => a != "--bdn") is { } unknown)
        {
            Console.Error.WriteLine($"Coilrise.Bench: unknown switch '{unknown}' for save (use --bdn, or nothing)");
            return 2;
        }
        if (args.Contains("--bdn"))
        {
            BenchmarkRunner.Run<SaveEncodeBenchmark>();
            return 0;
        }
        var record = FullProfile();
        var size = BinarySerialization.Serialize(record).Length;
        // Untimed warm-up, so that first-call costs such as JIT compilation stay out of the
        // percentiles.
        for (var i = 0; i < 500; i++)
        {
            BinarySerialization.Serialize(record);
        }
        const int runs = 5000;
        var times = new double[runs];
        // Read after the times array is created, so the array is not counted. The counter covers
        // this thread alone.
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < runs; i++)
        {
            var started = Stopwatch.GetTimestamp();
            BinarySerialization.Serialize(record);
            times[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        }
        var allocated = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / runs;
        Array.Sort(times);
        Console.WriteLine($"save encode: {record.ownedItems.Count} owned, {record.inventory.Count} held, {record.playerStats.Count} stats, " +
            $"{record.achievementsProgression.Count} achievements, {record.dailyMissionProgression.Count} dailies -> {size} bytes");
        // Sorted ascending, index 5000 / 2 = 2500 is the median and 5000 * 99 / 100 = 4950 is p99,
        // which leaves 49 slower runs above it.
        Console.WriteLine($"median {times[runs / 2]:0.000} ms, p99 {times[runs * 99 / 100]:0.000} ms, max {times[^1]:0.000} ms, {allocated} bytes allocated per encode");
        var bytes = BinarySerialization.Serialize(record);
        for (var i = 0; i < 500; i++)
        {
            BinarySerialization.Deserialize<SnakeSaveGame?>(bytes);
        }
        allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        // Reuses the times array: the encode figures are already printed, and every slot is
        // overwritten before the next sort.
        for (var i = 0; i < runs; i++)
        {
            var started = Stopwatch.GetTimestamp();
            BinarySerialization.Deserialize<SnakeSaveGame?>(bytes);
            times[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        }
        var decodeAllocated = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / runs;
        Array.Sort(times);
        // The cast keeps the fraction: 3000 bytes allocated for a 2000-byte record prints 1.50,
        // where whole-number division would give 1.
        Console.WriteLine($"decode: median {times[runs / 2]:0.000} ms, p99 {times[runs * 99 / 100]:0.000} ms, {decodeAllocated} bytes allocated per decode ({decodeAllocated / (double)size:0.00} times the record)");
        return 0;
    }

    /// <summary>
    /// Everything here is fixed except userId, whose text changes from call to call but is 36
    /// characters long each time.
    /// </summary>
    private static SnakeSaveGame FullProfile()
    {
        var date = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var record = new SnakeSaveGame
        {
            userId = Guid.NewGuid().ToString("D"),
            playerName = "A Player With A Long Name",
            gemBalance = 123_456,
            xp = 9_876_543_210,
            snakeCustomization = new string('x', 600),
            isNotNewPlayer = true,
            dailyMissionCreationDate = date,
            freeLootBoxClaimDate = date,
        };
        // Gives 400 distinct four-digit ids: 40 special skins (0, 10, 20 and so on) and 360
        // wearables, with held counts running from 1 to 50 and starting over.
        for (var i = 0; i < 400; i++)
        {
            record.ownedItems.Add(new SnakeSaveGame.ItemUnlock($"{i:0000}", date.AddMinutes(i), i % 10 == 0 ? CompendiumItemCategory.SpecialSkins : CompendiumItemCategory.Wearables));
            record.inventory[$"{i:0000}"] = i % 50 + 1;
        }
        foreach (var stat in Enum.GetValues<PlayerStat>())
        {
            record.playerStats[stat] = 100_000 + (int)stat;
        }
        for (var i = 0; i < 60; i++)
        {
            record.achievementsProgression[$"a{i}"] = i % 5 + 1;
        }
        for (var i = 0; i < 12; i++)
        {
            record.dailyMissionProgression[$"d{i}"] = (i * 7, true);
        }
        return record;
    }
}
