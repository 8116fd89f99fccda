using Framework.Logging;

namespace Coilrise.Networked;

/// <summary>The process environment as the networked edition reads it.</summary>
public static class SystemUtil
{
    /// <summary>The variable's value, or null (with an error logged) when it is not set.</summary>
    public static string? GetEnvironmentVariable(string name)
    {
        var value = Environment.GetEnvironmentVariable(name);
        if (value is null)
        {
            OphixLogManager.Instance.Error("Failed Getting Environment Variable " + name);
        }
        return value;
    }
}
