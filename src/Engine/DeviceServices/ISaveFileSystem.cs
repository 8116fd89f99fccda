namespace Engine.DeviceServices;

/// <summary>The file operations the saved-games stand-in uses, so that tests can stop a commit after any step.</summary>
public interface ISaveFileSystem
{
    bool Exists(string path);

    /// <summary>Reads the file through the data folder's one reader (<see cref="DataFile.Read"/>).</summary>
    DataFileRead Read(string path, long limit);

    DateTime LastWriteUtc(string path);

    /// <summary>Creates or truncates the file, writes the bytes and flushes them to the disk.</summary>
    void WriteAndFlush(string path, byte[] data);

    /// <summary>Renames a file, replacing the target.</summary>
    void Move(string from, string to);

    void CreateDirectory(string path);
}
