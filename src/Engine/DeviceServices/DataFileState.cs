namespace Engine.DeviceServices;

/// <summary>The outcome of reading a data file.</summary>
public enum DataFileState
{
    /// <summary>Nothing stands at the path.</summary>
    Missing = 0,
    /// <summary>A regular file within its limit; its bytes are in hand.</summary>
    Read = 1,
    /// <summary>Something that is no usable file: a folder, a FIFO, a device, a link to one or to nothing, or too large.</summary>
    Refused = 2,
    /// <summary>The system refused to read a file that is there (permissions, an I/O error): it may be fine later.</summary>
    Failed = 3,
}
