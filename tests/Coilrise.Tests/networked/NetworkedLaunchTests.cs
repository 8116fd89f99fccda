/*
 * Checks how the networked switches go from the command line into the game's settings.
 * HostOptions.Parse first accepts the switches declared in NetworkedLaunch.Switches, then
 * NetworkedLaunch.Read interprets what was passed on. Read leaves its results in static state,
 * such as ServePort and the environment variables, so Dispose clears both after a test.
 */
using Coilrise.Networked;
using Engine.Hosting;

namespace Coilrise.Tests.Networked;

[Collection("Engine")]
public sealed class NetworkedLaunchTests : IDisposable
{
    public void Dispose()
    {
        NetworkedLaunch.Reset();
        EnvironmentVariableManager.Configure(null, null);
    }

    /// <summary>
    /// A null error means the arguments must be accepted; otherwise it is a part of the expected
    /// message. In the --ophix row the next switch must not be taken as its value, and ports 0 and
    /// 70000 lie outside 1 to 65535.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--max-players", "8", "--death", "f" }, null)]
    [InlineData(new[] { "--serve", "9050", "--server-db-table", "t" }, null)]
    [InlineData(new[] { "--connect", "127.0.0.1:9050" }, null)]
    [InlineData(new[] { "--connect", "localhost:9050" }, null)]
    [InlineData(new[] { "--max-players" }, "--max-players needs a value")]
    [InlineData(new[] { "--ophix", "--death", "x" }, "--ophix needs a value")]
    [InlineData(new[] { "--extraction", "a", "--extraction", "b" }, "--extraction is given twice")]
    [InlineData(new[] { "--serve", "0" }, "--serve needs a port")]
    [InlineData(new[] { "--serve", "70000" }, "--serve needs a port")]
    [InlineData(new[] { "--connect", "9050" }, "--connect needs HOST:PORT")]
    [InlineData(new[] { "--connect", "bad host:9050" }, "--connect needs HOST:PORT")]
    [InlineData(new[] { "--serve", "1", "--connect", "h:2" }, "cannot be used together")]
    public void The_command_line_takes_the_networked_switches_each_with_a_value(string[] args, string? error)
    {
        var options = HostOptions.Parse(args, out var parseError, NetworkedLaunch.Switches);
        string? readError = null;
        // Read runs only if parsing succeeded. If it is skipped, readError stays null, so
        // parseError ?? readError gives the message of whichever stage refused.
        var ok = options is not null && NetworkedLaunch.Read(options.Passed, out readError);
        if (error is null)
        {
            Assert.True(ok, parseError ?? readError);
        }
        else
        {
            Assert.False(ok);
            Assert.Contains(error, parseError ?? readError, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_server_switches_reach_the_switch_reader()
    {
        var options = HostOptions.Parse(["--max-players", "8", "--serve", "9050"], out _, NetworkedLaunch.Switches)!;
        Assert.True(NetworkedLaunch.Read(options.Passed, out _));
        Assert.Equal(9050, NetworkedLaunch.ServePort);
        Assert.Equal("8", EnvironmentVariableManager.Get(EnvironmentVariable.MAX_PLAYERS));
    }

    /// <summary>
    /// The same arguments pass once Switches is given; without that third argument Parse returns
    /// null.
    /// </summary>
    [Fact]
    public void Without_the_game_declaring_them_the_switches_stay_unknown() =>
        Assert.Null(HostOptions.Parse(["--max-players", "8"], out _));
}
