/*
 * Tests the pool that hands out bot names: drawing without repeats, numbering once the names run
 * out, editing, importing from text and the checks made when an authored pool is loaded. A drawn
 * name goes into the used pool until ResetUsedNamePool frees it, while the list of names itself
 * stays as it was. Most tests build a pool in code; the last one writes JSON to the temporary
 * asset folder and loads it.
 */
using Coilrise.Bot;
using Coilrise.Tests.Bots.Driver;
using Engine.Assets;

namespace Coilrise.Tests.Bots.Names;

[Collection("Engine")]
public sealed class BotNamePoolTests : IDisposable
{
    private readonly BotTestAssets _assets = new();

    public void Dispose() => _assets.Dispose();

    private static BotNamePool Pool(params string[] names) => new() { namePool = [.. names] };

    [Fact]
    public void EveryNameComesOnceUntilTheReset()
    {
        var pool = Pool("Ann", "Bob", "Cid");

        for (var round = 0; round < 3; round++)
        {
            var drawn = new[] { pool.GetName(), pool.GetName(), pool.GetName() };
            // Sorted before comparing, because the order of the draws isn't part of the contract.
            Assert.Equal(["Ann", "Bob", "Cid"], drawn.Order());
            pool.ResetUsedNamePool();
        }
        Assert.Equal(["Ann", "Bob", "Cid"], pool.NamePool);
    }

    [Fact]
    public void WhenEveryNameIsOutTheyComeBackNumberedAndNeverTwice()
    {
        var pool = Pool("Ann", "Bob");

        // Eight draws from two names: two plain ones, then six numbered from 2 upwards, since the
        // plain name counts as the first.
        var drawn = Enumerable.Range(0, 8).Select(_ => pool.GetName()).ToList();

        Assert.Equal(["Ann", "Bob"], drawn.Take(2).Order());
        Assert.Equal(drawn.Count, drawn.Distinct().Count());
        Assert.All(drawn.Skip(2), n => Assert.Matches(@"^(Ann|Bob) [2-9]$", n));
        // Numbered names are recorded as used too, which is what keeps them from coming twice.
        Assert.Equal(8, pool.UsedNamePool.Count);
        pool.ResetUsedNamePool();
        Assert.DoesNotMatch(@"\d", pool.GetName());
    }

    [Fact]
    public void AnEmptyPoolStillNamesEveryBotDifferently()
    {
        var pool = Pool();

        // With no name to build on, the numbers start at 1 instead of 2.
        Assert.Equal(["Bot 1", "Bot 2", "Bot 3"], new[] { pool.GetName(), pool.GetName(), pool.GetName() });
    }

    [Fact]
    public void AddingKeepsNamesUniqueAndRemovingTakesTheName()
    {
        var pool = Pool("Ann");
        pool.AddName("Bob");
        pool.AddName("Ann");
        Assert.Equal(["Ann", "Bob"], pool.NamePool);

        pool.RemoveName("Ann");
        // Removing a name that isn't there changes nothing, just as adding "Ann" again did above.
        pool.RemoveName("Zed");
        Assert.Equal(["Bob"], pool.NamePool);
    }

    [Fact]
    public void ImportingSplitsLinesDropsEmptyOnesAndKeepsTheFirstOfARepeat()
    {
        // Mixes both kinds of line ending with a blank line and a repeat, so one import covers all
        // the cases.
        var pool = new BotNamePool { namesCsv = "Ann\r\nBob\n\nAnn" };
        pool.ImportNames();
        Assert.Equal(["Ann", "Bob"], pool.NamePool);

        var withoutText = Pool("Cid");
        var warnings = new List<string>();
        Engine.Diagnostics.Log.MessageReceived += (m, _, level) =>
        {
            if (level == Engine.Diagnostics.LogLevel.Warning)
            {
                warnings.Add(m);
            }
        };
        // Without text the import warns and keeps the present names instead of emptying the pool.
        withoutText.ImportNames();
        Assert.Equal(["Cid"], withoutText.NamePool);
        Assert.Contains("No names csv.", warnings);
    }

    /// <summary>
    /// The error points at the offending entry: for a repeat that is the later one, index 2, not
    /// the first "Ann". A leading space is refused as well as an empty name.
    /// </summary>
    [Theory]
    [InlineData("""[ "Ann", "Bob", "Ann" ]""", "namePool[2]")]
    [InlineData("""[ "Ann", "" ]""", "namePool[1]")]
    [InlineData("""[ " Ann" ]""", "namePool[0]")]
    public void AnAuthoredPoolWithARepeatedOrBlankNameIsRejected(string names, string field)
    {
        _assets.Write("Pool", $$"""{ "$type": "BotNamePool", "namePool": {{names}} }""");

        var error = Assert.Throws<AssetException>(() => Resources.Load<BotNamePool>("Pool"));

        Assert.Contains("Pool.json", error.Message, StringComparison.Ordinal);
        Assert.Contains($"'{field}'", error.Message, StringComparison.Ordinal);
    }
}
