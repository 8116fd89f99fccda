namespace Coilrise.Networked;

/// <summary>Where the string cipher finds its key and IV texts ("KEY" and "IV").</summary>
public interface ICipherSettings
{
    /// <summary>The text of the setting, or null when it is not set.</summary>
    string? Get(string name);
}
