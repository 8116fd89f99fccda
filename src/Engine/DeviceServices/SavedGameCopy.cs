namespace Engine.DeviceServices;

/// <summary>One readable copy of a save: its bytes, or why they were not read.</summary>
public sealed record SavedGameCopy(SavedGameSource Source, byte[]? Data, DateTime LastWriteUtc, string? Problem);
