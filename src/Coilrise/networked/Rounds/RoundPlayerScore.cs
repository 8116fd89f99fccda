namespace Coilrise.Networked;

/// <summary>One player's figures in a round or a ladder.</summary>
public sealed record RoundPlayerScore(string PlayerName, int Points, int Lives);
