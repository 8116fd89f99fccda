/*
 * Checks the analytics path from model to disk: AnalyticsModel turns currency and age calls into
 * events, JsonLinesAnalytics writes each as a JSON line, and the tests parse the file back.
 * Started joins a sink to a model and steps frames so initialisation can finish before events are
 * sent. Lines disposes the sink before reading, so it has to come after the last event. The bank
 * test enters through BankModelProvider instead, with its sink installed in PlatformServices.
 */
using System.Text.Json;
using Coilrise.Analytics;
using Coilrise.Model;
using Coilrise.ModelProvider;
using Engine.DeviceServices;

namespace Coilrise.Tests.Services;

[Collection("Engine")]
public sealed class AnalyticsTests : ServiceTestBase
{
    /// <summary>
    /// Lines reads this path only, so a sink given another path leaves nothing there for it to
    /// find.
    /// </summary>
    private string FilePath => Path.Combine(Engine.Core.EnginePaths.DataDir, JsonLinesAnalytics.FileName);

    private (AnalyticsModel Model, JsonLinesAnalytics Sink) Started(int status = 0, string? path = null)
    {
        // The status is set before Initialize runs, because the model's check decides from it
        // whether events are let through; 0 lets them through.
        var sink = new JsonLinesAnalytics(path) { DependencyStatus = status };
        var model = new AnalyticsModel(sink);
        sink.StartDataCollection();
        model.Initialize();
        Host.StepFrames(5);
        return (model, sink);
    }

    private List<JsonElement> Lines(JsonLinesAnalytics sink)
    {
        sink.Flush();
        sink.Dispose();
        // A missing file counts as no events, so a test for dropped events holds whether or not
        // the sink ever created it.
        if (!File.Exists(FilePath))
        {
            return new List<JsonElement>();
        }
        // Clone detaches each element from its JsonDocument, so the list doesn't depend on the
        // documents' lifetime.
        return File.ReadAllLines(FilePath).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }

    [Fact]
    public void EarnAndSpendEventsCarryTheirSourceAmountAndOnlyAGivenId()
    {
        var (model, sink) = Started();
        Assert.True(model.CanUseAnalyticsSdk);
        model.EarnVirtualCurrencyEvent(25, "free_gift", null);
        model.SpendVirtualCurrencyEvent(40, "store", "loot_box");
        model.UserEnteredAgeEvent(true);

        var lines = Lines(sink);

        Assert.Equal(["earn_virtual_currency", "spend_virtual_currency", "entered_age"], lines.Select(l => l.GetProperty("event").GetString()));
        // The null id must leave no property behind, not one with a null value.
        Assert.Equal(["source", "amount"], lines[0].GetProperty("parameters").EnumerateObject().Select(p => p.Name));
        Assert.Equal(25, lines[0].GetProperty("parameters").GetProperty("amount").GetInt32());
        Assert.Equal("loot_box", lines[1].GetProperty("parameters").GetProperty("id").GetString());
        // The flag travels as the text "True"; GetString would throw on a JSON boolean.
        Assert.Equal("True", lines[2].GetProperty("userProperties").GetProperty("is_child").GetString());
        Assert.All(lines, l => Assert.EndsWith("Z", l.GetProperty("time").GetString()));
    }

    [Fact]
    public void EventsBeforeTheDependencyCheckOrAfterAFailedOneAreDropped()
    {
        var sink = new JsonLinesAnalytics() { DependencyStatus = 3 };
        var model = new AnalyticsModel(sink);
        sink.StartDataCollection();
        // Sent before Initialize, so it must be dropped, not queued for later.
        model.EarnVirtualCurrencyEvent(1, "early", null);
        model.Initialize();
        Host.StepFrames(5);
        model.EarnVirtualCurrencyEvent(2, "late", null);

        Assert.Empty(Lines(sink));
        Assert.Contains("Could not resolve all analytics dependencies: 3", Errors);
    }

    [Fact]
    public void AFileThatCannotBeWrittenDropsEventsWithOneWarning()
    {
        var blocker = Path.Combine(Engine.Core.EnginePaths.DataDir, "blocker");
        Directory.CreateDirectory(Engine.Core.EnginePaths.DataDir);
        File.WriteAllText(blocker, "a file where a folder should be");
        // The path runs through a plain file as if it were a folder, so the log can't be created
        // there.
        var (model, sink) = Started(path: Path.Combine(blocker, JsonLinesAnalytics.FileName));
        for (var i = 0; i < 3; i++)
        {
            model.EarnVirtualCurrencyEvent(i, "loop", null);
        }
        sink.Flush();
        sink.Dispose();
        Assert.Single(Warnings, w => w.StartsWith("Analytics - cannot write", StringComparison.Ordinal));
    }

    [Fact]
    public void TheBankReportsEveryGemChangeWithItsCallerTag()
    {
        var sink = new JsonLinesAnalytics();
        // Installed before the scene and its provider exist, so the provider finds this sink
        // whenever it looks.
        PlatformServices.Analytics = sink;
        LoadScene("Bank", () =>
        {
            AddToScene<AnalyticsModelProvider>("analytics");
            AddToScene<BankModelProvider>("bank");
        });
        AnalyticsModelProvider.Instance!.Initialize();
        sink.StartDataCollection();
        Host.StepFrames(5);
        var bank = BankModelProvider.Instance!;
        bank.AddGems(10, "debug", true, null);
        bank.RemoveGems(4, "store", true, "trait_0001");

        var lines = Lines(sink);

        // Adding 10 and removing 4 gives two lines with positive amounts; the event name alone
        // tells the direction.
        Assert.Equal(["earn_virtual_currency:debug:10", "spend_virtual_currency:store:4"],
            lines.Select(l => l.GetProperty("event").GetString() + ":" + l.GetProperty("parameters").GetProperty("source").GetString() + ":" + l.GetProperty("parameters").GetProperty("amount").GetInt32()));
    }
}
