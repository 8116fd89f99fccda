namespace Coilrise.Networked;

/// <summary>A record of the token server's messages.</summary>
public sealed class EventRewardRequest
{
    public string? type;

    public string? wallet;

    public float value;
}
