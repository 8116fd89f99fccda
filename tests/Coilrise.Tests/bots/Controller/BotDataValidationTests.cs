/*
 * Makes sure that broken bot data is refused at load time with a message that leads to the
 * mistake. BotTestAssets supplies a small set of assets, each row overwrites one of them with
 * faulty JSON, and loading the system data must then throw. The load starts at the system data and
 * follows its references, so a fault in a state or profile surfaces there too.
 */
using Coilrise.Tests.Bots.Driver;
using Engine.Assets;
using OphixBots;

namespace Coilrise.Tests.Bots.Controller;

[Collection("Engine")]
public sealed class BotDataValidationTests : IDisposable
{
    private readonly BotTestAssets _assets = new();

    public void Dispose() => _assets.Dispose();

    // Each row breaks one asset of the small set-up; loading the system data names the file and field at fault.
    [Theory]
    [InlineData("States/Steer", """{ "$type": "State", "_transitions": [ { "_trueState": { "$asset": "States/Keep" } } ] }""", "States/Steer", "_transitions[0]._decision")]
    [InlineData("States/Steer", """{ "$type": "State", "_onUpdateActions": [ null ] }""", "States/Steer", "_onUpdateActions[0]")]
    [InlineData("States/Keep", """{ "$type": "State", "_onEnterActions": [ { "$type": "SteerAction" } ] }""", "OphixBotSystemData", "_keepCurrentState")]
    [InlineData("Profiles/easy", """{ "$type": "OphixBotConfig", "_timeToActivateAI": -1 }""", "Profiles/easy", "_timeToActivateAI")]
    [InlineData("OphixBotSystemData", """{ "$type": "OphixBotSystemData", "_botProfiles": [ { "$asset": "Profiles/easy" } ] }""", "OphixBotSystemData", "defaultBotProfile")]
    [InlineData("OphixBotSystemData", """{ "$type": "OphixBotSystemData", "defaultBotProfile": { "$asset": "Profiles/easy" }, "_botProfiles": [ null ] }""", "OphixBotSystemData", "_botProfiles[0]")]
    [InlineData("States/Steer", """{ "$type": "State", "_transitions": [ { "_decision": { "$type": "HasDied" }, "_trueState": { "$asset": "States/Keep" } } ] }""", "States/Steer", "_transitions[0]._falseState")]
    [InlineData("States/Steer", """{ "$type": "State", "_transitions": [ { "_decision": { "$type": "HasDied" }, "_trueState": { "$asset": "States/Gone" }, "_falseState": { "$asset": "States/Keep" } } ] }""", "States/Steer", "_transitions[0]._trueState")]
    [InlineData("States/Steer", """{ "$type": "State", "_onEnterActions": [ { "$type": "TeleportAction" } ] }""", "States/Steer", "_onEnterActions[0]")]
    [InlineData("Profiles/basic", """{ "$type": "OphixBotConfig" }""", "Profiles/basic", "_initialState")]
    [InlineData("Profiles/basic", """{ "$type": "OphixBotConfig", "_initialState": { "$asset": "States/Keep" } }""", "OphixBotSystemData", "_botProfiles[0]")]
    [InlineData("OphixBotSystemData", """{ "$type": "OphixBotSystemData", "_keepCurrentState": { "$asset": "States/Keep" }, "defaultBotProfile": { "$asset": "Profiles/easy" }, "_botProfiles": [] }""", "OphixBotSystemData", "_botProfiles")]
    [InlineData("OphixBotSystemData", """{ "$type": "OphixBotSystemData", "defaultBotProfile": { "$asset": "Profiles/easy" }, "_botProfiles": [ { "$asset": "Profiles/easy" } ] }""", "OphixBotSystemData", "_keepCurrentState")]
    public void ABrokenGraphOrProfileIsRejectedNamingItsFileAndField(string asset, string json, string file, string field)
    {
        // The faulty asset is written before the load, because the load is what reads and checks
        // it.
        _assets.Write(asset, json);

        var error = Assert.Throws<AssetException>(() => Resources.Load<OphixBotSystemData>(OphixBotSystemData.ResourceName));

        // The file named is the one holding the offending field, which isn't always the one
        // overwritten. A keep state that has actions is reported at the system data's
        // _keepCurrentState, and a profile that starts in the keep state at _botProfiles[0].
        // Likewise, a reference to the missing States/Gone is reported at the transition that
        // points to it.
        Assert.Contains(file + ".json", error.Message, StringComparison.Ordinal);
        // Fields are given as a path with indexes from zero, so _transitions[0]._decision is the
        // decision of the first transition.
        Assert.Contains(field, error.Message, StringComparison.Ordinal);
    }
}
