/*
 * Turns the command line into an immutable record, or into a one-line message about the first
 * mistake found. TryParse starts from a record of defaults, checks the mode word, then walks the
 * switches and swaps the record for a changed copy at each one. Whether a switch is accepted
 * depends on the mode. Rules that tie two switches together wait until the walk is over, since
 * switches may come in any order. When the result is false, the record may hold half of the
 * switches, so only the message is meant to be used.
 */
using System.Globalization;

namespace Coilrise.Bench;

/// <summary>The parsed command line: a mode and its numbers, or the message that explains what was wrong.</summary>
internal sealed record BenchArguments(string Mode, int Bots, int Sprites, int Frames, int Seed, string? Screenshot, bool Profile = false,
    int Minutes = 30, bool BotsGiven = false, bool Window = false, bool NoHud = false, bool Hold = false,
    int Width = 1280, int Height = 720, bool SizeGiven = false, bool Cold = false)
{
    public const string Usage =
        "usage: Coilrise.Bench match --bots N --frames F --seed S [--hold] [--profile] [--cold] [--window [--size WxH] [--screenshot PATH]] [--no-hud]\n" +
        "       Coilrise.Bench scale [--frames F] [--seed S]\n" +
        "       Coilrise.Bench soak [--minutes M] [--bots N] [--seed S]\n" +
        "       Coilrise.Bench draw --sprites N [--frames F] [--screenshot PATH]";

    /// <summary>
    /// Matched exactly and with case, so "Match" is reported as an unknown mode.
    /// </summary>
    private static readonly string[] Modes = ["match", "scale", "draw", "soak"];

    public static bool TryParse(string[] args, out BenchArguments parsed, out string error)
    {
        // Both out values are set before the first return. The numbers are the defaults for bots,
        // sprites, frames and seed, in that order.
        parsed = new BenchArguments("", 10, 5000, 600, 1, null);
        error = "";
        if (args.Length == 0 || Array.IndexOf(Modes, args[0]) < 0)
        {
            error = args.Length == 0 ? "no mode given" : $"unknown mode '{args[0]}'";
            return false;
        }
        parsed = parsed with { Mode = args[0] };
        for (var i = 1; i < args.Length; i++)
        {
            var name = args[i];
            // A bare switch takes no value, so it moves on at once. In another mode it fails this
            // test, falls through to the switch below and is reported there as unknown.
            if (name == "--profile" && parsed.Mode == "match")
            {
                parsed = parsed with { Profile = true };
                continue;
            }
            if (name == "--window" && parsed.Mode == "match")
            {
                parsed = parsed with { Window = true };
                continue;
            }
            if (name == "--no-hud" && parsed.Mode == "match")
            {
                parsed = parsed with { NoHud = true };
                continue;
            }
            if (name == "--cold" && parsed.Mode == "match")
            {
                parsed = parsed with { Cold = true };
                continue;
            }
            if (name == "--hold" && parsed.Mode == "match")
            {
                parsed = parsed with { Hold = true };
                continue;
            }
            if (name == "--size" && parsed.Mode == "match")
            {
                if (i + 1 >= args.Length)
                {
                    error = "--size needs a value";
                    return false;
                }
                // Stepping the loop's own index consumes the value, so the next pass starts at the
                // following switch.
                var size = args[++i];
                if (!Engine.Hosting.HostOptions.TryParseSize(size, out var width, out var height))
                {
                    error = $"--size needs a size {Engine.Hosting.HostOptions.SizeRange}, not '{size}'";
                    return false;
                }
                parsed = parsed with { Width = width, Height = height, SizeGiven = true };
                continue;
            }
            // Vets the name against the mode and nothing more; the value is read once below for
            // all of these. In match mode "--minutes 5" reaches the default arm.
            switch (name)
            {
                case "--screenshot" when parsed.Mode is "draw" or "match":
                case "--bots" when parsed.Mode is "match" or "soak":
                case "--seed" when parsed.Mode is "match" or "soak" or "scale":
                case "--minutes" when parsed.Mode == "soak":
                case "--sprites" when parsed.Mode == "draw":
                case "--frames" when parsed.Mode != "soak":
                    break;
                default:
                    error = $"unknown switch '{name}' for {parsed.Mode}";
                    return false;
            }
            if (i + 1 >= args.Length)
            {
                error = $"{name} needs a value";
                return false;
            }
            var value = args[++i];
            if (name == "--screenshot")
            {
                parsed = parsed with { Screenshot = value };
                continue;
            }
            // Only a leading sign is allowed: "1,000", " 5" and numbers too large for an int fail.
            // "-3" and "0" parse, but only the seed may keep them.
            if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number)
                || (number < 1 && name != "--seed"))
            {
                error = name == "--seed"
                    ? $"--seed needs a whole number, not '{value}'"
                    : $"{name} needs a whole number above 0, not '{value}'";
                return false;
            }
            // The last arm stands for --frames, as the check above lets no other name get here. A
            // new numeric switch needs its own arm, or it would overwrite Frames. BotsGiven tells
            // a typed 10 from the default 10.
            parsed = name switch
            {
                "--bots" => parsed with { Bots = number, BotsGiven = true },
                "--minutes" => parsed with { Minutes = number },
                "--seed" => parsed with { Seed = number },
                "--sprites" => parsed with { Sprites = number },
                _ => parsed with { Frames = number },
            };
        }
        if (parsed.SizeGiven && !parsed.Window)
        {
            error = "--size sizes the window: it needs --window";
            return false;
        }
        if (parsed.Mode == "match" && parsed.Screenshot is not null && !parsed.Window)
        {
            error = "--screenshot takes the window's last frame: it needs --window";
            return false;
        }
        if (parsed.Cold && parsed.Window)
        {
            error = "--cold is for the headless match: the window's match does not compile ahead";
            return false;
        }
        // Without --hold no upper limit applies to the bots here.
        if (parsed.Hold && parsed.Bots > HeldArena.MaxBots)
        {
            error = $"--hold keeps at most {HeldArena.MaxBots} bots, not {parsed.Bots}";
            return false;
        }
        return true;
    }
}
