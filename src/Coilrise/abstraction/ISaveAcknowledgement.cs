namespace Coilrise.Abstraction;

/// <summary>
/// Which writes of a save store have reached the disk. Writes are numbered when their record is encoded, so a caller can
/// wait for the first stored write that carries a change it made (a purchase confirmed only once it is saved).
/// </summary>
public interface ISaveAcknowledgement
{
    /// <summary>The number of the last write encoded (0 before any).</summary>
    long WritesEncoded { get; }

    /// <summary>The number of the last write stored (0 before any).</summary>
    long WritesAcknowledged { get; }

    /// <summary>Raised on the main thread with the number of each write once it is stored.</summary>
    event Action<long>? WriteAcknowledged;
}
