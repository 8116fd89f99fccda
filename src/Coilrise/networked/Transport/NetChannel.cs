namespace Coilrise.Networked;

/// <summary>How a message travels: looks and spawns must arrive and in order; positions only the newest counts.</summary>
public enum NetChannel
{
    ReliableOrdered = 0,
    Sequenced = 1,
}
