using System.Diagnostics;
using System.Globalization;
using Engine.Core;

namespace Engine.Diagnostics;

/// <summary>
/// A frame profiler: while enabled it records the duration of every frame into <see cref="LogFile"/> in the data folder,
/// as text lines or, with <see cref="EnableBinaryLog"/>, as little-endian pairs of frame number and milliseconds.
/// </summary>
public static class Profiler
{
    private static Stream? _stream;
    private static long _lastTimestamp;
    private static long _written;

    /// <summary>The file name (in the data folder) the next enable writes to; empty means none.</summary>
    public static string LogFile { get; set; } = string.Empty;

    public static bool EnableBinaryLog { get; set; }

    /// <summary>The most bytes the log may take; recording stops at the cap.</summary>
    public static long MaxUsedMemory { get; set; } = 256L * 1024 * 1024;

    public static bool Enabled
    {
        get => _stream is not null;
        set
        {
            if (value == Enabled)
            {
                return;
            }
            if (value)
            {
                Open();
            }
            else
            {
                Close();
            }
        }
    }

    private static void Open()
    {
        if (string.IsNullOrEmpty(LogFile))
        {
            Log.Warning("Profiler - no log file set; nothing is recorded.");
            return;
        }
        var path = Path.Combine(EnginePaths.DataDir, Path.GetFileName(LogFile));
        _stream = new BufferedStream(File.Create(path));
        _written = 0;
        _lastTimestamp = Stopwatch.GetTimestamp();
        FrameLoop.AddSystem(FramePhase.EndOfFrame, Recorder.Instance);
    }

    private static void Close()
    {
        FrameLoop.RemoveSystem(FramePhase.EndOfFrame, Recorder.Instance);
        _stream?.Dispose();
        _stream = null;
    }

    private sealed class Recorder : IFrameSystem
    {
        public static readonly Recorder Instance = new();
        private readonly byte[] _buffer = new byte[12];

        public void RunFrame()
        {
            var now = Stopwatch.GetTimestamp();
            var ms = Stopwatch.GetElapsedTime(_lastTimestamp, now).TotalMilliseconds;
            _lastTimestamp = now;
            if (_stream is null || _written >= MaxUsedMemory)
            {
                return;
            }
            if (EnableBinaryLog)
            {
                BitConverter.TryWriteBytes(_buffer.AsSpan(0, 4), Time.FrameCount);
                BitConverter.TryWriteBytes(_buffer.AsSpan(4, 8), ms);
                _stream.Write(_buffer, 0, 12);
                _written += 12;
                return;
            }
            var line = System.Text.Encoding.ASCII.GetBytes(string.Create(CultureInfo.InvariantCulture, $"{Time.FrameCount} {ms:F3}\n"));
            _stream.Write(line);
            _written += line.Length;
        }
    }
}
