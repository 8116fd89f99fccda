/*
 * Points the engine's static state at a private temporary folder for one test and puts it back
 * afterwards. Construction swaps the state in, Write then adds JSON files for the loader to find,
 * and Dispose must run so that the next test starts from the earlier settings.
 */
using Engine.Assets;
using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Tests.Assets;

// A fresh "assets" folder per test, with the resource cache reset and warnings captured.
internal sealed class AssetsFixture : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("coilrise-assets-").FullName;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the folder in force before
    /// the swap.
    /// </summary>
    private readonly string _previousAssetsDir = EnginePaths.AssetsDir;
    private readonly bool _previousConsole = Log.ConsoleEnabled;

    public AssetsFixture()
    {
        Dir = Path.Combine(_root, "assets");
        Directory.CreateDirectory(Dir);
        EnginePaths.AssetsDir = Dir;
        Resources.Reset();
        Log.ConsoleEnabled = false;
        Log.MessageReceived += OnLog;
    }

    public string Dir { get; }

    public List<string> Warnings { get; } = [];

    public void Write(string name, string json)
    {
        var path = Path.Combine(Dir, name + ".json");
        // A name such as "Bots/Wander" needs its subfolder created before the file can be written.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
    }

    public void Dispose()
    {
        // The log event is static, so a handler left attached would keep this fixture alive and
        // still collecting.
        Log.MessageReceived -= OnLog;
        Log.ConsoleEnabled = _previousConsole;
        AssetJson.TemplateResolver = null;
        Resources.Reset();
        EnginePaths.AssetsDir = _previousAssetsDir;
        Directory.Delete(_root, recursive: true);
    }

    private void OnLog(string message, string stackTrace, LogLevel level)
    {
        if (level == LogLevel.Warning)
        {
            Warnings.Add(message);
        }
    }
}
