/*
 * Pins down how HostOptions.Parse reads a command line. A good line gives options and a null
 * error; a bad one gives null and a message that names the trouble and ends up beside the usage
 * text. Parse is called on plain string arrays and no host is built, so these tests need no shared
 * engine collection.
 */
using Engine.Hosting;

namespace Engine.Tests.Hosting;

public sealed class HostOptionsTests
{
    [Fact]
    public void No_switches_give_the_defaults()
    {
        var options = HostOptions.Parse(Array.Empty<string>(), out var error);
        Assert.Null(error);
        // Compares two separate instances, so this shows that parsing an empty line changes
        // nothing, not what the default values are.
        Assert.Equal(new HostOptions(), options);
    }

    [Fact]
    public void Every_switch_is_read()
    {
        // The seed -7 starts with a single dash and is still taken as a value, whereas a following
        // word such as --headless counts as a missing value in the refused lines below.
        var options = HostOptions.Parse(
            new[] { "--scene", "SnakeGame", "--headless", "--frames", "120", "--seed", "-7", "--data-dir", "/tmp/d", "--report", "r.json" },
            out var error);

        Assert.Null(error);
        Assert.Equal(
            new HostOptions
            {
                Scene = "SnakeGame", Headless = true, Frames = 120, Seed = -7, SeedGiven = true, DataDir = "/tmp/d", Report = "r.json",
            },
            options);
        // Read on its own because --screenshot and --headless refuse each other.
        Assert.Equal("shot.png", HostOptions.Parse(new[] { "--screenshot", "shot.png" }, out _)!.Screenshot);
        // SeedGiven must follow from the switch being present and not from its value, so that an
        // explicit 0 still counts as given.
        Assert.True(HostOptions.Parse(new[] { "--seed", "0" }, out _)!.SeedGiven);
    }

    [Theory]
    [InlineData("720x1280", 720, 1280)]
    [InlineData("1920X1080", 1920, 1080)]
    [InlineData("320x240", 320, 240)]
    public void The_window_size_is_read_as_width_by_height(string size, int width, int height)
    {
        // The separator may be x or X, and 320x240 is accepted while a width of 319 is refused
        // below.
        var options = HostOptions.Parse(new[] { "--size", size, "--open", "store" }, out var error);
        Assert.Null(error);
        Assert.Equal((width, height, "store"), (options!.Width, options.Height, options.Open));
    }

    [Theory]
    [InlineData("319x240")]
    [InlineData("1280")]
    [InlineData("1280x720x2")]
    [InlineData("-1280x720")]
    [InlineData("99999x720")]
    public void A_size_that_is_no_window_is_refused(string size)
    {
        // The cases are a width one below the accepted 320, a missing height, a third part, a
        // negative width and a width that is too large.
        Assert.Null(HostOptions.Parse(new[] { "--size", size }, out var error));
        Assert.Contains("--size needs a size WIDTHxHEIGHT", error);
    }

    [Theory]
    [InlineData("--scene", "--scene needs a value")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--seed", "--seed needs a value")]
    [InlineData("--screenshot", "--screenshot needs a value")]
    [InlineData("--data-dir", "--data-dir needs a value")]
    [InlineData("--report", "--report needs a value")]
    [InlineData("--scene --headless", "--scene needs a value")]
    [InlineData("--frames ten", "--frames needs a whole number of at least 1, not 'ten'")]
    [InlineData("--frames 0", "--frames needs a whole number of at least 1, not '0'")]
    [InlineData("--frames -5", "--frames needs a whole number of at least 1, not '-5'")]
    [InlineData("--frames 1.5", "not '1.5'")]
    [InlineData("--frames 99999999999", "not '99999999999'")]
    [InlineData("--seed x1", "--seed needs a whole number")]
    [InlineData("--fullscreen", "unknown switch '--fullscreen'")]
    [InlineData("SnakeGame", "unknown switch 'SnakeGame'")]
    [InlineData("--headless --screenshot s.png", "--screenshot cannot be used with --headless")]
    [InlineData("--screenshot s.png --headless", "--screenshot cannot be used with --headless")]
    public void Bad_command_lines_are_refused_with_a_message_and_the_usage(string line, string expected)
    {
        // Splitting on spaces makes each word one argument: "--frames -5" becomes two, and -5
        // reaches the number check, so the message can quote it. 99999999999 is refused in the
        // same way because it does not fit an int. The two screenshot lines show that the order of
        // the switches does not matter.
        var options = HostOptions.Parse(line.Split(' '), out var error);

        Assert.Null(options);
        Assert.NotNull(error);
        Assert.Contains(expected, error);
        Assert.Contains(HostOptions.Usage, error);
    }

    [Theory]
    [InlineData("--port 7 --frames 3 --mode a", null)]
    [InlineData("--port", "--port needs a value")]
    [InlineData("--port --mode", "--port needs a value")]
    [InlineData("--port 1 --port 2", "--port is given twice")]
    public void The_games_own_switches_are_passed_on_each_with_one_value(string line, string? expected)
    {
        // The third argument names extra switches that Parse accepts and collects in Passed
        // without interpreting them. From "--port 7 --frames 3 --mode a" it passes on port and
        // mode in the order given, while --frames still sets the host's own option.
        var options = HostOptions.Parse(line.Split(' '), out var error, ["--port", "--mode"]);
        if (expected is null)
        {
            Assert.Equal([new("--port", "7"), new("--mode", "a")], options!.Passed);
            Assert.Equal(3, options.Frames);
        }
        else
        {
            Assert.Null(options);
            Assert.Contains(expected, error);
        }
    }
}
