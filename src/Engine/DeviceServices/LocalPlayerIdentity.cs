using System.Text.Json;
using Engine.Core;
using Engine.Diagnostics;

namespace Engine.DeviceServices;

/// <summary>
/// The desktop's sign-in: a user id (a GUID made once) and the OS user name, kept in "identity.json" in the data folder.
/// A corrupt file is set aside. When the file is missing but saves exist, the newest save's id is adopted, so a lost
/// identity file never turns a returning player into a new one.
/// </summary>
public sealed class LocalPlayerIdentity : IPlayerIdentitySource
{
    public const string FileName = "identity.json";
    private const long MaxFileBytes = 64 * 1024;
    private static readonly object CreateGate = new();

    private readonly LocalSavedGames _saves;

    public LocalPlayerIdentity(LocalSavedGames? saves = null) => _saves = saves ?? new LocalSavedGames();

    public PlayerIdentity? Current { get; private set; }

    public void SignIn(Action<bool, PlayerIdentity?> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        var path = Path.Combine(EnginePaths.DataDir, FileName);
        PlatformDispatch.Run(() => LoadOrCreate(path), identity =>
        {
            Current = identity;
            answer(identity is not null, identity);
        });
    }

    private PlayerIdentity? LoadOrCreate(string path)
    {
        // Two sign-ins of one process make one identity; the data folder's lock keeps other processes out.
        lock (CreateGate)
        {
            return LoadOrCreateNow(path);
        }
    }

    private PlayerIdentity? LoadOrCreateNow(string path)
    {
        var stored = Read(path);
        if (stored is not null)
        {
            return stored;
        }
        var adopted = _saves.ListNewestFirst().FirstOrDefault();
        var identity = new PlayerIdentity(adopted ?? Guid.NewGuid().ToString("D"), DisplayName());
        if (adopted is not null)
        {
            Log.Warning($"Identity - {FileName} is missing; adopted the id of the newest save, {adopted}");
        }
        try
        {
            var json = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, string>
            {
                ["userId"] = identity.UserId,
                ["displayName"] = identity.DisplayName,
            }, new JsonSerializerOptions { WriteIndented = true });
            DiskSaveFileSystem.Instance.WriteAndFlush(path + ".tmp", json);
            File.Move(path + ".tmp", path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Signing in still works for this run; the id is written again next time.
            Log.Error($"Identity - cannot write {path}: {e.Message}");
        }
        return identity;
    }

    private static PlayerIdentity? Read(string path)
    {
        var read = DataFile.Read(path, MaxFileBytes);
        string? problem;
        switch (read.State)
        {
            case DataFileState.Missing:
                return null;
            case DataFileState.Failed:
                Log.Error($"Identity - cannot read {path}: {read.Problem}");
                return null;
            case DataFileState.Refused:
                problem = read.Problem;
                break;
            default:
                try
                {
                    using var document = DataFile.ParseJson(read.Bytes);
                    var root = document.RootElement;
                    var id = root.ValueKind == JsonValueKind.Object && root.TryGetProperty("userId", out var idValue) && idValue.ValueKind == JsonValueKind.String
                        ? idValue.GetString()
                        : null;
                    if (LocalSavedGames.IsValidName(id))
                    {
                        var name = root.TryGetProperty("displayName", out var nameValue) && nameValue.ValueKind == JsonValueKind.String
                            ? nameValue.GetString()
                            : null;
                        return new PlayerIdentity(id!, string.IsNullOrWhiteSpace(name) ? DisplayName() : name!);
                    }
                    problem = "its user id is missing or not letters, digits, '-' and '_' (at most 64)";
                }
                catch (JsonException e)
                {
                    problem = e.Message;
                }
                break;
        }
        DataFile.SetAside(path, "Identity", problem ?? "unreadable");
        return null;
    }

    private static string DisplayName()
    {
        var name = Environment.UserName;
        return string.IsNullOrWhiteSpace(name) ? "Player" : name;
    }
}
