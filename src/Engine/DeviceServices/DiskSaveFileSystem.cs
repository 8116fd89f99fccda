namespace Engine.DeviceServices;

/// <summary>The real disk.</summary>
public sealed class DiskSaveFileSystem : ISaveFileSystem
{
    public static DiskSaveFileSystem Instance { get; } = new();

    public bool Exists(string path) => File.Exists(path);

    public DataFileRead Read(string path, long limit) => DataFile.Read(path, limit);

    public DateTime LastWriteUtc(string path) => File.GetLastWriteTimeUtc(path);

    public void WriteAndFlush(string path, byte[] data)
    {
        // Opening a FIFO for writing would wait for a reader, and a folder cannot be written: either is named instead.
        if (Directory.Exists(path))
        {
            throw new IOException($"'{path}' is a folder where the file goes");
        }
        if (File.Exists(path) && !Assets.TextFiles.IsRegularFile(path))
        {
            throw new IOException($"'{path}' is not a regular file");
        }
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(data);
        stream.Flush(flushToDisk: true);
    }

    public void Move(string from, string to) => File.Move(from, to, overwrite: true);

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);
}
