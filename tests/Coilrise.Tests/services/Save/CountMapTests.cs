/*
 * Checks CountMap, a map from string to int that keeps insertion order. The first test runs random
 * operations on the map and on a plain list side by side and compares them after every step. The
 * other two fix the edges: which exceptions misuse raises, what may change during enumeration, and
 * that copies keep the order.
 */
using Coilrise.Services.Save;

namespace Coilrise.Tests.Services.Save;

public sealed class CountMapTests
{
    /// <summary>
    /// Random sets, adds, removes and clears over a few keys that sort awkwardly (case, accents, prefixes, the empty
    /// key), checked after every step against a plain list in insertion order: contents, order and look-ups.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void BehavesAsAnInsertionOrderedMap(int seed)
    {
        string[] pool = ["", "a", "A", "ab", "b", "0001", "0010", "001", "é", "e", "zz", "Zz", "hat_ü"];
        // A seeded generator makes each case replay the same steps, so a failure can be
        // reproduced.
        var random = new Random(seed);
        var map = new CountMap();
        var expected = new List<KeyValuePair<string, int>>();
        for (var step = 0; step < 2000; step++)
        {
            var key = pool[random.Next(pool.Length)];
            var value = random.Next(100);
            // Looked up before the map is changed, because the branches below need to know whether
            // the key was present beforehand.
            var at = expected.FindIndex(e => e.Key == key);
            // Out of 20 values, 9 set, 3 try to add, 7 remove and 1 clears, so the map keeps
            // growing and shrinking, with an occasional restart from empty.
            switch (random.Next(20))
            {
                case < 9:
                    map[key] = value;
                    if (at >= 0)
                    {
                        // Setting a key that is already present changes its value but keeps its
                        // place in the order.
                        expected[at] = new(key, value);
                    }
                    else
                    {
                        expected.Add(new(key, value));
                    }
                    break;
                case < 12:
                    // When the key exists, TryAdd returns false and the old value stays, so the
                    // list is left alone.
                    Assert.Equal(at < 0, map.TryAdd(key, value));
                    if (at < 0)
                    {
                        expected.Add(new(key, value));
                    }
                    break;
                case < 19:
                    Assert.Equal(at >= 0, map.Remove(key));
                    if (at >= 0)
                    {
                        expected.RemoveAt(at);
                    }
                    break;
                default:
                    map.Clear();
                    expected.Clear();
                    break;
            }

            Assert.Equal(expected, map);
            Assert.Equal(expected.Count, map.Count);
            // Probes the whole pool, absent keys included: a failed look-up must return false and
            // give 0.
            foreach (var probe in pool)
            {
                var held = expected.FindIndex(e => e.Key == probe);
                Assert.Equal(held >= 0, map.TryGetValue(probe, out var got));
                Assert.Equal(held >= 0 ? expected[held].Value : 0, got);
            }
        }
    }

    [Fact]
    public void MisuseIsReportedAsADictionaryReportsIt()
    {
        var map = new CountMap { ["0001"] = 3 };

        Assert.Throws<ArgumentException>(() => map.Add("0001", 4));
        Assert.Throws<KeyNotFoundException>(() => map["0002"]);
        Assert.Throws<ArgumentNullException>(() => map[null!] = 1);
        // None of the refused calls above may have altered the entry.
        Assert.Equal(3, map["0001"]);
        // Removing an entry invalidates the running enumeration, so the loop throws when it asks
        // for the next item, even though the only entry is gone.
        Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (var (id, _) in map)
            {
                map.Remove(id);
            }
        });
    }

    [Fact]
    public void ChangingACountWhileReadingTheMapIsAllowedAndCopiesKeepTheOrder()
    {
        var map = new CountMap { ["b"] = 1, ["a"] = 2, ["c"] = 3 };
        foreach (var (id, count) in map)
        {
            // Overwriting the value of an existing key doesn't invalidate the enumeration;
            // removing a key does, as the test above shows.
            map[id] = count * 10;
        }

        var copy = new Dictionary<string, int>(map);
        // One slot larger than the map and filled from index 1, so slot 0 must keep its default
        // value.
        var pairs = new KeyValuePair<string, int>[4];
        map.CopyTo(pairs, 1);

        Assert.Equal(["b", "a", "c"], map.Keys);
        Assert.Equal([10, 20, 30], map.Values);
        Assert.Equal(["b", "a", "c"], copy.Keys);
        Assert.Equal(new KeyValuePair<string, int>[] { default, new("b", 10), new("a", 20), new("c", 30) }, pairs);
        Assert.Equal(map, new CountMap(map));
    }
}
