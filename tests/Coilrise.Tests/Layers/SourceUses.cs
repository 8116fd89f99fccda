using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Diagnostics;

namespace Coilrise.Tests.Layers;

/// <summary>One name in the game's sources bound to a declaration in another file of the game.</summary>
/// <param name="User">The type whose code holds the name, with its containing types.</param>
/// <param name="UserFolder">The folder of the user's file, relative to src/Coilrise ("" for the app's own files).</param>
/// <param name="Used">The type that declares what the name binds to (the type itself, or the member's type).</param>
/// <param name="UsedFolder">The folder of that declaration.</param>
/// <param name="Where">File and line of the name.</param>
internal sealed record SourceUse(string User, string UserFolder, string Used, string UsedFolder, string Where);

/// <summary>
/// Compiles src/Coilrise's sources as the build does (its references, defines and language version, written by the
/// game's project at every build) and lists, for every name, the folder of the declaration the compiler binds it to.
/// Namespaces cannot stand in for folders here: they follow the game's own names, not its layout.
/// </summary>
internal static class SourceUses
{
    private static readonly SymbolDisplayFormat TypeName = new(
        typeQualificationStyle: SymbolDisplayTypeQualificationStyle.NameAndContainingTypes,
        genericsOptions: SymbolDisplayGenericsOptions.IncludeTypeParameters);

