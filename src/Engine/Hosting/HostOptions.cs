using System.Globalization;

namespace Engine.Hosting;

/// <summary>The command line of the game, parsed. <see cref="Parse"/> never throws: it returns an error text instead.</summary>
public sealed record HostOptions
{
    public string? Scene { get; init; }

    public bool Headless { get; init; }

    /// <summary>Quit after this many frames; 0 runs until the window closes (headless runs need a count).</summary>
    public int Frames { get; init; }

    public int Seed { get; init; }

    public bool SeedGiven { get; init; }

    public string? Screenshot { get; init; }

    public string? DataDir { get; init; }

    public string? Report { get; init; }

    /// <summary>The workspace to open once the menu scene is up.</summary>
    public string? Open { get; init; }

    /// <summary>The window's size at start, in pixels; 1280 x 720 unless given.</summary>
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>The switches the game declared to <see cref="Parse"/>, each with its value, in command-line order.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Passed { get; init; } = [];

    public const string Usage =
        "usage: Coilrise [--scene NAME] [--headless] [--frames N] [--seed N] [--screenshot PATH] [--data-dir DIR] [--report PATH] [--open NAME] [--size WxH]";

    public const int MinWidth = 320;
    public const int MinHeight = 240;

    /// <summary>The window sizes a WIDTHxHEIGHT switch takes, for its messages.</summary>
    public static string SizeRange => $"WIDTHxHEIGHT from {MinWidth}x{MinHeight} to {Rendering.Texture.MaxSize}x{Rendering.Texture.MaxSize}";

    /// <summary>Reads a window size written WIDTHxHEIGHT, within the sizes a window can take.</summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width >= MinWidth && height >= MinHeight && width <= Rendering.Texture.MaxSize && height <= Rendering.Texture.MaxSize;
    }

    /// <summary>
    /// Parses the switches; on failure <paramref name="error"/> says what was wrong and the result is null. The
    /// <paramref name="passed"/> switches are the game's own: each needs a value, may be given once, and is handed on in
    /// <see cref="Passed"/>.
    /// </summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error, IReadOnlyCollection<string>? passed = null)
    {
        var options = new HostOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new FormatException($"{arg} needs a value");
                }
                return args[++i];
            }

            int Number(int min)
            {
                var text = Value();
                if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < min)
                {
                    throw new FormatException($"{arg} needs a whole number of at least {min}, not '{text}'");
                }
                return n;
            }

            (int W, int H) Size()
            {
                var text = Value();
                if (!TryParseSize(text, out var w, out var h))
                {
                    throw new FormatException($"{arg} needs a size {SizeRange}, not '{text}'");
                }
                return (w, h);
            }

            try
            {
                if (passed is not null && passed.Contains(arg))
                {
                    if (options.Passed.Any(p => p.Key == arg))
                    {
                        throw new FormatException($"{arg} is given twice");
                    }
                    options = options with { Passed = [.. options.Passed, new(arg, Value())] };
                    continue;
                }
                options = arg switch
                {
                    "--scene" => options with { Scene = Value() },
                    "--headless" => options with { Headless = true },
                    "--frames" => options with { Frames = Number(1) },
                    "--seed" => options with { Seed = Number(int.MinValue), SeedGiven = true },
                    "--screenshot" => options with { Screenshot = Value() },
                    "--data-dir" => options with { DataDir = Value() },
                    "--report" => options with { Report = Value() },
                    "--open" => options with { Open = Value() },
                    "--size" => Size() is var (w, h) ? options with { Width = w, Height = h } : options,
                    _ => throw new FormatException($"unknown switch '{arg}'"),
                };
            }
            catch (FormatException e)
            {
                error = e.Message + Environment.NewLine + Usage;
                return null;
            }
        }
        if (options.Headless && options.Screenshot is not null)
        {
            error = "--screenshot cannot be used with --headless: there is no window to capture" + Environment.NewLine + Usage;
            return null;
        }
        return options;
    }
}
