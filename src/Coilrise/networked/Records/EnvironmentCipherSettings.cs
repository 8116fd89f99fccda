namespace Coilrise.Networked;

/// <summary>The cipher's settings from the process environment, the way a token server is given them.</summary>
public sealed class EnvironmentCipherSettings : ICipherSettings
{
    public string? Get(string name) => SystemUtil.GetEnvironmentVariable(name);
}