    public static string SourceRoot([CallerFilePath] string self = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(self)!, "..", "..", "..", "src", "Coilrise"));

    /// <summary>The game's compilation, as its last build of this test run's configuration made it.</summary>
    public static CSharpCompilation Compile(string root)
    {
        var inputs = CompileInputs(root);
        var lines = File.ReadAllLines(inputs);
        var defines = lines.Where(l => l.StartsWith("define:", StringComparison.Ordinal))
            .SelectMany(l => l["define:".Length..].Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        var version = lines.Where(l => l.StartsWith("langversion:", StringComparison.Ordinal))
            .Select(l => LanguageVersionFacts.TryParse(l["langversion:".Length..], out var v) ? v : LanguageVersion.Latest)
            .DefaultIfEmpty(LanguageVersion.Latest).First();
        var parse = new CSharpParseOptions(version, preprocessorSymbols: defines);
        var trees = lines.Where(l => l.StartsWith("src:", StringComparison.Ordinal))
            .Select(l => l["src:".Length..])
            .AsParallel().AsOrdered()
            .Select(path => CSharpSyntaxTree.ParseText(File.ReadAllText(path), parse, path))
            .ToList();
        var references = lines.Where(l => l.StartsWith("ref:", StringComparison.Ordinal))
            .Select(l => MetadataReference.CreateFromFile(l["ref:".Length..]));
        var options = new CSharpCompilationOptions(OutputKind.ConsoleApplication, nullableContextOptions: NullableContextOptions.Enable);
        // The game's own name, so the engine's internals open to it as in the build.
        var compilation = CSharpCompilation.Create("Coilrise", trees, references, options);
        // The source generators add the bodies of generated members (regular expressions ...), without which the
        // compilation has errors; their files lie outside the sources and take no part in the layers.
        var generators = lines.Where(l => l.StartsWith("analyzer:", StringComparison.Ordinal))
            .Select(l => l["analyzer:".Length..])
            .Where(path => Path.GetFileName(path).Contains("Generat", StringComparison.Ordinal))
            .SelectMany(path => new AnalyzerFileReference(path, Loader.Instance).GetGenerators(LanguageNames.CSharp));
        CSharpGeneratorDriver.Create(generators.ToArray()).WithUpdatedParseOptions(parse)
            .RunGeneratorsAndUpdateCompilation(compilation, out var generated, out _);
        return (CSharpCompilation)generated;
    }

    private sealed class Loader : IAnalyzerAssemblyLoader
    {
        public static readonly Loader Instance = new();

        public void AddDependencyLocation(string fullPath) { }

        public Assembly LoadFromPath(string fullPath) => Assembly.LoadFrom(fullPath);
    }

    /// <summary>Every name in the sources under <paramref name="root"/> bound to a declaration in another file under it.</summary>
    public static IReadOnlyList<SourceUse> Find(CSharpCompilation compilation, string root)
    {
        var uses = new ConcurrentBag<SourceUse>();
        Parallel.ForEach(compilation.SyntaxTrees, tree =>
        {
            var userFolder = FolderOf(root, tree.FilePath);
            if (userFolder is null) return;
            var model = compilation.GetSemanticModel(tree);
            var seen = new HashSet<(string, string)>();
            foreach (var node in tree.GetRoot().DescendantNodes())
            {
                if (node is not (SimpleNameSyntax or BaseObjectCreationExpressionSyntax or ConstructorInitializerSyntax
                    or PrimaryConstructorBaseTypeSyntax)) continue;
                var info = model.GetSymbolInfo(node);
                var symbol = info.Symbol ?? info.CandidateSymbols.FirstOrDefault();
                var used = Declaration(symbol);
                if (used is null || NamesAMemberOf(model, node, used)) continue;
                var file = used.DeclaringSyntaxReferences.Select(r => r.SyntaxTree.FilePath).FirstOrDefault();
                if (file is null || file == tree.FilePath) continue;
                var usedFolder = FolderOf(root, file);
                if (usedFolder is null) continue;
                var user = UserOf(model, node) ?? Path.GetFileNameWithoutExtension(tree.FilePath);
                var usedType = (used as INamedTypeSymbol ?? used.ContainingType)?.ToDisplayString(TypeName) ?? used.Name;
                if (!seen.Add((user, usedType))) continue;
                var line = node.GetLocation().GetLineSpan().StartLinePosition.Line + 1;
                uses.Add(new SourceUse(user, userFolder, usedType, usedFolder, $"{Path.GetRelativePath(root, tree.FilePath)}:{line}"));
            }
        });
        return uses.OrderBy(u => u.Where, StringComparer.Ordinal).ToList();
    }

    /// <summary>The folder of a file relative to the root: its directory path, "" for the root's own files, null outside it.</summary>
    public static string? FolderOf(string root, string file)
    {
        var relative = Path.GetRelativePath(root, file);
        if (relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative)) return null;
        var first = relative.Split(Path.DirectorySeparatorChar)[0];
        if (first is "obj" or "bin") return null;
        return (Path.GetDirectoryName(relative) ?? "").Replace(Path.DirectorySeparatorChar, '/');
    }

    private static string CompileInputs(string root)
    {
        // The game's assembly beside this test was built in the configuration whose inputs are wanted.
        var configuration = typeof(GameApp).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
        var dir = Path.Combine(root, "obj", configuration);
        var found = Directory.Exists(dir) ? Directory.GetFiles(dir, "compile-inputs.txt", SearchOption.AllDirectories) : [];
        Assert.True(found.Length == 1, $"the game's build writes exactly one compile-inputs.txt under {dir}; found {found.Length}");
        return found[0];
    }

    private static ISymbol? Declaration(ISymbol? symbol)
    {
        switch (symbol)
        {
            case null or INamespaceSymbol or ILocalSymbol or IParameterSymbol or ITypeParameterSymbol or ILabelSymbol
                or IRangeVariableSymbol or IDiscardSymbol:
                return null;
            case IAliasSymbol alias:
                return Declaration(alias.Target);
            case IMethodSymbol method:
                return (method.ReducedFrom ?? method).OriginalDefinition;
            default:
                return symbol.OriginalDefinition;
        }
    }

    /// <summary>
    /// True for a type named only as the qualifier of one of its own members (<c>Outer</c> in <c>Outer.Inner</c> or
    /// <c>Outer.Constant</c>): the use is that of the member, which is seen on its own.
    /// </summary>
    private static bool NamesAMemberOf(SemanticModel model, SyntaxNode node, ISymbol used)
    {
        var qualified = node.Parent switch
        {
            QualifiedNameSyntax q when q.Left == node => q,
            MemberAccessExpressionSyntax m when m.Expression == node => (SyntaxNode)m,
            _ => null,
        };
        if (used is not INamedTypeSymbol type || qualified is null) return false;
        var member = model.GetSymbolInfo(qualified).Symbol;
        return member?.ContainingType is { } owner && SymbolEqualityComparer.Default.Equals(owner.OriginalDefinition, type);
    }

    private static string? UserOf(SemanticModel model, SyntaxNode node)
    {
        foreach (var ancestor in node.Ancestors())
        {
            if (ancestor is BaseTypeDeclarationSyntax or DelegateDeclarationSyntax)
                return model.GetDeclaredSymbol(ancestor) is INamedTypeSymbol type ? type.ToDisplayString(TypeName) : null;
        }
        return null;
    }
}
