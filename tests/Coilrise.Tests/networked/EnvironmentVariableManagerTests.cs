/*
 * Covers how settings are read from the command line and the environment, and beside that how
 * player entries compare and how a token is parsed from JSON. The settings reader is static, so
 * each settings test calls Configure with its own arguments and variables before it reads. Dispose
 * configures it with nulls after each test.
 */
using System.Collections;
using Coilrise.Networked;
using Coilrise.Tests.Game;
using Engine.Core;

namespace Coilrise.Tests.Networked;

[Collection("Engine")]
public sealed class EnvironmentVariableManagerTests : IDisposable
{
    private readonly GameAssets _assets = new();

    public void Dispose()
    {
        // The reader outlives the test instance, so without this a later test could read the
        // arguments of an earlier one.
        EnvironmentVariableManager.Configure(null, null);
        _assets.Dispose();
    }

    [Theory]
    // The command line wins over the environment.
    [InlineData(new[] { "--max-players", "50" }, "20", "50")]
    // Only the environment has it.
    [InlineData(new string[0], "20", "20")]
    // A switch in last place has no value and is ignored.
    [InlineData(new[] { "--max-players" }, "20", "20")]
    // A switch followed by another switch takes it as its value; the third argument is ignored.
    [InlineData(new[] { "--max-players", "--extraction", "x" }, null, "--extraction")]
    // The value stays text.
    [InlineData(new[] { "--max-players", "007" }, null, "007")]
    public void Reads_max_players(string[] args, string? environment, string expected)
    {
        EnvironmentVariableManager.Configure(args, Env(("MAX_PLAYERS", environment)));
        Assert.Equal(expected, EnvironmentVariableManager.Get(EnvironmentVariable.MAX_PLAYERS));
    }

    [Fact]
    public void The_command_line_value_is_logged_as_a_parameter()
    {
        using var log = LogSink.Add();
        EnvironmentVariableManager.Configure(["--max-players", "50"], Env(("MAX_PLAYERS", "20")));
        EnvironmentVariableManager.Get(EnvironmentVariable.MAX_PLAYERS);
        Assert.Contains("I Reading parameter --max-players: 50", log.Lines);
    }

    [Fact]
    public void An_unset_switch_fails_naming_the_switch_and_its_variable()
    {
        // The switch stands last and so has no value, which counts as unset. Get throws in that
        // case, while TryGet reports it by returning false.
        EnvironmentVariableManager.Configure(["--death"], Env());
        var e = Assert.Throws<KeyNotFoundException>(() => EnvironmentVariableManager.Get(EnvironmentVariable.FUNCTION_DEATH));
        Assert.Contains("--death", e.Message, StringComparison.Ordinal);
        Assert.Contains("FUNCTION_DEATH", e.Message, StringComparison.Ordinal);
        Assert.False(EnvironmentVariableManager.TryGet(EnvironmentVariable.FUNCTION_DEATH, out _));
    }

    [Fact]
    public void A_switch_given_twice_fails_the_reading()
    {
        // Configure takes the repeated switch without complaint; the exception comes from Get, so
        // only that call is inside Assert.Throws.
        EnvironmentVariableManager.Configure(["--ophix", "a", "--ophix", "b"], Env());
        Assert.Throws<ArgumentException>(() => EnvironmentVariableManager.Get(EnvironmentVariable.FUNCTION_OPHIX));
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.000005f, true)]
    [InlineData(0.00001f, false)]
    public void Player_entries_compare_by_id_name_score_and_near_colour_but_not_chain(float colourDelta, bool equal)
    {
        // The chains differ in each case, yet the entries are equal while red differs by 0.000005;
        // at 0.00001 they no longer are.
        var a = new PlayerData("Ana", 3, 7, Chain.Gnosis, new Color(0.5f, 0.5f, 0.5f, 1f));
        var b = new PlayerData("Ana", 3, 7, Chain.Polygon, new Color(0.5f + colourDelta, 0.5f, 0.5f, 1f));
        Assert.Equal(equal, a == b);
        Assert.Equal(!equal, a != b);
        // The hashes agree even in the case where the colours make the entries unequal. Entries
        // that are nearly the same colour compare equal and must hash alike, so colour cannot take
        // part in the hash.
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.NotEqual(a, new PlayerData("Ana", 4, 7, Chain.Gnosis, a.color));
        // A null name adds nothing. Multiplication binds tighter than ^, so this is 7 * 397 * 397
        // = 1103263, and 1103263 ^ 3 = 1103260.
        Assert.Equal((7 * 397) * 397 ^ 3, new PlayerData(null!, 3, 7, Chain.None, a.color).GetHashCode());
    }

    [Fact]
    public void A_token_reads_from_its_json_and_bad_text_gives_none()
    {
        var token = "{\"id\":\"42\",\"isLocked\":true,\"meta\":{\"name\":\"Coil\"}}".ToOphixObject();
        Assert.Equal("42", token!.id);
        Assert.True(token.isLocked);
        Assert.Equal("Coil", token.meta!.name);
        Assert.Null("{not json".ToOphixObject());
        Assert.Null("".ToOphixObject());
    }

    /// <summary>
    /// Builds a stand-alone environment for Configure. A null value leaves the name out altogether,
    /// so the variable is unset rather than present with no value.
    /// </summary>
    private static IDictionary Env(params (string Name, string? Value)[] values)
    {
        var env = new Hashtable();
        foreach (var (name, value) in values)
        {
            if (value is not null)
            {
                env[name] = value;
            }
        }
        return env;
    }
}
