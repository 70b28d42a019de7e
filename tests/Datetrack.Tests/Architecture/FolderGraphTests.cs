using System.Reflection;
using Datetrack.Engine;
using Datetrack.Engine.Raylib;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Datetrack.Tests.Architecture;

/// <summary>
/// The layers hold by construction: the engine assemblies never see the game, and the game's folders
/// depend on one another without a cycle (every name resolved by the compiler to the file declaring it).
/// </summary>
public sealed class FolderGraphTests
{
    [Fact]
    public void TheEngineAssembliesDoNotReferenceTheGame()
    {
        Assembly[] engine = [typeof(World).Assembly, typeof(RaylibBackend).Assembly];

        Assert.All(engine, a => Assert.DoesNotContain(a.GetReferencedAssemblies(), r => r.Name == "Datetrack"));
        Assert.DoesNotContain(typeof(World).Assembly.GetReferencedAssemblies(), r => r.Name == "Datetrack.Engine.Raylib");
    }

    [Theory]
    [InlineData("Datetrack")]
    [InlineData("Datetrack.Engine")]
    public void TheFoldersOfAProjectFormNoCycle(string project)
    {
        var graph = FolderGraph(project);
        var cycle = FindCycle(graph);

        Assert.True(cycle == null, "Folder cycle: " + string.Join(" -> ", cycle ?? []) + "\n" + Describe(graph));
    }

    /// <summary>
    /// The rules of play are plain C#: no engine, no scene, no texts, no files, no clock, no threads. They
    /// name only their own folder and the language's core types.
    /// </summary>
    [Fact]
    public void TheRulesNameOnlyThemselvesAndTheCoreLibrary()
    {
        string[] allowed = ["System", "System.Collections", "System.Collections.Generic", "System.Linq"];
        // In the core namespace, yet each of these reaches the machine: the console, the clock, a random source of its own.
        string[] machine = ["Console", "Environment", "AppContext", "AppDomain", "GC", "DateTime", "DateTimeOffset", "TimeProvider", "Random", "Activator", "Type"];
        var (root, trees, compilation) = Project("Datetrack");
        var outside = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var tree in trees.Where(t => FolderOf(root, t.FilePath) == "Rules"))
        {
            foreach (var symbol in NamedSymbols(compilation, tree).Where(s => s is not (IParameterSymbol or ILocalSymbol)))
            {
                var type = symbol as ITypeSymbol ?? symbol.ContainingType;
                var ns = type?.ContainingNamespace?.ToDisplayString() ?? "";
                var inRules = symbol.DeclaringSyntaxReferences.Any(d => FolderOf(root, d.SyntaxTree.FilePath) == "Rules");
                if (!inRules && (symbol.DeclaringSyntaxReferences.Length > 0 || !allowed.Contains(ns) || (ns == "System" && machine.Contains(type?.Name))))
                {
                    outside.Add(Path.GetFileName(tree.FilePath) + ": " + symbol.ToDisplayString());
                }
            }
        }

        Assert.True(outside.Count == 0, "Rules/ names what lies outside it:\n" + string.Join("\n", outside));
    }

    private static readonly Dictionary<string, (string Root, List<SyntaxTree> Trees, CSharpCompilation Compilation)> Compiled = [];

    /// <summary>A project's sources compiled alone, over the platform's assemblies (and, for the game, the engine's).</summary>
    private static (string Root, List<SyntaxTree> Trees, CSharpCompilation Compilation) Project(string project)
    {
        lock (Compiled)
        {
            if (!Compiled.TryGetValue(project, out var compiled))
            {
                Compiled[project] = compiled = Compile(project);
            }

            return compiled;
        }
    }

    private static (string Root, List<SyntaxTree> Trees, CSharpCompilation Compilation) Compile(string project)
    {
        var root = Path.Combine(RepositoryRoot(), "src", project);
        var files = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal)
                && !f.Contains(Path.DirectorySeparatorChar + "bin" + Path.DirectorySeparatorChar, StringComparison.Ordinal));
        var trees = files.Select(f => CSharpSyntaxTree.ParseText(File.ReadAllText(f), path: f)).ToList();
        var references = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Select(p => MetadataReference.CreateFromFile(p));
        // What the SDK's implicit usings give every file of the project.
        var implicitUsings = CSharpSyntaxTree.ParseText(
            "global using System; global using System.Collections.Generic; global using System.IO; global using System.Linq;"
            + " global using System.Net.Http; global using System.Threading; global using System.Threading.Tasks;",
            path: Path.Combine(root, "obj", "ImplicitUsings.cs"));
        return (root, trees, CSharpCompilation.Create("Graph", [.. trees, implicitUsings], references, new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, allowUnsafe: true)));
    }

    /// <summary>Every type, member or variable a file names, as the compiler resolves it.</summary>
    private static IEnumerable<ISymbol> NamedSymbols(CSharpCompilation compilation, SyntaxTree tree)
    {
        var model = compilation.GetSemanticModel(tree);
        foreach (var name in tree.GetRoot().DescendantNodes().OfType<SimpleNameSyntax>())
        {
            // The core library's types come both from their facade and from where they live: either will do.
            var info = model.GetSymbolInfo(name);
            var symbol = info.Symbol ?? info.CandidateSymbols.FirstOrDefault();
            if (symbol is not null and not INamespaceSymbol)
            {
                yield return symbol;
            }
        }
    }

    private static Dictionary<string, SortedSet<string>> FolderGraph(string project)
    {
        var (root, trees, compilation) = Project(project);
        var graph = new Dictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        foreach (var tree in trees)
        {
            var from = FolderOf(root, tree.FilePath);
            var edges = graph.TryGetValue(from, out var set) ? set : graph[from] = new SortedSet<string>(StringComparer.Ordinal);
            foreach (var symbol in NamedSymbols(compilation, tree))
            {
                foreach (var declared in symbol.DeclaringSyntaxReferences)
                {
                    var to = FolderOf(root, declared.SyntaxTree.FilePath);
                    if (to != from)
                    {
                        edges.Add(to);
                    }
                }
            }
        }

        return graph;
    }

    private static string FolderOf(string root, string file)
    {
        var relative = Path.GetRelativePath(root, Path.GetDirectoryName(file)!);
        return relative == "." ? "(root)" : relative.Replace('\\', '/');
    }

    private static List<string>? FindCycle(Dictionary<string, SortedSet<string>> graph)
    {
        var state = new Dictionary<string, int>(StringComparer.Ordinal);
        var path = new List<string>();
        foreach (var start in graph.Keys)
        {
            var found = Visit(start);
            if (found != null)
            {
                return found;
            }
        }

        return null;

        List<string>? Visit(string node)
        {
            if (state.GetValueOrDefault(node) == 2)
            {
                return null;
            }

            if (state.GetValueOrDefault(node) == 1)
            {
                return [.. path.SkipWhile(n => n != node), node];
            }

            state[node] = 1;
            path.Add(node);
            foreach (var next in graph.GetValueOrDefault(node) ?? [])
            {
                var found = Visit(next);
                if (found != null)
                {
                    return found;
                }
            }

            path.RemoveAt(path.Count - 1);
            state[node] = 2;
            return null;
        }
    }

    private static string Describe(Dictionary<string, SortedSet<string>> graph) =>
        string.Join("\n", graph.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + " -> " + string.Join(", ", p.Value)));

    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Datetrack.slnx")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new DirectoryNotFoundException("Datetrack.slnx not found above " + AppContext.BaseDirectory);
    }
}
