namespace Coilrise.Networked;

/// <summary>A record of the token server's messages.</summary>
public sealed class WheelSpinResult
{
    public string? opx;

    public string? ophixId;
}
