using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Coilrise.Tests.Layers;

/// <summary>
/// The game's folders depend on each other in one direction: a folder uses only the folders of the layers below its
/// own. The engine (src/Engine) sits below them all.
/// </summary>
public sealed class LayerTests
{
    /// <summary>The layers of src/Coilrise, lowest first, by top folder ("" is the app's own files at the root).</summary>
    private static readonly string[][] Layers =
    [
        ["framework", "abstraction"],
        ["art"],
        ["game"],
        ["bots"],
        ["services"],
        ["ui"],
        ["tutorial", "networked"],
        ["scenes"],
        [""],
    ];

    /// <summary>Folders of one layer that use each other; other folders sharing a layer stand side by side.</summary>
    private static readonly string[] OneUnit = ["framework", "abstraction"];

    /// <summary>
    /// Uses against the direction that the game's own signatures force, by user and used type (with containing types,
    /// without namespace). Nothing else goes here: a lower folder that needs a higher one's work gets an interface in
    /// abstraction/ or a delegate from the scene builder.
    /// </summary>
    private static readonly Allowed[] Exceptions =
    [
        new("ICompendium", ["SnakeSaveGame.ItemUnlock"], "the compendium's interface takes the save record's unlock entries"),
        new("IMissions", ["MissionsData"], "the missions interface is initialised with the authored missions table"),
        new("ISnake", ["DropSynchronizer", "OphixData", "OphixDescriptor"],
            "a snake is initialised with its tuning, takes its look and shows its table of nearby drops"),
        new("ISnakeEditor", ["OphixDescriptor"], "the look editor hands out the look it edits"),
        new("ISnakeGame", ["OphixData", "WorldData"], "the running match hands out the snakes' and the arena's tuning"),
        new("SnakeSpawner", ["BotNamePool"], "the spawner is given the authored pool of computer snakes' names"),
        new("GameOverModel", ["MatchEndDialog"],
            "the match-end model holds the dialog and shows it before it grants the experience"),
    ];

    private static readonly Lazy<(CSharpCompilation Compilation, IReadOnlyList<SourceUse> Uses)> Game = new(() =>
    {
        var root = SourceUses.SourceRoot();
        var compilation = SourceUses.Compile(root);
        return (compilation, SourceUses.Find(compilation, root));
    });

    [Fact]
    public void The_game_compiles_here_as_in_its_build()
    {
        // A name the compiler cannot bind has no declaration, so its use would go unseen.
        var errors = Game.Value.Compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).Take(10).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    [Fact]
    public void Every_folder_uses_only_the_layers_below_its_own()
    {
        var wrong = Game.Value.Uses
            .Where(u => !Allows(Top(u.UserFolder), Top(u.UsedFolder)))
            .Where(u => !Exceptions.Any(e => e.Covers(u)))
            .Select(u => $"{u.User} ({Shown(u.UserFolder)}) uses {u.Used} ({Shown(u.UsedFolder)}) at {u.Where}")
            .ToList();
        Assert.True(wrong.Count == 0, $"{wrong.Count} uses against the layers:\n" + string.Join("\n", wrong));
    }

    [Fact]
    public void Every_exception_is_still_needed()
    {
        var stale = Exceptions
            .SelectMany(e => e.Used.Select(used => e with { Used = [used] }))
            .Where(e => !Game.Value.Uses.Any(u => e.Covers(u) && !Allows(Top(u.UserFolder), Top(u.UsedFolder))))
            .Select(e => $"{e.User} uses {e.Used[0]}: {e.Reason}")
            .ToList();
        Assert.True(stale.Count == 0, "exceptions no use needs any more:\n" + string.Join("\n", stale));
    }

    [Fact]
    public void Every_source_folder_stands_in_the_table()
    {
        var root = SourceUses.SourceRoot();
        var missing = Game.Value.Compilation.SyntaxTrees
            .Select(t => SourceUses.FolderOf(root, t.FilePath))
            .OfType<string>()
            .Select(Top)
            .Distinct()
            .Where(f => Rank(f) < 0)
            .ToList();
        Assert.True(missing.Count == 0, "folders with code but no layer: " + string.Join(", ", missing.Select(Shown)));
    }

    [Theory]
    [InlineData("framework/Widgets", "ui/MatchEnd", false)]
    [InlineData("ui/MatchEnd", "framework/Widgets", true)]
    [InlineData("framework/Pools", "abstraction", true)]
    [InlineData("abstraction", "framework/Pools", true)]
    [InlineData("tutorial", "networked", false)]
    [InlineData("", "scenes", true)]
    [InlineData("scenes", "", false)]
    public void A_use_is_allowed_only_downwards_or_within_one_unit(string user, string used, bool allowed)
    {
        Assert.Equal(allowed, Allows(Top(user), Top(used)));
    }

    [Fact]
    public void A_constant_or_a_name_of_a_higher_folder_is_seen()
    {
        // Constants are inlined and nameof leaves nothing behind in compiled code; the compiler's view still has them.
        var root = Path.Combine(Path.GetTempPath(), "layers");
        var trees = new[]
        {
            ("framework/Low.cs", "namespace X; static class Low { const int A = High.Size; static string B => nameof(High.Size); }"),
            ("ui/High.cs", "namespace Y; static class High { public const int Size = 3; }"),
        }.Select(f => CSharpSyntaxTree.ParseText(f.Item2.Replace("namespace X;", "using Y; namespace X;"), path: Path.Combine(root, f.Item1)));
        var compilation = CSharpCompilation.Create("Fixture", trees, [MetadataReference.CreateFromFile(typeof(object).Assembly.Location)]);
        var uses = SourceUses.Find(compilation, root);
        var use = Assert.Single(uses);
        Assert.Equal(("Low", "framework", "High", "ui"), (use.User, use.UserFolder, use.Used, use.UsedFolder));
    }

    private static bool Allows(string user, string used)
    {
        if (user == used) return true;
        var (userRank, usedRank) = (Rank(user), Rank(used));
        if (userRank < 0 || usedRank < 0) return false;
        return usedRank < userRank || (usedRank == userRank && OneUnit.Contains(user) && OneUnit.Contains(used));
    }

    private static int Rank(string top) => Array.FindIndex(Layers, layer => layer.Contains(top));

    private static string Top(string folder) => folder.Split('/')[0];

    private static string Shown(string folder) => folder.Length == 0 ? "the app, src/Coilrise/" : folder + "/";

    private sealed record Allowed(string User, string[] Used, string Reason)
    {
        public bool Covers(SourceUse use) => use.User == User && Used.Contains(use.Used);
    }
}
