/*
 * Checks how the local player identity is created, kept and recovered. The constructor points the
 * static EnginePaths.DataDir at a temporary folder and collects warnings, and Dispose puts the
 * folder setting back. SignIn() runs a complete sign-in on a new LocalPlayerIdentity, so calling
 * it twice shows what survives in the data folder.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.DeviceServices;

namespace Engine.Tests.DeviceServices;

[Collection("Engine")]
public sealed class LocalPlayerIdentityTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly string _dir = Directory.CreateTempSubdirectory("coilrise-identity-").FullName;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the earlier folder before
    /// it is replaced.
    /// </summary>
    private readonly string _previousDataDir = EnginePaths.DataDir;
    private readonly List<string> _warnings = [];

    public LocalPlayerIdentityTests()
    {
        Log.ConsoleEnabled = false;
        Log.MessageReceived += (message, _, level) =>
        {
            if (level >= LogLevel.Warning)
            {
                _warnings.Add(message);
            }
        };
        EnginePaths.DataDir = _dir;
    }

    private string IdentityFile => Path.Combine(_dir, LocalPlayerIdentity.FileName);

    public void Dispose()
    {
        Log.ConsoleEnabled = true;
        // Restored before the deletion, so the static setting doesn't point at a folder that is
        // gone.
        EnginePaths.DataDir = _previousDataDir;
        Directory.Delete(_dir, recursive: true);
    }

    private PlayerIdentity SignIn()
    {
        PlayerIdentity? signedIn = null;
        var identity = new LocalPlayerIdentity();
        identity.SignIn((ok, who) => signedIn = ok ? who : null);
        // The callback must not run inside the call; it comes with the next frame. A failed
        // sign-in leaves the variable null and trips the check after the step.
        Assert.Null(signedIn);
        _host.StepFrames(1);
        Assert.NotNull(signedIn);
        Assert.Same(signedIn, identity.Current);
        return signedIn!;
    }

    [Fact]
    public void TheIdIsAGuidMadeOnceAndTheNameIsTheOsUserName()
    {
        var first = SignIn();
        var second = SignIn();

        Assert.True(Guid.TryParse(first.UserId, out _));
        Assert.Equal(first, second);
        Assert.Equal(string.IsNullOrWhiteSpace(Environment.UserName) ? "Player" : Environment.UserName, first.DisplayName);
        // The id also has to be acceptable as a saved game's name.
        Assert.True(LocalSavedGames.IsValidName(first.UserId));
    }

    /// <summary>
    /// Just the first text is broken JSON. The others parse but have an array at the root, an id
    /// with path separators, or a number for an id.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"userId\": \"../../home/x\", \"displayName\": \"Eve\"}")]
    [InlineData("{\"userId\": 12}")]
    public void AnUnusableFileIsSetAsideAndANewIdIsMade(string text)
    {
        File.WriteAllText(IdentityFile, text);

        var identity = SignIn();

        Assert.True(Guid.TryParse(identity.UserId, out _));
        var aside = Assert.Single(Directory.GetFiles(_dir, LocalPlayerIdentity.FileName + ".corrupt-*"));
        // The rejected text must survive unchanged in the file set aside.
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.Contains(_warnings, w => w.Contains("set aside", StringComparison.Ordinal));
    }

    [Fact]
    public void AMissingFileAdoptsTheNewestSavesIdEvenFromABackupInsteadOfMakingANewPlayer()
    {
        var saves = Path.Combine(_dir, "saves");
        Directory.CreateDirectory(saves);
        File.WriteAllBytes(Path.Combine(saves, "older-id.sav"), [1]);
        File.SetLastWriteTimeUtc(Path.Combine(saves, "older-id.sav"), DateTime.UtcNow.AddDays(-2));
        File.WriteAllBytes(Path.Combine(saves, "newest-id.sav.bak"), [1]);
        File.WriteAllBytes(Path.Combine(saves, "ignored.sav.damaged-20260101000000"), [1]);
        // Dated five minutes ahead, this file would win on time alone, so the test passes only if
        // damaged copies are skipped by name. Of the remaining two, the backup written now beats
        // the save from two days ago.
        File.SetLastWriteTimeUtc(Path.Combine(saves, "ignored.sav.damaged-20260101000000"), DateTime.UtcNow.AddMinutes(5));

        var identity = SignIn();

        Assert.Equal("newest-id", identity.UserId);
        // A second sign-in must arrive at the same adopted id.
        Assert.Equal("newest-id", SignIn().UserId);
        Assert.Contains(_warnings, w => w.Contains("adopted", StringComparison.Ordinal));
    }
}
