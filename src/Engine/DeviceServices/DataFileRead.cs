namespace Engine.DeviceServices;

/// <summary>What <see cref="DataFile.Read"/> found: the bytes of a regular file within its limit, or why there are none.</summary>
/// <param name="State">Missing, read, refused (not a file, over the limit) or failed (the system refused the read).</param>
/// <param name="Bytes">The file's bytes when read.</param>
/// <param name="BytesRead">How many bytes the reader took in, counted as it read.</param>
/// <param name="Problem">Why it was refused or failed ("empty" for a read file of no bytes), else null.</param>
/// <param name="LastWriteUtc">When the file was last written, for a file that was read.</param>
public sealed record DataFileRead(DataFileState State, byte[]? Bytes, long BytesRead, string? Problem, DateTime LastWriteUtc)
{
    public static readonly DataFileRead Missing = new(DataFileState.Missing, null, 0, null, default);

    public static DataFileRead Refused(string problem, long bytesRead = 0) => new(DataFileState.Refused, null, bytesRead, problem, default);

    public static DataFileRead Failed(string problem) => new(DataFileState.Failed, null, 0, problem, default);
}
