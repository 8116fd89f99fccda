namespace Engine.DeviceServices;

/// <summary>The real disk.</summary>
public sealed class DiskSaveFileSystem : ISaveFileSystem
{
    public static DiskSaveFileSystem Instance { get; } = new();

    public bool Exists(string path) => File.Exists(path);

    public long Length(string path) => new FileInfo(path).Length;

    public byte[] ReadAll(string path) => File.ReadAllBytes(path);

    public DateTime LastWriteUtc(string path) => File.GetLastWriteTimeUtc(path);

    public void WriteAndFlush(string path, byte[] data)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(data);
        stream.Flush(flushToDisk: true);
    }

    public void Move(string from, string to) => File.Move(from, to, overwrite: true);

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);
}
