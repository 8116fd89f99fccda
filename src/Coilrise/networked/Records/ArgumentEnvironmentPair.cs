namespace Coilrise.Networked;

/// <summary>A server switch's command-line form and its environment variable.</summary>
public readonly record struct ArgumentEnvironmentPair(string ArgumentVariable, string EnvironmentVariable);
