using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Roomful.Testing;

namespace Game.Tests.Architecture;

/// <summary>
/// Which type of the game refers to which, by the folder under src/Game that declares each. Every file is
/// <c>namespace Game;</c>, so the folders are the only layering there is, and only the source shows them.
/// </summary>
internal sealed class FolderReferences
{
    private static readonly Lazy<FolderReferences> s_shipped = new(() => Of(Path.Combine(RepositoryFolder.Root, "src", "Game")));

    // What the SDK adds to every project with implicit usings on.
    private const string ImplicitUsings = """
        global using System;
        global using System.Collections.Generic;
        global using System.IO;
        global using System.Linq;
        global using System.Net.Http;
        global using System.Threading;
        global using System.Threading.Tasks;
        """;

    /// <summary>The folders that layer the game; any other folder directly below the root is a feature holding some of them.</summary>
    public static readonly IReadOnlySet<string> Layers = new HashSet<string>(StringComparer.Ordinal) { "Hosting", "Shell", "Screens", "Ads", "Audio", "Level", "Save" };

    private readonly List<TypeReference> m_references;

    private FolderReferences(List<TypeReference> references) => m_references = references;

    public static FolderReferences Game => s_shipped.Value;

    /// <summary>Reads every source file under <paramref name="root"/>; a type belongs to the first folder below the root.</summary>
    public static FolderReferences Of(string root)
    {
        var options = CSharpParseOptions.Default.WithLanguageVersion(LanguageVersion.Preview);
        var trees = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(file => !IsBuildOutput(root, file))
            .Select(file => CSharpSyntaxTree.ParseText(File.ReadAllText(file), options, file))
            .ToList();
        var implicitUsings = CSharpSyntaxTree.ParseText(ImplicitUsings, options);
        var compilation = CSharpCompilation.Create(
            "LayeringCheck",
            trees.Append(implicitUsings),
            References(),
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));

        // A type the check cannot resolve would hide the references through it.
        var unresolved = compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).Take(5).ToList();
        if (unresolved.Count > 0)
        {
            throw new InvalidOperationException("the game's source does not compile on its own:\n" + string.Join("\n", unresolved));
        }

        var folderOf = new Dictionary<INamedTypeSymbol, string>(SymbolEqualityComparer.Default);
        foreach (var tree in trees)
        {
            var model = compilation.GetSemanticModel(tree);
            foreach (var declaration in tree.GetRoot().DescendantNodes().OfType<Microsoft.CodeAnalysis.CSharp.Syntax.BaseTypeDeclarationSyntax>())
            {
                if (model.GetDeclaredSymbol(declaration) is { } symbol)
                {
                    folderOf[symbol] = FolderOf(root, tree.FilePath);
                }
            }
        }

        var references = new List<TypeReference>();
        foreach (var tree in trees)
        {
            var model = compilation.GetSemanticModel(tree);
            var fromFolder = FolderOf(root, tree.FilePath);
            foreach (var node in tree.GetRoot().DescendantNodes())
            {
                if (ReferencedType(model, node) is not { } type || !folderOf.TryGetValue(type, out var toFolder) || toFolder == fromFolder)
                {
                    continue;
                }

                references.Add(new TypeReference(fromFolder, Path.GetRelativePath(root, tree.FilePath), toFolder, type.Name));
            }
        }

        return new FolderReferences(references);
    }

    /// <summary>Every reference from a file under <paramref name="from"/> to a type under <paramref name="to"/>, one line each.</summary>
    public IReadOnlyList<string> From(string from, string to) =>
        m_references.Where(r => r.FromFolder == from && r.ToFolder == to)
            .Select(r => $"{r.File} -> {r.Type}")
            .Distinct()
            .Order(StringComparer.Ordinal)
            .ToList();

    /// <summary>Which folder refers to which, as "From -> To" lines.</summary>
    public IReadOnlyList<string> FolderEdges() =>
        m_references.Select(r => $"{r.FromFolder} -> {r.ToFolder}").Distinct().Order(StringComparer.Ordinal).ToList();

    private static INamedTypeSymbol? ReferencedType(SemanticModel model, SyntaxNode node)
    {
        var symbol = node switch
        {
            Microsoft.CodeAnalysis.CSharp.Syntax.SimpleNameSyntax name => model.GetSymbolInfo(name).Symbol,
            _ => null,
        };
        return symbol switch
        {
            INamedTypeSymbol type => type.OriginalDefinition,
            IMethodSymbol { MethodKind: MethodKind.Constructor } constructor => constructor.ContainingType.OriginalDefinition,
            ISymbol { IsStatic: true } member => member.ContainingType?.OriginalDefinition,
            IFieldSymbol or IPropertySymbol or IMethodSymbol or IEventSymbol => symbol.ContainingType?.OriginalDefinition,
            _ => null,
        };
    }

    // The runtime and the game's own libraries beside the tests, without the game itself, which is compiled here from source.
    private static IEnumerable<MetadataReference> References()
    {
        var platform = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator);
        var beside = new[] { "Engine.dll", "Helpers.dll", "Sdk.dll" }.Select(name => Path.Combine(AppContext.BaseDirectory, name));
        return platform.Concat(beside).Distinct().Select(file => MetadataReference.CreateFromFile(file));
    }

    private static bool IsBuildOutput(string root, string file)
    {
        var parts = Path.GetRelativePath(root, file).Split(Path.DirectorySeparatorChar);
        return parts.Contains("bin") || parts.Contains("obj");
    }

    private static string FolderOf(string root, string file) => LayerOf(Path.GetRelativePath(root, file));

    /// <summary>
    /// The layer of a file, by its path below the game's folder: its first folder, or, in a feature folder (the own
    /// house, the store), the layer folder inside it; "." for a file beside the folders.
    /// </summary>
    public static string LayerOf(string relativeFile)
    {
        var folders = relativeFile.Split(Path.DirectorySeparatorChar)[..^1];
        return folders switch
        {
            [] => ".",
            [var feature, var layer, ..] when !Layers.Contains(feature) && Layers.Contains(layer) => layer,
            [var first, ..] => first,
        };
    }

    private sealed record TypeReference(string FromFolder, string File, string ToFolder, string Type);
}
