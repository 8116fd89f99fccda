using Coilrise.Model;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.DeviceServices;
using Framework.Data;

namespace Coilrise.Tests.Services.Save;

/// <summary>A headless host, a fresh data folder and a signed-in fake user for the save store tests.</summary>
public abstract class SaveStoreTestBase : IDisposable
{
    public const string UserId = "player-1";

    private readonly string _previousDataDir = EnginePaths.DataDir;

    protected SaveStoreTestBase()
    {
        Host = new HeadlessHost(seed: 3);
        DataDir = Path.Combine(Path.GetTempPath(), "coilrise-save-" + Guid.NewGuid().ToString("N"));
        EnginePaths.DataDir = DataDir;
        Prefs.Reset();
        Log.ConsoleEnabled = false;
        Log.MessageReceived += (message, _, level) => Lines.Add((message, level));
    }

    protected HeadlessHost Host { get; }

    protected string DataDir { get; }

    protected string SavesDir => Path.Combine(DataDir, "saves");

    protected string SavePath => Path.Combine(SavesDir, UserId + ".sav");

    protected List<(string Text, LogLevel Level)> Lines { get; } = new();

    protected IEnumerable<string> Warnings => Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text);

    protected IEnumerable<string> Errors => Lines.Where(l => l.Level >= LogLevel.Error).Select(l => l.Text);

    protected FakeIdentity Identity { get; } = new(UserId, "Ada");

    /// <summary>A store over the real disk (or the given file operations), initialised, after its load has answered.</summary>
    protected SaveGameModelDesktop LoadedStore(out bool success, ISaveFileSystem? files = null)
    {
        var store = new SaveGameModelDesktop(Identity, new LocalSavedGames(files, SavesDir));
        bool? result = null;
        store.LoadGameResult += (ok, _) => result = ok;
        store.Initialize();
        Assert.True(Host.RunUntil(() => result is not null, 10), "the load never answered");
        success = result!.Value;
        return store;
    }

    /// <summary>Writes and waits for the write to be stored (or to fail).</summary>
    protected void SaveAndWait(SaveGameModelDesktop store, string caller = "test")
    {
        store.SaveGame(caller);
        Assert.True(Host.RunUntil(() => !store.HasPendingWrites || store.LastWriteFailed, 10), "the write never answered");
    }

    protected static SnakeSaveGame Record(int gems) => new() { playerName = "p" + gems, gemBalance = gems, isNotNewPlayer = true, userId = UserId };

    protected static int GemsIn(string path) => BinarySerialization.Deserialize<SnakeSaveGame>(File.ReadAllBytes(path)).gemBalance;

    /// <summary>Every file of the saves folder with its bytes, to show a load changed nothing.</summary>
    protected Dictionary<string, byte[]> Snapshot() =>
        Directory.Exists(SavesDir)
            ? Directory.GetFiles(SavesDir).ToDictionary(p => Path.GetFileName(p), File.ReadAllBytes)
            : new Dictionary<string, byte[]>();

    protected void WriteFile(string suffix, byte[] bytes)
    {
        Directory.CreateDirectory(SavesDir);
        File.WriteAllBytes(SavePath + suffix, bytes);
    }

    public virtual void Dispose()
    {
        Log.ConsoleEnabled = true;
        Prefs.Reset();
        EnginePaths.DataDir = _previousDataDir;
        WallClock.Provider = TimeProvider.System;
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }

    /// <summary>Signs in at once with a fixed user, answering on the next frame like the real one.</summary>
    protected sealed class FakeIdentity : IPlayerIdentitySource
    {
        public FakeIdentity(string userId, string displayName) => Next = new PlayerIdentity(userId, displayName);

        public PlayerIdentity? Next { get; set; }

        public PlayerIdentity? Current { get; private set; }

        public void SignIn(Action<bool, PlayerIdentity?> answer) => PlatformDispatch.Post(() =>
        {
            Current = Next;
            answer(Next is not null, Next);
        });
    }
}
