namespace Coilrise.Networked;

/// <summary>A record of the token server's messages.</summary>
public sealed class MaintenanceResponse
{
    public bool value;

    public long time;
}
