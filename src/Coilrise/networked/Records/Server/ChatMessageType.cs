namespace Coilrise.Networked;

/// <summary>A value of the token server's protocol.</summary>
public enum ChatMessageType
{
    MESSAGE = 0,
    SYSTEM = 1,
}
