namespace Engine.DeviceServices;

/// <summary>A named event parameter holding a text or an integer.</summary>
public readonly record struct AnalyticsParameter(string Name, string? Text, long Number, bool IsNumber)
{
    public static AnalyticsParameter Of(string name, string value) => new(name, value, 0, false);

    public static AnalyticsParameter Of(string name, long value) => new(name, null, value, true);
}
