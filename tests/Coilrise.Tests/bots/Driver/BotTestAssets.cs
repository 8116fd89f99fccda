/*
 * Gives a test its own engine host and asset folder, and puts the shared engine state back on
 * Dispose. The constructor redirects the static assets path, clears the resource cache and writes
 * the JSON files; tests may add or overwrite files through Write before the asset in question is
 * loaded. Path, cache and console logging are process-wide, so the tests using it must not run in
 * parallel.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;

namespace Coilrise.Tests.Bots.Driver;

/// <summary>
/// A fresh engine reading its assets from a temporary folder holding a small bot set-up: profiles "basic" and "easy", a
/// default "fallback" one, and a state whose entry steers to 90 degrees with boost. Errors of the log are collected.
/// </summary>
internal sealed class BotTestAssets : IDisposable
{
    /// <summary>
    /// Read by the field initialiser, before the constructor body changes the path, so Dispose can
    /// restore it.
    /// </summary>
    private readonly string _previousAssets = EnginePaths.AssetsDir;
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("coilrise-bots-");

    /// <summary>
    /// Passing false leaves out the root file that ties the profiles together, while the states and
    /// profiles are still written.
    /// </summary>
    public BotTestAssets(bool withSystemData = true)
    {
        Host = new HeadlessHost(seed: 5);
        EnginePaths.AssetsDir = _dir.FullName;
        // Cached assets from an earlier folder would otherwise be served instead of the files
        // written below.
        Engine.Assets.Resources.Reset();
        Log.ConsoleEnabled = false;
        Log.MessageReceived += (message, _, level) =>
        {
            if (level >= LogLevel.Error)
            {
                Errors.Add(message);
            }
        };
        Write("States/Keep", """{ "$type": "State" }""");
        Write("States/Steer", """{ "$type": "State", "_onEnterActions": [ { "$type": "SteerAction", "rotation": 90, "boost": true } ] }""");
        foreach (var profile in new[] { "basic", "easy", "fallback" })
        {
            Write("Profiles/" + profile, """{ "$type": "OphixBotConfig", "_initialState": { "$asset": "States/Steer" } }""");
        }
        if (withSystemData)
        {
            Write("OphixBotSystemData", """
                {
                  "$type": "OphixBotSystemData",
                  "_keepCurrentState": { "$asset": "States/Keep" },
                  "defaultBotProfile": { "$asset": "Profiles/fallback" },
                  "_botProfiles": [ { "$asset": "Profiles/basic" }, { "$asset": "Profiles/easy" } ]
                }
                """);
        }
    }

    public HeadlessHost Host { get; }

    public List<string> Errors { get; } = new();

    /// <summary>
    /// The name may hold a subfolder, as in "States/Keep", which is created when missing. An
    /// existing file is replaced.
    /// </summary>
    public void Write(string name, string json)
    {
        var path = Path.Combine(_dir.FullName, name + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
    }

    public void Dispose()
    {
        EnginePaths.AssetsDir = _previousAssets;
        // The cache is cleared again so that nothing loaded from the folder outlives it.
        Engine.Assets.Resources.Reset();
        Log.ConsoleEnabled = true;
        _dir.Delete(recursive: true);
    }
}
