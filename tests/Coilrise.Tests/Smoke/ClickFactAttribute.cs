namespace Coilrise.Tests.Smoke;

/// <summary>A fact that clicks into a real window with xdotool; skipped without a display or without xdotool.</summary>
public sealed class ClickFactAttribute : FactAttribute
{
    public const string Xdotool = "/usr/bin/xdotool";

    public ClickFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "needs a display (run under xvfb-run)";
        }
        else if (!File.Exists(Xdotool))
        {
            Skip = "needs xdotool (apt-get install xdotool)";
        }
    }
}
